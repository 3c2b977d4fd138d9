using System.Numerics;

namespace Paciencia.Platform;

/// <summary>
/// A perspective camera on its node. Screen points are in pixels from the top-left corner,
/// with depth measured along the camera's forward axis.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set => Changes.Set(ref field, value, SceneOrNull); } = 60f;
    /// <summary>Near clip distance.</summary>
    public float Near { get; set => Changes.Set(ref field, value, SceneOrNull); } = 0.3f;
    /// <summary>Far clip distance.</summary>
    public float Far { get; set => Changes.Set(ref field, value, SceneOrNull); } = 2000f;
    /// <summary>
    /// Vertical shift of the picture in normalised device units (2 is the screen's height; positive
    /// moves the picture up), as a shifted lens would: the view direction stays, the framing moves.
    /// </summary>
    public float LensShiftY { get; set => Changes.Set(ref field, value, SceneOrNull); }

    /// <summary>Screen size the conversions use: the engine's screen.</summary>
    public Vector2 ScreenSize => new(Engine.Screen.Width, Engine.Screen.Height);

    /// <summary>World point to (x, y) pixels from the top-left and depth along forward.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world) => WorldToScreen(world, Node.Position, Node.Rotation, ScreenSize, FieldOfView, LensShiftY);

    /// <summary>Screen point (x, y pixels, depth) to a world point.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen) => ScreenToWorld(screen, Node.Position, Node.Rotation, ScreenSize, FieldOfView, LensShiftY);

    /// <summary>The ray from the camera through a screen point: origin and unit direction.</summary>
    public (Vector3 Origin, Vector3 Direction) ScreenPointToRay(float x, float y)
    {
        var o = Node.Position;
        var p = ScreenToWorldPoint(new Vector3(x, y, 1f));
        return (o, Vector3.Normalize(p - o));
    }

    /// <summary>The projection as a pure function, for tests and the host.</summary>
    public static Vector3 WorldToScreen(Vector3 world, Vector3 camPos, Quaternion camRot, Vector2 screen, float fov, float shiftY = 0)
    {
        var v = Vector3.Transform(world - camPos, Quaternion.Inverse(camRot));
        float f = 1f / MathF.Tan(fov * 0.5f * MathX.Deg2Rad);
        float aspect = screen.Y > 0 ? screen.X / screen.Y : 1f;
        float z = MathF.Abs(v.Z) < 1e-6f ? 1e-6f : v.Z;
        float ndcX = v.X / z * f / aspect;
        float ndcY = v.Y / z * f + shiftY;
        return new Vector3((ndcX + 1f) * 0.5f * screen.X, (1f - ndcY) * 0.5f * screen.Y, v.Z);
    }

    /// <summary>The inverse of <see cref="WorldToScreen"/>.</summary>
    public static Vector3 ScreenToWorld(Vector3 s, Vector3 camPos, Quaternion camRot, Vector2 screen, float fov, float shiftY = 0)
    {
        float f = 1f / MathF.Tan(fov * 0.5f * MathX.Deg2Rad);
        float aspect = screen.Y > 0 ? screen.X / screen.Y : 1f;
        float ndcX = screen.X > 0 ? s.X / screen.X * 2f - 1f : 0f;
        float ndcY = (screen.Y > 0 ? 1f - s.Y / screen.Y * 2f : 0f) - shiftY;
        var v = new Vector3(ndcX * aspect / f * s.Z, ndcY / f * s.Z, s.Z);
        return camPos + Vector3.Transform(v, camRot);
    }
}
