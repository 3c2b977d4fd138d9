using System.Diagnostics;
using Paciencia.Platform.Files;

namespace Paciencia.Tests.Platform;

/// <summary>Where the settings go by default: the platform's configuration folder, never the program's.</summary>
public sealed class ConfigFolderTests
{
    static readonly string Root = Path.GetPathRoot(Path.GetTempPath())!;
    static string At(params string[] parts) => Path.Combine([Root, .. parts]);

    public static TheoryData<string, string?, string?, string?, string?> Places => new()
    {
        // platform, XDG_CONFIG_HOME, HOME, the user's home from the system, APPDATA; the folder expected
        { "linux", At("x", "cfg"), At("home", "u"), null, null },
        { "linux", null, At("home", "u"), null, null },
        { "linux", "relative/cfg", At("home", "u"), null, null },
        { "linux", "", null, At("passwd", "u"), null },
        { "linux", null, null, null, null },
        { "mac", At("x", "cfg"), At("Users", "u"), null, null },
        { "windows", null, At("home", "u"), null, At("Users", "u", "AppData", "Roaming") },
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void The_folder_follows_the_platforms_rules(string platform, string? xdg, string? home, string? passwd, string? appData)
    {
        var env = new Dictionary<string, string?> { ["XDG_CONFIG_HOME"] = xdg, ["HOME"] = home, ["APPDATA"] = appData };
        var found = ConfigFolder.Find(k => env.GetValueOrDefault(k), platform == "windows", platform == "mac", () => passwd);
        string? expected = platform switch
        {
            "windows" => appData,
            "mac" => Path.Combine(home!, "Library", "Application Support"),
            _ when xdg != null && Path.IsPathFullyQualified(xdg) => xdg,
            _ when (home ?? passwd) is string h => Path.Combine(h, ".config"),
            _ => null,
        };
        Assert.Equal(expected, found);
    }

    // A new account has no ~/.config yet: it is made, the user's alone, and the settings go in it.
    [Fact]
    public async Task A_home_without_a_config_folder_gets_one_of_its_own()
    {
        if (!OperatingSystem.IsLinux()) return;
        var home = Directory.CreateTempSubdirectory("paciencia-home-");
        try
        {
            var run = new ProcessStartInfo(Path.Combine(AppContext.BaseDirectory, "Paciencia.Desktop"))
            {
                RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false,
            };
            run.Environment["HOME"] = home.FullName;
            run.Environment.Remove("XDG_CONFIG_HOME");
            // Without a display the program opens its settings and says it has no window.
            run.Environment.Remove("DISPLAY");
            run.Environment.Remove("WAYLAND_DISPLAY");
            using var p = Process.Start(run)!;
            var err = p.StandardError.ReadToEndAsync();
            _ = p.StandardOutput.ReadToEndAsync();
            Assert.True(p.WaitForExit(30_000), "the program hung");
            Assert.Equal(1, p.ExitCode);

            var config = Path.Combine(home.FullName, ".config");
            var said = await err;
            Assert.True(Directory.Exists(Path.Combine(config, "paciencia")), said);
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(config));
            Assert.DoesNotContain("cannot", said);
        }
        finally { home.Delete(recursive: true); }
    }
}
