using System.Diagnostics;
using System.Text.Json;
using Xunit.Abstractions;

namespace Paciencia.Tests.Desktop;

/// <summary>
/// A game at rest sleeps in the window system's wait: a signal, the close button or a short
/// Escape must still end it at once, with its close-time save, and not at the next mouse move.
/// </summary>
[Collection("window")]
public sealed class RestQuitTests(ITestOutputHelper output)
{
    [WindowTheory]
    [InlineData("TERM")]   // HUP and INT take the same way
    [InlineData("close button")]
    [InlineData("escape")]
    public void A_resting_game_quits_at_once_and_keeps_its_window_place(string how)
    {
        if (!OperatingSystem.IsLinux()) return;
        var dir = Directory.CreateTempSubdirectory("paciencia-rest-");
        try
        {
            var settings = Path.Combine(dir.FullName, "settings.json");
            var (game, x, window) = GameProcess.AtRest(settings);
            using var _ = game;
            using var __ = x;
            // F2 deals; then the dealt table rests, its clock hidden, with nothing due.
            x.Tap(window, 0xFFBF);
            Assert.True(game.WaitFor("frame", TimeSpan.FromSeconds(10)));
            Assert.True(game.WaitForRest(TimeSpan.FromSeconds(30)), "the dealt table never came to rest:\n" + game.Said);
            var asked = Stopwatch.StartNew();
            if (how == "escape") x.Tap(window, 0xFF1B);
            else if (how == "close button") x.Close(window);
            else using (var kill = Process.Start("kill", [$"-{how}", game.Id.ToString()])) kill.WaitForExit();

            // The game used to sleep on until some other event came: for ever, at rest.
            Assert.True(game.WaitForExit(TimeSpan.FromSeconds(10)), $"the game did not quit at rest after {how}:\n{game.Said}");
            output.WriteLine($"{how}: ended {asked.ElapsedMilliseconds} ms after it was asked");
            Assert.Equal(0, game.Process.ExitCode);
            using var kept = JsonDocument.Parse(File.ReadAllText(settings));
            Assert.True(kept.RootElement.GetProperty("win_w").GetInt32() > 0);
            Assert.True(File.Exists(Path.Combine(dir.FullName, "game.json")), "the dealt game was not kept");
        }
        finally { dir.Delete(recursive: true); }
    }
}
