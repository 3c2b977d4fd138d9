using Paciencia.Scenes;

namespace Paciencia.Desktop.Art;

/// <summary>
/// All the pictures the game uses, painted in memory by our own code: the face atlas of one deck
/// ("faces", or as <see cref="FaceAtlas.Name"/> names the four-colour and large-index ones), the backs "back0" and "back1", the cloths "cloth0" and "cloth1",
/// and the host's own "shadow", "glow" and "vignette". Painting runs on worker threads; uploading
/// to the GPU is the caller's job.
/// </summary>
public static class ArtSet
{
    /// <summary>Whether the texture name is a face atlas's.</summary>
    public static bool IsFaces(string? name) => FaceAtlas.Deck(name) != null;

    /// <summary>
    /// Paints every picture, by texture name, with the faces of one deck; with <paramref name="wanted"/>,
    /// of the pictures other than the faces only those it takes (a back or cloth not shown costs
    /// some 15 to 30 ms of painting for nothing).
    /// </summary>
    public static IReadOnlyDictionary<string, Canvas> Paint(IGlyphSource glyphs, bool fourColour = false, bool largeIndex = false, Func<string, bool>? wanted = null)
    {
        var faces = new FaceArt(glyphs, fourColour, largeIndex);
        var atlas = new Canvas(FaceAtlas.Columns * FaceArt.Width, FaceAtlas.Rows * FaceArt.Height);
        var others = wanted == null ? Others : Array.FindAll(Others, o => wanted(o.Name));
        var made = new Canvas[others.Length];
        Parallel.For(0, 52 + others.Length, i =>
        {
            if (i >= 52) made[i - 52] = others[i - 52].Make();
            else PaintFace(faces, atlas, i);
        });
        var all = new Dictionary<string, Canvas>(StringComparer.Ordinal) { [FaceAtlas.Name(fourColour, largeIndex)] = atlas };
        for (int i = 0; i < others.Length; i++) all[others[i].Name] = made[i];
        return all;
    }

    static readonly (string Name, Func<Canvas> Make)[] Others =
    [
        ("back0", () => BackArt.Paint(0)), ("back1", () => BackArt.Paint(1)),
        ("cloth0", () => ClothArt.Paint(0)), ("cloth1", () => ClothArt.Paint(1)),
        ("shadow", Overlays.Shadow), ("glow", Overlays.Glow), ("vignette", Overlays.Vignette),
    ];

    /// <summary>Paints one of the pictures other than the faces, by texture name (none for a name it does not know).</summary>
    public static IReadOnlyDictionary<string, Canvas> PaintOne(string name) =>
        Others.Where(o => o.Name == name).ToDictionary(o => o.Name, o => o.Make(), StringComparer.Ordinal);

    /// <summary>Paints the face atlas of one deck alone, by its texture name.</summary>
    public static IReadOnlyDictionary<string, Canvas> PaintFaces(IGlyphSource glyphs, bool fourColour, bool largeIndex = false)
    {
        var faces = new FaceArt(glyphs, fourColour, largeIndex);
        var atlas = new Canvas(FaceAtlas.Columns * FaceArt.Width, FaceAtlas.Rows * FaceArt.Height);
        Parallel.For(0, 52, i => PaintFace(faces, atlas, i));
        return new Dictionary<string, Canvas>(StringComparer.Ordinal) { [FaceAtlas.Name(fourColour, largeIndex)] = atlas };
    }

    static void PaintFace(FaceArt faces, Canvas atlas, int i)
    {
        var face = new Canvas(FaceArt.Width, FaceArt.Height);
        faces.Paint(face, i);
        face.CopyTo(atlas, i % FaceAtlas.Columns * FaceArt.Width, i / FaceAtlas.Columns * FaceArt.Height);
    }
}
