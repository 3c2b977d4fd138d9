using System.Numerics;
using Paciencia.Platform;
using Paciencia.Play;
using Raylib_cs;

namespace Paciencia.Desktop.Render;

/// <summary>
/// The keyboard's focus and the selected card, drawn as outlines over the table picture and under
/// the interface: a ring around the focused card with the run on it (or the empty pile), and one
/// around the card picked up or selected. Drawn in screen space after the table, apart from it, so
/// a change of focus redraws no 3D: its fingerprint tells the frame renderer when to draw again.
/// </summary>
sealed class FocusOutline
{
    // Bright and cold, unlike the gold drop cue and the cloths; the selection white.
    static readonly Color FocusColor = new(70, 205, 255, 255), SelectColor = new(250, 250, 250, 255), Under = new(0, 0, 0, 150);
    // How far outside the cards the ring runs, in table units.
    const float Margin = 0.7f;

    readonly List<(Vector2[] Corners, Color Color)> _rings = new();
    readonly List<Node> _bodies = new();

    /// <summary>The fingerprint of the rings last taken; equal fingerprints draw the same picture.</summary>
    public long Print { get; private set; }

    /// <summary>Takes the rings from the scene's controller; returns <see cref="Print"/>.</summary>
    public long Update(Scene scene)
    {
        _rings.Clear();
        var cam = scene.MainCamera;
        var node = cam?.Node;
        if (cam == null || node?.Get<principal>() is not principal p || p.barajas[0] == null) return Print = 0;
        var keys = node.Get<teclado>();
        int held = keys is { mano: >= 0 } ? keys.mano : node.Get<clic_mueve>()?.seleccion ?? -1;
        if (keys is { visible: true })
        {
            int card = keys.foco_carta, slot = keys.foco_slot;
            // With a card in hand the focus is the pile it would go to, not the card itself.
            if (card >= 0 && card == held) card = -1;
            if (card >= 0) Ring(cam, Run(p, card), FocusColor);
            else if (slot >= 0) { _bodies.Clear(); _bodies.Add(p.bordes[slot]); Ring(cam, _bodies, FocusColor); }
        }
        if (held >= 0) Ring(cam, Run(p, held), SelectColor);
        var h = new HashCode();
        foreach (var (corners, color) in _rings)
        {
            h.Add(color.R);
            foreach (var c in corners) { h.Add((int)MathF.Round(c.X * 4)); h.Add((int)MathF.Round(c.Y * 4)); }
        }
        return Print = _rings.Count == 0 ? 0 : h.ToHashCode() | 1;
    }

    // The card's body and the bodies of the cards lying on it.
    List<Node> Run(principal p, int card)
    {
        _bodies.Clear();
        for (int n = card, guard = 0; n is >= 0 and < 52 && guard < 52; guard++)
        {
            _bodies.Add(p.barajas[n].FirstChild);
            var c = p.card(n);
            if (c.tipo is not (3 or 5) && n != card) break;
            n = c.num_debajo;
        }
        return _bodies;
    }

    // One ring around the footprints of the nodes, on the table plane at the highest of them.
    void Ring(Camera cam, List<Node> nodes, Color color)
    {
        float x0 = float.MaxValue, z0 = float.MaxValue, x1 = float.MinValue, z1 = float.MinValue, y = float.MinValue;
        foreach (var n in nodes)
        {
            if (n.Get<MeshFilter>() is not MeshFilter m || !n.Active) continue;
            var pose = Mesh.Pose.Of(n);
            foreach (var sx in new[] { -0.5f, 0.5f })
                foreach (var sz in new[] { -0.5f, 0.5f })
                {
                    var w = pose.Apply(new Vector3(sx * m.Size.X, 0, sz * m.Size.Z));
                    x0 = MathF.Min(x0, w.X); x1 = MathF.Max(x1, w.X); z0 = MathF.Min(z0, w.Z); z1 = MathF.Max(z1, w.Z);
                    y = MathF.Max(y, w.Y);
                }
        }
        if (x0 > x1) return;
        x0 -= Margin; z0 -= Margin; x1 += Margin; z1 += Margin;
        var corners = new[] { new Vector3(x0, y, z0), new Vector3(x1, y, z0), new Vector3(x1, y, z1), new Vector3(x0, y, z1) }
            .Select(w => cam.WorldToScreenPoint(w)).ToArray();
        if (corners.Any(s => s.Z <= 0 || !float.IsFinite(s.X) || !float.IsFinite(s.Y))) return;
        _rings.Add((corners.Select(s => new Vector2(s.X, s.Y)).ToArray(), color));
    }

    /// <summary>Draws the rings taken last (inside the caller's drawing, over the table).</summary>
    public void Draw()
    {
        foreach (var (c, color) in _rings)
        {
            // A twentieth of the ring's width on screen, never thinner than four pixels.
            float width = MathF.Max(4f, Vector2.Distance(c[0], c[1]) * 0.05f);
            Stroke(c, width + 4, Under);
            Stroke(c, width, color);
        }
    }

    static void Stroke(Vector2[] c, float width, Color color)
    {
        for (int i = 0; i < c.Length; i++)
        {
            Raylib.DrawLineEx(c[i], c[(i + 1) % c.Length], width, color);
            Raylib.DrawCircleV(c[i], width / 2, color);
        }
    }
}
