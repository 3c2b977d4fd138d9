namespace Paciencia.Desktop.Render;

/// <summary>A rectangle of whole pixels from the top left, ends exclusive; empty when it covers nothing.</summary>
public readonly record struct PixelBox(int X0, int Y0, int X1, int Y1)
{
    /// <summary>Width in pixels.</summary>
    public int Width => X1 - X0;
    /// <summary>Height in pixels.</summary>
    public int Height => Y1 - Y0;
    /// <summary>True when it covers no pixel.</summary>
    public bool Empty => X1 <= X0 || Y1 <= Y0;
    /// <summary>Pixels covered.</summary>
    public long Area => Empty ? 0 : (long)Width * Height;

    /// <summary>The smallest box holding both (an empty one adds nothing).</summary>
    public PixelBox Union(PixelBox o) => Empty ? o : o.Empty ? this
        : new(Math.Min(X0, o.X0), Math.Min(Y0, o.Y0), Math.Max(X1, o.X1), Math.Max(Y1, o.Y1));

    /// <summary>The box clamped to a w by h picture.</summary>
    public PixelBox Clamp(int w, int h) => new(Math.Clamp(X0, 0, w), Math.Clamp(Y0, 0, h), Math.Clamp(X1, 0, w), Math.Clamp(Y1, 0, h));

    /// <summary>True when the two share a pixel.</summary>
    public bool Overlaps(PixelBox o) => X0 < o.X1 && o.X0 < X1 && Y0 < o.Y1 && o.Y0 < Y1;

    /// <summary>The pixels both cover (empty when they do not meet).</summary>
    public PixelBox Intersect(PixelBox o) => new(Math.Max(X0, o.X0), Math.Max(Y0, o.Y0), Math.Min(X1, o.X1), Math.Min(Y1, o.Y1));

    /// <summary>
    /// This box but for <paramref name="hole"/>, as four boxes none overlapping: above it and
    /// below it the whole width, left and right of it its height (some may be empty).
    /// </summary>
    public void Round(PixelBox hole, Span<PixelBox> strips)
    {
        strips[0] = new(X0, Y0, X1, hole.Y0);
        strips[1] = new(X0, hole.Y1, X1, Y1);
        strips[2] = new(X0, hole.Y0, hole.X0, hole.Y1);
        strips[3] = new(hole.X1, hole.Y0, X1, hole.Y1);
    }

    /// <summary>The box covering the float bounds, out to the next whole pixel.</summary>
    public static PixelBox Around(float x0, float y0, float x1, float y1) =>
        new((int)MathF.Floor(x0), (int)MathF.Floor(y0), (int)MathF.Ceiling(x1), (int)MathF.Ceiling(y1));

    /// <summary>
    /// Boxes that overlap (or lie close) joined, then the pairs that waste least joined until at
    /// most <paramref name="most"/> are left: each box is a pass over the whole scene, so a few
    /// boxes with some pixels too many cost less than many exact ones.
    /// </summary>
    public static List<PixelBox> Merge(List<PixelBox> boxes, int most, int w, int h)
    {
        var list = new List<PixelBox>(boxes.Count);
        foreach (var b in boxes) { var c = b.Clamp(w, h); if (!c.Empty) list.Add(c); }
        while (list.Count > 1)
        {
            int bi = -1, bj = -1;
            long best = long.MaxValue;
            for (int i = 0; i < list.Count; i++)
                for (int j = i + 1; j < list.Count; j++)
                {
                    long waste = list[i].Union(list[j]).Area - list[i].Area - list[j].Area;
                    if (waste < best) (best, bi, bj) = (waste, i, j);
                }
            // Overlapping or nearly touching boxes always join; apart ones only while there are too many.
            if (best > 0 && list.Count <= most && best > 2048) break;
            list[bi] = list[bi].Union(list[bj]);
            list.RemoveAt(bj);
        }
        return list;
    }

    /// <summary>The box of all the boxes.</summary>
    public static PixelBox All(IEnumerable<PixelBox> boxes)
    {
        var u = default(PixelBox);
        foreach (var b in boxes) u = u.Union(b);
        return u;
    }
}
