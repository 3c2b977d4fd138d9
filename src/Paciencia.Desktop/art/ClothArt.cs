namespace Paciencia.Desktop.Art;

/// <summary>
/// Felt that tiles seamlessly: "cloth0" green, "cloth1" blue. Soft blotches of two sizes and a
/// fine grain over one base colour, so the table reads as cloth without any visible pattern.
/// </summary>
public static class ClothArt
{
    /// <summary>Side of the square tile in pixels.</summary>
    public const int Size = 512;

    /// <summary>Paints cloth 0 or 1.</summary>
    public static Canvas Paint(int style)
    {
        var (r, g, b) = style == 0 ? (30f, 112f, 62f) : (30f, 74f, 128f);
        var c = new Canvas(Size, Size);
        var coarse = new TileNoise(8, 11 + style);
        var fine = new TileNoise(48, 23 + style);
        var grain = new Hash(37 + style);
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                float u = (float)x / Size, v = (float)y / Size;
                float k = 1f + 0.07f * coarse.At(u, v) + 0.04f * fine.At(u, v) + 0.035f * grain.At(x, y);
                c.Set(x, y, Rgba(r * k, g * k, b * k));
            }
        return c;
    }

    static uint Rgba(float r, float g, float b) =>
        (uint)Math.Clamp(r, 0, 255) << 24 | (uint)Math.Clamp(g, 0, 255) << 16 | (uint)Math.Clamp(b, 0, 255) << 8 | 0xFF;

    // Smooth value noise on a lattice that wraps, in -1..1.
    sealed class TileNoise(int cells, int seed)
    {
        readonly Hash _h = new(seed);

        public float At(float u, float v)
        {
            float x = u * cells, y = v * cells;
            int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
            float fx = Smooth(x - x0), fy = Smooth(y - y0);
            float a = Lattice(x0, y0), b = Lattice(x0 + 1, y0), c = Lattice(x0, y0 + 1), d = Lattice(x0 + 1, y0 + 1);
            return a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy;
        }

        float Lattice(int x, int y) => _h.At(((x % cells) + cells) % cells, ((y % cells) + cells) % cells);
        static float Smooth(float t) => t * t * (3 - 2 * t);
    }

    // A repeatable hash of two integers, in -1..1.
    sealed class Hash(int seed)
    {
        public float At(int x, int y)
        {
            uint h = (uint)(x * 374761393 + y * 668265263 + seed * 1442695041);
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xFFFF) / 32767.5f - 1f;
        }
    }
}
