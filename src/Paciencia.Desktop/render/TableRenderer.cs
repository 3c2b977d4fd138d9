using System.Numerics;
using Paciencia.Desktop.Art;
using Paciencia.Platform;
using Raylib_cs;

namespace Paciencia.Desktop.Render;

/// <summary>
/// Draws the 3D table through the scene's main camera: the cloth, then the slots and markers
/// laid on it, then the cards from the lowest up, each after its shadow, then the trails.
/// Lowest first is what lets a shadow fall on the cards under it without hiding the ones above.
/// It can draw the table without some cards (the still part, kept while they move) or only
/// those cards and the trails, over a copy of that still part.
/// </summary>
sealed class TableRenderer(TextureBank textures)
{
    readonly CardPainter _cards = new(textures);
    readonly DecalPainter _decals = new(textures);
    readonly List<(Node Node, MeshFilter Mesh, MeshRenderer Renderer)> _cloths = new(), _slots = new(), _markers = new(), _bodies = new();
    readonly List<Vector3> _shadowed = new();

    // A warm gold that reads on both cloths and beside white faces.
    static readonly Color CueColor = new(255, 206, 84, 235);

    /// <summary>The trails of moving cards.</summary>
    public TrailBook Trails { get; } = new();

    /// <summary>Where a held card would land now: the body of the target card, or the empty slot; null for none.</summary>
    public (Node? Card, Node? Slot) Cue { get; set; }

    /// <summary>The height on screen, in pixels, of the tallest card in the last table drawn.</summary>
    public float CardPixels { get; private set; }

    /// <summary>Which part of the table to draw.</summary>
    public enum Part { All, Still, Moving }

    /// <summary>Draws the table of the scene as its main camera sees it (all of it, all but the <paramref name="movers"/>, or only they and the trails); false when there is no camera.</summary>
    public bool Draw(Scene scene, Part part = Part.All, IReadOnlySet<Node>? movers = null)
    {
        var cam = scene.MainCamera;
        if (cam == null || !cam.Node.Active) return false;
        Collect(scene);
        if (part != Part.All && movers != null)
        {
            _bodies.RemoveAll(b => movers.Contains(b.Node) != (part == Part.Moving));
            if (part == Part.Moving) { _cloths.Clear(); _slots.Clear(); _markers.Clear(); }
        }
        var (near, far) = ClipPlanes(cam);
        Rlgl.SetClipPlanes(near, far);
        Raylib.BeginMode3D(ToRaylib.Camera(cam.Node, cam.FieldOfView));
        ToRaylib.ShiftLens(cam, near, far);
        Rlgl.DisableBackfaceCulling();

        foreach (var (n, m, r) in _cloths) _decals.Cloth(n, m, r);
        // Slots and markers lie on the cloth like paint: they must not hide what is drawn later.
        Rlgl.DisableDepthMask();
        foreach (var (n, m, r) in _slots) _decals.Slot(n, m, r);
        foreach (var (n, m, r) in _markers) _decals.Marker(n, m, r);
        if (Cue.Slot is { Active: true } slot && slot.Get<MeshFilter>() is MeshFilter sm)
            _cards.Glow(Mesh.Pose.Of(slot), sm.Size.X, sm.Size.Z, slot.Position.Y + 0.001f, CueColor);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();

        _bodies.Sort((a, b) => a.Node.Position.Y.CompareTo(b.Node.Position.Y));
        _shadowed.Clear();
        float tallest = 0;
        foreach (var (n, m, r) in _bodies)
        {
            var at = n.Position;
            var pose = Mesh.Pose.Of(n);
            var top = cam.WorldToScreenPoint(pose.Apply(new Vector3(0, 0, m.Size.Z / 2)));
            var foot = cam.WorldToScreenPoint(pose.Apply(new Vector3(0, 0, -m.Size.Z / 2)));
            float tall = new Vector2(top.X - foot.X, top.Y - foot.Y).Length();
            if (float.IsFinite(tall)) tallest = MathF.Max(tallest, tall);
            // A card squared on the one below (a pile) adds no shadow: the pile's lowest card casts it.
            if (!_shadowed.Any(p => MathF.Abs(p.X - at.X) < 0.4f && MathF.Abs(p.Z - at.Z) < 0.4f && p.Y < at.Y))
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableDepthTest();
                _cards.Shadow(n, m, (r.Color & 0xFF) / 255f);
                Rlgl.DrawRenderBatchActive();
                Rlgl.EnableDepthTest();
            }
            _shadowed.Add(at);
            if (n == Cue.Card)
            {
                // Under the target and over what it lies on, so the halo rings the card.
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableDepthTest();
                _cards.Glow(Mesh.Pose.Of(n), m.Size.X, m.Size.Z, at.Y - m.Size.Y * 0.5f, CueColor);
                Rlgl.DrawRenderBatchActive();
                Rlgl.EnableDepthTest();
            }
            _cards.Card(n, m, r);
        }

        if (part != Part.Moving) CardPixels = tallest;

        // The cards' soft edges, after all of them: a card above hides the edge of one below by depth.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        var eye = cam.Node.Position;
        foreach (var (n, m, r) in _bodies)
        {
            // A card fading in has no edge to soften yet.
            if ((r.Color & 0xFF) < 255) continue;
            var top = cam.WorldToScreenPoint(n.Position);
            var side = cam.WorldToScreenPoint(n.Position + cam.Node.Right * m.Size.X);
            float perUnit = new Vector2(side.X - top.X, side.Y - top.Y).Length() / m.Size.X;
            if (perUnit > 0.01f && float.IsFinite(perUnit)) _cards.Fringe(n, m, 1f / perUnit, eye - n.Position);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        if (part != Part.Still)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthMask();
            Trails.Draw(scene);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
        }

        Rlgl.EnableBackfaceCulling();
        Raylib.EndMode3D();
        Rlgl.SetClipPlanes(0.01, 1000);
        return true;
    }

    /// <summary>
    /// The screen rectangle (pixels from the top left) that the cards, their shadows and the
    /// trails cover, grown by a margin; null when a point cannot be placed (behind the camera).
    /// </summary>
    public (float X0, float Y0, float X1, float Y1)? ScreenBounds(Scene scene, IReadOnlySet<Node> cards)
    {
        var cam = scene.MainCamera;
        if (cam == null) return null;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        bool ok = true;
        void Add(Vector3 world)
        {
            var s = cam.WorldToScreenPoint(world);
            if (!float.IsFinite(s.X) || !float.IsFinite(s.Y) || s.Z <= 0) { ok = false; return; }
            x0 = MathF.Min(x0, s.X); y0 = MathF.Min(y0, s.Y); x1 = MathF.Max(x1, s.X); y1 = MathF.Max(y1, s.Y);
        }
        foreach (var n in cards)
        {
            if (n.Get<MeshFilter>() is not MeshFilter m) continue;
            var pose = Mesh.Pose.Of(n);
            var sz = m.Size;
            float height = MathF.Max(0, pose.Position.Y);
            // The card's box, and its shadow's footprint: grown, dropped towards the viewer, on the cloth.
            float grow = 0.14f * sz.X + 0.06f * height, drop = 0.22f + 0.12f * height;
            foreach (var x in new[] { -1f, 1f })
                foreach (var z in new[] { -1f, 1f })
                {
                    var c = pose.Apply(new Vector3(x * (sz.X / 2 + grow), 0, z * (sz.Z / 2 + grow)));
                    Add(c + new Vector3(0, sz.Y, 0)); Add(c - new Vector3(0, sz.Y, 0));
                    Add(new Vector3(c.X, 0, c.Z + drop)); Add(new Vector3(c.X, 0, c.Z - drop));
                }
        }
        foreach (var (at, w) in Trails.Points(scene))
        {
            Add(at + new Vector3(w, 0, w)); Add(at - new Vector3(w, 0, w));
            Add(at + new Vector3(w, 0, -w)); Add(at - new Vector3(w, 0, -w));
        }
        if (!ok || x0 > x1) return null;
        return (x0 - 4, y0 - 4, x1 + 4, y1 + 4);
    }

    /// <summary>The card bodies whose pose or opacity changed since the last call (to well under a pixel), added to <paramref name="changed"/>.</summary>
    public void BodiesMoved(Scene scene, HashSet<Node> changed)
    {
        Collect(scene);
        _seen.Clear();
        foreach (var (n, _, r) in _bodies)
        {
            _seen.Add(n);
            // A card fading in changes as a moving one does.
            var pose = (Q(n.Position), Q(n.Rotation.AsVector4() * 10), Q(n.LossyScale), r.Color & 0xFF);
            if (!_poses.TryGetValue(n, out var was) || was != pose) changed.Add(n);
            _poses[n] = pose;
        }
        if (_poses.Count > _seen.Count) foreach (var gone in _poses.Keys.Where(k => !_seen.Contains(k)).ToList()) _poses.Remove(gone);
    }

    readonly Dictionary<Node, ((long, long, long), (long, long, long, long), (long, long, long), uint)> _poses = new();
    readonly HashSet<Node> _seen = new();
    static (long, long, long) Q(Vector3 v) => (Q(v.X), Q(v.Y), Q(v.Z));
    static (long, long, long, long) Q(Vector4 v) => (Q(v.X), Q(v.Y), Q(v.Z), Q(v.W));
    static long Q(float v) => float.IsFinite(v) ? (long)MathF.Round(v * 1000f) : long.MinValue;

    void Collect(Scene scene)
    {
        _cloths.Clear(); _slots.Clear(); _markers.Clear(); _bodies.Clear();
        foreach (var root in scene.Roots) Walk(root);
    }

    void Walk(Node node)
    {
        if (!node.Shown) return;
        if (node.Get<MeshFilter>() is MeshFilter m && node.Get<MeshRenderer>() is { Enabled: true } r && Finite(node))
        {
            var item = (node, m, r);
            switch (m.Kind)
            {
                case MeshKind.Cloth: _cloths.Add(item); break;
                case MeshKind.Slot: _slots.Add(item); break;
                case MeshKind.Marker: _markers.Add(item); break;
                case MeshKind.CardBody: _bodies.Add(item); break;
            }
        }
        foreach (var ch in node.Children) Walk(ch);
    }

    static bool Finite(Node n)
    {
        var p = n.Position; var q = n.Rotation;
        return float.IsFinite(p.X + p.Y + p.Z) && float.IsFinite(q.X + q.Y + q.Z + q.W);
    }

    // Near and far planes hugging what is drawn, so cards 0.05 apart never fight for depth.
    (double Near, double Far) ClipPlanes(Camera cam)
    {
        var eye = cam.Node.Position;
        var fwd = cam.Node.Forward;
        float nearest = float.MaxValue;
        foreach (var list in new[] { _bodies, _slots, _markers })
            foreach (var (n, m, _) in list)
                nearest = MathF.Min(nearest, Vector3.Dot(n.Position - eye, fwd) - m.Size.Length());
        // The cloth's nearest visible point is no closer than the camera's height over it, tilted.
        foreach (var (n, _, _) in _cloths) nearest = MathF.Min(nearest, MathF.Abs(eye.Y - n.Position.Y) * 0.5f);
        float near = Math.Clamp(nearest * 0.5f, MathF.Max(0.05f, cam.Near * 0.5f), 500f);
        float far = MathF.Max(cam.Far, near * 4);
        return (near, far);
    }
}
