using System.Numerics;

namespace Paciencia.Desktop.Art;

/// <summary>
/// A 2D shape given by its signed distance (pixels; negative inside), which is what makes the
/// anti-aliased edges and the outlines cheap.
/// </summary>
public abstract class Shape
{
    /// <summary>Signed distance from the point to the edge.</summary>
    public abstract float Distance(Vector2 p);
    /// <summary>A box that holds the shape.</summary>
    public abstract (Vector2 Min, Vector2 Max) Bounds { get; }

    /// <summary>This shape scaled about the origin, turned by degrees, then moved to the centre.</summary>
    public Shape At(Vector2 centre, float scale, float degrees = 0) => new Placed(this, centre, scale, degrees);

    /// <summary>This shape scaled about a point that stays where it is; itself at a scale of 1.</summary>
    public Shape ScaledAbout(Vector2 point, float scale) => scale == 1 ? this : new Placed(new Placed(this, -point, 1, 0), point, scale, 0);

    /// <summary>The union of shapes.</summary>
    public static Shape Union(params Shape[] parts) => new UnionShape(parts);
}

/// <summary>The union of several shapes.</summary>
sealed class UnionShape(Shape[] parts) : Shape
{
    public override float Distance(Vector2 p)
    {
        float d = float.MaxValue;
        foreach (var s in parts) d = MathF.Min(d, s.Distance(p));
        return d;
    }

    public override (Vector2 Min, Vector2 Max) Bounds
    {
        get
        {
            var min = new Vector2(float.MaxValue); var max = new Vector2(float.MinValue);
            foreach (var s in parts) { var b = s.Bounds; min = Vector2.Min(min, b.Min); max = Vector2.Max(max, b.Max); }
            return (min, max);
        }
    }
}

/// <summary>A band of half-width w along another shape's edge.</summary>
sealed class Outline(Shape inner, float halfWidth) : Shape
{
    public override float Distance(Vector2 p) => MathF.Abs(inner.Distance(p)) - halfWidth;
    public override (Vector2 Min, Vector2 Max) Bounds
    {
        get { var b = inner.Bounds; return (b.Min - new Vector2(halfWidth), b.Max + new Vector2(halfWidth)); }
    }
}

/// <summary>A shape drawn in its own unit space, placed on the canvas.</summary>
sealed class Placed : Shape
{
    readonly Shape _shape;
    readonly Vector2 _centre;
    readonly float _scale, _cos, _sin;

    public Placed(Shape shape, Vector2 centre, float scale, float degrees)
    {
        _shape = shape; _centre = centre; _scale = scale <= 0 ? 1e-3f : scale;
        _cos = MathF.Cos(degrees * MathF.PI / 180f); _sin = MathF.Sin(degrees * MathF.PI / 180f);
    }

    public override float Distance(Vector2 p)
    {
        var d = (p - _centre) / _scale;
        var q = new Vector2(d.X * _cos + d.Y * _sin, -d.X * _sin + d.Y * _cos);
        return _shape.Distance(q) * _scale;
    }

    public override (Vector2 Min, Vector2 Max) Bounds
    {
        get
        {
            var (min, max) = _shape.Bounds;
            var lo = new Vector2(float.MaxValue); var hi = new Vector2(float.MinValue);
            foreach (var c in new[] { min, max, new Vector2(min.X, max.Y), new Vector2(max.X, min.Y) })
            {
                var w = _centre + new Vector2(c.X * _cos - c.Y * _sin, c.X * _sin + c.Y * _cos) * _scale;
                lo = Vector2.Min(lo, w); hi = Vector2.Max(hi, w);
            }
            return (lo, hi);
        }
    }
}
