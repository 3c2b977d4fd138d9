using Raylib_cs;

namespace Paciencia.Desktop.Art;

/// <summary>
/// The GPU copies of the painted pictures, by texture name. Cards and cloth are seen small and at
/// a slant, so they get mipmaps and trilinear filtering; the cloth repeats. The mipmaps are made
/// on the CPU by <see cref="Prepare"/>, which any thread may run: made by the GL driver on the
/// window's thread they cost a third of a second with software GL, during which the splash froze.
/// </summary>
public sealed unsafe class TextureBank : IDisposable
{
    readonly Dictionary<string, Texture2D> _textures = new(StringComparer.Ordinal);

    /// <summary>True once the pictures are on the GPU.</summary>
    public bool Ready => _textures.Count > 0;

    /// <summary>The texture with the name, if there is one.</summary>
    public bool TryGet(string? name, out Texture2D texture)
    {
        if (name != null && _textures.TryGetValue(name, out texture)) return true;
        texture = default;
        return false;
    }

    /// <summary>A picture ready to upload: its pixels, with their mipmap levels when it is seen small.</summary>
    public readonly record struct Prepared(string Name, Image Image);

    // Everything but the screen-sized vignette is seen small.
    static bool SeenSmall(string name) => name != "vignette";

    /// <summary>Turns the pictures into images with their mipmaps; CPU work only, for any thread.</summary>
    public static IReadOnlyList<Prepared> Prepare(IReadOnlyDictionary<string, Canvas> art)
    {
        var ready = new List<Prepared>(art.Count);
        foreach (var (name, canvas) in art)
        {
            var image = ToImage(canvas);
            if (SeenSmall(name)) Raylib.ImageMipmaps(ref image);
            ready.Add(new Prepared(name, image));
        }
        return ready;
    }

    /// <summary>Uploads every picture (needs the window's GL context).</summary>
    public void Upload(IReadOnlyDictionary<string, Canvas> art) => Upload(Prepare(art));

    /// <summary>Uploads prepared pictures and frees their images (needs the window's GL context).</summary>
    public void Upload(IReadOnlyList<Prepared> ready)
    {
        foreach (var (name, image) in ready)
        {
            if (_textures.Remove(name, out var old)) Raylib.UnloadTexture(old);
            var tex = Raylib.LoadTextureFromImage(image);
            Raylib.UnloadImage(image);
            if (SeenSmall(name)) Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
            else Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(tex, name.StartsWith("cloth", StringComparison.Ordinal) ? TextureWrap.Repeat : TextureWrap.Clamp);
            _textures[name] = tex;
        }
    }

    /// <summary>A Raylib image holding a copy of the canvas (the caller unloads it).</summary>
    public static Image ToImage(Canvas canvas)
    {
        var image = Raylib.GenImageColor(canvas.Width, canvas.Height, new Color(0, 0, 0, 0));
        new ReadOnlySpan<byte>(canvas.Pixels).CopyTo(new Span<byte>(image.Data, canvas.Pixels.Length));
        return image;
    }

    /// <summary>Writes a canvas as a PNG file; false when it cannot.</summary>
    public static bool Export(Canvas canvas, string path)
    {
        var image = ToImage(canvas);
        try { return Raylib.ExportImage(image, path); }
        finally { Raylib.UnloadImage(image); }
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        foreach (var t in _textures.Values) Raylib.UnloadTexture(t);
        _textures.Clear();
    }
}
