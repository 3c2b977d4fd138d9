/*
 * Draws the table's cloth, pile slots and stock markers as flat shapes at height 0 in each node's
 * local x-z plane. Each public method takes the node's pose, works out corners from the mesh's
 * size, and sends the posed points between one Mesh.Begin and its Mesh.End, setting the colour
 * before the shapes that use it. Only the cloth looks up a texture in the bank; slots and markers
 * pass texture 0 and default coordinates.
 */
using System.Numerics;
using Paciencia.Desktop.Art;
using Paciencia.Platform;
using Raylib_cs;

namespace Paciencia.Desktop.Render;

/// <summary>The flat things of the table: the cloth, the pile slots' rounded outlines and the stock markers.</summary>
sealed class DecalPainter(TextureBank textures)
{
    const float ClothTile = 60f;   // world units per repeat of the felt

    /// <summary>The cloth: its texture repeated over the mesh's x-z size, moved by the material's offset.</summary>
    public void Cloth(Node node, MeshFilter mesh, MeshRenderer renderer)
    {
        var pose = Mesh.Pose.Of(node);
        float hx = mesh.Size.X / 2, hz = mesh.Size.Z / 2;
        bool textured = textures.TryGet(renderer.Material?.MainTexture?.Name, out var tex);
        var o = CardPainter.Offset(renderer.Material);
        // Repeats follow the mesh's size: a cloth 120 wide runs from -1 to 1, two repeats, before
        // the offset shifts it.
        Vector2 Uv(float x, float z) => new(x / ClothTile + o.X, z / ClothTile + o.Y);
        Mesh.Begin(textured ? tex.Id : 0, 1);
        // Without a texture the cloth is a fixed green and the renderer's colour is ignored.
        Mesh.Color(textured ? ToRaylib.Color(renderer.Color) : new Color(24, 92, 52, 255));
        Mesh.Quad(pose.Apply(new(hx, 0, -hz)), Uv(hx, -hz), pose.Apply(new(-hx, 0, -hz)), Uv(-hx, -hz),
            pose.Apply(new(-hx, 0, hz)), Uv(-hx, hz), pose.Apply(new(hx, 0, hz)), Uv(hx, hz));
        Mesh.End();
    }

    /// <summary>A pile slot: a faint inset with a rounded outline in the renderer's colour.</summary>
    public void Slot(Node node, MeshFilter mesh, MeshRenderer renderer)
    {
        var pose = Mesh.Pose.Of(node);
        float sx = mesh.Size.X, sz = mesh.Size.Z, r = 0.08f * MathF.Min(sx, sz), line = 0.06f * MathF.Min(sx, sz) / 2;
        var outer = Mesh.RoundedOutline(sx, sz, r);
        // Taking the line off the radius too keeps the border equally wide round the corners. Both
        // outlines are walked with one index, so they must have equally many points.
        var inner = Mesh.RoundedOutline(sx - 2 * line, sz - 2 * line, MathF.Max(0, r - line));
        int n = outer.Length;
        Mesh.Begin(0, n * 2);
        Mesh.Color(new Color(0, 0, 0, 34));
        var c = pose.Apply(Vector3.Zero);
        // A fan from the centre, stopping at the inner outline so that the dark fill doesn't lie
        // under the border.
        for (int i = 0; i < n; i++)
            Mesh.Tri(c, default, At(pose, inner[i]), default, At(pose, inner[(i + 1) % n]), default);
        Mesh.Color(ToRaylib.Color(renderer.Color));
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            Mesh.Quad(At(pose, outer[i]), default, At(pose, outer[j]), default, At(pose, inner[j]), default, At(pose, inner[i]), default);
        }
        Mesh.End();
    }

    /// <summary>A stock marker: a cross on "X_vegas" (no more recycling), a ring otherwise.</summary>
    public void Marker(Node node, MeshFilter mesh, MeshRenderer renderer)
    {
        var pose = Mesh.Pose.Of(node);
        float size = MathF.Min(mesh.Size.X, mesh.Size.Z);
        Mesh.Begin(0, 80);
        Mesh.Color(ToRaylib.Color(renderer.Color));
        // Only the first letter counts, and it must be a capital X.
        if (node.Name.StartsWith("X", StringComparison.Ordinal))
        {
            // Both are measured from the centre, so each bar is 0.9 of the size long and 0.16
            // wide.
            float len = 0.45f * size, half = 0.08f * size;
            foreach (var angle in new[] { 45f, -45f })
            {
                float a = angle * MathF.PI / 180f;
                var d = new Vector2(MathF.Cos(a), MathF.Sin(a)); var side = new Vector2(-d.Y, d.X);
                Mesh.Quad(At(pose, d * len + side * half), default, At(pose, -d * len + side * half), default,
                    At(pose, -d * len - side * half), default, At(pose, d * len - side * half), default);
            }
        }
        else
        {
            const int steps = 40;
            float ro = 0.4f * size, ri = 0.31f * size;
            for (int i = 0; i < steps; i++)
            {
                // Each step spans 9 degrees, and the last ends at a full turn, closing the ring.
                float a0 = MathF.Tau * i / steps, a1 = MathF.Tau * (i + 1) / steps;
                var d0 = new Vector2(MathF.Cos(a0), MathF.Sin(a0)); var d1 = new Vector2(MathF.Cos(a1), MathF.Sin(a1));
                Mesh.Quad(At(pose, d0 * ro), default, At(pose, d1 * ro), default, At(pose, d1 * ri), default, At(pose, d0 * ri), default);
            }
        }
        Mesh.End();
    }

    /// <summary>
    /// The 2D point's Y becomes local z.
    /// </summary>
    static Vector3 At(Mesh.Pose pose, Vector2 xz) => pose.Apply(new Vector3(xz.X, 0, xz.Y));
}
