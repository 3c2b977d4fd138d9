using System.Numerics;
using Raylib_cs;

namespace Paciencia.Desktop.Render;

/// <summary>
/// Immediate-mode triangles in engine world coordinates: every vertex passes through
/// <see cref="ToRaylib.Point"/> here, so the drawing code never thinks about handedness.
/// </summary>
static class Mesh
{
    /// <summary>A node's world transform, taken once for many vertices.</summary>
    public readonly record struct Pose(Vector3 Position, Quaternion Rotation, Vector3 Scale)
    {
        public static Pose Of(Platform.Node n) => new(n.Position, n.Rotation, n.LossyScale);
        public Vector3 Apply(Vector3 local) => Position + Vector3.Transform(local * Scale, Rotation);
        public Vector3 Turn(Vector3 dir) => Vector3.Transform(dir, Rotation);
    }

    /// <summary>Starts a batch of quads (triangles are quads with a repeated corner) with the texture, 0 for plain colour.</summary>
    /// <remarks>
    /// Quads, as Raylib's own textured drawing uses: its batch keeps a texture across a change of
    /// texture only in that mode. Texture 0 would keep the last texture, so plain colour names the default one.
    /// </remarks>
    public static void Begin(uint texture, int quads)
    {
        Rlgl.CheckRenderBatchLimit(quads * 4);
        Rlgl.SetTexture(texture == 0 ? Rlgl.GetTextureIdDefault() : texture);
        Rlgl.Begin(DrawMode.Quads);
    }

    /// <summary>Ends the batch.</summary>
    public static void End()
    {
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>The colour of the next vertices.</summary>
    public static void Color(Color c) => Rlgl.Color4ub(c.R, c.G, c.B, c.A);

    /// <summary>One vertex at a world point with texture coordinates.</summary>
    public static void Vertex(Vector3 world, Vector2 uv)
    {
        var p = ToRaylib.Point(world);
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    /// <summary>A triangle.</summary>
    public static void Tri(Vector3 a, Vector2 ua, Vector3 b, Vector2 ub, Vector3 c, Vector2 uc)
    {
        Vertex(a, ua); Vertex(b, ub); Vertex(c, uc); Vertex(c, uc);
    }

    /// <summary>A quad, corners in order around it.</summary>
    public static void Quad(Vector3 a, Vector2 ua, Vector3 b, Vector2 ub, Vector3 c, Vector2 uc, Vector3 d, Vector2 ud)
    {
        Vertex(a, ua); Vertex(b, ub); Vertex(c, uc); Vertex(d, ud);
    }

    /// <summary>
    /// The outline of a rounded rectangle of the size in the local x-z plane, centred on the origin,
    /// going round in order; corners of the radius with the given steps each.
    /// </summary>
    public static Vector2[] RoundedOutline(float sx, float sz, float radius, int steps = 5)
    {
        float r = Math.Clamp(radius, 0, MathF.Min(sx, sz) / 2);
        var pts = new Vector2[4 * (steps + 1)];
        var centres = new[] { new Vector2(sx / 2 - r, sz / 2 - r), new Vector2(-sx / 2 + r, sz / 2 - r), new Vector2(-sx / 2 + r, -sz / 2 + r), new Vector2(sx / 2 - r, -sz / 2 + r) };
        int k = 0;
        for (int c = 0; c < 4; c++)
            for (int i = 0; i <= steps; i++)
            {
                float a = (c * 90 + 90f * i / steps) * MathF.PI / 180f;
                pts[k++] = centres[c] + r * new Vector2(MathF.Cos(a), MathF.Sin(a));
            }
        return pts;
    }
}
