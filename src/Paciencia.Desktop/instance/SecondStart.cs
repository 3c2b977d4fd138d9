namespace Paciencia.Desktop.Instance;

/// <summary>
/// A start on settings another game holds: that game's window is brought to the front, this one
/// says so and ends, so no game is played where nothing would be kept.
/// </summary>
public static class SecondStart
{
    /// <summary>The exit code of a start that handed over: the settings were in use.</summary>
    public const int InUse = 2;

    /// <summary>
    /// Asks the running game to come to the front, tells the player, and gives the exit code. Where
    /// the running game cannot be reached and this start has a (hidden) window, it shows the player
    /// a small notice in it.
    /// </summary>
    public static int HandOver(string settingsPath, Action<string> say, bool window)
    {
        bool raised = RaiseChannel.AskToRaise(settingsPath, TimeSpan.FromSeconds(2));
        say(raised
            ? $"error: already running with {settingsPath}; brought its window to the front"
            : $"error: already running with {settingsPath}; its window could not be brought to the front (switch to it, or close it first)");
        if (!raised && window)
            InUseNotice.Show([Language.Texts.Tr("Paciencia is already running with these settings."), Language.Texts.Tr("Switch to its window, or close it first.")]);
        return InUse;
    }
}
