using System.Numerics;
using Paciencia.Platform;

namespace Paciencia.Scenes;

/// <summary>
/// Fits the screens' cards to the space the window gives them. Each card has a tall design (one
/// column, for portrait) and a wide one (columns side by side, for landscape); the design that
/// needs less shrinking is used, scaled down uniformly when even that one does not fit. Runs when
/// the scene starts and again whenever the screen size or the safe area changes.
/// </summary>
public sealed class AdaptiveLayout : Component
{
    /// <summary>Room kept free between a card and the edge of the safe area, reference pixels.</summary>
    public const float Margin = 12f;

    readonly List<CardFit> _cards = new();
    readonly List<Action<Vector2>> _arrangers = new();
    Vector4 _last = new(-1);

    /// <summary>Registers a card with its design sizes (reference pixels) in the two arrangements, and the most it may be stretched.</summary>
    public CardFit Add(Node card, Vector2 tall, Vector2 wide, float widest = float.MaxValue)
    {
        var fit = new CardFit(card, tall, wide) { Widest = widest };
        _cards.Add(fit);
        _last = new(-1);
        return fit;
    }

    /// <summary>Registers a layout of its own, called with the safe area's size (reference pixels) at every change.</summary>
    public void OnChange(Action<Vector2> arrange)
    {
        _arrangers.Add(arrange);
        _last = new(-1);
    }

    /// <summary>
    /// How much wider than their designs the cards are laid out (1, or <see cref="idioma.Grande"/>
    /// with large text): every rectangle on a card widens by it, so a line of larger text has room,
    /// while the heights stay as designed, where the larger text fits as it is.
    /// </summary>
    public float Stretch
    {
        get;
        set { if (field == value) return; field = value; _last = new(-1); Apply(); }
    } = 1f;

    /// <summary>The cards registered, in order.</summary>
    public IReadOnlyList<CardFit> Cards => _cards;

    protected internal override void Start() => Apply();
    protected internal override void Update() => Apply();

    /// <summary>Lays the cards out for the present screen, unless nothing changed since the last time.</summary>
    public void Apply()
    {
        var area = AvailableArea();
        var key = new Vector4(area, Engine.Screen.Width, Engine.Screen.Height);
        if (key == _last || Node.Scene == null) return;
        _last = key;
        foreach (var c in _cards) c.Fit(area - new Vector2(2 * Margin), Stretch);
        foreach (var a in _arrangers) a(area);
    }

    // The safe area's size in reference pixels: the screen at the canvas scale, less the area's insets.
    Vector2 AvailableArea()
    {
        float w = Engine.Screen.Width, h = Engine.Screen.Height;
        float shortSide = Node.Root.Get<UiCanvas>()?.ReferenceShortSide ?? 540f;
        float k = MathF.Min(w, h) / shortSide;
        if (!(k > 0)) return new Vector2(shortSide);
        var size = new Vector2(w / k, h / k);
        if (Node.Get<UiRect>() is UiRect r) size += r.OffsetMax - r.OffsetMin;
        return Vector2.Max(size, Vector2.One);
    }
}

/// <summary>One card of <see cref="AdaptiveLayout"/>: its two design sizes and the rectangles its children take in each.</summary>
public sealed class CardFit
{
    readonly List<(UiRect target, UiRect tall, UiRect wide)> _places = new();
    // The other rectangles on the card, as designed, so that a stretch can be undone.
    readonly Dictionary<UiRect, UiRect> _fixed = new();

    internal CardFit(Node card, Vector2 tall, Vector2 wide) { Card = card; TallSize = tall; WideSize = wide; }

    /// <summary>The card node, centred in its parent.</summary>
    public Node Card { get; }
    /// <summary>Design size in the tall arrangement.</summary>
    public Vector2 TallSize { get; }
    /// <summary>Design size in the wide arrangement.</summary>
    public Vector2 WideSize { get; }
    /// <summary>The most this card widens with <see cref="AdaptiveLayout.Stretch"/> (a card whose lines need less room widens less, and so shrinks less to fit).</summary>
    public float Widest { get; init; } = float.MaxValue;
    /// <summary>True while the wide arrangement is in use.</summary>
    public bool IsWide { get; private set; }
    /// <summary>The uniform scale applied to fit.</summary>
    public float Scale { get; private set; } = 1f;

    /// <summary>Gives a child a different rectangle in the wide arrangement; its present rectangle is the tall one.</summary>
    public Node Wide(Node child, UiRect wide)
    {
        var r = child.Require<UiRect>();
        _places.Add((r, Copy(r), wide));
        return child;
    }

    internal void Fit(Vector2 room, float stretch = 1)
    {
        var across = new Vector2(MathF.Min(stretch, Widest), 1);
        float sTall = ScaleFor(TallSize * across, room), sWide = ScaleFor(WideSize * across, room);
        bool wide = sWide > sTall || (sWide == sTall && room.X > room.Y);
        IsWide = wide;
        Scale = wide ? sWide : sTall;
        var size = (wide ? WideSize : TallSize) * across;
        var rect = Card.Require<UiRect>();
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0.5f);
        rect.OffsetMin = -size / 2;
        rect.OffsetMax = size / 2;
        Card.LocalScale = new Vector3(Scale, Scale, 1);
        foreach (var (target, tall, w) in _places) CopyInto(wide ? w : tall, target, across);
        foreach (var child in Card.Children)
            if (child.Get<UiRect>() is { } r && !_places.Exists(p => p.target == r))
            {
                if (!_fixed.TryGetValue(r, out var design)) _fixed[r] = design = Copy(r);
                CopyInto(design, r, across);
            }
    }

    static float ScaleFor(Vector2 design, Vector2 room) => MathF.Min(1f, MathF.Min(room.X / design.X, room.Y / design.Y));

    static UiRect Copy(UiRect r) => new() { AnchorMin = r.AnchorMin, AnchorMax = r.AnchorMax, OffsetMin = r.OffsetMin, OffsetMax = r.OffsetMax };

    static void CopyInto(UiRect from, UiRect to, Vector2 across)
    {
        to.AnchorMin = from.AnchorMin; to.AnchorMax = from.AnchorMax;
        to.OffsetMin = from.OffsetMin * across; to.OffsetMax = from.OffsetMax * across;
    }
}
