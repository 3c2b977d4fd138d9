using Paciencia.Desktop.Render;

namespace Paciencia.Tests.Desktop;

public sealed class TextLayoutTests
{
    // Every character ten pixels wide.
    static List<string> Lines(string text, float width) =>
        TextLayout.Lines(RichText.Parse(text, 0xFFFFFFFF), width, (s, _) => s.Length * 10)
            .Select(l => string.Concat(l.Pieces.Select(p => p.Text))).ToList();

    [Theory]
    [InlineData("Games won: 3", 500, "Games won: 3")]
    [InlineData("Games won: 3", 100, "Games won:|3")]
    [InlineData("one two three", 70, "one two|three")]
    [InlineData("first\nsecond line", 500, "first|second line")]
    [InlineData("a\n\nb", 500, "a||b")]
    [InlineData("unbreakable", 30, "unbreakable")]
    [InlineData("", 100, "")]
    public void Breaks_at_newlines_and_between_words_that_do_not_fit(string text, float width, string expected) =>
        Assert.Equal(expected, string.Join("|", Lines(text, width)));

    [Fact]
    public void A_line_keeps_its_colours_and_measures_without_trailing_space()
    {
        var lines = TextLayout.Lines(RichText.Parse("Best <color=yellow>01:02</color> and more", 0xFFFFFFFF), 110, (s, _) => s.Length * 10);
        Assert.Equal(2, lines.Count);
        Assert.Equal(["Best ", "01:02"], lines[0].Pieces.Select(p => p.Text));
        Assert.Equal(0xFFD740FFu, lines[0].Pieces[1].Color);
        Assert.Equal(100, lines[0].Width);
    }
}
