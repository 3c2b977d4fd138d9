using System.Numerics;

namespace Paciencia.Scenes;

/// <summary>
/// Layout of the card-face atlas texture "faces": 13 columns (ace .. king) by 4 rows (suits 0..3),
/// face v at column v mod 13, row v div 13. Texture coordinates have (0, 0) at the top-left.
/// Each deck the options choose has an atlas of its own name: "faces", "faces4" for the four-colour
/// deck, and either with "-large" for the large index.
/// </summary>
public static class FaceAtlas
{
    // By deck: four colours adds 1, the large index 2.
    static readonly string[] Names = ["faces", "faces4", "faces-large", "faces4-large"];

    /// <summary>The texture name of the faces of a deck.</summary>
    public static string Name(bool fourColour, bool largeIndex) => Names[(fourColour ? 1 : 0) + (largeIndex ? 2 : 0)];

    /// <summary>The deck a face atlas's texture name stands for; null for any other name.</summary>
    public static (bool FourColour, bool LargeIndex)? Deck(string? name)
    {
        int i = Array.IndexOf(Names, name);
        return i < 0 ? null : ((i & 1) != 0, (i & 2) != 0);
    }

    /// <summary>Faces per row.</summary>
    public const int Columns = 13;
    /// <summary>Rows (suits).</summary>
    public const int Rows = 4;

    /// <summary>The four corners (top-left, top-right, bottom-right, bottom-left) of face v.</summary>
    public static Vector2[] UvFor(int v)
    {
        float u0 = (v % Columns) / (float)Columns, u1 = (v % Columns + 1) / (float)Columns;
        float v0 = (v / Columns) / (float)Rows, v1 = (v / Columns + 1) / (float)Rows;
        return [new(u0, v0), new(u1, v0), new(u1, v1), new(u0, v1)];
    }
}
