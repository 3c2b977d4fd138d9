using Paciencia.Desktop.Host;

namespace Paciencia.Tests.Desktop;

public sealed class UrlOpenerTests
{
    [Theory]
    [InlineData("https://example.org/privacy", true)]
    [InlineData("http://example.org", true)]
    [InlineData("HTTPS://EXAMPLE.ORG/a?b=c&d=e", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("ftp://example.org", false)]
    [InlineData("example.org", false)]
    [InlineData("https://", false)]
    [InlineData("https://example.org/a b", false)]
    [InlineData("https://example.org/\n--help", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Opens_only_web_addresses(string? url, bool allowed) => Assert.Equal(allowed, UrlOpener.IsAllowed(url));

    [Fact]
    public void The_address_is_one_argument_of_the_opener_never_a_shell_line()
    {
        const string url = "https://example.org/a?x=1&y=$(reboot);z";
        var psi = UrlOpener.Command(url);
        Assert.False(psi.UseShellExecute);
        Assert.Equal(url, psi.ArgumentList[^1]);
        Assert.Empty(psi.Arguments);
        Assert.DoesNotContain(psi.FileName, new[] { "sh", "bash", "cmd", "cmd.exe" });
    }

    [Theory]
    [InlineData("Screenshot.png", "Screenshot.png")]
    [InlineData("../../etc/evil.png", "evil.png")]
    [InlineData("shot", "shot.png")]
    [InlineData("", "Screenshot.png")]
    public void Screenshots_stay_in_the_pictures_folder(string name, string expected)
    {
        var pictures = Path.GetTempPath();
        Assert.Equal(Path.Combine(pictures, expected), DesktopApp.ScreenshotPath(name, pictures));
    }

    [Fact]
    public void Without_a_pictures_folder_screenshots_go_to_the_working_folder() =>
        Assert.Equal(Path.Combine(Directory.GetCurrentDirectory(), "Screenshot.png"), DesktopApp.ScreenshotPath("Screenshot.png", ""));
}
