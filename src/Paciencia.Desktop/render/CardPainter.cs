using System.Numerics;
using Paciencia.Desktop.Art;
using Paciencia.Platform;
using Raylib_cs;

namespace Paciencia.Desktop.Render;

/// <summary>
/// Draws a card as a thin slab with rounded corners: its face (the atlas rectangle of the card's
/// face mesh) on local +y, its back on local -y, a pale edge between, and a soft shadow cast
/// towards the bottom of the screen. Faces turned away from straight up are shaded a little, so
/// a turning card reads as turning.
/// </summary>
sealed class CardPainter(TextureBank textures)
{
    const float CornerRadius = 0.08f;    // of the card's width; matches the painted faces
    static readonly Color Edge = new(226, 222, 212, 255);

    Vector2[] _outline = [];
    Vector2 _outlineSize;
    // The opacity of the card being drawn: its renderer's alpha, below 255 while it fades in.
    byte _alpha = 255;

    /// <summary>The camera's position in world units; null draws both sides of every card.</summary>
    public Vector3? Eye { get; set; }

    /// <summary>Draws the shadow of a card body, on the surface just under it.</summary>
    public void Shadow(Node body, MeshFilter mesh, float alpha)
    {
        if (!textures.TryGet("shadow", out var tex)) return;
        var pose = Mesh.Pose.Of(body);
        var s = mesh.Size;
        float height = MathF.Max(0, pose.Position.Y);
        float grow = 0.14f * s.X + 0.06f * height;
        float y = pose.Position.Y - s.Y * 0.5f * MathF.Abs(pose.Scale.Y) - 0.002f;
        var drop = new Vector3(0, 0, 0.22f + 0.12f * height);
        // The footprint grown by the blur margin, laid flat just under the card; a point of it
        // by its place in the card's own x and z.
        float hx = s.X / 2 + grow, hz = s.Z / 2 + grow;
        Vector3 At(float x, float z)
        {
            var w = pose.Apply(new Vector3(x, 0, z));
            return new Vector3(w.X, y, w.Z) + drop;
        }
        Mesh.Begin(tex.Id, 9);
        Mesh.Color(new Color(255, 255, 255, (int)(255 * alpha * Math.Clamp(1 - height * 0.05f, 0.35f, 1f))));
        // An opaque card lying flat hides the middle of its own shadow: a ring of eight cells
        // round that part is drawn, not the blending under the whole card. The hole is the card
        // less its rounded corners, moved back by the shadow's drop.
        Span<float> xs = [-hx, -hx, hx, hx], zs = [-hz, -hz, hz, hz];
        bool ring = alpha >= 1 && MathF.Abs(pose.Turn(Vector3.UnitY).Y) > 0.9999f && pose.Scale.X != 0 && pose.Scale.Z != 0;
        if (ring)
        {
            var d = Vector3.Transform(drop, Quaternion.Inverse(pose.Rotation)) / pose.Scale;
            float r = CornerRadius * MathF.Min(s.X, s.Z);
            xs[1] = Math.Clamp(-s.X / 2 + r - d.X, -hx, hx); xs[2] = Math.Clamp(s.X / 2 - r - d.X, -hx, hx);
            zs[1] = Math.Clamp(-s.Z / 2 + r - d.Z, -hz, hz); zs[2] = Math.Clamp(s.Z / 2 - r - d.Z, -hz, hz);
            ring = xs[1] < xs[2] && zs[1] < zs[2];
        }
        // Cells of a 3x3 grid share whole edges, so no pixel is blended twice or missed.
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
            {
                if (ring ? i == 1 && j == 1 : i + j > 0) continue;
                float x0 = xs[i], x1 = ring ? xs[i + 1] : hx, z0 = zs[j], z1 = ring ? zs[j + 1] : hz;
                if (x0 >= x1 || z0 >= z1) continue;
                Vector2 Uv(float x, float z) => new((hx - x) / (2 * hx), (z + hz) / (2 * hz));
                Mesh.Quad(At(x1, z0), Uv(x1, z0), At(x0, z0), Uv(x0, z0), At(x0, z1), Uv(x0, z1), At(x1, z1), Uv(x1, z1));
            }
        Mesh.End();
    }

    /// <summary>Draws the glow of a drop target around a footprint of the size, just under height y of the pose.</summary>
    public void Glow(Mesh.Pose pose, float sx, float sz, float y, Color color)
    {
        if (!textures.TryGet("glow", out var tex)) return;
        float grow = Overlays.GlowMargin * sx;
        float hx = sx / 2 + grow, hz = sz / 2 + grow;
        Vector3 Corner(float x, float z) { var w = pose.Apply(new Vector3(x, 0, z)); return new Vector3(w.X, y, w.Z); }
        Mesh.Begin(tex.Id, 1);
        Mesh.Color(color);
        Mesh.Quad(Corner(hx, -hz), new(0, 0), Corner(-hx, -hz), new(1, 0), Corner(-hx, hz), new(1, 1), Corner(hx, hz), new(0, 1));
        Mesh.End();
    }

    /// <summary>Draws a card body with the face of its face mesh (its first child), if any; without <paramref name="sides"/>, its edge alone.</summary>
    public void Card(Node body, MeshFilter mesh, MeshRenderer renderer, bool sides = true)
    {
        var pose = Mesh.Pose.Of(body);
        var s = mesh.Size;
        if (_outlineSize != new Vector2(s.X, s.Z)) { _outline = Mesh.RoundedOutline(s.X, s.Z, CornerRadius * MathF.Min(s.X, s.Z)); _outlineSize = new Vector2(s.X, s.Z); }
        float top = s.Y / 2, bottom = -s.Y / 2;
        _alpha = (byte)(renderer.Color & 0xFF);
        float shadeTop = Shade(pose.Turn(Vector3.UnitY));

        // Only the side the eye is in front of: the other lies behind this one and the edge,
        // and a software rasteriser pays for every pixel it tests. A stack of 52 cards costs half.
        var up = pose.Turn(Vector3.UnitY) * MathF.Sign(pose.Scale.Y == 0 ? 1 : pose.Scale.Y);
        bool faceSeen = sides && (Eye is not Vector3 eye || Vector3.Dot(eye - pose.Apply(new Vector3(0, top, 0)), up) >= 0);
        bool backSeen = sides && (Eye is not Vector3 eye2 || Vector3.Dot(eye2 - pose.Apply(new Vector3(0, bottom, 0)), up) <= 0);

        // Face: from the face mesh's atlas rectangle; u runs toward local -x, v toward +z.
        if (faceSeen)
        {
            var (faceTex, uv, faceOffset) = FaceOf(body);
            Side(pose, top, faceTex, shadeTop, p => Bilerp(uv, 0.5f - p.X / s.X, 0.5f + p.Y / s.Z) + faceOffset);
        }

        // Back: seen from below, so mirrored in x to read the right way round once turned over.
        if (backSeen)
        {
            var backOffset = Offset(renderer.Material);
            uint backTex = textures.TryGet(renderer.Material?.MainTexture?.Name, out var bt) ? bt.Id : 0;
            Side(pose, bottom, backTex, Shade(-pose.Turn(Vector3.UnitY)), p => new Vector2(0.5f + p.X / s.X, 0.5f + p.Y / s.Z) + backOffset);
        }

        // The edge between them.
        int n = _outline.Length;
        Mesh.Begin(0, n);
        Mesh.Color(Scale(Edge, 0.85f));
        for (int i = 0; i < n; i++)
        {
            var a = _outline[i]; var b = _outline[(i + 1) % n];
            Mesh.Quad(pose.Apply(new(a.X, top, a.Y)), default, pose.Apply(new(b.X, top, b.Y)), default,
                pose.Apply(new(b.X, bottom, b.Y)), default, pose.Apply(new(a.X, bottom, a.Y)), default);
        }
        Mesh.End();
        _alpha = 255;
    }

    /// <summary>
    /// A soft edge around the side of the card facing the camera: a band about a pixel wide
    /// (<paramref name="pixel"/> world units) fading from the card's edge colour to nothing, in
    /// place of multisampling. Drawn after all cards, depth-tested but writing no depth.
    /// </summary>
    public void Fringe(Node body, MeshFilter mesh, float pixel, Vector3 towardsEye)
    {
        var pose = Mesh.Pose.Of(body);
        var s = mesh.Size;
        if (_outlineSize != new Vector2(s.X, s.Z)) { _outline = Mesh.RoundedOutline(s.X, s.Z, CornerRadius * MathF.Min(s.X, s.Z)); _outlineSize = new Vector2(s.X, s.Z); }
        float y = Vector3.Dot(pose.Turn(Vector3.UnitY), towardsEye) >= 0 ? s.Y / 2 : -s.Y / 2;
        var sx = MathF.Abs(pose.Scale.X) > 1e-6f ? pixel / MathF.Abs(pose.Scale.X) : pixel;
        var sz = MathF.Abs(pose.Scale.Z) > 1e-6f ? pixel / MathF.Abs(pose.Scale.Z) : pixel;
        var inner = Scale(Edge, 0.9f);
        var outer = new Color(inner.R, inner.G, inner.B, (byte)0);
        int n = _outline.Length;
        Mesh.Begin(0, n);
        for (int i = 0; i < n; i++)
        {
            var a = _outline[i]; var b = _outline[(i + 1) % n];
            var na = Outward(a, s) * new Vector2(sx, sz); var nb = Outward(b, s) * new Vector2(sx, sz);
            Mesh.Color(inner); Mesh.Vertex(pose.Apply(new(a.X, y, a.Y)), default);
            Mesh.Color(outer); Mesh.Vertex(pose.Apply(new(a.X + na.X, y, a.Y + na.Y)), default);
            Mesh.Vertex(pose.Apply(new(b.X + nb.X, y, b.Y + nb.Y)), default);
            Mesh.Color(inner); Mesh.Vertex(pose.Apply(new(b.X, y, b.Y)), default);
        }
        Mesh.End();
    }

    // The outline's outward direction at a point: away from the nearest corner's centre.
    static Vector2 Outward(Vector2 p, Vector3 size)
    {
        float r = CornerRadius * MathF.Min(size.X, size.Z);
        var c = new Vector2(Math.Clamp(p.X, -size.X / 2 + r, size.X / 2 - r), Math.Clamp(p.Y, -size.Z / 2 + r, size.Z / 2 - r));
        var d = p - c;
        return d.LengthSquared() > 1e-10f ? Vector2.Normalize(d) : Vector2.Zero;
    }

    void Side(Mesh.Pose pose, float y, uint texture, float shade, Func<Vector2, Vector2> uvOf)
    {
        int n = _outline.Length;
        Mesh.Begin(texture, n);
        Mesh.Color(Scale(texture == 0 ? Edge : Color.White, shade));
        var centre = pose.Apply(new Vector3(0, y, 0));
        var uc = uvOf(Vector2.Zero);
        for (int i = 0; i < n; i++)
        {
            var a = _outline[i]; var b = _outline[(i + 1) % n];
            Mesh.Tri(centre, uc, pose.Apply(new(a.X, y, a.Y)), uvOf(a), pose.Apply(new(b.X, y, b.Y)), uvOf(b));
        }
        Mesh.End();
    }

    (uint Texture, Vector2[] Uv, Vector2 Offset) FaceOf(Node body)
    {
        var fallback = (0u, new Vector2[] { new(0, 0), new(1, 0), new(1, 1), new(0, 1) }, Vector2.Zero);
        if (body.Children.Count == 0) return fallback;
        var face = body.FirstChild;
        if (!face.Shown || face.Get<MeshFilter>() is not { Kind: MeshKind.CardFace } fm || fm.Uv.Length < 4) return fallback;
        var fr = face.Get<MeshRenderer>();
        if (fr == null || !fr.Enabled || !textures.TryGet(fr.Material?.MainTexture?.Name, out var tex)) return fallback;
        return (tex.Id, fm.Uv, Offset(fr.Material));
    }

    /// <summary>A material's offset for its main texture (by the texture's name, else "_MainTex").</summary>
    public static Vector2 Offset(Platform.Material? m)
    {
        if (m == null) return Vector2.Zero;
        var o = m.MainTexture != null ? m.GetTextureOffset(m.MainTexture.Name) : Vector2.Zero;
        return o != Vector2.Zero ? o : m.GetTextureOffset("_MainTex");
    }

    // A point of the atlas rectangle (corners top-left, top-right, bottom-right, bottom-left) at (u, v) in 0..1.
    static Vector2 Bilerp(Vector2[] q, float u, float v) =>
        Vector2.Lerp(Vector2.Lerp(q[0], q[1], u), Vector2.Lerp(q[3], q[2], u), v);

    // Faces pointing straight up are full bright; tilted ones darken slightly.
    static float Shade(Vector3 normal) => 0.74f + 0.26f * Math.Clamp(normal.Y, 0, 1);

    Color Scale(Color c, float k) => new((byte)(c.R * k), (byte)(c.G * k), (byte)(c.B * k), (byte)(c.A * _alpha / 255));
}
