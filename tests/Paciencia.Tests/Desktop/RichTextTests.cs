using Paciencia.Desktop.Render;

namespace Paciencia.Tests.Desktop;

public sealed class RichTextTests
{
    const uint White = 0xFFFFFFFF;

    [Theory]
    [InlineData("Score: 10", "Score: 10|FFFFFFFF")]
    [InlineData("Time <color=yellow>01:05</color> left", "Time |FFFFFFFF;01:05|FFD740FF; left|FFFFFFFF")]
    [InlineData("<color=#102030>a</color><color=#10203040>b</color><color=#f00>c</color>", "a|102030FF;b|10203040;c|FF0000FF")]
    [InlineData("<color=\"red\">a<color=green>b</color>c</color>d", "a|F04A3EFF;b|3DBE5CFF;c|F04A3EFF;d|FFFFFFFF")]
    [InlineData("<COLOR=Yellow>x</COLOR>", "x|FFD740FF")]
    [InlineData("<color=banana>kept</color>", "kept|FFFFFFFF")]
    [InlineData("a < b > c <tag>", "a < b > c <tag>|FFFFFFFF")]
    [InlineData("</color></b>stray closers", "stray closers|FFFFFFFF")]
    [InlineData("<color=yellow>never closed", "never closed|FFD740FF")]
    [InlineData("", "")]
    public void Splits_markup_into_coloured_runs(string text, string expected)
    {
        var runs = RichText.Parse(text, White);
        Assert.Equal(expected, string.Join(";", runs.Select(r => $"{r.Text}|{r.Color:X8}")));
    }

    [Fact]
    public void Bold_and_ignored_tags_leave_only_text()
    {
        var runs = RichText.Parse("<b>Won</b> in <i>3</i> <size=30>moves</size>", White);
        Assert.Equal("Won in 3 moves", string.Concat(runs.Select(r => r.Text)));
        Assert.True(runs[0].Bold);
        Assert.False(runs[^1].Bold);
    }
}
