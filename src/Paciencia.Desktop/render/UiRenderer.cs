using System.Numerics;
using Paciencia.Platform;
using Raylib_cs;

namespace Paciencia.Desktop.Render;

/// <summary>
/// Draws the scene's interface over the table in the UI system's order: panels as rounded
/// rectangles, buttons with a lip and hover and press states, toggles as check boxes (radio
/// buttons when grouped) beside their caption, and labels with their colour markup, wrapped to
/// their rectangle. Everything scales with the rectangle's scale.
/// </summary>
sealed class UiRenderer(UiFonts fonts)
{
    const uint Accent = 0xC9A227FF, Check = 0x3DAE5CFF;
    const double TooltipDelay = 0.6;

    Component? _hover;
    double _hoverSince;
    bool _held;

    /// <summary>The control under the pointer, if any (for the cursor shape).</summary>
    public bool OverControl => _hover is Button or Toggle;
    /// <summary>True while a tooltip shows.</summary>
    public bool TooltipShown { get; private set; }
    /// <summary>The control under the pointer, for change detection.</summary>
    public Component? Hover => _hover;

    /// <summary>Notes what the pointer is over; call once a frame before drawing.</summary>
    public void Track(Scene scene, Vector2 pointer, bool held, double now)
    {
        var hit = scene.Ui.HitTest(pointer);
        if (hit != _hover) { _hover = hit; _hoverSince = now; }
        _held = held;
        bool tip = !held && _hover is Button { Tooltip.Length: > 0 };
        TooltipShown = tip && now - _hoverSince >= TooltipDelay;
        TooltipDue = tip && !TooltipShown ? _hoverSince + TooltipDelay : double.PositiveInfinity;
    }

    /// <summary>The game time at which the tooltip under the pointer will show, or infinity.</summary>
    public double TooltipDue { get; private set; } = double.PositiveInfinity;

    /// <summary>Draws every active rectangle of the last layout; with <paramref name="only"/>, those near it alone (the rest is clipped away anyway).</summary>
    public void Draw(Scene scene, int width, int height, Vector2 pointer, ScreenRect? only = null)
    {
        // The target's cut as the caller set it (the scissor of a frame drawn in parts), or all of it.
        _clip = only is ScreenRect c ? PixelBox.Around(c.X, c.Y, c.X + c.Width, c.Y + c.Height).Clamp(width, height) : new PixelBox(0, 0, width, height);
        _cut = only != null;
        _holes.Clear();
        int index = 0;
        foreach (var r in scene.Ui.DrawOrder) { if (Under(r) is PixelBox u) _holes.Add((index, u)); index++; }
        index = -1;
        Button? tip = null;
        float tipScale = 1;
        var tipOver = default(Rectangle);
        foreach (var r in scene.Ui.DrawOrder)
        {
            index++;
            var n = r.Node;
            if (!n.Active) continue;
            if (!Showing(r, width, height, out var rect, out float k)) continue;
            _drawing = index;
            if (only is ScreenRect o && Apart(rect, k, o.X, o.Y, o.Width, o.Height)) continue;
            if (n.Get<Panel>() is Panel p) DrawPanel(p, rect, k, width, height);
            float push = 0;
            if (n.Get<Button>() is Button b)
            {
                bool pressed = _hover == b && _held;
                DrawButton(b, rect, k, _hover == b, pressed);
                if (_hover == b && TooltipShown) { tip = b; tipScale = k * r.TextScale; tipOver = Rec(rect); }
            }
            if (n.Get<Toggle>() is Toggle t) DrawToggle(t, rect, k, _hover == t);
            if (n.Get<Label>() is Label l)
            {
                if (n.Parent?.Get<Button>() is Button owner && _hover == owner && _held) push = 1.5f * k;
                DrawLabel(l, CaptionRect(n, rect, k), k, push);
            }
        }
        if (tip != null) DrawTooltip(tip.Tooltip, pointer, tipOver, tipScale, width, height);
    }

    static bool OffWindow(ScreenRect r, float k, int width, int height) => Apart(r, k, 0, 0, width, height);

    // Where a rectangle is and the scale it draws at, and whether it shows at all: a real size at a
    // finite place, and not wholly off the window with its shadows and outlines (the menu waiting
    // at its left draws nothing, and needs no font made).
    static bool Showing(UiRect r, int width, int height, out ScreenRect rect, out float k)
    {
        rect = r.ScreenRect;
        k = r.Scale > 0 && float.IsFinite(r.Scale) ? r.Scale : 1;
        return rect.Width > 0.5f && rect.Height > 0.5f && float.IsFinite(rect.X + rect.Y) && !OffWindow(rect, k, width, height);
    }

    /// <summary>True when <see cref="Draw"/>, cut to the box, would draw something of the interface there (a tooltip anywhere counts).</summary>
    public bool Reaches(Scene scene, int width, int height, PixelBox box)
    {
        if (TooltipShown) return true;
        foreach (var r in scene.Ui.DrawOrder)
        {
            var n = r.Node;
            // A rectangle that only lays out others, or an empty label (a notice not showing), paints nothing of its own.
            if (!n.Active || (n.Get<Panel>() == null && n.Get<Button>() == null && n.Get<Toggle>() == null && string.IsNullOrEmpty(n.Get<Label>()?.Text))) continue;
            if (!Showing(r, width, height, out var rect, out float k)) continue;
            if (!Apart(rect, k, box.X0, box.Y0, box.Width, box.Height)) return true;
        }
        return false;
    }

    // True when nothing the rectangle draws (its shadows and outlines reach 32 points past it) falls in the area.
    static bool Apart(ScreenRect r, float k, float x, float y, float w, float h) =>
        r.X - 32 * k > x + w || r.Y - 32 * k > y + h || r.X + r.Width + 32 * k < x || r.Y + r.Height + 32 * k < y;

    // The opaque panels' boxes of pixels they paint whatever lay under, by their place in the draw order.
    readonly List<(int Index, PixelBox Box)> _holes = new();
    int _drawing;

    // The pixels an opaque panel surely paints over: its straight-sided middle, a pixel in; null
    // for a rectangle that shows no opaque panel.
    static PixelBox? Under(UiRect r)
    {
        if (!r.Node.Active || r.Node.Get<Panel>() is not Panel p || (p.Color & 0xFF) != 0xFF) return null;
        var rect = r.ScreenRect;
        float k = r.Scale > 0 && float.IsFinite(r.Scale) ? r.Scale : 1;
        if (!(rect.Width > 0.5f && rect.Height > 0.5f) || !float.IsFinite(rect.X + rect.Y + rect.Width + rect.Height)) return null;
        float radius = MathF.Max(0, p.Radius * k);
        var box = new PixelBox((int)MathF.Ceiling(rect.X + 1), (int)MathF.Ceiling(rect.Y + radius + 1), (int)MathF.Floor(rect.X + rect.Width - 1), (int)MathF.Floor(rect.Y + rect.Height - radius - 1));
        return box.Empty ? null : box;
    }

    // The largest box an opaque panel drawn after the rectangle being drawn paints over.
    PixelBox HiddenLater()
    {
        var best = default(PixelBox);
        foreach (var (i, box) in _holes) if (i > _drawing && box.Area > best.Area) best = box;
        return best;
    }

    /// <summary>
    /// The largest box of pixels an opaque panel of the interface, as last laid out, paints
    /// whatever lay under it (empty for none): what is drawn before the interface need not reach there.
    /// </summary>
    public static PixelBox Hidden(Scene scene, int width, int height)
    {
        var best = default(PixelBox);
        foreach (var r in scene.Ui.DrawOrder) if (Under(r) is PixelBox u && u.Area > best.Area) best = u;
        return best.Clamp(width, height);
    }

    void DrawPanel(Panel p, ScreenRect r, float k, int width, int height)
    {
        if ((p.Color & 0xFF) == 0) return;
        var rec = Rec(r);
        float radius = MathF.Max(0, p.Radius * k);
        bool fullScreen = r.Width >= width - 1 && r.Height >= height - 1;
        if (!fullScreen && (p.Color & 0xFF) >= 0xC0)
        {
            // An opaque panel hides its shadows under it: they are blended only round the part of
            // it that surely covers its pixels.
            var under = _holes.Find(h => h.Index == _drawing).Box;
            for (int i = 3; i >= 1; i--)
                Around(under, Grow(rec, i * 3 * k, 0, 4 * k), radius + i * 3 * k, new Color(0, 0, 0, 22));
        }
        // A see-through panel (the backdrop) is blended round an opaque one drawn over it later.
        if ((p.Color & 0xFF) < 0xFF) Around(HiddenLater(), rec, radius, ToRaylib.Color(p.Color));
        else Rounded(rec, radius, ToRaylib.Color(p.Color));
        if (!fullScreen) RoundedLine(rec, radius, 1f, new Color(255, 255, 255, 26));
    }

    void DrawButton(Button b, ScreenRect r, float k, bool hover, bool pressed)
    {
        var rec = Rec(r);
        float radius = MathF.Min(r.Height / 2, 14 * k);
        uint c = b.Color;
        if (!b.Interactable) c = Desaturate(c);
        else if (pressed) c = Tint(c, 0.88f);
        else if (hover) c = Tint(c, 1.14f);
        float lip = (pressed ? 1f : 3f) * k;
        var body = pressed ? Grow(rec, 0, 0, 2f * k) : rec;
        Rounded(Grow(rec, 0, 0, lip), radius, ToRaylib.Color(Tint(c, 0.6f), b.Interactable ? 1 : 0.6f));
        Rounded(body, radius, ToRaylib.Color(c, b.Interactable ? 1 : 0.6f));
        RoundedLine(body, radius, MathF.Max(1, k), new Color(255, 255, 255, hover && !pressed ? 70 : 36));
    }

    void DrawToggle(Toggle t, ScreenRect r, float k, bool hover)
    {
        var box = Indicator(r, k);
        var centre = new Vector2(box.X + box.Width / 2, box.Y + box.Height / 2);
        var rim = new Color(255, 255, 255, t.Interactable ? (hover ? 255 : 210) : 110);
        if (t.Group != null)
        {
            float radius = box.Width / 2;
            Raylib.DrawCircleV(centre, radius, new Color(0, 0, 0, 70));
            Raylib.DrawRing(centre, radius - 2.2f * k, radius, 0, 360, 48, rim);
            if (t.IsOn) Raylib.DrawCircleV(centre, radius * 0.52f, ToRaylib.Color(Accent));
            return;
        }
        float rr = box.Width * 0.22f;
        if (t.IsOn)
        {
            Rounded(box, rr, ToRaylib.Color(Check));
            var a = new Vector2(box.X + box.Width * 0.24f, box.Y + box.Height * 0.52f);
            var m = new Vector2(box.X + box.Width * 0.43f, box.Y + box.Height * 0.72f);
            var e = new Vector2(box.X + box.Width * 0.78f, box.Y + box.Height * 0.3f);
            float w = MathF.Max(2, 3.2f * k);
            Raylib.DrawLineEx(a, m, w, Color.White); Raylib.DrawLineEx(m, e, w, Color.White);
            Raylib.DrawCircleV(m, w / 2, Color.White);
        }
        else Rounded(box, rr, new Color(0, 0, 0, 70));
        RoundedLine(box, rr, MathF.Max(1.5f, 2.2f * k), t.IsOn ? ToRaylib.Color(Tint(Check, 1.25f)) : rim);
    }

    // The check box sits at the left of the toggle's rectangle.
    static Rectangle Indicator(ScreenRect r, float k)
    {
        float s = MathF.Min(r.Height * 0.74f, 32 * k);
        return new Rectangle(r.X + 10 * k, r.Y + (r.Height - s) / 2, s, s);
    }

    // A toggle's caption starts right of its box, wherever the scene put it.
    internal static ScreenRect CaptionRect(Node labelNode, ScreenRect r, float k)
    {
        if (labelNode.Parent?.Get<Toggle>() == null || labelNode.Parent.Get<UiRect>() is not UiRect owner) return r;
        var box = Indicator(owner.ScreenRect, k);
        float minLeft = box.X + box.Width + 10 * k;
        if (r.X >= minLeft || r.X + r.Width <= box.X) return r;
        return r with { X = minLeft, Width = MathF.Max(1, r.X + r.Width - minLeft) };
    }

    /// <summary>
    /// Where the label's drawing of the text reaches, laid out as <see cref="Draw"/> lays it out
    /// (its shadow, backdrop and a press's push with a margin), or null when it draws nothing: a
    /// change of text need redraw only that, not the label's whole box.
    /// </summary>
    internal ScreenRect? TextReach(UiRect r, string text)
    {
        var l = r.Node.Get<Label>();
        var rect = r.ScreenRect;
        float k = r.Scale > 0 && float.IsFinite(r.Scale) ? r.Scale : 1;
        if (l == null || string.IsNullOrEmpty(text)) return null;
        rect = CaptionRect(r.Node, rect, k);
        float px = l.FontSize * k * r.TextScale;
        if (!(px >= 4) || !float.IsFinite(px)) return null;
        px = MathF.Min(px, 400);
        var fit = TextLayout.Fit(RichText.Parse(text, l.Color, l.Bold), rect.Width, rect.Height, px, (s, bold, size) => fonts.Measure(s, bold, size).X);
        px = fit.Pixels;
        float lineH = px * TextLayout.LineHeight, wide = 0;
        foreach (var line in fit.Lines) wide = MathF.Max(wide, line.Width);
        float x = l.Align switch
        {
            TextAlign.Left => rect.X,
            TextAlign.Right => rect.X + rect.Width - wide,
            _ => rect.X + (rect.Width - wide) / 2,
        };
        float y = rect.Y + (rect.Height - fit.Lines.Count * lineH) / 2;
        // The backdrop reaches half the size beyond the text; glyphs may overhang their advance.
        float pad = 4 + px * 0.5f + 2 * k;
        return new ScreenRect(x - pad, y - pad, wide + 2 * pad, fit.Lines.Count * lineH + 2 * pad);
    }

    // The label's text fitted to its box at its own size, or null when it draws none.
    TextFit? Fitted(Label l, ScreenRect r, float k)
    {
        float px = l.FontSize * k * (l.Node.Get<UiRect>()?.TextScale ?? 1);
        if (!(px >= 4) || !float.IsFinite(px) || string.IsNullOrEmpty(l.Text)) return null;
        px = MathF.Min(px, 400);
        return TextLayout.Fit(RichText.Parse(l.Text, l.Color, l.Bold), r.Width, r.Height, px, (s, bold, size) => fonts.Measure(s, bold, size).X);
    }

    /// <summary>
    /// Adds the fonts (bold, size step) that a whole drawing of the interface as last laid out
    /// draws its texts with, the tooltip's too while it shows.
    /// </summary>
    public void FontsShown(Scene scene, int width, int height, HashSet<(bool Bold, int Size)> into)
    {
        foreach (var r in scene.Ui.DrawOrder)
        {
            var n = r.Node;
            if (!n.Active || n.Get<Label>() is not Label l) continue;
            if (!Showing(r, width, height, out var rect, out float k)) continue;
            if (Fitted(l, CaptionRect(n, rect, k), k) is not { } fit) continue;
            int size = UiFonts.StepFor(fit.Pixels);
            foreach (var line in fit.Lines)
                foreach (var piece in line.Pieces) into.Add((piece.Bold, size));
        }
        if (TooltipShown && _tipPixels > 0) into.Add((false, UiFonts.StepFor(_tipPixels)));
    }

    float _tipPixels;

    void DrawLabel(Label l, ScreenRect r, float k, float push)
    {
        if (Fitted(l, r, k) is not { } fit) return;
        var lines = fit.Lines;
        float px = fit.Pixels;
        float lineH = px * TextLayout.LineHeight;
        float y = r.Y + (r.Height - lines.Count * lineH) / 2 + (lineH - px) / 2 + push;
        bool light = Luminance(l.Color) > 0.55f;
        if ((l.Backdrop & 0xFF) != 0) DrawBackdrop(l, r, lines, px, y);
        foreach (var line in lines)
        {
            float x = l.Align switch
            {
                TextAlign.Left => r.X,
                TextAlign.Right => r.X + r.Width - line.Width,
                _ => r.X + (r.Width - line.Width) / 2,
            };
            foreach (var piece in line.Pieces)
            {
                var at = new Vector2(x, y);
                // A faint drop shadow keeps light text readable over the felt.
                if (light) fonts.Draw(piece.Text, at + new Vector2(0, MathF.Max(1, px * 0.06f)), piece.Bold, px, new Color(0, 0, 0, (int)(70 * ((piece.Color & 0xFF) / 255f))));
                fonts.Draw(piece.Text, at, piece.Bold, px, ToRaylib.Color(piece.Color));
                x += fonts.Measure(piece.Text, piece.Bold, px).X;
            }
            y += lineH;
        }
    }

    static void DrawBackdrop(Label l, ScreenRect r, List<TextLine> lines, float px, float top)
    {
        float wide = 0;
        foreach (var line in lines) wide = MathF.Max(wide, line.Width);
        float pad = px * 0.5f;
        float x = l.Align switch
        {
            TextAlign.Left => r.X,
            TextAlign.Right => r.X + r.Width - wide,
            _ => r.X + (r.Width - wide) / 2,
        };
        var rec = new Rectangle(x - pad, top - pad * 0.6f, wide + 2 * pad, lines.Count * px * 1.2f + pad * 0.6f);
        Rounded(rec, rec.Height / 2, ToRaylib.Color(l.Backdrop));
    }

    void DrawTooltip(string text, Vector2 pointer, Rectangle control, float k, int width, int height)
    {
        float px = _tipPixels = 17 * k;
        var size = fonts.Measure(text, false, px);
        float pad = 8 * k;
        var rec = TooltipRect(new Vector2(size.X + 2 * pad, size.Y + 2 * pad), pointer, control, k, width, height);
        Rounded(rec, 6 * k, new Color(20, 20, 24, 235));
        fonts.Draw(text, new Vector2(rec.X + pad, rec.Y + pad), false, px, new Color(240, 240, 240, 255));
    }

    /// <summary>
    /// Where a tooltip of the size goes: just below the control it explains (above it when there is
    /// no room below), from the pointer across, inside the window; never over the control's caption.
    /// </summary>
    internal static Rectangle TooltipRect(Vector2 size, Vector2 pointer, Rectangle control, float k, int width, int height)
    {
        float gap = 6 * k;
        var rec = new Rectangle(pointer.X + 14 * k, control.Y + control.Height + gap, size.X, size.Y);
        if (rec.Y + rec.Height > height - 4) rec.Y = control.Y - gap - rec.Height;
        if (rec.X + rec.Width > width - 4) rec.X = width - 4 - rec.Width;
        rec.X = MathF.Max(4, rec.X); rec.Y = MathF.Max(4, rec.Y);
        return rec;
    }

    static Rectangle Rec(ScreenRect r) => new(r.X, r.Y, r.Width, r.Height);
    static Rectangle Grow(Rectangle r, float all, float dx, float dy) => new(r.X - all + dx, r.Y - all + dy, r.Width + 2 * all, r.Height + 2 * all);

    PixelBox _clip;
    bool _cut;

    // A rounded rectangle blended everywhere but inside the box: the strips above, below, left
    // and right of it, each cut to by the scissor within the target's own cut, none overlapping.
    void Around(PixelBox hole, Rectangle r, float radius, Color c)
    {
        if (hole.Empty || hole.Area < 4096) { Rounded(r, radius, c); return; }
        var outer = PixelBox.Around(r.X - 1, r.Y - 1, r.X + r.Width + 1, r.Y + r.Height + 1);
        Span<PixelBox> strips = stackalloc PixelBox[4];
        outer.Round(hole, strips);
        foreach (var strip in strips)
        {
            var s = strip.Intersect(_clip);
            if (s.Empty) continue;
            Raylib.BeginScissorMode(s.X0, s.Y0, s.Width, s.Height);
            Rounded(r, radius, c);
            Raylib.EndScissorMode();
        }
        if (_cut) Raylib.BeginScissorMode(_clip.X0, _clip.Y0, _clip.Width, _clip.Height);
    }

    static void Rounded(Rectangle r, float radius, Color c)
    {
        if (radius < 0.5f) { Raylib.DrawRectangleRec(r, c); return; }
        Raylib.DrawRectangleRounded(r, Roundness(r, radius), Segments(radius), c);
    }

    static void RoundedLine(Rectangle r, float radius, float thick, Color c)
    {
        if (radius < 0.5f) { Raylib.DrawRectangleLinesEx(r, thick, c); return; }
        Raylib.DrawRectangleRoundedLinesEx(r, Roundness(r, radius), Segments(radius), thick, c);
    }

    static float Roundness(Rectangle r, float radius) => Math.Clamp(2 * radius / MathF.Max(1, MathF.Min(r.Width, r.Height)), 0, 1);
    static int Segments(float radius) => Math.Clamp((int)(radius / 2), 4, 16);

    internal static uint Tint(uint c, float k)
    {
        uint R(int shift) => (uint)Math.Clamp((c >> shift & 0xFF) * k, 0, 255);
        return R(24) << 24 | R(16) << 16 | R(8) << 8 | (c & 0xFF);
    }

    static uint Desaturate(uint c)
    {
        float g = Luminance(c) * 255;
        uint v = (uint)Math.Clamp(g * 0.8f + 20, 0, 255);
        return v << 24 | v << 16 | v << 8 | (c & 0xFF);
    }

    static float Luminance(uint c) => (0.299f * (c >> 24 & 0xFF) + 0.587f * (c >> 16 & 0xFF) + 0.114f * (c >> 8 & 0xFF)) / 255f;
}
