using Paciencia.Desktop.Host;

namespace Paciencia.Tests.Desktop;

public sealed class HostArgsTests
{
    [Theory]
    [InlineData("", "default.json", false, null)]
    [InlineData("--settings /tmp/s.json", "/tmp/s.json", false, null)]
    [InlineData("--headless --script run.txt --seed 7", "default.json", true, null)]
    [InlineData("--headless --script run.txt --settings x.json", "x.json", true, null)]
    [InlineData("--settings", "default.json", false, "--settings needs a file path")]
    [InlineData("--settings --headless", "default.json", false, "--settings needs a file path")]
    [InlineData("--headless --script s.txt --seed many", "default.json", true, "--seed needs a whole number")]
    [InlineData("--script s.txt", "default.json", false, "--script works only with --headless")]
    [InlineData("--fullscreen", "default.json", false, "unknown argument '--fullscreen'")]
    [InlineData("--deal 10000000", "default.json", false, "--deal needs a deal number from 0 to 9999999")]
    [InlineData("--deal", "default.json", false, "--deal needs a deal number from 0 to 9999999")]
    [InlineData("--seed 4.5", "default.json", false, "--seed needs a whole number")]
    [InlineData("--lang de_DE.UTF-8", "default.json", false, null)]
    [InlineData("--headless --script s.txt --lang es", "default.json", true, null)]
    [InlineData("--lang", "default.json", false, "--lang needs a language code (en, es, fr, de, pt, it)")]
    public void Reads_the_command_line(string line, string settings, bool headless, string? error)
    {
        var args = HostArgs.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries), () => "default.json");
        Assert.Equal(error, args.Error);
        if (error != null) return;
        Assert.Equal(settings, args.SettingsPath);
        Assert.Equal(headless, args.Headless);
    }
}

public sealed class HostArgsRefusalTests
{
    // Options that would be dropped without a word, and values no file or folder can have.
    [Theory]
    [InlineData(new[] { "--settings", "" }, "--settings needs a file path")]
    [InlineData(new[] { "--headless", "--script", "s.txt", "--settings", "" }, "--settings needs a file path")]
    [InlineData(new[] { "--export-art", "out", "--seed", "3" }, "--seed does not work with --export-art")]
    [InlineData(new[] { "--export-art", "out", "--settings", "s.json" }, "--settings does not work with --export-art")]
    public void Refuses_what_cannot_be_used(string[] line, string error) =>
        Assert.Equal(error, HostArgs.Parse(line, () => "default.json").Error);

    // The program itself: a clear line and exit 2, never an unhandled exception.
    [Theory]
    [InlineData(new[] { "--settings", "" }, "--settings needs a file path")]
    [InlineData(new[] { "--headless", "--script", "none.txt", "--settings", "" }, "--settings needs a file path")]
    [InlineData(new[] { "--solve", "--deals", "1", "--deal", "5" }, "--deal does not work with --solve")]
    public async Task The_program_says_what_is_wrong_and_exits_2(string[] line, string error)
    {
        var run = new System.Diagnostics.ProcessStartInfo(Path.Combine(AppContext.BaseDirectory, "Paciencia.Desktop"))
        {
            RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false,
        };
        foreach (var a in line) run.ArgumentList.Add(a);
        run.Environment.Remove("DISPLAY");
        using var p = System.Diagnostics.Process.Start(run)!;
        var err = p.StandardError.ReadToEndAsync();
        _ = p.StandardOutput.ReadToEndAsync();
        Assert.True(p.WaitForExit(30_000), "the program hung");
        Assert.Equal(2, p.ExitCode);
        Assert.StartsWith("error: " + error, await err);
    }
}

public sealed class HostArgsValueTests
{
    [Theory]
    [InlineData("", null, null)]
    [InlineData("--seed 42", 42, null)]
    [InlineData("--seed -7 --deal 0", -7, 0)]
    [InlineData("--deal 482913 --settings s.json", null, 482913)]
    [InlineData("--headless --script s.txt --deal 9999999 --seed 1", 1, 9999999)]
    public void The_window_program_takes_a_seed_and_a_deal(string line, int? seed, int? deal)
    {
        var args = HostArgs.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries), () => "default.json");
        Assert.Null(args.Error);
        Assert.Equal((seed, deal), (args.Seed, args.Deal));
    }
}

public sealed class KeyNameTests
{
    [Theory]
    [InlineData(Raylib_cs.KeyboardKey.Escape, false, "escape")]
    [InlineData(Raylib_cs.KeyboardKey.A, false, "a")]
    [InlineData(Raylib_cs.KeyboardKey.A, true, null)]
    [InlineData(Raylib_cs.KeyboardKey.Z, true, "undo")]
    [InlineData(Raylib_cs.KeyboardKey.Z, false, null)]
    [InlineData(Raylib_cs.KeyboardKey.F2, false, "new_game")]
    [InlineData(Raylib_cs.KeyboardKey.N, true, "new_game")]
    [InlineData(Raylib_cs.KeyboardKey.N, false, null)]
    [InlineData(Raylib_cs.KeyboardKey.Space, false, "space")]
    [InlineData(Raylib_cs.KeyboardKey.Q, true, "quit")]
    [InlineData(Raylib_cs.KeyboardKey.Q, false, null)]
    [InlineData(Raylib_cs.KeyboardKey.Left, false, "left")]
    [InlineData(Raylib_cs.KeyboardKey.End, false, "end")]
    [InlineData(Raylib_cs.KeyboardKey.Tab, false, "tab")]
    [InlineData(Raylib_cs.KeyboardKey.F, false, "foundation")]
    [InlineData(Raylib_cs.KeyboardKey.D, false, "demo")]
    [InlineData(Raylib_cs.KeyboardKey.D, true, null)]
    [InlineData(Raylib_cs.KeyboardKey.Y, true, "redo")]
    [InlineData(Raylib_cs.KeyboardKey.Y, false, null)]
    [InlineData(Raylib_cs.KeyboardKey.F5, false, "restart")]
    [InlineData(Raylib_cs.KeyboardKey.Zero, false, "0")]
    [InlineData(Raylib_cs.KeyboardKey.Nine, false, "9")]
    [InlineData(Raylib_cs.KeyboardKey.Kp4, false, "4")]
    [InlineData(Raylib_cs.KeyboardKey.Four, true, null)]
    [InlineData(Raylib_cs.KeyboardKey.Backspace, false, "backspace")]
    [InlineData(Raylib_cs.KeyboardKey.KpEnter, false, "enter")]
    public void Keys_reach_the_game_by_its_names(Raylib_cs.KeyboardKey key, bool ctrl, string? name) =>
        Assert.Equal(name, DesktopHost.KeyName(key, ctrl));

    [Theory]
    [InlineData(Raylib_cs.KeyboardKey.Z, true, "redo")]
    [InlineData(Raylib_cs.KeyboardKey.Z, false, null)]
    [InlineData(Raylib_cs.KeyboardKey.Y, true, "redo")]
    public void Shift_turns_undo_into_redo(Raylib_cs.KeyboardKey key, bool ctrl, string? name) =>
        Assert.Equal(name, DesktopHost.KeyName(key, ctrl, shift: true));
}

public sealed class DisplayTests(Xunit.Abstractions.ITestOutputHelper output)
{
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("nonsense")]
    [InlineData(":x")]
    [InlineData(":987")]
    [InlineData("unix:986.0")]
    [InlineData(":0\n")]
    public void A_display_without_a_server_is_not_offered_to_the_window_system(string? display) =>
        Assert.False(Paciencia.Desktop.Host.Display.XServerReachable(display));

    // Where a dead X server left its socket file, or where a server takes the connection and
    // never replies, the window program says there is no display and exits 1; so it does with
    // a Wayland session named and no DISPLAY at all (the window library speaks X11 only).
    [Theory]
    [InlineData("stale socket")]
    [InlineData("silent server")]
    [InlineData("wayland only")]
    public async Task The_window_program_says_no_display_instead_of_crashing(string what)
    {
        if (!OperatingSystem.IsLinux()) return;
        const string dir = "/tmp/.X11-unix";
        if (what != "wayland only" && !Directory.Exists(dir)) { output.WriteLine($"skipped: no {dir}"); return; }
        int n = Enumerable.Range(900, 99).FirstOrDefault(i => !File.Exists($"{dir}/X{i}"));
        string path = $"{dir}/X{n}";
        var socket = new System.Net.Sockets.Socket(System.Net.Sockets.AddressFamily.Unix, System.Net.Sockets.SocketType.Stream, System.Net.Sockets.ProtocolType.Unspecified);
        try
        {
            if (what != "wayland only")
            {
                socket.Bind(new System.Net.Sockets.UnixDomainSocketEndPoint(path));
                // A silent server listens and never answers; a dead one left only the file.
                if (what == "silent server") socket.Listen(4);
                else socket.Dispose();
            }
            var run = new System.Diagnostics.ProcessStartInfo(Path.Combine(AppContext.BaseDirectory, "Paciencia.Desktop"))
            {
                RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false,
            };
            run.ArgumentList.Add("--settings");
            run.ArgumentList.Add(Path.Combine(Path.GetTempPath(), $"paciencia-nodisplay-{Guid.NewGuid():N}.json"));
            if (what == "wayland only") { run.Environment.Remove("DISPLAY"); run.Environment["WAYLAND_DISPLAY"] = $"wayland-{n}"; }
            else { run.Environment["DISPLAY"] = $":{n}"; run.Environment.Remove("WAYLAND_DISPLAY"); }
            using var p = System.Diagnostics.Process.Start(run)!;
            var err = p.StandardError.ReadToEndAsync();
            Assert.True(p.WaitForExit(30_000), "the program hung");
            Assert.Equal(1, p.ExitCode);
            Assert.Contains("no display", await err);
        }
        finally
        {
            socket.Dispose();
            if (what != "wayland only") File.Delete(path);
        }
    }
}

public sealed class SolveArgsTests
{
    [Theory]
    [InlineData("--solve --deals 10", 10, 1, true, 10.0, false, null)]
    [InlineData("--solve --deals 5 --first 100 --draw 1 --budget 0.5 --threads 2 --verify", 5, 100, false, 0.5, true, null)]
    [InlineData("--solve", 0, 1, true, 10.0, false, "--solve needs --deals N")]
    [InlineData("--solve --deals 0", 0, 1, true, 10.0, false, "--deals needs a count of 1 or more")]
    [InlineData("--solve --deals 3 --draw 2", 0, 1, true, 10.0, false, "--draw needs 1 or 3")]
    [InlineData("--solve --deals 3 --budget -1", 0, 1, true, 10.0, false, "--budget needs seconds, more than 0 and at most 86400 (a day)")]
    [InlineData("--solve --deals 3 --first 9999999", 0, 1, true, 10.0, false, "--first and --deals run past the last deal number")]
    [InlineData("--deals 3", 0, 1, true, 10.0, false, "--deals, --first, --draw, --budget, --threads, --verify and --sleep-sets work only with --solve")]
    [InlineData("--solve --deals 3 --threads 1024", 3, 1, true, 10.0, false, null)]
    [InlineData("--solve --deals 3 --threads 100000", 0, 1, true, 10.0, false, "--threads needs a count from 1 to 1024")]
    [InlineData("--solve --deals 3 --budget 86400", 3, 1, true, 86400.0, false, null)]
    [InlineData("--solve --deals 3 --budget 1e9", 0, 1, true, 10.0, false, "--budget needs seconds, more than 0 and at most 86400 (a day)")]
    [InlineData("--solve --deals 3 --deal 7", 0, 1, true, 10.0, false, "--deal does not work with --solve (--first K chooses the first deal)")]
    [InlineData("--deal 7 --solve --deals 3", 0, 1, true, 10.0, false, "--deal does not work with --solve (--first K chooses the first deal)")]
    [InlineData("--solve --deals 3 --settings s.json", 0, 1, true, 10.0, false, "--settings does not work with --solve")]
    [InlineData("--solve --deals 3 --seed 4", 0, 1, true, 10.0, false, "--seed does not work with --solve")]
    [InlineData("--headless --solve --deals 3", 0, 1, true, 10.0, false, "--headless does not work with --solve")]
    [InlineData("--solve --deals 3 --export-art out", 0, 1, true, 10.0, false, "--export-art does not work with --solve")]
    public void Reads_the_batch_solve(string line, int deals, int first, bool three, double budget, bool verify, string? error)
    {
        var args = HostArgs.Parse(line.Split(' '), () => "default.json");
        Assert.Equal(error, args.Error);
        if (error != null) return;
        var s = Assert.IsType<SolveArgs>(args.Solve);
        Assert.Equal((deals, first, three, budget, verify), (s.Deals, s.First, s.DrawThree, s.Budget, s.Verify));
    }
}
