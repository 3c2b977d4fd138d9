using Raylib_cs;

namespace Paciencia.Desktop.Render;

/// <summary>
/// How wide text is in the interface's fonts, read from the font files themselves (no window
/// needed): each size step's glyph advances as Raylib loads them for drawing, summed the way its
/// text measure sums them. The host measures with this, and so do the tests that check every text
/// fits its box.
/// </summary>
public sealed unsafe class FontMetrics
{
    readonly Lazy<byte[]?[]> _files;
    readonly Dictionary<(bool Bold, int Size), Dictionary<int, float>> _advances = new();
    readonly object _gate = new();
    const int NoBreakSpace = 0xA0;

    /// <summary>The metrics of the regular and bold font files (bold falls back to regular).</summary>
    public FontMetrics(string? regular, string? bold)
    {
        // Read when first measured, not while the window opens.
        _files = new(() => { var r = Read(regular); return [r, Read(bold) ?? r]; });
    }

    /// <summary>True when the regular font could be read.</summary>
    public bool Usable => _files.Value[0] != null;

    static byte[]? Read(string? path)
    {
        if (!FontFinder.IsUsable(path)) return null;
        try { return File.ReadAllBytes(path!); } catch (IOException) { return null; } catch (UnauthorizedAccessException) { return null; }
    }

    /// <summary>The width in pixels of one line of text drawn at the pixel size.</summary>
    public float Width(string text, bool bold, float pixels)
    {
        int size = UiFonts.StepFor(pixels);
        var adv = Advances(bold, size);
        if (adv.Count == 0) return 0;
        float sum = 0, widest = 0;
        adv.TryGetValue('?', out float fallback);
        for (int i = 0; i < text.Length; i++)
        {
            int cp = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) cp = char.ConvertToUtf32(text[i], text[++i]);
            if (cp == '\n') { widest = MathF.Max(widest, sum); sum = 0; continue; }
            // A no-break space is drawn as a space (see UiFonts).
            if (cp == NoBreakSpace) cp = ' ';
            sum += adv.TryGetValue(cp, out float a) ? a : fallback;
        }
        return MathF.Max(widest, sum) * pixels / size;
    }

    /// <summary>The bytes of the regular or bold font file (bold falls back to regular), or null.</summary>
    internal byte[]? Bytes(bool bold) => _files.Value[bold ? 1 : 0];

    /// <summary>Takes the advances of a size from its glyphs, loaded for drawing, unless they are known.</summary>
    internal void Take(bool bold, int size, GlyphInfo* glyphs, int count)
    {
        lock (_gate) if (!_advances.ContainsKey((bold, size))) _advances[(bold, size)] = Map(glyphs, count);
    }

    // Raylib's own rule: the advance, or for a glyph without one its image's width past its offset.
    static Dictionary<int, float> Map(GlyphInfo* info, int count)
    {
        var map = new Dictionary<int, float>(count);
        for (int i = 0; i < count; i++)
            map[info[i].Value] = info[i].AdvanceX > 0 ? info[i].AdvanceX : info[i].Image.Width + info[i].OffsetX;
        return map;
    }

    Dictionary<int, float> Advances(bool bold, int size)
    {
        lock (_gate)
        {
            if (_advances.TryGetValue((bold, size), out var have)) return have;
            var map = new Dictionary<int, float>();
            var file = _files.Value[bold ? 1 : 0];
            var codes = UiFonts.Codepoints;
            if (file != null)
                fixed (byte* data = file)
                fixed (int* cp = codes)
                {
                    GlyphInfo* info = Raylib.LoadFontData(data, file.Length, size, cp, codes.Length, FontType.Default);
                    if (info != null)
                    {
                        map = Map(info, codes.Length);
                        Raylib.UnloadFontData(info, codes.Length);
                    }
                }
            _advances[(bold, size)] = map;
            return map;
        }
    }
}
