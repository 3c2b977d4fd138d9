using System.Text.RegularExpressions;
using Paciencia.Desktop.Host;
using Paciencia.Headless;
using Paciencia.Platform;

namespace Paciencia.Tests.Desktop;

[Collection("game")]
public sealed partial class PackageTests
{
    static string Repo()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Paciencia.slnx"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("no Paciencia.slnx above the tests");
    }

    [GeneratedRegex(@"<Version>([^<]+)</Version>")]
    private static partial Regex VersionSetting();

    [GeneratedRegex(@"(?<![\w-])(--[a-z][a-z-]*|-h)\b")]
    private static partial Regex Flag();

    [Fact]
    public void The_version_set_once_in_the_build_is_what_the_help_page_and_the_version_flag_tell()
    {
        var set = VersionSetting().Match(File.ReadAllText(Path.Combine(Repo(), "Directory.Build.props")));
        Assert.True(set.Success, "Directory.Build.props sets no <Version>");
        Assert.Equal(set.Groups[1].Value, GameVersion.Text);
        Assert.True(HostArgs.Parse(["--version"]).Version);
        Assert.Null(HostArgs.Parse(["--version"]).Error);

        var host = new HeadlessHost();
        host.Run(0.7f);
        Assert.Equal("Version " + set.Groups[1].Value, host.Engine.Scene!.Find("texto_version")!.Require<Label>().Text);
    }

    [Fact]
    public void The_man_page_tells_of_every_flag_the_usage_names()
    {
        // In the page's source a minus sign is written "\-".
        var page = File.ReadAllText(Path.Combine(Repo(), "src/Paciencia.Desktop/linux/paciencia.6")).Replace(@"\-", "-");
        var documented = Flag().Matches(page).Select(m => m.Value).ToHashSet();
        var flags = Flag().Matches(HostArgs.Usage).Select(m => m.Value).Append("--help").Distinct().ToList();
        Assert.Contains("--version", flags);
        Assert.All(flags, f => Assert.Contains(f, documented));
    }
}
