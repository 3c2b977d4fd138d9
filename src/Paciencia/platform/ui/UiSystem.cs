using System.Numerics;

namespace Paciencia.Platform;

/// <summary>
/// Lays out the user interface of a scene and routes the pointer to its controls: a button fires
/// on a release over the control it was pressed on; a toggle flips. A press on a control, or on a
/// panel that draws a background, is taken by the UI and reaches no collider.
/// </summary>
public sealed class UiSystem
{
    readonly Scene _scene;
    readonly List<UiRect> _order = new();
    readonly List<(int order, Node node, UiCanvas canvas)> _canvases = new();
    static readonly Comparison<(int order, Node node, UiCanvas canvas)> ByOrder = (a, b) => a.order.CompareTo(b.order);
    Component? _pressed;
    long _laidRevision = -1;
    float _laidWidth, _laidHeight;

    internal UiSystem(Scene scene) { _scene = scene; }

    /// <summary>The active rectangles in drawing order (later ones lie on top), as of the last layout.</summary>
    public IReadOnlyList<UiRect> DrawOrder => _order;

    /// <summary>Lays out every active rectangle for the screen size.</summary>
    public void Layout(float width, float height)
    {
        // Runs every frame: no allocation here, and no work while nothing it reads has changed.
        if (_scene.Revision == _laidRevision && width == _laidWidth && height == _laidHeight) return;
        _laidRevision = _scene.Revision;
        _laidWidth = width;
        _laidHeight = height;
        _order.Clear();
        _canvases.Clear();
        var roots = _scene.Roots;
        for (int i = 0; i < roots.Count; i++)
            if (roots[i].Active && roots[i].Get<UiCanvas>() is UiCanvas c) _canvases.Add((c.Order, roots[i], c));
        if (_canvases.Count > 1) _canvases.Sort(ByOrder);
        foreach (var (_, node, canvas) in _canvases)
        {
            float k = MathF.Min(width, height) / canvas.ReferenceShortSide;
            if (!(k > 0)) k = 1;
            var screen = new ScreenRect(0, 0, width, height);
            LayoutNode(node, screen, Affine.Identity, k, canvas.TextScale > 0 && float.IsFinite(canvas.TextScale) ? canvas.TextScale : 1);
        }
    }

    // A 2D map p -> p * S + T applied to laid-out rectangles (the ancestors' scales and moves).
    readonly record struct Affine(Vector2 S, Vector2 T)
    {
        public static readonly Affine Identity = new(Vector2.One, Vector2.Zero);
        public Vector2 Apply(Vector2 p) => p * S + T;
        public Affine Then(Affine outer) => new(S * outer.S, T * outer.S + outer.T);
    }

    void LayoutNode(Node node, ScreenRect parent, Affine parentMap, float k, float text)
    {
        if (!node.Shown) return;
        var rect = node.Get<UiRect>();
        var map = parentMap;
        var layout = parent;
        if (rect != null)
        {
            float left = parent.X + rect.AnchorMin.X * parent.Width + rect.OffsetMin.X * k;
            float right = parent.X + rect.AnchorMax.X * parent.Width + rect.OffsetMax.X * k;
            float bottom = parent.Y + parent.Height - rect.AnchorMin.Y * parent.Height - rect.OffsetMin.Y * k;
            float top = parent.Y + parent.Height - rect.AnchorMax.Y * parent.Height - rect.OffsetMax.Y * k;
            layout = new ScreenRect(left, top, MathF.Max(0, right - left), MathF.Max(0, bottom - top));
            // Larger text: a label's box made for one line grows with it, about its middle (a
            // control's caption keeps its control's box).
            if (text > 1 && node.Get<Label>() is Label label && layout.Height < 2.4f * label.FontSize * k
                && node.Parent?.Get<Button>() == null && node.Parent?.Get<Toggle>() == null)
                layout = layout with { Y = layout.Y - layout.Height * (text - 1) / 2, Height = layout.Height * text };
            var c = layout.Center;
            var s = new Vector2(node.LocalScale.X, node.LocalScale.Y);
            var move = new Vector2(node.LocalPosition.X, -node.LocalPosition.Y) * k;
            // Scale about the centre, then move; then the ancestors' maps.
            var own = new Affine(s, c - c * s + move);
            map = own.Then(parentMap);
            var a = map.Apply(new Vector2(layout.X, layout.Y));
            var b = map.Apply(new Vector2(layout.X + layout.Width, layout.Y + layout.Height));
            rect.ScreenRect = new ScreenRect(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
            rect.Scale = k * MathF.Abs(map.S.X);
            rect.TextScale = text;
            _order.Add(rect);
        }
        var children = node.Children;
        for (int i = 0; i < children.Count; i++) LayoutNode(children[i], layout, map, k, text);
    }

    /// <summary>The topmost control or opaque panel under the point, or null.</summary>
    public Component? HitTest(Vector2 p)
    {
        for (int i = _order.Count - 1; i >= 0; i--)
        {
            var r = _order[i];
            if (!r.Node.Active || r.ScreenRect.Width <= 0 || r.ScreenRect.Height <= 0) continue;
            if (!r.ScreenRect.Contains(p)) continue;
            if (r.Node.Get<Button>() is Button b) return b;
            if (r.Node.Get<Toggle>() is Toggle t) return t;
            if (r.Node.Get<Panel>() is Panel panel && panel.BlocksPointer) return panel;
        }
        return null;
    }

    /// <summary>A pointer press: true when the UI takes it.</summary>
    internal bool PointerDown(Vector2 p)
    {
        _pressed = HitTest(p);
        return _pressed != null;
    }

    /// <summary>A pointer release: fires the control pressed on when the release is over it.</summary>
    internal void PointerUp(Vector2 p)
    {
        var pressed = _pressed;
        _pressed = null;
        if (pressed == null || !pressed.Node.Active) return;
        if (HitTest(p) != pressed) return;
        switch (pressed)
        {
            case Button b: b.Click(); break;
            case Toggle t: t.Click(); break;
        }
    }

    /// <summary>The active control with the name (button or toggle), or null.</summary>
    public Component? FindControl(string name)
    {
        foreach (var r in _order)
            if (r.Node.Name == name && r.Node.Active && (r.Node.Get<Button>() is not null || r.Node.Get<Toggle>() is not null))
                return (Component?)r.Node.Get<Button>() ?? r.Node.Get<Toggle>();
        return null;
    }
}
