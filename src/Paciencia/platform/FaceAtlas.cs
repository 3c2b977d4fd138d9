using System.Numerics;

namespace Paciencia.Platform;

/// <summary>
/// The layout of the face texture "faces", shared by the scene (which sets each face's texture
/// coordinates) and the host (which paints the texture): a grid of 13 columns by 4 rows, face v
/// in column v mod 13 (the rank) and row v div 13 (the suit), the top row first.
/// </summary>
public static class FaceAtlas
{
    /// <summary>Columns of the grid: one per rank.</summary>
    public const int Columns = 13;
    /// <summary>Rows of the grid: one per suit.</summary>
    public const int Rows = 4;

    /// <summary>The texture coordinates of face v (top-left, top-right, bottom-right, bottom-left), v clamped to 0..51.</summary>
    public static Vector2[] Uv(int face)
    {
        int v = Math.Clamp(face, 0, Columns * Rows - 1);
        float u0 = (float)(v % Columns) / Columns, u1 = (float)(v % Columns + 1) / Columns;
        float v0 = (float)(v / Columns) / Rows, v1 = (float)(v / Columns + 1) / Rows;
        return [new(u0, v0), new(u1, v0), new(u1, v1), new(u0, v1)];
    }
}
