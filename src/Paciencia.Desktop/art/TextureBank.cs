using Raylib_cs;

namespace Paciencia.Desktop.Art;

/// <summary>
/// The GPU copies of the painted pictures, by texture name. Cards and cloth are seen small and at
/// a slant, so they get mipmaps and trilinear filtering; the cloth repeats. The mipmaps are made
/// in memory beforehand and the pictures go up one per frame, so the window never stalls on
/// them (software GL takes half a second to make the atlas's mipmaps itself).
/// </summary>
public sealed unsafe class TextureBank : IDisposable
{
    readonly Dictionary<string, Texture2D> _textures = new(StringComparer.Ordinal);

    /// <summary>A picture ready to upload: its pixels followed by each smaller mipmap level.</summary>
    public sealed record Prepared(string Name, int Width, int Height, int Levels, byte[] Data);

    /// <summary>Counts the uploads, so a picture that arrives shows in the next frame.</summary>
    public int Version { get; private set; }

    // The face atlas, back or cloth last asked for that is not up, by kind.
    readonly Dictionary<string, string> _wanted = new(StringComparer.Ordinal);

    /// <summary>The kind of the picture of which the game shows one at a time ("faces", "back", "cloth"), or null.</summary>
    public static string? Kind(string? name) =>
        ArtSet.IsFaces(name) ? "faces" : name is "back0" or "back1" ? "back" : name is "cloth0" or "cloth1" ? "cloth" : null;

    /// <summary>
    /// The texture with the name, if it is up. A face atlas, back or cloth asked for and not up is
    /// noted as wanted, and one of its kind that is up stands in for it meanwhile, so a change of
    /// deck or theme shows the old picture until the new one arrives.
    /// </summary>
    public bool TryGet(string? name, out Texture2D texture)
    {
        var kind = Kind(name);
        if (name != null && _textures.TryGetValue(name, out texture))
        {
            // Changed back before its successor was painted: that one is wanted no more.
            if (kind != null) _wanted.Remove(kind);
            return true;
        }
        if (kind != null)
        {
            _wanted[kind] = name!;
            foreach (var (up, t) in _textures)
                if (Kind(up) == kind) { texture = t; return true; }
        }
        texture = default;
        return false;
    }

    /// <summary>A face atlas drawing asked for that is not up, taken off the list; null for none.</summary>
    public string? TakeWantedFaces() => Take("faces");

    /// <summary>A face atlas, back or cloth drawing asked for that is not up, taken off the list; null for none.</summary>
    public string? TakeWanted() => Take("faces") ?? Take("back") ?? Take("cloth");

    string? Take(string kind) => _wanted.Remove(kind, out var name) ? name : null;

    /// <summary>Makes the mipmap chains of the pictures (no GL; any thread).</summary>
    public static List<Prepared> Prepare(IReadOnlyDictionary<string, Canvas> art) =>
        art.Select(kv => Chain(kv.Key, kv.Value, kv.Key != "vignette")).ToList();

    static Prepared Chain(string name, Canvas c, bool mipmapped)
    {
        var levels = new List<byte[]> { c.Pixels };
        int w = c.Width, h = c.Height;
        while (mipmapped && (w > 1 || h > 1))
        {
            var (src, sw, sh) = (levels[^1], w, h);
            w = Math.Max(1, w / 2); h = Math.Max(1, h / 2);
            var dst = new byte[w * h * 4];
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++)
                {
                    int x0 = Math.Min(2 * x, sw - 1), x1 = Math.Min(2 * x + 1, sw - 1), y0 = Math.Min(2 * y, sh - 1), y1 = Math.Min(2 * y + 1, sh - 1);
                    for (int k = 0; k < 4; k++)
                        dst[(y * w + x) * 4 + k] = (byte)((src[(y0 * sw + x0) * 4 + k] + src[(y0 * sw + x1) * 4 + k] + src[(y1 * sw + x0) * 4 + k] + src[(y1 * sw + x1) * 4 + k] + 2) / 4);
                }
            levels.Add(dst);
        }
        var data = new byte[levels.Sum(l => l.Length)];
        int at = 0;
        foreach (var l in levels) { l.CopyTo(data, at); at += l.Length; }
        return new Prepared(name, c.Width, c.Height, levels.Count, data);
    }

    /// <summary>
    /// Uploads one prepared picture (needs the window's GL context), leaving out its
    /// <paramref name="skip"/> largest levels (of those it has beyond one): a picture seen small
    /// needs no more. The GL copies the pixels straight from the managed array. A face atlas, and
    /// with <paramref name="alone"/> a back or cloth, takes the place of the one of its kind up.
    /// </summary>
    public void Upload(Prepared p, int skip = 0, bool alone = false)
    {
        if (_textures.Remove(p.Name, out var old)) Raylib.UnloadTexture(old);
        // One deck's faces at a time: another's would only take memory.
        var kind = Kind(p.Name);
        if (kind == "faces" || alone && kind != null)
            foreach (var up in _textures.Keys.Where(n => Kind(n) == kind).ToList())
                if (_textures.Remove(up, out var was)) Raylib.UnloadTexture(was);
        if (kind != null && _wanted.GetValueOrDefault(kind) == p.Name) _wanted.Remove(kind);
        skip = Math.Clamp(skip, 0, p.Levels - 1);
        int w = p.Width, h = p.Height, at = 0;
        for (int i = 0; i < skip; i++) { at += w * h * 4; w = Math.Max(1, w / 2); h = Math.Max(1, h / 2); }
        uint id;
        fixed (byte* data = p.Data) id = Rlgl.LoadTexture(data + at, w, h, PixelFormat.UncompressedR8G8B8A8, p.Levels - skip);
        var tex = new Texture2D { Id = id, Width = w, Height = h, Mipmaps = p.Levels - skip, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib.SetTextureFilter(tex, tex.Mipmaps > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(tex, p.Name.StartsWith("cloth", StringComparison.Ordinal) ? TextureWrap.Repeat : TextureWrap.Clamp);
        _textures[p.Name] = tex;
        Version++;
    }

    /// <summary>Prepares and uploads every picture at once (tests and tools).</summary>
    public void Upload(IReadOnlyDictionary<string, Canvas> art)
    {
        foreach (var p in Prepare(art)) Upload(p);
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
