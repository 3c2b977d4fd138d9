using System.Numerics;
using Paciencia.Platform;
using Raylib_cs;

namespace Paciencia.Desktop.Render;

/// <summary>
/// The recent path of each moving card with an enabled trail: a point per frame in which it
/// moved, kept for the trail's time, drawn as a ribbon that narrows and fades towards its tail.
/// </summary>
sealed class TrailBook
{
    readonly Dictionary<TrailRenderer, List<(Vector3 At, double Time)>> _paths = new();
    // The scene's trails, found again only when components were added; and the scene's revision
    // at the last look, since a still table with no ribbon left has nothing new to note.
    readonly List<TrailRenderer> _trails = new();
    (Scene? Scene, int Components, long Revision) _seen;

    /// <summary>True while any trail has a visible ribbon.</summary>
    public bool Any { get; private set; }

    /// <summary>Notes where every trail's node is now.</summary>
    public void Record(Scene scene)
    {
        if (!Any && _seen == (scene, scene.Components.Count, scene.Revision)) return;
        if (_seen.Scene != scene || _seen.Components != scene.Components.Count)
        {
            _trails.Clear();
            var all = scene.Components;
            for (int i = 0; i < all.Count; i++) if (all[i] is TrailRenderer t) _trails.Add(t);
        }
        _seen = (scene, scene.Components.Count, scene.Revision);

        double now = scene.Engine.Time.Now;
        Any = false;
        foreach (var trail in _trails)
        {
            if (!trail.Enabled || !trail.Node.Active) { _paths.Remove(trail); continue; }
            if (!_paths.TryGetValue(trail, out var path)) _paths[trail] = path = new();
            var at = trail.Node.Position;
            if (path.Count == 0 || Vector3.DistanceSquared(path[^1].At, at) > 0.0025f) path.Add((at, now));
            // Points are in time order: the expired ones are the oldest.
            int expired = 0;
            while (expired < path.Count && now - path[expired].Time > trail.Time) expired++;
            if (expired > 0) path.RemoveRange(0, expired);
            // A resting card keeps only its last point: nothing to draw.
            if (path.Count >= 2) Any = true;
        }
        if (_paths.Count > 64) foreach (var dead in _paths.Keys.Where(t => t.Node.Scene != scene).ToList()) _paths.Remove(dead);
    }

    /// <summary>
    /// The points of each ribbon in runs of at most <paramref name="run"/>, consecutive runs
    /// sharing an end, with the ribbon's width: each run's box holds its part of the ribbon,
    /// and a long diagonal trail is not one box mostly of cloth.
    /// </summary>
    public IEnumerable<(int Run, Vector3 At, float Width)> Runs(Scene scene, int run)
    {
        int id = 0;
        foreach (var (trail, path) in _paths)
        {
            if (path.Count < 2 || trail.Node.Scene != scene) continue;
            float width = trail.Node.Get<MeshFilter>()?.Size.X * 0.5f ?? 4f;
            for (int start = 0; start < path.Count - 1; start += run - 1, id++)
                for (int i = start; i < Math.Min(path.Count, start + run); i++) yield return (id, path[i].At, width);
        }
    }

    /// <summary>Draws the ribbons, width given by the card's width.</summary>
    public void Draw(Scene scene)
    {
        double now = scene.Engine.Time.Now;
        foreach (var (trail, path) in _paths)
        {
            if (path.Count < 2 || trail.Node.Scene != scene) continue;
            float width = trail.Node.Get<MeshFilter>()?.Size.X * 0.5f ?? 4f;
            float life = MathF.Max(0.01f, trail.Time);
            Mesh.Begin(0, path.Count);
            for (int i = 1; i < path.Count; i++)
            {
                var (a, ta) = path[i - 1]; var (b, tb) = path[i];
                var dir = new Vector3(b.X - a.X, 0, b.Z - a.Z);
                if (dir.LengthSquared() < 1e-8f) continue;
                var side = Vector3.Normalize(new Vector3(-dir.Z, 0, dir.X));
                float ka = 1 - (float)((now - ta) / life), kb = 1 - (float)((now - tb) / life);
                ka = Math.Clamp(ka, 0, 1); kb = Math.Clamp(kb, 0, 1);
                var lift = new Vector3(0, -0.03f, 0);
                Mesh.Color(new Color(255, 255, 255, (int)(70 * (ka + kb) / 2)));
                Mesh.Quad(a + lift + side * width * ka / 2, default, b + lift + side * width * kb / 2, default,
                    b + lift - side * width * kb / 2, default, a + lift - side * width * ka / 2, default);
            }
            Mesh.End();
        }
    }
}
