using System.Numerics;

namespace Paciencia.Platform;

/// <summary>A texture by name; the host owns the pixels.</summary>
public sealed record Texture(string Name);

/// <summary>A material: a main texture, named texture offsets and a tint.</summary>
public sealed class Material
{
    readonly Dictionary<string, Vector2> _offsets = new(StringComparer.Ordinal);

    /// <summary>Makes a material.</summary>
    public Material(string name, Texture? main = null) { Name = name; MainTexture = main; }

    /// <summary>The material's name.</summary>
    public string Name { get; }
    /// <summary>The main texture.</summary>
    public Texture? MainTexture { get; set => SetMaterial(ref field, value); }
    /// <summary>Sets the offset of a named texture (the main texture's name, or "_MainTex").</summary>
    public void SetTextureOffset(string name, Vector2 offset)
    {
        if (_offsets.TryGetValue(name, out var old) && old == offset) return;
        _offsets[name] = offset;
        Revision++;
    }

    /// <summary>
    /// Changes of any material's texture or offsets since the program started. Materials are shared
    /// by scenes, so they count apart from a scene's revision; a host compares it between frames.
    /// </summary>
    public static long Revision { get; private set; }

    static void SetMaterial<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        Revision++;
    }
    /// <summary>The offset of a named texture, zero when never set.</summary>
    public Vector2 GetTextureOffset(string name) => _offsets.TryGetValue(name, out var o) ? o : Vector2.Zero;
}

/// <summary>What a mesh filter's mesh is, for the host to draw.</summary>
public enum MeshKind
{
    /// <summary>No geometry.</summary>
    None,
    /// <summary>A card's face quad.</summary>
    CardFace,
    /// <summary>A card's body with its back.</summary>
    CardBody,
    /// <summary>The table cloth.</summary>
    Cloth,
    /// <summary>A pile slot's outline.</summary>
    Slot,
    /// <summary>A stock marker.</summary>
    Marker,
}

/// <summary>A mesh: its kind, size in the node's units and its texture coordinates.</summary>
public sealed class MeshFilter : Component
{
    /// <summary>The kind of geometry.</summary>
    public MeshKind Kind { get; set => Changes.Set(ref field, value, SceneOrNull); }
    /// <summary>Size in the node's units.</summary>
    public Vector3 Size { get; set => Changes.Set(ref field, value, SceneOrNull); } = Vector3.One;
    /// <summary>Texture coordinates of the four corners (top-left, top-right, bottom-right, bottom-left).</summary>
    public Vector2[] Uv { get; set => Changes.Set(ref field, value, SceneOrNull); } = [new(0, 0), new(1, 0), new(1, 1), new(0, 1)];
}

/// <summary>Draws its node's mesh with its materials.</summary>
public sealed class MeshRenderer : Component
{
    /// <summary>The materials, by index.</summary>
    public List<Material> Materials { get; } = new();
    /// <summary>The first material.</summary>
    public Material? Material => Materials.Count > 0 ? Materials[0] : null;
    /// <summary>A disabled renderer draws nothing.</summary>
    public bool Enabled { get; set => Changes.Set(ref field, value, SceneOrNull); } = true;
    /// <summary>A colour for meshes without a texture (RGBA).</summary>
    public uint Color { get; set => Changes.Set(ref field, value, SceneOrNull); } = 0xFFFFFFFF;
}

/// <summary>A fading trail behind a moving node; the host keeps the points.</summary>
public sealed class TrailRenderer : Component
{
    /// <summary>A disabled trail draws and records nothing.</summary>
    public bool Enabled { get; set => Changes.Set(ref field, value, SceneOrNull); } = true;
    /// <summary>Seconds a trail point lives.</summary>
    public float Time { get; set => Changes.Set(ref field, value, SceneOrNull); } = 0.18f;
}
