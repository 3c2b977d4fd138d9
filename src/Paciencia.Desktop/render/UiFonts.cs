using System.Numerics;
using Raylib_cs;

namespace Paciencia.Desktop.Render;

/// <summary>
/// The interface's fonts: a system sans-serif (regular and bold) rasterised at the sizes the
/// screen asks for, a few steps apart, so text is drawn at or just under its own size and stays
/// sharp. Raylib's built-in font stands in when no font file is found.
/// </summary>
public sealed unsafe class UiFonts : IDisposable
{
    internal static readonly int[] Steps = [12, 14, 16, 18, 20, 22, 24, 28, 32, 36, 40, 44, 48, 56, 64, 72, 80, 96, 112, 128];
    internal static readonly int[] Codepoints = MakeCodepoints();

    readonly string?[] _files = new string?[2];
    readonly Dictionary<(bool, int), Font> _loaded = new();
    readonly FontMetrics _metrics;

    /// <summary>Finds the font files (the fonts themselves load when first needed).</summary>
    public UiFonts(string? regular, string? bold)
    {
        _files[0] = regular;
        _files[1] = bold ?? regular;
        _metrics = new FontMetrics(regular, bold);
    }

    /// <summary>The size step text of the pixel size is rasterised at: the first at or just under it.</summary>
    internal static int StepFor(float pixels)
    {
        foreach (var s in Steps) if (s >= pixels - 0.5f) return s;
        return Steps[^1];
    }

    /// <summary>True when a system font was found.</summary>
    public bool HasSystemFont => _files[0] != null;

    /// <summary>The font to draw text of the pixel size with, and the spacing to use with it.</summary>
    public (Font Font, float Spacing) For(bool bold, float pixels)
    {
        var file = _files[bold ? 1 : 0];
        if (file == null) return (Raylib.GetFontDefault(), MathF.Max(1, pixels / 10));
        int size = StepFor(pixels);
        if (!_loaded.TryGetValue((bold, size), out var font))
        {
            font = Raylib.LoadFontEx(file, size, Codepoints, Codepoints.Length);
            if (!Raylib.IsFontValid(font) || font.Texture.Id == 0) { _files[bold ? 1 : 0] = null; return For(bold, pixels); }
            font = AlphaAtlas.Shrink(font);
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            DropGlyphImages(font);
            _loaded[(bold, size)] = font;
        }
        return (font, 0);
    }

    /// <summary>The width and height of a text at the size.</summary>
    public Vector2 Measure(string text, bool bold, float pixels)
    {
        text = Spaced(text);
        var (font, spacing) = For(bold, pixels);
        // The font files' own advances, as the tests that fit every text measure them.
        if (font.Texture.Id != Raylib.GetFontDefault().Texture.Id && _metrics.Usable) return new Vector2(_metrics.Width(text, bold, pixels), pixels);
        return Raylib.MeasureTextEx(font, text, pixels, spacing);
    }

    /// <summary>Draws a text with its top-left corner at the point.</summary>
    public void Draw(string text, Vector2 at, bool bold, float pixels, Color color)
    {
        text = Spaced(text);
        var (font, spacing) = For(bold, pixels);
        Raylib.DrawTextEx(font, text, new Vector2(MathF.Round(at.X), MathF.Round(at.Y)), pixels, spacing, color);
    }

    // Raylib's font data gives the no-break space (French "Score : 12", "53 %") no width: it is drawn
    // as a space; lines still break only at real spaces.
    static string Spaced(string text) => text.Contains('\u00A0') ? text.Replace('\u00A0', ' ') : text;

    static int[] MakeCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        // Dashes, quotes, bullet, ellipsis, euro, the suit signs, check and cross marks.
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x0152, 0x0153, 0x2190, 0x2192, 0x2660, 0x2663, 0x2665, 0x2666, 0x2713, 0x2717]);
        return list.ToArray();
    }

    // Raylib keeps each glyph's own picture beside the atlas, for drawing text into images; text
    // drawn on screen reads only the atlas and the glyphs' measures, so the pictures go.
    static void DropGlyphImages(Font font)
    {
        if (font.Glyphs == null) return;
        for (int i = 0; i < font.GlyphCount; i++)
        {
            Raylib.UnloadImage(font.Glyphs[i].Image);
            font.Glyphs[i].Image = default;
        }
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        foreach (var f in _loaded.Values) Raylib.UnloadFont(f);
        _loaded.Clear();
    }
}
