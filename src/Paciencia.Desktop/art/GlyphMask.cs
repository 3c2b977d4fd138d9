namespace Paciencia.Desktop.Art;

/// <summary>A coverage mask (0..255 per pixel), cropped to its ink: a rendered piece of text.</summary>
public sealed class GlyphMask
{
    readonly byte[] _a;

    /// <summary>A mask over the coverage bytes, row by row.</summary>
    public GlyphMask(int width, int height, byte[] coverage)
    {
        Width = Math.Max(0, width); Height = Math.Max(0, height);
        _a = coverage.Length >= Width * Height ? coverage : new byte[Width * Height];
    }

    /// <summary>Width in pixels.</summary>
    public int Width { get; }
    /// <summary>Height in pixels.</summary>
    public int Height { get; }
    /// <summary>The coverage at a pixel.</summary>
    public byte this[int x, int y] => _a[y * Width + x];

    /// <summary>The same mask cropped to the pixels with ink.</summary>
    public GlyphMask Cropped()
    {
        int x0 = Width, y0 = Height, x1 = -1, y1 = -1;
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
                if (_a[y * Width + x] > 8) { x0 = Math.Min(x0, x); x1 = Math.Max(x1, x); y0 = Math.Min(y0, y); y1 = Math.Max(y1, y); }
        if (x1 < 0) return new GlyphMask(0, 0, []);
        int w = x1 - x0 + 1, h = y1 - y0 + 1;
        var c = new byte[w * h];
        for (int y = 0; y < h; y++) Array.Copy(_a, (y0 + y) * Width + x0, c, y * w, w);
        return new GlyphMask(w, h, c);
    }
}
