using System.Numerics;

namespace Paciencia.Scenes;

/// <summary>Sizes of the 3D table, chosen so the whole table shows in portrait and in landscape.</summary>
public static class TableLayout
{
    /// <summary>Card footprint: width (x) and length (z).</summary>
    public static readonly Vector2 Card = new(9.0f, 12.6f);
    /// <summary>Card thickness, under the 0.05 that stacked cards lie apart.</summary>
    public const float Thickness = 0.04f;
    /// <summary>Slot outline footprint.</summary>
    public static readonly Vector2 Slot = new(9.6f, 13.2f);
    /// <summary>Vertical field of view of the camera, degrees.</summary>
    public const float FieldOfView = 34.5f;
    /// <summary>Where the camera anchor rests in x and z; the fitting sets its height.</summary>
    public static readonly Vector2 Anchor = new(0f, 2f);
    /// <summary>Cloth size in x and z.</summary>
    public static readonly Vector2 Cloth = new(420f, 420f);
}
