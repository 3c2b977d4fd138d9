using System.Collections;
using System.Numerics;
using Paciencia.Platform;

namespace Paciencia;

// Turning the view by dragging the bare table; easing back; noticing a new screen size.
public partial class principal
{
    /// <summary>The share of the remaining way the camera eases each frame, whatever the frame's length.</summary>
    internal const float camera_ease = 0.07f;

    /// <summary>The view step, the last part of the frame step.</summary>
    public virtual void vista()
    {
        var screen = Engine.Screen;
        // A minimised window reports no size: keep the last one rather than fit the camera to nothing.
        // A desktop window can change its height alone, which also changes the camera's height.
        if (screen.Width > 0 && screen.Height > 0 && (ancho != screen.Width || alto != screen.Height))
        {
            ancho = screen.Width;
            alto = screen.Height;
            prop = ancho / alto;
            if (puedo_recomponer) recompone();
            else fuerza_recomponer = true;
        }

        var cam = Node;
        if (!puedo_rotar)
        {
            cam.Position = Ease(cam.Position, centro - distancia * cam.Forward);
            cam.Rotation = Ease(cam.Rotation, orig_cam);
        }
        if (!rotando) cam.Position = Ease(cam.Position, trapo.Position);
        var p = cam.Position;
        if (p.Y < 1) cam.Position = new Vector3(p.X, 1, p.Z);
    }

    // The ease ends on its target: left to itself it creeps on for a second more by steps far
    // under a pixel, each of which has the whole table drawn again.
    static Vector3 Ease(Vector3 from, Vector3 to)
    {
        var next = MathX.Lerp(from, to, camera_ease);
        return Vector3.DistanceSquared(next, to) < 0.005f * 0.005f ? to : next;
    }

    static Quaternion Ease(Quaternion from, Quaternion to)
    {
        var next = Quaternion.Lerp(from, to, camera_ease);
        // A thousandth of a degree, either sign of the quaternion.
        var d = Vector4.Abs(new Vector4(next.X - to.X, next.Y - to.Y, next.Z - to.Z, next.W - to.W));
        var e = Vector4.Abs(new Vector4(next.X + to.X, next.Y + to.Y, next.Z + to.Z, next.W + to.W));
        float near = MathF.Min(MathF.Max(MathF.Max(d.X, d.Y), MathF.Max(d.Z, d.W)), MathF.Max(MathF.Max(e.X, e.Y), MathF.Max(e.Z, e.W)));
        return near < 1e-5f ? to : next;
    }

    protected internal override void OnGui(GuiEvent e)
    {
        if (e.Type == GuiEventType.PointerUp)
        {
            puedo_rotar = false;
            cierra_menu();
        }
        else if (e.Type == GuiEventType.PointerDrag && puedo_rotar)
        {
            Node.RotateAround(centro, Vector3.UnitY, 0.2f * e.DeltaX);
            Node.RotateAround(centro, Node.Right, -0.2f * e.DeltaY);
            rotando = true;
        }
    }

    public virtual IEnumerator trapo_camara()
    {
        yield return Wait.Seconds(0.15f);
        base_camara.Position = Vector3.Zero;
        base_camara.Rotation = Quaternion.Identity;
    }
}
