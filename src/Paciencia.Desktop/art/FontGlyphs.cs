using Raylib_cs;

namespace Paciencia.Desktop.Art;

/// <summary>
/// Card lettering from a font file, rasterised in memory (no window needed) at the exact pixel
/// size asked for, so the indices stay crisp.
/// </summary>
public sealed unsafe class FontGlyphs : IGlyphSource
{
    const string Chars = "A0123456789JQK";
    readonly byte[] _file;
    readonly Dictionary<int, Dictionary<char, (int X, int Y, int Advance, GlyphMask Mask)>> _bySize = new();
    readonly float _capRatio;
    readonly object _gate = new();

    FontGlyphs(byte[] file)
    {
        _file = file;
        var h = Glyphs(100)['K'].Mask;
        _capRatio = h.Height > 0 ? h.Height / 100f : 0.73f;
    }

    /// <summary>The lettering of a font file, or null when it cannot be read.</summary>
    public static FontGlyphs? Load(string? path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        try
        {
            var g = new FontGlyphs(File.ReadAllBytes(path));
            return g._capRatio > 0.3f ? g : null;
        }
        catch (Exception) { return null; }
    }

    /// <inheritdoc/>
    public GlyphMask Render(string text, float capHeight)
    {
        int size = Math.Clamp((int)MathF.Round(capHeight / _capRatio), 6, 400);
        var glyphs = Glyphs(size);
        float tracking = text.Length > 1 ? -0.05f * size : 0;
        int w = (int)(size * 0.9f * text.Length) + 8, h = (int)(size * 1.4f) + 8;
        var cov = new byte[w * h];
        float pen = 4;
        foreach (char c in text)
        {
            if (!glyphs.TryGetValue(c, out var g)) continue;
            int left = (int)MathF.Round(pen) + g.X, top = 4 + g.Y;
            for (int y = 0; y < g.Mask.Height; y++)
                for (int x = 0; x < g.Mask.Width; x++)
                {
                    int tx = left + x, ty = top + y;
                    if ((uint)tx >= (uint)w || (uint)ty >= (uint)h) continue;
                    ref byte d = ref cov[ty * w + tx];
                    d = Math.Max(d, g.Mask[x, y]);
                }
            pen += g.Advance + tracking;
        }
        return new GlyphMask(w, h, cov).Cropped();
    }

    Dictionary<char, (int X, int Y, int Advance, GlyphMask Mask)> Glyphs(int size)
    {
        lock (_gate)
        {
            if (_bySize.TryGetValue(size, out var have)) return have;
            var map = new Dictionary<char, (int X, int Y, int Advance, GlyphMask Mask)>();
            var codes = Chars.Select(c => (int)c).ToArray();
            fixed (byte* data = _file)
            fixed (int* cp = codes)
            {
                GlyphInfo* info = Raylib.LoadFontData(data, _file.Length, size, cp, codes.Length, FontType.Default);
                if (info != null)
                {
                    for (int i = 0; i < codes.Length; i++)
                    {
                        var gi = info[i];
                        var img = gi.Image;
                        var bytes = new byte[Math.Max(0, img.Width * img.Height)];
                        if (img.Data != null && bytes.Length > 0)
                            new ReadOnlySpan<byte>(img.Data, bytes.Length).CopyTo(bytes);
                        map[(char)gi.Value] = (gi.OffsetX, gi.OffsetY, gi.AdvanceX, new GlyphMask(img.Width, img.Height, bytes));
                    }
                    Raylib.UnloadFontData(info, codes.Length);
                }
            }
            _bySize[size] = map;
            return map;
        }
    }
}
