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
            cam.Position = MathX.Lerp(cam.Position, centro - distancia * cam.Forward, camera_ease);
            cam.Rotation = Quaternion.Lerp(cam.Rotation, orig_cam, camera_ease);
        }
        if (!rotando) cam.Position = MathX.Lerp(cam.Position, trapo.Position, camera_ease);
        var p = cam.Position;
        if (p.Y < 1) cam.Position = new Vector3(p.X, 1, p.Z);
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
