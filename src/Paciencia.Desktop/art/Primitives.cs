using System.Numerics;

namespace Paciencia.Desktop.Art;

/// <summary>A disc.</summary>
public sealed class Circle(Vector2 centre, float radius) : Shape
{
    /// <inheritdoc/>
    public override float Distance(Vector2 p) => Vector2.Distance(p, centre) - radius;
    /// <inheritdoc/>
    public override (Vector2 Min, Vector2 Max) Bounds => (centre - new Vector2(radius), centre + new Vector2(radius));
}

/// <summary>A rectangle with rounded corners, given by its corners.</summary>
public sealed class RoundedBox(Vector2 min, Vector2 max, float radius) : Shape
{
    /// <inheritdoc/>
    public override float Distance(Vector2 p)
    {
        var c = (min + max) / 2;
        var half = (max - min) / 2;
        float r = MathF.Min(radius, MathF.Min(half.X, half.Y));
        var q = Vector2.Abs(p - c) - half + new Vector2(r);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - r;
    }
    /// <inheritdoc/>
    public override (Vector2 Min, Vector2 Max) Bounds => (min, max);
}

/// <summary>A line segment with round ends.</summary>
public sealed class Capsule(Vector2 a, Vector2 b, float radius) : Shape
{
    /// <inheritdoc/>
    public override float Distance(Vector2 p)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        float t = len2 > 0 ? Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0, 1) : 0;
        return Vector2.Distance(p, a + ab * t) - radius;
    }
    /// <inheritdoc/>
    public override (Vector2 Min, Vector2 Max) Bounds => (Vector2.Min(a, b) - new Vector2(radius), Vector2.Max(a, b) + new Vector2(radius));
}

/// <summary>A simple polygon (any winding).</summary>
public sealed class Polygon : Shape
{
    readonly Vector2[] _v;

    /// <summary>A polygon through the points in order.</summary>
    public Polygon(params Vector2[] points) { _v = points.Length >= 3 ? points : [Vector2.Zero, Vector2.Zero, Vector2.Zero]; }

    /// <inheritdoc/>
    public override float Distance(Vector2 p)
    {
        float d = Vector2.DistanceSquared(p, _v[0]);
        bool inside = false;
        for (int i = 0, j = _v.Length - 1; i < _v.Length; j = i, i++)
        {
            var e = _v[j] - _v[i];
            var w = p - _v[i];
            float t = Math.Clamp(Vector2.Dot(w, e) / MathF.Max(e.LengthSquared(), 1e-12f), 0, 1);
            d = MathF.Min(d, (w - e * t).LengthSquared());
            // Crossing test along x for the inside flag.
            if ((_v[i].Y > p.Y) != (_v[j].Y > p.Y) && p.X < e.X * (p.Y - _v[i].Y) / (e.Y == 0 ? 1e-12f : e.Y) + _v[i].X)
                inside = !inside;
        }
        return inside ? -MathF.Sqrt(d) : MathF.Sqrt(d);
    }

    /// <inheritdoc/>
    public override (Vector2 Min, Vector2 Max) Bounds
    {
        get
        {
            var min = _v[0]; var max = _v[0];
            foreach (var v in _v) { min = Vector2.Min(min, v); max = Vector2.Max(max, v); }
            return (min, max);
        }
    }
}
