using System.Numerics;

namespace Paciencia.Platform;

/// <summary>A screen rectangle in pixels from the top-left corner.</summary>
public readonly record struct ScreenRect(float X, float Y, float Width, float Height)
{
    /// <summary>True when the point lies inside (edges included).</summary>
    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;
    /// <summary>The centre.</summary>
    public Vector2 Center => new(X + Width / 2, Y + Height / 2);
}

/// <summary>
/// A rectangle anchored to its parent's rectangle (the screen for the canvas). Anchors are
/// fractions of the parent with (0, 0) the lower-left corner and (1, 1) the upper-right;
/// <see cref="OffsetMin"/> and <see cref="OffsetMax"/> move the lower-left and upper-right
/// corners in reference pixels (y up). The node's local scale scales the rectangle about its
/// centre and the node's local position (x, y in reference pixels, y up) moves it; both carry to
/// the children, which is how the panel clips scale and slide a screen.
/// </summary>
public sealed class UiRect : Component
{
    /// <summary>Lower-left anchor.</summary>
    public Vector2 AnchorMin { get; set => Changes.Set(ref field, value, SceneOrNull); } = Vector2.Zero;
    /// <summary>Upper-right anchor.</summary>
    public Vector2 AnchorMax { get; set => Changes.Set(ref field, value, SceneOrNull); } = Vector2.One;
    /// <summary>Offset of the lower-left corner, reference pixels.</summary>
    public Vector2 OffsetMin { get; set => Changes.Set(ref field, value, SceneOrNull); }
    /// <summary>Offset of the upper-right corner, reference pixels.</summary>
    public Vector2 OffsetMax { get; set => Changes.Set(ref field, value, SceneOrNull); }

    /// <summary>The rectangle on screen, as laid out in the last UI pass.</summary>
    public ScreenRect ScreenRect { get; internal set; }
    /// <summary>The scale factor from reference pixels to screen pixels in the last UI pass, times the scales above.</summary>
    public float Scale { get; internal set; } = 1f;
    /// <summary>How much larger than its own size text is drawn here, from the canvas (large text), as of the last UI pass.</summary>
    public float TextScale { get; internal set; } = 1f;

    /// <summary>A rectangle of fixed size (reference pixels) centred on an anchor point.</summary>
    public static UiRect At(Vector2 anchor, Vector2 size, Vector2 offset = default) => new()
    {
        AnchorMin = anchor, AnchorMax = anchor,
        OffsetMin = offset - size / 2, OffsetMax = offset + size / 2,
    };

    /// <summary>A rectangle stretched over the parent with insets (left, bottom, right, top) in reference pixels.</summary>
    public static UiRect Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0) => new()
    {
        AnchorMin = Vector2.Zero, AnchorMax = Vector2.One,
        OffsetMin = new Vector2(left, bottom), OffsetMax = new Vector2(-right, -top),
    };
}

/// <summary>The root of a user interface: scales reference pixels to the screen.</summary>
public sealed class UiCanvas : Component
{
    /// <summary>The short side of the screen, in reference pixels.</summary>
    public float ReferenceShortSide { get; set => Changes.Set(ref field, value, SceneOrNull); } = 540f;
    /// <summary>Drawing order among canvases; higher draws later.</summary>
    public int Order { get; set => Changes.Set(ref field, value, SceneOrNull); }
    /// <summary>
    /// How much larger than their own size the canvas's texts are drawn (1, or more for large text).
    /// A label whose box was made for one line (less than two lines high) gets a box as much taller,
    /// about its middle; the captions of buttons and toggles keep their control's box.
    /// </summary>
    public float TextScale { get; set => Changes.Set(ref field, value, SceneOrNull); } = 1f;
}
