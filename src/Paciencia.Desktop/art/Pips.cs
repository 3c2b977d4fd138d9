using System.Numerics;

namespace Paciencia.Desktop.Art;

/// <summary>
/// The four suit signs, built from discs and polygons in a box one unit tall centred on the
/// origin (y down). Suits 0 and 1 (hearts, diamonds) are red; 2 and 3 (clubs, spades) black. In the
/// four-colour deck each suit has its own ink: hearts red, diamonds blue, clubs green, spades black.
/// </summary>
public static class Pips
{
    /// <summary>The red of hearts and diamonds.</summary>
    public const uint Red = 0xC62828FF;
    /// <summary>The black of clubs and spades.</summary>
    public const uint Black = 0x1C1C22FF;

    /// <summary>The blue of diamonds in the four-colour deck.</summary>
    public const uint Blue = 0x1A56B8FF;
    /// <summary>The green of clubs in the four-colour deck.</summary>
    public const uint Green = 0x17772FFF;

    static readonly Shape[] Signs = [Heart(), Diamond(), Club(), Spade()];
    static readonly uint[] FourInks = [Red, Blue, Green, Black];

    /// <summary>The ink colour of a suit, in the two-colour deck or the four-colour one.</summary>
    public static uint ColorOf(int suit, bool fourColour = false) =>
        fourColour ? FourInks[Math.Clamp(suit, 0, 3)] : suit is 0 or 1 ? Red : Black;

    /// <summary>The sign of a suit, one unit tall.</summary>
    public static Shape Sign(int suit) => Signs[Math.Clamp(suit, 0, 3)];

    static Shape Heart()
    {
        var l = new Vector2(-0.25f, -0.2f); var r = new Vector2(0.25f, -0.2f);
        const float rad = 0.27f;
        var tip = new Vector2(0, 0.5f);
        return Shape.Union(new Circle(l, rad), new Circle(r, rad),
            new Polygon(Tangent(l, rad, tip, -1), tip, Tangent(r, rad, tip, 1), r, l));
    }

    static Shape Spade()
    {
        var l = new Vector2(-0.25f, 0.1f); var r = new Vector2(0.25f, 0.1f);
        const float rad = 0.25f;
        var tip = new Vector2(0, -0.5f);
        return Shape.Union(new Circle(l, rad), new Circle(r, rad),
            new Polygon(Tangent(l, rad, tip, -1), tip, Tangent(r, rad, tip, 1), r, l),
            new Polygon(new(-0.035f, 0.15f), new(0.035f, 0.15f), new(0.09f, 0.36f), new(0.2f, 0.5f), new(-0.2f, 0.5f), new(-0.09f, 0.36f)));
    }

    static Shape Club()
    {
        const float rad = 0.235f;
        return Shape.Union(new Circle(new(0, -0.26f), rad), new Circle(new(-0.255f, 0.1f), rad), new Circle(new(0.255f, 0.1f), rad),
            new Circle(new(0, 0.02f), 0.14f),
            new Polygon(new(-0.04f, 0.05f), new(0.04f, 0.05f), new(0.09f, 0.36f), new(0.2f, 0.5f), new(-0.2f, 0.5f), new(-0.09f, 0.36f)));
    }

    // Slightly hollow sides, each a curve pulled a little towards the centre.
    static Shape Diamond()
    {
        Vector2[] tips = [new(0, -0.5f), new(0.37f, 0), new(0, 0.5f), new(-0.37f, 0)];
        var pts = new List<Vector2>();
        for (int i = 0; i < 4; i++)
        {
            var a = tips[i]; var b = tips[(i + 1) % 4];
            var c = (a + b) / 2 * 0.86f;
            for (int k = 0; k < 8; k++)
            {
                float t = k / 8f;
                pts.Add((1 - t) * (1 - t) * a + 2 * (1 - t) * t * c + t * t * b);
            }
        }
        return new Polygon(pts.ToArray());
    }

    // The point where a line from p touches the circle, on the outer side (side -1 left, +1 right).
    static Vector2 Tangent(Vector2 c, float r, Vector2 p, int side)
    {
        var d = p - c;
        float dist = d.Length();
        float a = MathF.Acos(Math.Clamp(r / dist, -1, 1));
        float baseAngle = MathF.Atan2(d.Y, d.X);
        var t1 = c + r * new Vector2(MathF.Cos(baseAngle + a), MathF.Sin(baseAngle + a));
        var t2 = c + r * new Vector2(MathF.Cos(baseAngle - a), MathF.Sin(baseAngle - a));
        return side < 0 ? (t1.X < t2.X ? t1 : t2) : (t1.X > t2.X ? t1 : t2);
    }
}
