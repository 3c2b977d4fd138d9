using System.Diagnostics;
using Paciencia.Headless;
using Xunit.Abstractions;

namespace Paciencia.Tests.Desktop;

/// <summary>
/// One game per settings file: a second start on the same settings does not play a game whose
/// totals would be lost; it brings the running window to the front and ends.
/// </summary>
[Collection("window")]
public sealed class SecondStartTests(ITestOutputHelper output) : IDisposable
{
    readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("paciencia-second-");
    string Settings => Path.Combine(_dir.FullName, "settings.json");

    public void Dispose() => _dir.Delete(recursive: true);

    [Fact]
    public void The_script_runner_on_settings_in_use_ends_at_once_with_exit_2()
    {
        var script = Path.Combine(_dir.FullName, "play.txt");
        File.WriteAllText(script, "run 1\nclick boton_daleplay2_home\nrun 2\nstate\n");
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int code;
        // The running game holds the lock as another process would.
        using (new FileStream(Settings + ".lock", FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None))
            code = ScriptRunner.Run(["--headless", "--script", script, "--settings", Settings], stdout, stderr);

        Assert.Equal(2, code);
        Assert.Equal($"error: already running with {Settings}", stderr.ToString().TrimEnd());
        Assert.Empty(stdout.ToString());
        Assert.False(File.Exists(Settings));
    }

    [WindowFact]
    public void A_second_window_start_brings_the_first_to_the_front_and_exits_non_zero()
    {
        if (!OperatingSystem.IsLinux()) return;
        var (first, x, window) = GameProcess.AtRest(Settings);
        using var _ = first;
        using var __ = x;
        x.FocusNone();
        Assert.NotEqual(window, x.Focus());

        var asked = Stopwatch.StartNew();
        using var second = new GameProcess("--settings", Settings);
        Assert.True(second.WaitForExit(TimeSpan.FromSeconds(30)), "the second start played on:\n" + second.Said);
        output.WriteLine($"the second start ended after {asked.ElapsedMilliseconds} ms");

        Assert.Equal(2, second.Process.ExitCode);
        Assert.Contains($"error: already running with {Settings}; brought its window to the front", second.Said);
        Assert.True(first.WaitFor("brought the window to the front", TimeSpan.FromSeconds(5)), first.Said);
        Assert.Equal(0, x.WindowOf(second.Id));
        var until = DateTime.UtcNow.AddSeconds(5);
        while (x.Focus() != window && DateTime.UtcNow < until) Thread.Sleep(20);
        Assert.Equal(window, x.Focus());
        Assert.False(first.Process.HasExited);
    }

    // A double click on the launcher: the second start comes while the first is still opening.
    [WindowFact]
    public void A_second_start_right_after_the_first_still_brings_it_to_the_front()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var first = new GameProcess("--settings", Settings);
        // The first is opening its settings (and so taking their lock) while its window is made.
        Assert.True(first.WaitFor("startup: host", TimeSpan.FromSeconds(30)), first.Said);
        using var second = new GameProcess("--settings", Settings);
        Assert.True(second.WaitForExit(TimeSpan.FromSeconds(30)), "the second start played on:\n" + second.Said);
        Assert.Equal(2, second.Process.ExitCode);
        Assert.Contains("brought its window to the front", second.Said);
        Assert.True(first.WaitFor("brought the window to the front", TimeSpan.FromSeconds(30)), first.Said);
    }

    // The settings are held by a game whose window cannot be reached (a script runner, say): the
    // player who started from the desktop's menu reads it in a small window, closes it, and that is all.
    [WindowFact]
    public void A_second_start_that_cannot_reach_the_first_says_so_in_a_small_window()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var held = new FileStream(Settings + ".lock", FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        using var second = new GameProcess("--settings", Settings);
        Assert.True(second.WaitFor("its window could not be brought to the front", TimeSpan.FromSeconds(30)), second.Said);
        using var x = XClient.Open();
        Assert.NotNull(x);
        var notice = x.WindowOf(second.Id);
        Assert.NotEqual(0, notice);
        Assert.False(second.WaitForExit(TimeSpan.FromSeconds(1)), "the notice did not stay up");
        x.Close(notice);
        Assert.True(second.WaitForExit(TimeSpan.FromSeconds(10)), second.Said);
        Assert.Equal(2, second.Process.ExitCode);
        Assert.False(File.Exists(Settings));
    }
}
