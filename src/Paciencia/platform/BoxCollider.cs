using System.Numerics;

namespace Paciencia.Platform;

/// <summary>An axis-aligned box in world space.</summary>
public readonly record struct Bounds(Vector3 Min, Vector3 Max)
{
    /// <summary>The centre.</summary>
    public Vector3 Center => (Min + Max) * 0.5f;
    /// <summary>The size.</summary>
    public Vector3 Size => Max - Min;

    /// <summary>True when the boxes overlap on all three axes; touching counts.</summary>
    public bool Intersects(Bounds o) =>
        Min.X <= o.Max.X && Max.X >= o.Min.X &&
        Min.Y <= o.Max.Y && Max.Y >= o.Min.Y &&
        Min.Z <= o.Max.Z && Max.Z >= o.Min.Z;

    /// <summary>True when the point lies inside or on the box.</summary>
    public bool Contains(Vector3 p) =>
        p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y && p.Z >= Min.Z && p.Z <= Max.Z;

    /// <summary>The distance along the ray to the box's surface, or null when the ray misses it.</summary>
    public float? Raycast(Vector3 origin, Vector3 dir, float maxDistance)
    {
        float tmin = 0f, tmax = maxDistance;
        for (int a = 0; a < 3; a++)
        {
            float o = a == 0 ? origin.X : a == 1 ? origin.Y : origin.Z;
            float d = a == 0 ? dir.X : a == 1 ? dir.Y : dir.Z;
            float lo = a == 0 ? Min.X : a == 1 ? Min.Y : Min.Z;
            float hi = a == 0 ? Max.X : a == 1 ? Max.Y : Max.Z;
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < lo || o > hi) return null;
                continue;
            }
            float t1 = (lo - o) / d, t2 = (hi - o) / d;
            if (t1 > t2) (t1, t2) = (t2, t1);
            if (t1 > tmin) tmin = t1;
            if (t2 < tmax) tmax = t2;
            if (tmin > tmax) return null;
        }
        return tmin;
    }
}

/// <summary>A box collider: centre and size in the node's own units.</summary>
public sealed class BoxCollider : Component
{
    /// <summary>Centre in the node's space.</summary>
    public Vector3 Center { get; set; }
    /// <summary>Size in the node's units.</summary>
    public Vector3 Size { get; set; } = Vector3.One;
    /// <summary>A disabled collider takes no part in tests.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>The world axis-aligned box around the turned, scaled box.</summary>
    public Bounds WorldBounds
    {
        get
        {
            var n = Node;
            var rot = n.Rotation;
            var scale = n.LossyScale;
            var c = n.TransformPoint(Center);
            var h = Size * scale * 0.5f;
            var ax = Vector3.Abs(Vector3.Transform(new Vector3(h.X, 0, 0), rot));
            var ay = Vector3.Abs(Vector3.Transform(new Vector3(0, h.Y, 0), rot));
            var az = Vector3.Abs(Vector3.Transform(new Vector3(0, 0, h.Z), rot));
            var e = ax + ay + az;
            return new Bounds(c - e, c + e);
        }
    }

    /// <summary>True when this collider's world box overlaps the other's (touching counts).</summary>
    public bool Overlaps(BoxCollider other) => WorldBounds.Intersects(other.WorldBounds);
}

/// <summary>What a ray hit.</summary>
public readonly record struct RayHit(BoxCollider Collider, float Distance, Vector3 Point);

/// <summary>Ray casts against the active box colliders of a scene.</summary>
public sealed class Physics
{
    readonly Scene _scene;
    internal Physics(Scene scene) { _scene = scene; }

    /// <summary>
    /// The nearest active collider that the ray hits within the length, ignoring any box that
    /// holds the ray's origin.
    /// </summary>
    public RayHit? Raycast(Vector3 origin, Vector3 direction, float length = float.PositiveInfinity)
    {
        if (direction.LengthSquared() < 1e-12f) return null;
        var dir = Vector3.Normalize(direction);
        RayHit? best = null;
        // By index: a foreach over the read-only list would box its enumerator on every cast.
        var colliders = _scene.Colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            var col = colliders[i];
            if (!col.Enabled || !col.Node.Active) continue;
            var b = col.WorldBounds;
            if (b.Contains(origin)) continue;
            var d = b.Raycast(origin, dir, length);
            if (d is float t && (best == null || t < best.Value.Distance))
                best = new RayHit(col, t, origin + dir * t);
        }
        return best;
    }

    /// <summary>True when the ray hits any active collider within the length.</summary>
    public bool RaycastAny(Vector3 origin, Vector3 direction, float length) => Raycast(origin, direction, length) != null;
}
