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
    // Each size's font, and the count of rests at which it was last drawn.
    readonly Dictionary<(bool, int), Atlas> _loaded = new();
    sealed class Atlas(Font font) { public readonly Font Font = font; public int Drawn; }
    int _rests;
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
        if (!_loaded.TryGetValue((bold, size), out var atlas))
        {
            var font = Load(bold, size);
            if (font.Texture.Id == 0) { _files[bold ? 1 : 0] = null; return For(bold, pixels); }
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            _loaded[(bold, size)] = atlas = new Atlas(font);
        }
        atlas.Drawn = _rests;
        return (atlas.Font, 0);
    }

    // Raylib's own padding round each glyph of an atlas, which its text drawing reads.
    const int Padding = 4;

    // The font at one size, as Raylib's loading of a font file makes it, but for its atlas: only
    // the rows its glyphs reach go up (the atlas is a power of two tall, often a third empty), as
    // one channel where the GL can; and no glyph pictures are kept beside it. The glyphs' advances
    // go to the metrics, which need not rasterise the size again.
    Font Load(bool bold, int size) => _metrics.Use(bold, (data, length) =>
    {
        if (data == null) return default(Font);
        int n = Codepoints.Length;
        fixed (int* cp = Codepoints)
        {
            GlyphInfo* glyphs = Raylib.LoadFontData(data, length, size, cp, n, FontType.Default);
            if (glyphs == null) return default;
            _metrics.Take(bold, size, glyphs, n);
            Rectangle* recs = null;
            var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, n, size, Padding, 0);
            // Raylib keeps each glyph's own picture beside the atlas, for drawing text into
            // images; text drawn on screen reads only the atlas and the glyphs' measures.
            for (int i = 0; i < n; i++) { Raylib.UnloadImage(glyphs[i].Image); glyphs[i].Image = default; }
            var font = new Font { BaseSize = size, GlyphCount = n, GlyphPadding = Padding, Glyphs = glyphs, Recs = recs };
            if (atlas.Data != null && recs != null && atlas.Format == PixelFormat.UncompressedGrayAlpha)
            {
                font.Texture = AlphaAtlas.FromPairs((byte*)atlas.Data, atlas.Width, Rows(recs, n, atlas.Height));
                if (font.Texture.Id == 0) font.Texture = Raylib.LoadTextureFromImage(atlas);
            }
            Raylib.UnloadImage(atlas);
            if (font.Texture.Id == 0) { Raylib.UnloadFont(font); return default; }
            return font;
        }
    });

    // The atlas's rows that its glyphs, drawn with their padding, reach.
    static int Rows(Rectangle* recs, int n, int height)
    {
        float bottom = 0;
        for (int i = 0; i < n; i++) bottom = MathF.Max(bottom, recs[i].Y + recs[i].Height);
        return Math.Clamp((int)MathF.Ceiling(bottom) + Padding, 1, height);
    }

    /// <summary>
    /// The game came to rest: lets go of the atlases of the sizes neither given (bold, size step:
    /// what the screen shows now) nor drawn since the rest before, such as those a panel passed
    /// through as it scaled in from nothing, once a movement after it has not needed them (its
    /// scaling out again does). A size needed again is loaded again, in some 2 to 14 ms.
    /// </summary>
    public void Rest(IReadOnlySet<(bool Bold, int Size)> shown)
    {
        foreach (var (key, atlas) in _loaded)
            if (atlas.Drawn != _rests && !shown.Contains(key) && _loaded.Remove(key)) Raylib.UnloadFont(atlas.Font);
        _rests++;
        // The font files are read again for the next size a screen needs, in well under a millisecond.
        _metrics.Drop();
    }

    /// <summary>The sizes (bold, size step) that have an atlas up.</summary>
    internal IEnumerable<(bool Bold, int Size)> Sizes => _loaded.Keys;

    /// <summary>How many sizes have an atlas up, and their pixels.</summary>
    internal (int Count, long Pixels) Loaded => (_loaded.Count, _loaded.Values.Sum(a => (long)a.Font.Texture.Width * a.Font.Texture.Height));

    /// <summary>The width and height of a text at the size.</summary>
    public Vector2 Measure(string text, bool bold, float pixels)
    {
        text = Spaced(text);
        // The font files' own advances, as the tests that fit every text measure them: no atlas
        // is made for a size only tried while fitting a text.
        if (_files[bold ? 1 : 0] != null && _metrics.Usable) return new Vector2(_metrics.Width(text, bold, pixels), pixels);
        var (font, spacing) = For(bold, pixels);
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

    /// <inheritdoc/>
    public void Dispose()
    {
        foreach (var a in _loaded.Values) Raylib.UnloadFont(a.Font);
        _loaded.Clear();
        _metrics.Drop();
    }
}
