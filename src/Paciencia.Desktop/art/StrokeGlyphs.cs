using System.Numerics;

namespace Paciencia.Desktop.Art;

/// <summary>
/// Our own monoline lettering for the card indices (A, 2..10, J, Q, K): round-capped strokes in a
/// box one unit tall. Used when no system font is found, so the faces never depend on one.
/// </summary>
public sealed class StrokeGlyphs : IGlyphSource
{
    const float Weight = 0.17f;   // stroke width, in cap heights
    const float Gap = 0.12f;      // space between letters

    /// <inheritdoc/>
    public GlyphMask Render(string text, float capHeight)
    {
        float s = MathF.Max(4, capHeight) / (1 + Weight);
        var strokes = new List<(Vector2 A, Vector2 B)>();
        float pen = Weight / 2;
        foreach (char ch in text)
        {
            var (width, lines) = Glyph(ch);
            foreach (var line in lines)
                for (int i = 1; i < line.Length; i++)
                    strokes.Add((line[i - 1] + new Vector2(pen, Weight / 2), line[i] + new Vector2(pen, Weight / 2)));
            pen += width + Gap;
        }
        int w = (int)MathF.Ceiling((pen - Gap + Weight / 2) * s) + 2, h = (int)MathF.Ceiling(capHeight) + 2;
        var cov = new byte[w * h];
        var caps = strokes.Select(t => new Capsule(t.A * s + Vector2.One, t.B * s + Vector2.One, Weight / 2 * s)).ToArray();
        var shape = Shape.Union(caps);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float c = Math.Clamp(0.5f - shape.Distance(new Vector2(x + 0.5f, y + 0.5f)), 0, 1);
                cov[y * w + x] = (byte)(c * 255);
            }
        return new GlyphMask(w, h, cov).Cropped();
    }

    // A glyph: its advance width and its polylines, in a box one unit tall (y down).
    static (float Width, Vector2[][] Lines) Glyph(char c) => c switch
    {
        'A' => (0.66f, [[P(0, 1), P(0.33f, 0), P(0.66f, 1)], [P(0.13f, 0.64f), P(0.53f, 0.64f)]]),
        '1' => (0.42f, [[P(0.02f, 0.2f), P(0.3f, 0), P(0.3f, 1)]]),
        '2' => (0.58f, [Arc(0.29f, 0.28f, 0.28f, 0.28f, 190, 380), [P(0.555f, 0.38f), P(0, 1), P(0.58f, 1)]]),
        '3' => (0.56f, [Arc(0.27f, 0.25f, 0.27f, 0.25f, 200, 450), Arc(0.27f, 0.73f, 0.29f, 0.27f, 270, 520)]),
        '4' => (0.62f, [[P(0.46f, 1), P(0.46f, 0), P(0, 0.7f), P(0.62f, 0.7f)]]),
        '5' => (0.56f, [[P(0.54f, 0), P(0.07f, 0), P(0.04f, 0.44f)], Arc(0.27f, 0.68f, 0.29f, 0.32f, 215, 510)]),
        '6' => (0.58f, [Arc(0.29f, 0.7f, 0.29f, 0.3f, 0, 360), Arc(0.56f, 0.7f, 0.56f, 0.7f, 180, 250)]),
        '7' => (0.58f, [[P(0, 0), P(0.58f, 0), P(0.18f, 1)]]),
        '8' => (0.58f, [Arc(0.29f, 0.24f, 0.24f, 0.24f, 0, 360), Arc(0.29f, 0.73f, 0.29f, 0.27f, 0, 360)]),
        '9' => (0.58f, [Arc(0.29f, 0.3f, 0.29f, 0.3f, 0, 360), Arc(0.02f, 0.3f, 0.56f, 0.7f, 0, 70)]),
        '0' => (0.6f, [Arc(0.3f, 0.5f, 0.3f, 0.5f, 0, 360)]),
        'J' => (0.5f, [[P(0.5f, 0), P(0.5f, 0.72f)], Arc(0.25f, 0.72f, 0.25f, 0.28f, 0, 180)]),
        'Q' => (0.7f, [Arc(0.35f, 0.5f, 0.35f, 0.5f, 0, 360), [P(0.4f, 0.72f), P(0.72f, 1.02f)]]),
        'K' => (0.6f, [[P(0, 0), P(0, 1)], [P(0.6f, 0), P(0, 0.62f)], [P(0.2f, 0.45f), P(0.62f, 1)]]),
        _ => (0.5f, [[P(0, 0), P(0.5f, 0), P(0.5f, 1), P(0, 1), P(0, 0)]]),
    };

    static Vector2 P(float x, float y) => new(x, y);

    // Points along an ellipse from one angle to another (degrees, 0 = right, 90 = down).
    static Vector2[] Arc(float cx, float cy, float rx, float ry, float from, float to)
    {
        int n = Math.Max(4, (int)(MathF.Abs(to - from) / 12));
        var pts = new Vector2[n + 1];
        for (int i = 0; i <= n; i++)
        {
            float a = (from + (to - from) * i / n) * MathF.PI / 180f;
            pts[i] = new Vector2(cx + rx * MathF.Cos(a), cy + ry * MathF.Sin(a));
        }
        return pts;
    }
}
