using System.Numerics;

namespace Paciencia.Desktop.Art;

/// <summary>Soft alpha textures that give the flat table depth: a card's shadow, the glow of a drop target and the screen's vignette.</summary>
public static class Overlays
{
    /// <summary>The shadow texture's margin around the card, as a fraction of the card's width.</summary>
    public const float ShadowMargin = 0.14f;

    /// <summary>A blurred card-shaped shadow: black with a soft alpha edge.</summary>
    public static Canvas Shadow()
    {
        const int w = 64, h = 86;
        float m = w * ShadowMargin / (1 + 2 * ShadowMargin);
        var box = new RoundedBox(new Vector2(m, m * 1.0f), new Vector2(w - m, h - m), 5);
        var c = new Canvas(w, h);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float d = box.Distance(new Vector2(x + 0.5f, y + 0.5f));
                float a = 1f - SmoothStep(-m * 0.6f, m, d);
                c.Set(x, y, (uint)(a * 110) & 0xFF);
            }
        return c;
    }

    /// <summary>The glow texture's margin around the card, as a fraction of the card's width.</summary>
    public const float GlowMargin = 0.2f;

    /// <summary>
    /// A card-shaped halo: white, a band of full alpha along the card's edge fading out over the
    /// margin, and a faint fill inside, which shows only where no card covers it (an empty slot).
    /// </summary>
    public static Canvas Glow()
    {
        const int w = 72, h = 96;
        float m = w * GlowMargin / (1 + 2 * GlowMargin);
        var box = new RoundedBox(new Vector2(m, m), new Vector2(w - m, h - m), 5);
        var c = new Canvas(w, h);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float d = box.Distance(new Vector2(x + 0.5f, y + 0.5f));
                float a = d > 0 ? 1f - SmoothStep(0, m, d) : 0.28f + 0.72f * SmoothStep(-m * 0.5f, 0, d);
                c.Set(x, y, 0xFFFFFF00 | ((uint)(a * 255) & 0xFF));
            }
        return c;
    }

    /// <summary>
    /// How far from the middle of the screen, as a fraction of the way to its edge, the vignette
    /// is drawn clear (and so need not be drawn): its picture's clear disc less the reach of
    /// bilinear filtering.
    /// </summary>
    public const float VignetteClear = 0.64f;

    /// <summary>Darkening towards the edges of the screen.</summary>
    public static Canvas Vignette()
    {
        const int s = 128;
        var c = new Canvas(s, s);
        for (int y = 0; y < s; y++)
            for (int x = 0; x < s; x++)
            {
                float dx = (x + 0.5f) / s * 2 - 1, dy = (y + 0.5f) / s * 2 - 1;
                float r = MathF.Sqrt(dx * dx + dy * dy) / MathF.Sqrt(2);
                float a = SmoothStep(0.45f, 1.05f, r) * 0.55f;
                c.Set(x, y, (uint)(a * 255) & 0xFF);
            }
        return c;
    }

    static float SmoothStep(float a, float b, float t)
    {
        float x = Math.Clamp((t - a) / (b - a), 0, 1);
        return x * x * (3 - 2 * x);
    }
}
