using System.Numerics;
using Raylib_cs;

namespace Paciencia.Desktop.Render;

/// <summary>
/// The one place where the engine's left-handed world (y up, z away) meets Raylib's right-handed
/// space: z is negated. Points, directions and the camera all pass through here; colours too.
/// </summary>
public static class ToRaylib
{
    /// <summary>A world point or direction in Raylib's space.</summary>
    public static Vector3 Point(Vector3 world) => new(world.X, world.Y, -world.Z);

    /// <summary>The Raylib camera for a camera node: same place, looking along the node's forward with its up.</summary>
    public static Camera3D Camera(Platform.Node node, float fieldOfView)
    {
        var eye = Point(node.Position);
        var forward = Point(node.Forward);
        var up = Point(node.Up);
        if (!float.IsFinite(eye.X + eye.Y + eye.Z) || forward.LengthSquared() < 1e-12f) { eye = new Vector3(0, 100, 0); forward = -Vector3.UnitY; up = -Vector3.UnitZ; }
        float fov = float.IsFinite(fieldOfView) ? Math.Clamp(fieldOfView, 1f, 170f) : 60f;
        return new Camera3D(eye, eye + forward, up, fov, CameraProjection.Perspective);
    }

    /// <summary>
    /// Replaces the projection of the 3D mode just begun by the same frustum shifted vertically by
    /// the camera's lens shift, so the picture matches the engine's own screen conversions.
    /// </summary>
    public static void ShiftLens(Platform.Camera cam, double near, double far)
    {
        float shift = cam.LensShiftY;
        if (shift == 0 || !float.IsFinite(shift)) return;
        int w = Rlgl.GetFramebufferWidth(), h = Rlgl.GetFramebufferHeight();
        if (w <= 0 || h <= 0) return;
        float fov = float.IsFinite(cam.FieldOfView) ? Math.Clamp(cam.FieldOfView, 1f, 170f) : 60f;
        double top = near * Math.Tan(fov * 0.5 * Math.PI / 180.0);
        double right = top * w / h;
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Frustum(-right, right, -top * (1 + shift), top * (1 - shift), near, far);
        Rlgl.MatrixMode(MatrixMode.ModelView);
    }

    /// <summary>An engine colour (0xRRGGBBAA) as a Raylib colour.</summary>
    public static Color Color(uint rgba) => new((byte)(rgba >> 24), (byte)(rgba >> 16), (byte)(rgba >> 8), (byte)rgba);

    /// <summary>An engine colour with its alpha scaled.</summary>
    public static Color Color(uint rgba, float alpha) =>
        new((byte)(rgba >> 24), (byte)(rgba >> 16), (byte)(rgba >> 8), (byte)Math.Clamp((rgba & 0xFF) * alpha, 0, 255));
}
