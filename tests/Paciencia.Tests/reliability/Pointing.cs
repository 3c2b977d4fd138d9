using System.Numerics;
using Paciencia.Headless;
using Paciencia.Platform;

namespace Paciencia.Tests.Reliability;

/// <summary>Screen points for cards, slots and controls on the headless host.</summary>
internal static class Pointing
{
    static readonly float[] Fz = [0f, -0.4f, -0.3f, -0.2f, -0.1f, 0.1f, 0.2f, 0.3f, 0.4f, -0.45f, 0.45f];
    static readonly float[] Fx = [0f, -0.3f, 0.3f, -0.45f, 0.45f];

    /// <summary>A point where the camera ray reaches the collider before any other and no control covers it, or null.</summary>
    public static Vector2? On(HeadlessHost host, BoxCollider col)
    {
        if (!col.Node.Active || !col.Enabled) return null;
        var b = col.WorldBounds;
        var screen = host.Engine.Screen;
        host.Scene.Ui.Layout(screen.Width, screen.Height);
        foreach (var fz in Fz)
            foreach (var fx in Fx)
            {
                var w = new Vector3(b.Center.X + fx * b.Size.X, b.Max.Y, b.Center.Z + fz * b.Size.Z);
                var s = host.ScreenOf(w);
                if (!(s.X >= 0 && s.Y >= 0 && s.X <= screen.Width && s.Y <= screen.Height)) continue;
                if (host.Scene.Ui.HitTest(s) != null) continue;
                if (Engine.Pick(host.Scene, s) == col) return s;
            }
        return null;
    }

    public static Vector2? OnCard(HeadlessHost host, int n) => On(host, host.P.barajas[n].FirstChild.Require<BoxCollider>());

    public static Vector2? OnSlot(HeadlessHost host, int k) => On(host, host.P.bordes[k].Require<BoxCollider>());

    /// <summary>The screen point of a holder or slot, wherever it is.</summary>
    public static Vector2 Of(HeadlessHost host, Node n) => host.ScreenOf(n.Position);
}
