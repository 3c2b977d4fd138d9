using System.Numerics;

namespace Paciencia.Scenes;

/// <summary>
/// Layout of the card-face atlas texture "faces": 13 columns (ace .. king) by 4 rows (suits 0..3),
/// face v at column v mod 13, row v div 13. Texture coordinates have (0, 0) at the top-left.
/// </summary>
public static class FaceAtlas
{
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
