using System.Numerics;
using Paciencia.Desktop.Art;
using Paciencia.Platform;
using Raylib_cs;

namespace Paciencia.Desktop.Render;

/// <summary>
/// Draws a frame: the still part of the table kept in a texture (<see cref="StillLayer"/>), the
/// moving cards over it, the vignette, then the interface. The cards carry their own soft edge,
/// so nothing is multisampled: under software GL every extra sample is paid for in CPU. Where the
/// window's buffer keeps what was drawn, a frame in which only labels' texts or a few cards
/// changed is drawn inside their boxes alone, over the frame already shown (a clock's tick
/// touches a few thousand pixels, not the whole window), and <see cref="Presented"/> says which.
/// </summary>
public sealed class FrameRenderer : IDisposable
{
    static readonly Color Ground = new(11, 46, 28, 255);
    readonly TextureBank _textures;
    readonly TableRenderer _table;
    readonly StillLayer _still;
    readonly UiRenderer _ui;
    // The keyboard's focus and the selection, drawn over the table picture.
    readonly FocusOutline _focus = new();
    long _focusDrawn;
    long _tableDrawn = long.MinValue, _tableNow, _uiDrawn = long.MinValue, _uiNow;
    Component? _hoverDrawn;
    bool _tipDrawn;
    Scene? _sceneDrawn, _controllerOf;
    principal? _controller;
    RenderTexture2D? _targetDrawn;
    // What the fingerprints were last taken of: they walk the scene, so each is taken again only
    // when the scene's revisions say that something it covers has changed (the clock's label
    // changes every second, and only the interface's fingerprint covers it).
    (Scene? Scene, long Revision, long Materials, int Art, int Width, int Height, (int, int) Cue) _tablePrinted;
    (Scene? Scene, long Revision, long Text, int Width, int Height) _uiPrinted;
    // The interface without its labels' texts, each label's text with the frame shown when it
    // last changed, and how many frames in a row have been drawn whole since the picture last
    // changed otherwise.
    long _shapeNow, _shapeDrawn = long.MinValue;
    readonly Dictionary<Label, (string Text, long Since, string[] Before)> _texts = new();
    long _presents;
    int _wholeFrames;
    bool _warm;
    (int W, int H) _sizeDrawn;

    /// <summary>
    /// How many buffers the window system may swap between: a frame drawn in part must bring each
    /// of them up to date, so that many whole frames come first, and each part covers the changes
    /// of that many frames. Three covers triple buffering; software GL on X keeps its one.
    /// </summary>
    public int Buffers { get; set; } = 3;

    /// <summary>A renderer over the painted textures and the fonts.</summary>
    public FrameRenderer(TextureBank textures, UiFonts fonts)
    {
        _textures = textures;
        _table = new TableRenderer(textures);
        _still = new StillLayer(_table);
        _ui = new UiRenderer(fonts);
        _fonts = fonts;
    }

    readonly UiFonts _fonts;
    readonly HashSet<(bool, int)> _fontsShown = new();

    /// <summary>The game came to rest: the fonts' atlases of sizes the interface neither shows now nor drew since the rest before go.</summary>
    public void ReleaseHiddenFonts(Scene? scene, int width, int height)
    {
        if (scene == null) return;
        _fontsShown.Clear();
        _ui.FontsShown(scene, width, height, _fontsShown);
        _fonts.Rest(_fontsShown);
    }

    /// <summary>Draw every frame whole, the table in one pass: the picture partial redraws must give.</summary>
    public bool Whole { get; init; }

    /// <summary>How many times the table changed and was brought up to date (the rest of the frames reused it).</summary>
    public long TableDraws { get; private set; }

    /// <summary>
    /// The boxes of the last frame drawn that differ from the frame before (pixels from the top
    /// left), or null when it was drawn whole: what the window system must be sent of it.
    /// </summary>
    public IReadOnlyList<PixelBox>? Presented { get; private set; }
    /// <summary>True while the pointer is over a button or toggle.</summary>
    public bool OverControl => _ui.OverControl;
    /// <summary>
    /// True when the table or the interface's shapes changed since the frame before: something
    /// the game eases frame by frame (the camera after a resize) is still on its way. Texts alone
    /// (a clock's tick) do not count.
    /// </summary>
    public bool Settling { get; private set; }
    long _tableBefore, _shapeBefore;

    /// <summary>The game time at which the picture will change by itself (a tooltip shows), or infinity.</summary>
    public double NextChange => _ui.TooltipDue;
    /// <summary>True while something on the table moves (a trail is showing) or cards drawn apart have yet to go back into the still part.</summary>
    public bool Moving => _table.Trails.Any || _still.Movers.Count > 0;

    /// <summary>
    /// Takes this frame's state; true when the picture differs from the last one drawn.
    /// <paramref name="idle"/>: nothing in the game moves by itself now or in the next moments,
    /// so a card drawn apart that stood still since the frame before goes back into the still part at once.
    /// </summary>
    public bool Update(Scene? scene, int width, int height, Vector2 pointer, bool held, bool idle = false)
    {
        // A held card moves with the pointer, a step at a time: it stays apart between the steps.
        _idle = idle && !held;
        if (scene == null) return _sceneDrawn != null;
        scene.Ui.Layout(width, height);
        _table.Trails.Record(scene);
        _ui.Track(scene, pointer, held, scene.Engine.Time.Now);
        // The drop cue is the controller's own state, outside the scene's revisions: it counts apart.
        var cue = _cueNow = CueOf(scene);
        var table = (scene, scene.Revision, Paciencia.Platform.Material.Revision, _textures.Version, width, height, cue);
        if (table != _tablePrinted)
        {
            _tablePrinted = table;
            // To the last bit: a kept picture drawn from a pose a hair off differs from a whole one.
            var (all, rest) = Stillness.Tables(scene, IsBody);
            _tableNow = HashCode.Combine(all, _textures.Version, width, height, cue);
            _stillNow = HashCode.Combine(rest, _textures.Version, width, height);
        }
        var ui = (scene, scene.Revision, scene.TextRevision, width, height);
        if (ui != _uiPrinted)
        {
            _uiPrinted = ui;
            _uiNow = Stillness.Interface(scene);
            _shapeNow = Stillness.Interface(scene, texts: false);
        }
        _focus.Update(scene);
        Settling = _tableNow != _tableBefore || _shapeNow != _shapeBefore;
        _tableBefore = _tableNow;
        _shapeBefore = _shapeNow;
        return scene != _sceneDrawn || _tableNow != _tableDrawn || _uiNow != _uiDrawn || Moving
            || _ui.Hover != _hoverDrawn || _ui.TooltipShown != _tipDrawn || _still.Movers.Count > 0 || _focus.Print != _focusDrawn;
    }

    // The card and the empty slot a held card would land on now (-1 none), told by the game's controller.
    (int Card, int Slot) CueOf(Scene scene)
    {
        if (scene != _controllerOf) { _controllerOf = scene; _controller = scene.MainCamera?.Node.Get<principal>(); }
        if (_controller is not principal p) { _table.Cue = default; return (-1, -1); }
        int card = p.cue_carta is >= 0 and < 52 ? p.cue_carta : -1, slot = p.cue_borde is >= 0 and < 12 ? p.cue_borde : -1;
        var holder = card >= 0 ? p.barajas[card] : null;
        _table.Cue = (holder is { Children.Count: > 0 } ? holder.FirstChild : null, slot >= 0 ? p.bordes[slot] : null);
        return (card, slot);
    }

    /// <summary>
    /// Draws the frame to the screen (between the caller's begin and end of drawing) or into a
    /// target texture; a target given frame after frame is treated as the screen, kept between.
    /// </summary>
    public void Render(Scene? scene, int width, int height, Vector2 pointer, RenderTexture2D? target = null)
    {
        width = Math.Max(1, width); height = Math.Max(1, height);
        bool tableStill = scene == _sceneDrawn && _tableNow == _tableDrawn && !Moving;
        if (scene != _sceneDrawn) _texts.Clear();
        List<PixelBox>? change = [];
        // Brought up to date whenever the table changed or cards are drawn apart; a frame drawn
        // for the interface alone (a clock's tick) leaves it as it is.
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        _direct = false;
        if (scene != null && !Whole && (!tableStill || _tableDrawn == long.MinValue || _still.Movers.Count > 0 || _stillStale))
        {
            // Taken with the table's own in this frame's update, in the same walk.
            long print = _tablePrinted.Scene == scene && _tablePrinted.Width == width && _tablePrinted.Height == height ? _stillNow : StillPrint(scene, width, height);
            // The rest of the table changed in this frame and the one before (the camera on its
            // way): the kept texture would be drawn whole only to be copied once, so the frame is
            // drawn straight, and the texture brought up to date once it stops.
            _direct = print != _stillPrint && _stillMoved;
            _stillMoved = print != _stillPrint;
            _stillPrint = print;
            if (_direct) { change = null; _stillStale = true; }
            else
            {
                var moved = _still.Update(scene, width, height, print, _table.Cue.Slot, _idle, Shown(scene, target, width, height));
                change = moved == null ? null : [.. moved];
                _stillStale = false;
            }
            _tableDrawn = _tableNow;
            TableDraws++;
        }
        else if (Whole) { change = null; _tableDrawn = _tableNow; }
        Timings = (System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds, 0);

        // Only part of the picture changed, and each of the window's buffers holds the rest
        // already: draw that part alone, the table's changes of the last frames with the labels'.
        int buffers = target == null ? Buffers : 1;
        bool same = !Whole && scene == _sceneDrawn && _shapeNow == _shapeDrawn && _focus.Print == _focusDrawn && _ui.Hover == _hoverDrawn
            && _ui.TooltipShown == _tipDrawn && (width, height) == _sizeDrawn && Same(target, _targetDrawn);
        if (same && scene != null && _wholeFrames >= buffers && change != null
            && (buffers < 2 || _changes[0] != null) && (buffers < 3 || _changes[1] != null))
        {
            var dirty = new List<PixelBox>(change);
            if (buffers >= 2) dirty.AddRange(_changes[0]!);
            if (buffers >= 3) dirty.AddRange(_changes[1]!);
            if (ChangedText(scene) is ScreenRect t) dirty.Add(PixelBox.Around(t.X, t.Y, t.X + t.Width, t.Y + t.Height));
            var boxes = PixelBox.Merge(dirty, MostParts, width, height);
            if (target is RenderTexture2D tt) Raylib.BeginTextureMode(tt);
            foreach (var box in boxes) DrawPart(scene, box, width, height, pointer);
            Rlgl.DrawRenderBatchActive();
            Timings = (Timings.Still, System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds - Timings.Still);
            if (target != null) Raylib.EndTextureMode();
            _uiDrawn = _uiNow;
            _presents++;
            if (boxes.Count > 0) PartialDraws++;
            Presented = boxes;
            Remember(change);
            return;
        }
        Remember(same ? change : null);
        _wholeFrames = same ? _wholeFrames + 1 : 1;
        _shapeDrawn = _shapeNow;
        _sizeDrawn = (width, height);
        NoteTexts(scene);
        _presents++;
        Presented = null;

        if (target is RenderTexture2D t2) Raylib.BeginTextureMode(t2);
        Raylib.ClearBackground(Color.Black);
        if (scene != null) DrawTableAround(scene, width, height);
        // The software GL builds its code for each drawing state and target the first time they
        // meet, some 100 ms: the cards are otherwise drawn on the window itself (not in the kept
        // texture) first in the first frame of a drag. Built here, on one pixel drawn from scratch.
        if (scene != null && !_warm && !Whole && target == null && _table.CardPixels > 0)
        {
            Rlgl.DrawRenderBatchActive();
            Raylib.BeginScissorMode(0, 0, 1, 1);
            DrawTable(scene, width, height, new PixelBox(0, 0, 1, 1), scratch: true);
            Rlgl.DrawRenderBatchActive();
            Raylib.EndScissorMode();
            _warm = true;
        }
        _focus.Draw();
        _focusDrawn = _focus.Print;
        if (scene != null) _ui.Draw(scene, width, height, pointer);
        if (target != null) Raylib.EndTextureMode();

        _sceneDrawn = scene;
        _targetDrawn = target;
        _uiDrawn = _uiNow;
        _hoverDrawn = _ui.Hover;
        _tipDrawn = _ui.TooltipShown;
    }

    static bool Same(RenderTexture2D? a, RenderTexture2D? b) => a?.Id == b?.Id;

    // The target keeps the last frame drawn on it, and over the table it shows only the
    // interface as it is now, texts too (no focus ring, no tooltip, the vignette in the table's
    // own colours): where the interface draws nothing, it shows the table as that frame drew it.
    // Null when it may not.
    (uint, Func<PixelBox, bool>)? Shown(Scene scene, RenderTexture2D? target, int width, int height)
    {
        if ((target == null ? Buffers : 1) != 1 || _presents == 0 || scene != _sceneDrawn || !Same(target, _targetDrawn) || (width, height) != _sizeDrawn
            || _focusDrawn != 0 || _tipDrawn || !_table.Vignetted || _shapeNow != _shapeDrawn || _uiNow != _uiDrawn) return null;
        _shownIn = (scene, width, height);
        return (target?.Id ?? 0, _tableOnly ??= b => !_ui.Reaches(_shownIn.Scene!, _shownIn.W, _shownIn.H, b));
    }

    (Scene? Scene, int W, int H) _shownIn;
    Func<PixelBox, bool>? _tableOnly;

    // Boxes apart in a frame drawn in parts before the nearest are joined: each costs a pass over
    // the scene's geometry, but joining far ones fills cloth between them (cards dealt to seven
    // columns at once, their trails) at the software GL's price for every pixel.
    const int MostParts = 8;

    // The table on the current target: the still part and the moving cards over it (or, drawing
    // whole, all in one pass), then the vignette over everything.
    void DrawTable(Scene scene, int width, int height, PixelBox? box = null, bool scratch = false)
    {
        if (scene.MainCamera is not { Node.Active: true }) { Raylib.ClearBackground(Ground); return; }
        if (Whole || _direct)
        {
            Raylib.ClearBackground(Ground);
            _table.Draw(scene);
        }
        else if (box is PixelBox b && (scratch || _still.Reached(b)))
        {
            // Where something moves the table is drawn from scratch, as a whole picture draws it:
            // moving cards laid over a picture of the rest would blend their shadows and soft
            // edges in another order than the whole picture does. The cloth, where it covers
            // the box, stands for the clear.
            // Where only moving cards reach, the kept texture holds just what lies under them.
            if (!scratch && _still.Bare(b) && _still.CopyFar(width, height))
            {
                _table.Draw(scene, TableRenderer.Part.Over, only: _still.Near(b), within: b);
                CopiedBoxes++;
            }
            else
            {
                bool covered = _table.ClothCovers(scene, b);
                if (!covered) Raylib.ClearBackground(Ground);
                _table.Draw(scene, TableRenderer.Part.All, only: scratch ? null : _still.Near(b), clothClears: covered, within: b);
            }
            if (!scratch) MoverFrames++;
        }
        else
        {
            // Drawn whole, the frame was cleared already, and the copy of the still table, not
            // blended, replaces every pixel: a clear here, cut by the strips round an opaque
            // panel, would be a pass of its own over each.
            if (box != null || !_still.Ready) Raylib.ClearBackground(Ground);
            _still.Copy(width, height);
            if (box == null && (_still.Movers.Count > 0 || _table.Trails.Any))
            {
                foreach (var m in PixelBox.Merge([.. _still.Moving], 4, width, height))
                {
                    Rlgl.DrawRenderBatchActive();
                    Raylib.BeginScissorMode(m.X0, m.Y0, m.Width, m.Height);
                    Raylib.ClearBackground(Ground);
                    _table.Draw(scene, TableRenderer.Part.All, only: _still.Near(m));
                    Rlgl.DrawRenderBatchActive();
                    Raylib.EndScissorMode();
                }
                MoverFrames++;
            }
        }
        if (!_table.Vignetted) Vignette(width, height);
    }

    // The table drawn whole, but for what an opaque panel of the interface paints over anyway
    // (the home screen's covers most of the window): four strips round it, each cut by the
    // scissor. Not while cards are drawn apart, whose boxes set their own scissor.
    void DrawTableAround(Scene scene, int width, int height)
    {
        var hole = UiRenderer.Hidden(scene, width, height);
        bool apart = !Whole && !_direct && (_still.Movers.Count > 0 || _table.Trails.Any);
        if (apart || hole.Area * 4 < (long)width * height) { DrawTable(scene, width, height); return; }
        Span<PixelBox> strips = stackalloc PixelBox[4];
        new PixelBox(0, 0, width, height).Round(hole, strips);
        foreach (var strip in strips)
        {
            if (strip.Empty) continue;
            Raylib.BeginScissorMode(strip.X0, strip.Y0, strip.Width, strip.Height);
            DrawTable(scene, width, height);
            Raylib.EndScissorMode();
        }
    }

    // The table's fingerprint without the cards (which the still layer follows one by one): the
    // camera, the cloth, the slots and markers, the art, the window's size.
    long StillPrint(Scene scene, int width, int height) =>
        HashCode.Combine(Stillness.Table(scene, IsBody, exact: true), _textures.Version, width, height);

    static readonly Func<Node, bool> IsBody = static n => n.Get<MeshFilter>() is { Kind: MeshKind.CardBody };
    long _stillNow;

    // The table's change in each of the last two frames shown: boxes, none for no change, null for all of it.
    readonly List<PixelBox>?[] _changes = [null, null];

    void Remember(List<PixelBox>? change) { _changes[1] = _changes[0]; _changes[0] = change; }

    (int, int) _cueNow;
    // The still part's fingerprint last taken, whether it had changed then, whether this frame
    // is drawn without the kept texture, and whether the texture has missed frames so drawn.
    long _stillPrint;
    bool _stillMoved, _direct, _stillStale, _idle;

    // The vignette stretched over the window, as a ring round its clear middle: blending there
    // changes no pixel and costs a software rasteriser a third of a whole-window pass.
    void Vignette(int cw, int ch)
    {
        if (!_textures.TryGet("vignette", out var vignette)) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Mesh.Begin(vignette.Id, VignetteRing.Length);
        Rlgl.Color4ub(255, 255, 255, 255);
        void At(Vector2 p)
        {
            Rlgl.TexCoord2f((p.X + 1) / 2, (p.Y + 1) / 2);
            Rlgl.Vertex2f(cw * (p.X + 1) / 2, ch * (p.Y + 1) / 2);
        }
        for (int i = 0; i < VignetteRing.Length; i++)
        {
            var (inner, outer) = VignetteRing[i];
            var (inner2, outer2) = VignetteRing[(i + 1) % VignetteRing.Length];
            At(inner); At(outer); At(outer2); At(inner2);
        }
        Mesh.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    // Each spoke of the ring, in the window's -1..1 square: a corner of a polygon inside the
    // vignette's clear disc and where the spoke meets the window's edge. Sixteen spokes put
    // four on the window's corners.
    static readonly (Vector2 Inner, Vector2 Outer)[] VignetteRing = [.. Enumerable.Range(0, 16).Select(i =>
    {
        float a = i * MathF.Tau / 16;
        var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
        return (d * Overlays.VignetteClear, d / MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y)));
    })];

    /// <summary>The height on screen, in pixels, of the tallest card last drawn (0 before any).</summary>
    public float CardPixels => _table.CardPixels;

    /// <summary>How many table frames drew only the moving cards over the kept still part.</summary>
    public long MoverFrames { get; private set; }

    /// <summary>How many of the boxes where cards move were drawn over a copy of the kept still part (no card at rest there), not from scratch.</summary>
    public long CopiedBoxes { get; private set; }

    // The rectangle, in whole pixels, covering the texts of every label whose text changed in the
    // last few frames shown (each of the window's buffers must get the new text), old and new:
    // a clock's tick redraws its few digits, not the label's box; null when none changed.
    ScreenRect? ChangedText(Scene scene)
    {
        NoteTexts(scene);
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        void Add(ScreenRect? reach)
        {
            if (reach is not ScreenRect t) return;
            x0 = MathF.Min(x0, t.X); y0 = MathF.Min(y0, t.Y);
            x1 = MathF.Max(x1, t.X + t.Width); y1 = MathF.Max(y1, t.Y + t.Height);
        }
        foreach (var r in scene.Ui.DrawOrder)
        {
            if (!r.Node.Active || r.Node.Get<Label>() is not Label l) continue;
            var noted = _texts[l];
            if (_presents - noted.Since >= Buffers) continue;
            Add(_ui.TextReach(r, l.Text));
            foreach (var was in noted.Before) Add(_ui.TextReach(r, was));
        }
        if (x0 > x1) return null;
        x0 = MathF.Floor(MathF.Max(0, x0)); y0 = MathF.Floor(MathF.Max(0, y0));
        return new ScreenRect(x0, y0, MathF.Ceiling(x1) - x0, MathF.Ceiling(y1) - y0);
    }

    // Notes each label's text, the frame in which it last changed, and the texts it showed in the
    // frames before that the window's buffers may still hold.
    void NoteTexts(Scene? scene)
    {
        if (scene == null) return;
        foreach (var r in scene.Ui.DrawOrder)
        {
            if (!r.Node.Active || r.Node.Get<Label>() is not Label l) continue;
            if (!_texts.TryGetValue(l, out var was)) { _texts[l] = (l.Text, _presents, []); continue; }
            if (was.Text == l.Text) continue;
            var before = _presents - was.Since < Buffers ? [.. was.Before.TakeLast(Buffers - 1), was.Text] : new[] { was.Text };
            _texts[l] = (l.Text, _presents, before);
        }
    }

    // The table and the interface again, inside the box only, over the frame already there.
    void DrawPart(Scene scene, PixelBox box, int width, int height, Vector2 pointer)
    {
        Raylib.BeginScissorMode(box.X0, box.Y0, box.Width, box.Height);
        DrawTable(scene, width, height, box);
        _focus.Draw();
        _ui.Draw(scene, width, height, pointer, new ScreenRect(box.X0, box.Y0, box.Width, box.Height));
        Raylib.EndScissorMode();
    }

    /// <summary>How many times boxes of the kept still part were drawn again, and how many times all of it.</summary>
    public (long Boxes, long Whole) StillDraws => (_still.BoxDraws, _still.WholeDraws);

    /// <summary>How many boxes of the kept still part were copied from the frame shown instead of drawn again.</summary>
    public long StillCopies => _still.BoxCopies;

    /// <summary>Milliseconds of the last frame spent bringing the still part up to date, and then drawing (the GL's own threads apart).</summary>
    public (double Still, double Draw) Timings { get; private set; }

    /// <summary>How many cards are drawn apart from the kept still part.</summary>
    public int Movers => _still.Movers.Count;

    /// <summary>How many frames were drawn only where something changed (labels, moving cards).</summary>
    public long PartialDraws { get; private set; }

    /// <inheritdoc/>
    public void Dispose()
    {
        _still.Dispose();
        _table.Dispose();
    }
}
