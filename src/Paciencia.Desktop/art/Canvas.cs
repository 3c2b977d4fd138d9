using System.Numerics;

namespace Paciencia.Desktop.Art;

/// <summary>
/// RGBA pixels in memory (straight alpha, row 0 at the top) that shapes are painted into with
/// anti-aliased edges. Pure C#, so the art can be made on a worker thread and tested without a window.
/// </summary>
public sealed class Canvas
{
    /// <summary>A blank (transparent) canvas.</summary>
    public Canvas(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        Pixels = new byte[Width * Height * 4];
    }

    /// <summary>Width in pixels.</summary>
    public int Width { get; }
    /// <summary>Height in pixels.</summary>
    public int Height { get; }
    /// <summary>RGBA bytes, row by row from the top.</summary>
    public byte[] Pixels { get; }

    /// <summary>The colour at a pixel as 0xRRGGBBAA.</summary>
    public uint Get(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return (uint)(Pixels[i] << 24 | Pixels[i + 1] << 16 | Pixels[i + 2] << 8 | Pixels[i + 3]);
    }

    /// <summary>Sets a pixel outright.</summary>
    public void Set(int x, int y, uint rgba)
    {
        int i = (y * Width + x) * 4;
        Pixels[i] = (byte)(rgba >> 24); Pixels[i + 1] = (byte)(rgba >> 16);
        Pixels[i + 2] = (byte)(rgba >> 8); Pixels[i + 3] = (byte)rgba;
    }

    /// <summary>Paints the colour over a pixel with the coverage (0..1) scaling its alpha.</summary>
    public void Blend(int x, int y, uint rgba, float coverage)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        float sa = (rgba & 0xFF) / 255f * coverage;
        if (sa <= 0) return;
        int i = (y * Width + x) * 4;
        if (sa >= 1) { Pixels[i] = (byte)(rgba >> 24); Pixels[i + 1] = (byte)(rgba >> 16); Pixels[i + 2] = (byte)(rgba >> 8); Pixels[i + 3] = 255; return; }
        float da = Pixels[i + 3] / 255f;
        float oa = sa + da * (1 - sa);
        float k = da * (1 - sa);
        Pixels[i] = Mix(rgba >> 24, Pixels[i], sa, k, oa);
        Pixels[i + 1] = Mix(rgba >> 16, Pixels[i + 1], sa, k, oa);
        Pixels[i + 2] = Mix(rgba >> 8, Pixels[i + 2], sa, k, oa);
        Pixels[i + 3] = (byte)(oa * 255f + 0.5f);
    }

    static byte Mix(uint src, byte dst, float sa, float k, float oa) =>
        (byte)Math.Clamp(((src & 0xFF) * sa + dst * k) / oa + 0.5f, 0, 255);

    /// <summary>Fills the whole canvas with one colour.</summary>
    public void Clear(uint rgba)
    {
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++) Set(x, y, rgba);
    }

    /// <summary>Fills a shape, anti-aliased over about one pixel.</summary>
    public void Fill(Shape shape, uint rgba)
    {
        var (min, max) = shape.Bounds;
        int x0 = Math.Max(0, (int)MathF.Floor(min.X) - 1), y0 = Math.Max(0, (int)MathF.Floor(min.Y) - 1);
        int x1 = Math.Min(Width - 1, (int)MathF.Ceiling(max.X) + 1), y1 = Math.Min(Height - 1, (int)MathF.Ceiling(max.Y) + 1);
        var blend = new Blender(this, rgba);
        Cover(shape, x0, y0, x1, y1, ref blend);
    }

    /// <summary>Where a shape's coverage of pixels goes: called only for pixels it covers at all.</summary>
    internal interface ICoverage
    {
        void Add(int x, int y, float coverage);
    }

    readonly struct Blender(Canvas canvas, uint rgba) : ICoverage
    {
        public void Add(int x, int y, float coverage) => canvas.Blend(x, y, rgba, coverage);
    }

    /// <summary>
    /// The shape's coverage (0..1, anti-aliased over about one pixel) of each pixel of the box,
    /// those it covers at all given to the sink, row by row within tiles of 8 by 8.
    /// </summary>
    /// <remarks>
    /// A shape's distance changes by no more than the step taken, so one taken at a tile's middle
    /// tells when all of the tile lies a pixel out of the shape, or inside it: a stroke's box is
    /// then mostly skipped, not measured pixel by pixel. The slack covers the distance's rounding.
    /// </remarks>
    internal static void Cover<T>(Shape shape, int x0, int y0, int x1, int y1, ref T sink) where T : struct, ICoverage
    {
        const int Tile = 8;
        const float Slack = 0.01f;
        for (int ty = y0; ty <= y1; ty += Tile)
            for (int tx = x0; tx <= x1; tx += Tile)
            {
                int ex = Math.Min(tx + Tile - 1, x1), ey = Math.Min(ty + Tile - 1, y1);
                float hx = (ex - tx) / 2f, hy = (ey - ty) / 2f, reach = MathF.Sqrt(hx * hx + hy * hy);
                float mid = shape.Distance(new Vector2(tx + hx + 0.5f, ty + hy + 0.5f));
                if (mid - reach >= 0.5f + Slack) continue;
                bool inside = mid + reach <= -0.5f - Slack;
                for (int y = ty; y <= ey; y++)
                    for (int x = tx; x <= ex; x++)
                    {
                        float c = inside ? 1f : Math.Clamp(0.5f - shape.Distance(new Vector2(x + 0.5f, y + 0.5f)), 0f, 1f);
                        if (c > 0) sink.Add(x, y, c);
                    }
            }
    }

    /// <summary>Strokes a shape's outline with the given line width.</summary>
    public void Stroke(Shape shape, float width, uint rgba) => Fill(new Outline(shape, width / 2), rgba);

    /// <summary>Paints a coverage mask (0..255 per pixel) in one colour, turned a half turn when asked.</summary>
    public void Stamp(GlyphMask mask, int left, int top, uint rgba, bool halfTurn = false)
    {
        for (int y = 0; y < mask.Height; y++)
            for (int x = 0; x < mask.Width; x++)
            {
                byte a = halfTurn ? mask[mask.Width - 1 - x, mask.Height - 1 - y] : mask[x, y];
                if (a != 0) Blend(left + x, top + y, rgba, a / 255f);
            }
    }

    /// <summary>Copies this canvas into a larger one at an offset.</summary>
    public void CopyTo(Canvas target, int left, int top)
    {
        for (int y = 0; y < Height; y++)
        {
            int ty = top + y;
            if ((uint)ty >= (uint)target.Height) continue;
            int w = Math.Min(Width, target.Width - left);
            if (w <= 0 || left < 0) return;
            Array.Copy(Pixels, y * Width * 4, target.Pixels, (ty * target.Width + left) * 4, w * 4);
        }
    }
}
