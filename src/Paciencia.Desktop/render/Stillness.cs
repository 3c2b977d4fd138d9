using System.Numerics;
using Paciencia.Platform;

namespace Paciencia.Desktop.Render;

/// <summary>
/// Fingerprints of what the player sees, so an unchanged picture is not drawn again: one of the
/// table (camera, meshes, materials) and one of the interface (rectangles, texts, states).
/// Positions are rounded to well under a pixel, so an ease that has settled counts as still
/// even if its last digits still wobble.
/// </summary>
static class Stillness
{
    /// <summary>A fingerprint of the 3D table, leaving out the nodes (and what they carry) that <paramref name="skip"/> picks; <paramref name="exact"/> counts every change, however small.</summary>
    public static long Table(Scene scene, Func<Node, bool>? skip = null, bool exact = false)
    {
        var h = new HashCode();
        if (exact) { Exact(ref h, scene, skip); return h.ToHashCode(); }
        var cam = scene.MainCamera;
        // The camera stands far off: a hundredth of a unit there is a tenth of a pixel or less,
        // and the last steps of its ease would otherwise keep the picture "moving" for seconds.
        if (cam != null) { Pose(ref h, cam.Node, 0.1f); h.Add(Q(cam.FieldOfView)); h.Add(Q(cam.LensShiftY)); }
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++) Walk(roots[i], ref h, skip);
        return h.ToHashCode();
    }

    static void Walk(Node node, ref HashCode h, Func<Node, bool>? skip)
    {
        if (!node.Shown || (skip != null && skip(node))) return;
        if (node.Get<MeshFilter>() is MeshFilter m && node.Get<MeshRenderer>() is MeshRenderer r)
        {
            h.Add(node.GetHashCode());
            h.Add(r.Enabled); h.Add(r.Color); h.Add((int)m.Kind); h.Add(Q(m.Size.X + 3 * m.Size.Y + 7 * m.Size.Z));
            if (m.Uv.Length > 0) { h.Add(Q(m.Uv[0].X * 1000)); h.Add(Q(m.Uv[0].Y * 1000)); }
            foreach (var mat in r.Materials)
            {
                h.Add(mat.MainTexture?.Name);
                var o = Render.CardPainter.Offset(mat);
                h.Add(Q(o.X * 100)); h.Add(Q(o.Y * 100));
            }
            if (r.Enabled) Pose(ref h, node);
        }
        // By index: a foreach over the interface would box an enumerator for every node.
        var children = node.Children;
        for (int i = 0; i < children.Count; i++) Walk(children[i], ref h, skip);
    }

    static void Pose(ref HashCode h, Node n, float positionScale = 1)
    {
        var p = n.Position * positionScale; var q = n.Rotation; var s = n.LossyScale;
        h.Add(Q(p.X)); h.Add(Q(p.Y)); h.Add(Q(p.Z));
        h.Add(Q(q.X * 10)); h.Add(Q(q.Y * 10)); h.Add(Q(q.Z * 10)); h.Add(Q(q.W * 10));
        h.Add(Q(s.X + 3 * s.Y + 7 * s.Z));
    }

    // The rest to the last bit: what a kept picture was drawn from must be what the frame shows now.
    static void Exact(ref HashCode h, Scene scene, Func<Node, bool>? skip)
    {
        // The camera too: its ease ends on its target, so at rest it stands still to the bit.
        if (scene.MainCamera is Camera cam) AddCamera(ref h, cam);
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++) WalkExact(roots[i], ref h, skip);
    }

    static void WalkExact(Node node, ref HashCode h, Func<Node, bool>? skip)
    {
        if (!node.Shown || (skip != null && skip(node))) return;
        if (node.Get<MeshFilter>() is MeshFilter m && node.Get<MeshRenderer>() is MeshRenderer r) AddExact(ref h, node, m, r);
        var children = node.Children;
        for (int i = 0; i < children.Count; i++) WalkExact(children[i], ref h, skip);
    }

    static void AddCamera(ref HashCode h, Camera cam) { h.Add(cam.Node.Position); h.Add(cam.Node.Rotation); h.Add(cam.FieldOfView); h.Add(cam.LensShiftY); }

    static void AddExact(ref HashCode h, Node node, MeshFilter m, MeshRenderer r)
    {
        h.Add(node.GetHashCode());
        h.Add(r.Enabled); h.Add(r.Color); h.Add((int)m.Kind); h.Add(m.Size);
        foreach (var uv in m.Uv) h.Add(uv);
        foreach (var mat in r.Materials) { h.Add(mat.MainTexture?.Name); h.Add(Render.CardPainter.Offset(mat)); }
        if (r.Enabled) { h.Add(node.Position); h.Add(node.Rotation); h.Add(node.LossyScale); }
    }

    /// <summary>
    /// In one walk, the exact fingerprints of the whole table and of the table without the
    /// nodes (and what they carry) that <paramref name="apart"/> picks: the same as
    /// <see cref="Table"/> with and without that skip.
    /// </summary>
    public static (long All, long Still) Tables(Scene scene, Func<Node, bool> apart)
    {
        var all = new HashCode();
        var rest = new HashCode();
        if (scene.MainCamera is Camera cam) { AddCamera(ref all, cam); AddCamera(ref rest, cam); }
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++) WalkBoth(roots[i], ref all, ref rest, apart, true);
        return (all.ToHashCode(), rest.ToHashCode());
    }

    static void WalkBoth(Node node, ref HashCode all, ref HashCode rest, Func<Node, bool> apart, bool inRest)
    {
        if (!node.Shown) return;
        inRest = inRest && !apart(node);
        if (node.Get<MeshFilter>() is MeshFilter m && node.Get<MeshRenderer>() is MeshRenderer r)
        {
            AddExact(ref all, node, m, r);
            if (inRest) AddExact(ref rest, node, m, r);
        }
        var children = node.Children;
        for (int i = 0; i < children.Count; i++) WalkBoth(children[i], ref all, ref rest, apart, inRest);
    }

    /// <summary>A fingerprint of the interface as last laid out; without the labels' texts when <paramref name="texts"/> is false.</summary>
    public static long Interface(Scene scene, bool texts = true)
    {
        var h = new HashCode();
        foreach (var r in scene.Ui.DrawOrder)
        {
            var n = r.Node;
            h.Add(n.Active);
            if (!n.Active) continue;
            var sr = r.ScreenRect;
            h.Add(Q(sr.X / 10)); h.Add(Q(sr.Y / 10)); h.Add(Q(sr.Width / 10)); h.Add(Q(sr.Height / 10));
            if (n.Get<Label>() is Label l) { if (texts) h.Add(l.Text); h.Add(l.Color); h.Add(l.FontSize); h.Add(l.Bold); h.Add((int)l.Align); }
            if (n.Get<Panel>() is Panel p) { h.Add(p.Color); h.Add(p.Radius); }
            if (n.Get<Button>() is Button b) { h.Add(b.Color); h.Add(b.Interactable); }
            if (n.Get<Toggle>() is Toggle t) { h.Add(t.IsOn); h.Add(t.Interactable); }
        }
        return h.ToHashCode();
    }

    // Rounded to a thousandth; non-finite values all count as one.
    static long Q(float v) => float.IsFinite(v) ? (long)MathF.Round(v * 1000f) : long.MinValue;
}
