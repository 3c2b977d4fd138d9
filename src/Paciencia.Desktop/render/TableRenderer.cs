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
sealed class TableRenderer(TextureBank textures) : IDisposable
{
    readonly CardPainter _cards = new(textures);
    readonly DecalPainter _decals = new(textures);
    readonly List<(Node Node, MeshFilter Mesh, MeshRenderer Renderer)> _cloths = new(), _slots = new(), _markers = new(), _bodies = new();
    readonly List<Vector3> _shadowed = new();
    readonly HashSet<Node> _castsShadow = new();

    // A warm gold that reads on both cloths and beside white faces.
    static readonly Color CueColor = new(255, 206, 84, 235);

    readonly VignetteShade _vignette = new();

    /// <summary>True when the last table drawn carries the screen's vignette (else the caller lays it over).</summary>
    public bool Vignetted { get; private set; }

    /// <summary>Frees the shader (with the GL context current).</summary>
    public void Dispose() => _vignette.Dispose();

    /// <summary>The trails of moving cards.</summary>
    public TrailBook Trails { get; } = new();

    /// <summary>Where a held card would land now: the body of the target card, or the empty slot; null for none.</summary>
    public (Node? Card, Node? Slot) Cue { get; set; }

    /// <summary>The height on screen, in pixels, of the tallest card in the last table drawn.</summary>
    public float CardPixels { get; private set; }

    /// <summary>
    /// Which part of the table to draw: all of it, all but the movers and the trails, or the cards
    /// and the trails alone, over a copy of the still part that holds no card where they are drawn.
    /// </summary>
    public enum Part { All, Still, Over }

    /// <summary>Draws the table of the scene as its main camera sees it (all of it, or all but the <paramref name="movers"/> and the trails), of the cards only those in <paramref name="only"/> when given; false when there is no camera.</summary>
    /// <remarks>With <paramref name="clothClears"/> the target was not cleared (the caller made sure <see cref="ClothCovers"/>): the cloth overwrites every pixel and sets the depth a clear would.</remarks>
    /// <remarks><paramref name="within"/>: the box the target is cut to; slots and markers wholly outside it are not sent to the GL at all.</remarks>
    public bool Draw(Scene scene, Part part = Part.All, IReadOnlySet<Node>? movers = null, IReadOnlySet<Node>? only = null, bool clothClears = false, PixelBox? within = null)
    {
        var cam = scene.MainCamera;
        if (cam == null || !cam.Node.Active) return false;
        Collect(scene);
        // The depth range and the shadows are settled over the whole table, so a part drawn apart
        // gets the very pixels it has in a whole picture.
        var (near, far) = ClipPlanes(cam);
        _bodies.Sort((a, b) => a.Node.Position.Y.CompareTo(b.Node.Position.Y));
        _shadowed.Clear();
        _castsShadow.Clear();
        foreach (var (n, _, _) in _bodies)
        {
            var at = n.Position;
            // A card squared on the one below (a pile) adds no shadow: the pile's lowest card casts it.
            if (!Over(_shadowed, at)) _castsShadow.Add(n);
            _shadowed.Add(at);
        }
        if (part == Part.Still && movers != null) Keep(_bodies, movers, false);
        if (only != null) Keep(_bodies, only, true);
        Rlgl.SetClipPlanes(near, far);
        var eyeAt = cam.Node.Position;
        _cards.Eye = float.IsFinite(eyeAt.X + eyeAt.Y + eyeAt.Z) ? eyeAt : null;
        Raylib.BeginMode3D(ToRaylib.Camera(cam.Node, cam.FieldOfView));
        ToRaylib.ShiftLens(cam, near, far);
        Rlgl.DisableBackfaceCulling();
        int fw = Rlgl.GetFramebufferWidth(), fh = Rlgl.GetFramebufferHeight();
        Vignetted = _vignette.Begin(fw, fh);

        // Nothing lies under the cloth: its depth would never hide a thing, and is not written;
        // or, standing for the clear, it writes the farthest depth everywhere, in the same pass.
        if (part != Part.Over)
        {
            bool farDepth = clothClears && _vignette.BeginFar(fw, fh);
            if (farDepth) { Rlgl.EnableDepthTest(); Rlgl.EnableDepthMask(); DepthFunction.PassAll(); }
            else { Rlgl.DisableDepthTest(); Rlgl.DisableDepthMask(); }
            foreach (var (n, m, r) in _cloths) _decals.Cloth(n, m, r);
            Rlgl.DrawRenderBatchActive();
            if (farDepth) { DepthFunction.Restore(); _vignette.EndFar(fw, fh); }
            Rlgl.EnableDepthTest();
            // Slots and markers lie on the cloth like paint: they must not hide what is drawn later.
            Rlgl.DisableDepthMask();
            foreach (var (n, m, r) in _slots) if (Reaches(scene, n, within)) _decals.Slot(n, m, r);
            foreach (var (n, m, r) in _markers) if (Reaches(scene, n, within)) _decals.Marker(n, m, r);
            if (Cue.Slot is { Active: true } slot && slot.Get<MeshFilter>() is MeshFilter sm)
                _cards.Glow(Mesh.Pose.Of(slot), sm.Size.X, sm.Size.Z, slot.Position.Y + 0.001f, CueColor);
            Rlgl.DrawRenderBatchActive();
        }
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();

        float tallest = 0;
        foreach (var (n, m, r) in _bodies)
        {
            var at = n.Position;
            var pose = Mesh.Pose.Of(n);
            var top = cam.WorldToScreenPoint(pose.Apply(new Vector3(0, 0, m.Size.Z / 2)));
            var foot = cam.WorldToScreenPoint(pose.Apply(new Vector3(0, 0, -m.Size.Z / 2)));
            float tall = new Vector2(top.X - foot.X, top.Y - foot.Y).Length();
            if (float.IsFinite(tall)) tallest = MathF.Max(tallest, tall);
            if (_castsShadow.Contains(n))
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableDepthTest();
                _cards.Shadow(n, m, (r.Color & 0xFF) / 255f);
                Rlgl.DrawRenderBatchActive();
                Rlgl.EnableDepthTest();
            }
            if (n == Cue.Card)
            {
                // Under the target and over what it lies on, so the halo rings the card.
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableDepthTest();
                _cards.Glow(Mesh.Pose.Of(n), m.Size.X, m.Size.Z, at.Y - m.Size.Y * 0.5f, CueColor);
                Rlgl.DrawRenderBatchActive();
                Rlgl.EnableDepthTest();
            }
            _cards.Card(n, m, r, sides: !Covered(n, m, _bodies));
        }

        if (only == null) CardPixels = tallest;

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

        _vignette.End();
        Rlgl.EnableBackfaceCulling();
        Raylib.EndMode3D();
        Rlgl.SetClipPlanes(0.01, 1000);
        return true;
    }

    // Keeps the bodies in the set (or out of it) in their order. Not RemoveAll with a lambda: the
    // sets it would capture made a closure for every pass, drawn or not.
    static void Keep(List<(Node Node, MeshFilter Mesh, MeshRenderer Renderer)> bodies, IReadOnlySet<Node> set, bool inSet)
    {
        int k = 0;
        for (int i = 0; i < bodies.Count; i++)
            if (set.Contains(bodies[i].Node) == inSet) bodies[k++] = bodies[i];
        bodies.RemoveRange(k, bodies.Count - k);
    }

    // True when one of the points lies under the place, near enough to be the pile it sits on.
    // A plain loop: a lambda capturing the place was made for every card of every pass.
    static bool Over(List<Vector3> below, Vector3 at)
    {
        foreach (var p in below)
            if (MathF.Abs(p.X - at.X) < 0.4f && MathF.Abs(p.Z - at.Z) < 0.4f && p.Y < at.Y) return true;
        return false;
    }

    // True when an opaque card drawn with this one (in the list) lies squared on it, as in a pile: from above,
    // that card and its edge hide this one's face, so only its edge is drawn (a deal's 52 cards
    // stacked on the stock would otherwise be textured 52 times over).
    bool Covered(Node n, MeshFilter m, List<(Node Node, MeshFilter Mesh, MeshRenderer Renderer)> drawn)
    {
        if (_cards.Eye is not Vector3 eye || eye.Y <= n.Position.Y || MathF.Abs(Vector3.Transform(Vector3.UnitY, n.Rotation).Y) < 0.9999f) return false;
        var at = n.Position;
        foreach (var (o, om, or) in drawn)
        {
            var up = o.Position;
            if (up.Y <= at.Y || up.Y - at.Y > m.Size.Y * 1.5f || MathF.Abs(up.X - at.X) > 1e-3f || MathF.Abs(up.Z - at.Z) > 1e-3f) continue;
            if ((or.Color & 0xFF) == 255 && om.Size == m.Size && o.LossyScale == n.LossyScale && MathF.Abs(Quaternion.Dot(o.Rotation, n.Rotation)) > 0.999999f)
                return true;
        }
        return false;
    }

    /// <summary>
    /// Each card body on the table with a fingerprint of how it looks (its pose to the last bit,
    /// its pictures, the drop cue on it) and the screen box its drawing can touch: the card, its
    /// shadow, its glow and its soft edge, from the lowest card up; false when the camera cannot place some card.
    /// </summary>
    public bool Bodies(Scene scene, List<(Node Node, long Print, PixelBox Box, PixelBox Reach)> into)
    {
        into.Clear();
        var cam = scene.MainCamera;
        if (cam == null) return false;
        Collect(scene);
        _bodies.Sort((a, b) => a.Node.Position.Y.CompareTo(b.Node.Position.Y));
        // A card's boxes follow from its pose, size and cue, all in its fingerprint, and the
        // camera's: at rest they are taken from the frame before instead of placed again.
        var view = (cam.Node.Position, cam.Node.Rotation, cam.ScreenSize, cam.FieldOfView, cam.LensShiftY);
        if (view != _boxesView) { _boxes.Clear(); _boxesView = view; }
        foreach (var (n, m, r) in _bodies)
        {
            long print = Print(n, m, r);
            if (!_boxes.TryGetValue(n, out var known) || known.Print != print)
            {
                // Only the drop target carries a glow; the others' boxes hold their shadows alone.
                if (BodyBox(cam, n, m, glow: n == Cue.Card, margin: 4) is not PixelBox box || BodyBox(cam, n, m, glow: false, margin: 0) is not PixelBox reach) return false;
                _boxes[n] = known = (print, box, reach);
            }
            into.Add((n, print, known.Box, known.Reach));
        }
        // Cards gone from the table (a new game's deck) are not kept.
        if (_boxes.Count > 2 * _bodies.Count + 8) _boxes.Clear();
        return true;
    }

    readonly Dictionary<Node, (long Print, PixelBox Box, PixelBox Reach)> _boxes = new();
    (Vector3, Quaternion, Vector2, float, float) _boxesView;

    long Print(Node n, MeshFilter m, MeshRenderer r)
    {
        var h = new HashCode();
        h.Add(n.Position); h.Add(n.Rotation); h.Add(n.LossyScale); h.Add(m.Size);
        h.Add(r.Color); h.Add(n == Cue.Card);
        foreach (var mat in r.Materials) { h.Add(mat.MainTexture?.Name); h.Add(CardPainter.Offset(mat)); }
        // The face is the body's first child: its atlas rectangle and picture.
        var children = n.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var ch = children[i];
            h.Add(ch.Shown);
            if (ch.Get<MeshFilter>() is MeshFilter fm) foreach (var uv in fm.Uv) h.Add(uv);
            if (ch.Get<MeshRenderer>() is MeshRenderer fr)
            {
                h.Add(fr.Enabled); h.Add(fr.Color);
                foreach (var mat in fr.Materials) { h.Add(mat.MainTexture?.Name); h.Add(CardPainter.Offset(mat)); }
            }
        }
        return h.ToHashCode();
    }

    // The card's box grown by its glow (if it has one) or its shadow's blur, and the shadow
    // dropped towards the viewer, on the cloth, with a margin of pixels for the rasteriser.
    static PixelBox? BodyBox(Camera cam, Node n, MeshFilter m, bool glow, float margin)
    {
        var pose = Mesh.Pose.Of(n);
        var sz = m.Size;
        float height = MathF.Max(0, pose.Position.Y);
        float grow = (glow ? MathF.Max(Overlays.GlowMargin, 0.14f) : 0.14f) * sz.X + 0.06f * height, drop = 0.22f + 0.12f * height;
        var b = new Bounds(cam, margin);
        foreach (var x in Signs)
            foreach (var z in Signs)
            {
                var c = pose.Apply(new Vector3(x * (sz.X / 2 + grow), 0, z * (sz.Z / 2 + grow)));
                b.Add(c + new Vector3(0, sz.Y, 0)); b.Add(c - new Vector3(0, sz.Y, 0));
                b.Add(new Vector3(c.X, 0, c.Z + drop)); b.Add(new Vector3(c.X, 0, c.Z - drop));
            }
        return b.Box;
    }

    static readonly float[] Signs = [-1f, 1f];

    // A flat thing on the cloth may touch the box (always, with no box or one it cannot be placed against).
    static bool Reaches(Scene scene, Node n, PixelBox? within) =>
        within is not PixelBox b || SlotBox(scene, n) is not PixelBox s || s.Overlaps(b);

    /// <summary>
    /// True when the opaque cloth, drawn with the vignette that writes the farthest depth, covers
    /// every pixel of the box: a clear there before the table is drawn would change nothing.
    /// A scissored clear costs the software GL a pass of its own over the box.
    /// </summary>
    public bool ClothCovers(Scene scene, PixelBox box)
    {
        if (!_vignette.FarReady || !DepthFunction.Available || scene.MainCamera is not { Node.Active: true } cam) return false;
        Collect(scene);
        if (_cloths.Count != 1) return false;
        var (n, m, r) = _cloths[0];
        if ((r.Color & 0xFF) != 255 || !textures.IsOpaque(r.Material?.MainTexture?.Name)) return false;
        var pose = Mesh.Pose.Of(n);
        Span<Vector2> corners = stackalloc Vector2[4];
        float hx = m.Size.X / 2, hz = m.Size.Z / 2;
        for (int i = 0; i < 4; i++)
        {
            var s = cam.WorldToScreenPoint(pose.Apply(new Vector3(i is 0 or 3 ? hx : -hx, 0, i < 2 ? -hz : hz)));
            if (!float.IsFinite(s.X) || !float.IsFinite(s.Y) || s.Z <= 0) return false;
            corners[i] = new Vector2(s.X, s.Y);
        }
        // Each corner of the box, a few pixels out, on the inner side of every edge of the cloth's quad.
        const float Out = 3;
        Span<Vector2> points = [new(box.X0 - Out, box.Y0 - Out), new(box.X1 + Out, box.Y0 - Out), new(box.X1 + Out, box.Y1 + Out), new(box.X0 - Out, box.Y1 + Out)];
        float turn = 0;
        for (int i = 0; i < 4; i++) turn += Cross(corners[(i + 1) % 4] - corners[i], corners[(i + 2) % 4] - corners[(i + 1) % 4]);
        if (turn == 0 || !float.IsFinite(turn)) return false;
        foreach (var p in points)
            for (int i = 0; i < 4; i++)
                if (Cross(corners[(i + 1) % 4] - corners[i], p - corners[i]) * MathF.Sign(turn) <= 0) return false;
        return true;
    }

    static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    /// <summary>
    /// The screen boxes of the trails' ribbons, a few points of a ribbon to a box, into the
    /// list (none for no ribbon); false when a point cannot be placed.
    /// </summary>
    public bool TrailBoxes(Scene scene, List<PixelBox> into)
    {
        into.Clear();
        if (scene.MainCamera is not Camera cam) return false;
        var b = new Bounds(cam, 4);
        int run = -1;
        foreach (var (id, at, w) in Trails.Runs(scene, 6))
        {
            if (id != run)
            {
                if (run >= 0) { if (b.Box is not PixelBox done) return false; into.Add(done); }
                b = new Bounds(cam, 4);
                run = id;
            }
            b.Add(at + new Vector3(w, 0, w)); b.Add(at - new Vector3(w, 0, w));
            b.Add(at + new Vector3(w, 0, -w)); b.Add(at - new Vector3(w, 0, -w));
        }
        if (run >= 0) { if (b.Box is not PixelBox last) return false; into.Add(last); }
        return true;
    }

    /// <summary>The screen box of a slot's glow; null when it cannot be placed.</summary>
    public static PixelBox? SlotBox(Scene scene, Node slot)
    {
        if (scene.MainCamera is not Camera cam || slot.Get<MeshFilter>() is not MeshFilter m) return null;
        var pose = Mesh.Pose.Of(slot);
        float gx = m.Size.X / 2 + Overlays.GlowMargin * m.Size.X, gz = m.Size.Z / 2 + Overlays.GlowMargin * m.Size.X;
        var b = new Bounds(cam, 4);
        foreach (var x in Signs) foreach (var z in Signs) b.Add(pose.Apply(new Vector3(x * gx, 0, z * gz)));
        return b.Box;
    }

    // Screen bounds of world points; null once one cannot be placed (behind the camera).
    struct Bounds(Camera cam, float margin)
    {
        float _x0 = float.MaxValue, _y0 = float.MaxValue, _x1 = float.MinValue, _y1 = float.MinValue;
        bool _bad;

        public void Add(Vector3 world)
        {
            var s = cam.WorldToScreenPoint(world);
            if (!float.IsFinite(s.X) || !float.IsFinite(s.Y) || s.Z <= 0) { _bad = true; return; }
            _x0 = MathF.Min(_x0, s.X); _y0 = MathF.Min(_y0, s.Y); _x1 = MathF.Max(_x1, s.X); _y1 = MathF.Max(_y1, s.Y);
        }

        // A margin of a few pixels for the soft edges and the rounding of the rasteriser.
        public readonly PixelBox? Box => _bad ? null : _x0 > _x1 ? default(PixelBox) : PixelBox.Around(_x0 - margin, _y0 - margin, _x1 + margin, _y1 + margin);
    }

    void Collect(Scene scene)
    {
        _cloths.Clear(); _slots.Clear(); _markers.Clear(); _bodies.Clear();
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++) Walk(roots[i]);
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
        // By index: a foreach over the interface would box an enumerator for every node, every frame.
        var children = node.Children;
        for (int i = 0; i < children.Count; i++) Walk(children[i]);
    }

    static bool Finite(Node n)
    {
        var p = n.Position; var q = n.Rotation;
        return float.IsFinite(p.X + p.Y + p.Z) && float.IsFinite(q.X + q.Y + q.Z + q.W);
    }

    const float LiftAllowance = 6;

    // Near and far planes hugging what is drawn, so cards 0.05 apart never fight for depth.
    (double Near, double Far) ClipPlanes(Camera cam)
    {
        var eye = cam.Node.Position;
        var fwd = cam.Node.Forward;
        float nearest = float.MaxValue;
        // From the slots the cards lie on, not the cards: planes that moved with a flying card
        // would give the still part, drawn apart, other depths than a whole picture. A card is
        // never lifted more than a few units above its slot.
        foreach (var (n, m, _) in _slots) nearest = MathF.Min(nearest, Vector3.Dot(n.Position - eye, fwd) - m.Size.Length() - LiftAllowance);
        foreach (var (n, m, _) in _markers) nearest = MathF.Min(nearest, Vector3.Dot(n.Position - eye, fwd) - m.Size.Length() - LiftAllowance);
        // The cloth's nearest visible point is no closer than the camera's height over it, tilted.
        foreach (var (n, _, _) in _cloths) nearest = MathF.Min(nearest, MathF.Abs(eye.Y - n.Position.Y) * 0.5f);
        if (_slots.Count + _markers.Count + _cloths.Count == 0)
            foreach (var (n, m, _) in _bodies) nearest = MathF.Min(nearest, Vector3.Dot(n.Position - eye, fwd) - m.Size.Length());
        float near = Math.Clamp(nearest * 0.5f, MathF.Max(0.05f, cam.Near * 0.5f), 500f);
        float far = MathF.Max(cam.Far, near * 4);
        return (near, far);
    }
}
