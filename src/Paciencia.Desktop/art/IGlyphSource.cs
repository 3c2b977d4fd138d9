namespace Paciencia.Desktop.Art;

/// <summary>Renders short texts (card ranks, court letters) as coverage masks of a given capital height.</summary>
public interface IGlyphSource
{
    /// <summary>The text's ink, cropped, with capitals about capHeight pixels tall.</summary>
    GlyphMask Render(string text, float capHeight);
}
