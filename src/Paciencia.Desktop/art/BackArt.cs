using System.Numerics;

namespace Paciencia.Desktop.Art;

/// <summary>The two card backs: "back0" a deep blue lattice, "back1" red with rows of diamonds; both with a white rim.</summary>
public static class BackArt
{
    /// <summary>Paints back 0 or 1 over a canvas of the face's size.</summary>
    public static Canvas Paint(int style)
    {
        int w = FaceArt.Width, h = FaceArt.Height;
        var c = new Canvas(w, h);
        c.Clear(0xDAD6CCFF);
        c.Fill(new RoundedBox(Vector2.Zero, new Vector2(w, h), 20), 0xFCFBF7FF);
        var min = new Vector2(14, 14); var max = new Vector2(w - 14, h - 14);
        var field = new RoundedBox(min, max, 10);
        bool blue = style == 0;
        uint ground = blue ? 0x1B3C78FFu : 0xA0172BFFu, line = blue ? 0x4F78BEFFu : 0xD04A5AFFu, trim = blue ? 0xB9CBEBFFu : 0xF4C0C5FFu;
        c.Fill(field, ground);
        for (int y = (int)min.Y; y < (int)max.Y; y++)
            for (int x = (int)min.X; x < (int)max.X; x++)
            {
                float inside = Math.Clamp(0.5f - field.Distance(new Vector2(x + 0.5f, y + 0.5f)), 0, 1);
                if (inside <= 0) continue;
                float cov = blue ? Lattice(x + 0.5f - w / 2f, y + 0.5f - h / 2f) : Diamonds(x + 0.5f - w / 2f, y + 0.5f - h / 2f);
                if (cov > 0) c.Blend(x, y, line, cov * inside);
            }
        c.Stroke(new RoundedBox(min + new Vector2(7), max - new Vector2(7), 6), 2f, trim);
        c.Stroke(new RoundedBox(min + new Vector2(12), max - new Vector2(12), 4), 1f, trim);
        Medallion(c, new Vector2(w / 2f, h / 2f), ground, trim, blue);
        return c;
    }

    // Two sets of diagonal lines two pixels wide, 18 pixels apart, with a dot at each crossing.
    static float Lattice(float x, float y)
    {
        const float step = 18f;
        float a = Band((x + y) / MathF.Sqrt(2), step / MathF.Sqrt(2), 1.1f);
        float b = Band((x - y) / MathF.Sqrt(2), step / MathF.Sqrt(2), 1.1f);
        float cx = Mod(x + step / 2, step) - step / 2, cy = Mod(y, step) - step / 2;
        float dot = Math.Clamp(3.2f - MathF.Sqrt(cx * cx + cy * cy), 0, 1);
        return MathF.Max(MathF.Max(a, b), dot);
    }

    // Rows of small diamonds, each row offset by half a step.
    static float Diamonds(float x, float y)
    {
        const float sx = 20f, sy = 26f;
        float row = MathF.Floor(y / sy);
        float ox = (row % 2 == 0) ? 0 : sx / 2;
        float lx = Mod(x + ox, sx) - sx / 2, ly = Mod(y, sy) - sy / 2;
        // Distance in the diamond's own metric, scaled back to about a pixel.
        float d = (MathF.Abs(lx) / 7f + MathF.Abs(ly) / 10f - 1f) * 6f;
        float fill = Math.Clamp(0.5f - d, 0, 1);
        float ring = Math.Clamp(1.2f - MathF.Abs(d + 4.5f), 0, 1) * 0.6f;
        return MathF.Max(fill, ring);
    }

    static void Medallion(Canvas c, Vector2 centre, uint ground, uint trim, bool round)
    {
        Shape outer = round ? new Circle(centre, 34) : new Polygon(centre + new Vector2(0, -44), centre + new Vector2(32, 0), centre + new Vector2(0, 44), centre + new Vector2(-32, 0));
        c.Fill(new Outline(outer, 5), ground);
        c.Fill(outer, ground);
        c.Stroke(outer, 2.5f, trim);
        // A four-petal rosette of the trim colour.
        for (int i = 0; i < 4; i++)
        {
            float a = i * MathF.PI / 2;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            c.Fill(new Circle(centre + d * 11, 8.5f), trim);
        }
        c.Fill(new Circle(centre, 5), ground);
    }

    static float Band(float t, float step, float halfWidth)
    {
        float d = MathF.Abs(Mod(t, step) - step / 2);
        return Math.Clamp(halfWidth + 0.5f - (step / 2 - d), 0, 1);
    }

    static float Mod(float a, float m) { float r = a % m; return r < 0 ? r + m : r; }
}
