using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Paciencia.Tests.Desktop;

/// <summary>
/// The window program run as a player runs it, with its start-up milestones and drawn frames
/// traced on standard error, so a test can wait for the home screen and then for the game to rest.
/// </summary>
sealed partial class GameProcess : IDisposable
{
    readonly Process _process;
    readonly List<(DateTime At, string Line)> _lines = new();

    public GameProcess(params string[] args)
    {
        var start = new ProcessStartInfo(Path.Combine(AppContext.BaseDirectory, "Paciencia.Desktop"))
        {
            RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false,
        };
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["PACIENCIA_TRACE_STARTUP"] = "1";
        start.Environment["PACIENCIA_TRACE_FRAMES"] = "1";
        _process = Process.Start(start)!;
        _process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (_lines) _lines.Add((DateTime.UtcNow, e.Data)); };
        _process.BeginErrorReadLine();
        _process.BeginOutputReadLine();
    }

    public int Id => _process.Id;
    public Process Process => _process;

    /// <summary>Everything the program said on standard error so far.</summary>
    public string Said { get { lock (_lines) return string.Join("\n", _lines.Select(l => l.Line)); } }

    /// <summary>Waits until a line holds the text; false when the time ran out or the program ended first.</summary>
    public bool WaitFor(string text, TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        while (DateTime.UtcNow < until)
        {
            lock (_lines) if (_lines.Any(l => l.Line.Contains(text))) return true;
            if (_process.HasExited) return false;
            Thread.Sleep(20);
        }
        return false;
    }

    /// <summary>Waits until the home screen is up and no frame has been drawn for a while since the call: the loop rests in its wait.</summary>
    public bool WaitForRest(TimeSpan timeout)
    {
        var asked = DateTime.UtcNow;
        var until = asked + timeout;
        if (!WaitFor("startup: home screen", timeout)) return false;
        while (DateTime.UtcNow < until && !_process.HasExited)
        {
            DateTime last;
            lock (_lines) last = _lines.Where(l => FrameLine().IsMatch(l.Line) || l.Line.Contains("art:")).Select(l => l.At).Append(asked).Max();
            if (DateTime.UtcNow - last > TimeSpan.FromSeconds(1)) return true;
            Thread.Sleep(50);
        }
        return false;
    }

    [GeneratedRegex(@"^frame \d+ ")]
    private static partial Regex FrameLine();

    public bool WaitForExit(TimeSpan timeout) => _process.WaitForExit(timeout);

    /// <summary>The game on the settings, at rest on its home screen, with an X connection and its window.</summary>
    public static (GameProcess Game, XClient X, nint Window) AtRest(string settings)
    {
        var game = new GameProcess("--settings", settings);
        Assert.True(game.WaitForRest(TimeSpan.FromSeconds(60)), "the game never came to rest:\n" + game.Said);
        var x = XClient.Open();
        Assert.NotNull(x);
        var window = x.WindowOf(game.Id);
        Assert.NotEqual(0, window);
        return (game, x, window);
    }

    public void Dispose()
    {
        if (!_process.HasExited) _process.Kill();
        _process.Dispose();
    }
}
