using System.Runtime.InteropServices;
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
    readonly string?[] _paths;
    // The files' bytes, in memory of their own while sizes are being loaded, let go at rest (see
    // Drop) and read again when a size is next needed: some 1.5 MB otherwise held for the run.
    readonly byte*[] _data = new byte*[2];
    readonly int[] _length = new int[2];
    volatile int _usable = -1;
    readonly Dictionary<(bool Bold, int Size), Dictionary<int, float>> _advances = new();
    readonly object _gate = new();
    const int NoBreakSpace = 0xA0;

    /// <summary>The metrics of the regular and bold font files (bold falls back to regular).</summary>
    public FontMetrics(string? regular, string? bold)
    {
        // Read when first measured, not while the window opens.
        _paths = [regular, bold];
    }

    /// <summary>True when the regular font could be read.</summary>
    public bool Usable
    {
        get
        {
            if (_usable < 0) Use(false, (_, _) => 0);
            return _usable == 1;
        }
    }

    /// <summary>What is done with a font file's bytes.</summary>
    internal delegate T WithBytes<T>(byte* data, int length);

    /// <summary>
    /// Runs <paramref name="use"/> on the bytes of the regular or bold font file (bold falls back
    /// to regular), reading them if they are not in memory; with null and 0 where there are none.
    /// </summary>
    internal T Use<T>(bool bold, WithBytes<T> use)
    {
        lock (_gate)
        {
            Load(0);
            int i = bold && Load(1) ? 1 : 0;
            return use(_data[i], _length[i]);
        }
    }

    bool Load(int i)
    {
        if (_data[i] != null) return true;
        var path = _paths[i];
        bool read = false;
        if (FontFinder.IsUsable(path))
            try
            {
                using var file = File.OpenRead(path!);
                long n = file.Length;
                if (n > 0 && n < int.MaxValue)
                {
                    var data = (byte*)NativeMemory.Alloc((nuint)n);
                    try { file.ReadExactly(new Span<byte>(data, (int)n)); _data[i] = data; _length[i] = (int)n; read = true; }
                    finally { if (!read) NativeMemory.Free(data); }
                }
            }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        if (i == 0) _usable = read ? 1 : 0;
        return read;
    }

    /// <summary>Lets go of the files' bytes (the sizes measured so far stay known); they are read again when next needed.</summary>
    public void Drop()
    {
        lock (_gate)
            for (int i = 0; i < _data.Length; i++)
            {
                if (_data[i] != null) NativeMemory.Free(_data[i]);
                _data[i] = null;
                _length[i] = 0;
            }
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
            var map = Use(bold, (data, length) =>
            {
                var codes = UiFonts.Codepoints;
                if (data == null) return new Dictionary<int, float>();
                fixed (int* cp = codes)
                {
                    GlyphInfo* info = Raylib.LoadFontData(data, length, size, cp, codes.Length, FontType.Default);
                    if (info == null) return new Dictionary<int, float>();
                    var m = Map(info, codes.Length);
                    Raylib.UnloadFontData(info, codes.Length);
                    return m;
                }
            });
            _advances[(bold, size)] = map;
            return map;
        }
    }
}
