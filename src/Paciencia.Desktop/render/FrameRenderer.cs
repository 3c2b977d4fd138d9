using System.Numerics;
using Paciencia.Desktop.Art;
using Paciencia.Platform;
using Raylib_cs;

namespace Paciencia.Desktop.Render;

/// <summary>
/// Draws a frame: the 3D table into an off-screen texture of the window's size, kept while the
/// table is still, then that texture and the interface on top. The cards carry their own soft
/// edge, so nothing is multisampled: under software GL every extra sample is paid for in CPU.
/// A frame in which only labels' texts or a few cards changed redraws just their rectangles over
/// the frame already shown (a clock's tick touches a few thousand pixels, not the whole window).
/// </summary>
public sealed class FrameRenderer : IDisposable
{
    static readonly Color Ground = new(11, 46, 28, 255);
    readonly TextureBank _textures;
    readonly TableRenderer _table;
    readonly UiRenderer _ui;
    // The keyboard's focus and the selection, drawn over the table picture.
    readonly FocusOutline _focus = new();
    long _focusDrawn;
    RenderTexture2D _cache, _kept;
    bool _cacheValid, _keptValid;
    // The cards drawn apart from the kept still part, and the fingerprint of that part.
    readonly HashSet<Node> _movers = new(), _changed = new();
    long _keptPrint;
    Scene? _keptScene;
    // More cards than this moving at once (a deal, a turn of the camera) are drawn with the rest.
    const int MostMovers = 13;
    long _tableDrawn = long.MinValue, _tableNow, _uiDrawn = long.MinValue, _uiNow;
    Component? _hoverDrawn;
    bool _tipDrawn;
    Scene? _sceneDrawn, _controllerOf;
    principal? _controller;
    // What the fingerprints were last taken of: they walk the scene, so each is taken again only
    // when the scene's revisions say that something it covers has changed (the clock's label
    // changes every second, and only the interface's fingerprint covers it).
    (Scene? Scene, long Revision, long Materials, int Art, int Width, int Height, (int, int) Cue) _tablePrinted;
    (Scene? Scene, long Revision, long Text, int Width, int Height) _uiPrinted;
    // The interface without its labels' texts, each label's text with the frame shown when it
    // last changed, and how many frames in a row have been drawn whole since the picture last
    // changed otherwise.
    long _shapeNow, _shapeDrawn = long.MinValue;
    readonly Dictionary<Label, (string Text, long Since)> _texts = new();
    long _presents;
    int _wholeFrames;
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
        _ui = new UiRenderer(fonts);
    }

    /// <summary>How many times the 3D table was drawn (the rest of the frames reused it).</summary>
    public long TableDraws { get; private set; }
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
    /// <summary>True while something on the table moves (a trail is showing).</summary>
    public bool Moving => _table.Trails.Any;

    /// <summary>Takes this frame's state; true when the picture differs from the last one drawn.</summary>
    public bool Update(Scene? scene, int width, int height, Vector2 pointer, bool held)
    {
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
            _tableNow = HashCode.Combine(Stillness.Table(scene), _textures.Version, width, height, cue);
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
            || _ui.Hover != _hoverDrawn || _ui.TooltipShown != _tipDrawn || _focus.Print != _focusDrawn;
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

    /// <summary>Draws the frame to the screen (between the caller's begin and end of drawing) or into a target texture.</summary>
    public void Render(Scene? scene, int width, int height, Vector2 pointer, RenderTexture2D? target = null)
    {
        width = Math.Max(1, width); height = Math.Max(1, height);
        int cw = width, ch = height;
        if (!_cacheValid || _cache.Texture.Width != cw || _cache.Texture.Height != ch)
        {
            if (_cacheValid) Raylib.UnloadRenderTexture(_cache);
            _cache = Raylib.LoadRenderTexture(cw, ch);
            Raylib.SetTextureFilter(_cache.Texture, TextureFilter.Point);
            _cacheValid = true;
            _tableDrawn = long.MinValue;
        }
        bool tableStill = scene == _sceneDrawn && _tableNow == _tableDrawn && !Moving;
        // Nothing moves: the copy of the still part (8 MB at 1280x800 with its depth) goes until the next move.
        if (tableStill && _keptValid) { Raylib.UnloadRenderTexture(_kept); _keptValid = false; _movers.Clear(); Host.NativeHeap.Trim(); }
        if (scene != _sceneDrawn) _texts.Clear();
        ScreenRect? change = Nothing;
        if (!tableStill || _tableDrawn == long.MinValue)
        {
            change = DrawTable(scene, cw, ch);
            _tableDrawn = _tableNow;
            TableDraws++;
        }

        // Only part of the picture changed, and each of the window's buffers holds the rest
        // already: draw that part alone, the table's changes of the last frames with the labels'.
        bool same = scene == _sceneDrawn && _shapeNow == _shapeDrawn && _focus.Print == _focusDrawn
            && _ui.Hover == _hoverDrawn && _ui.TooltipShown == _tipDrawn && (width, height) == _sizeDrawn && target == null;
        if (same && scene != null && _wholeFrames >= Buffers && change is ScreenRect c
            && (Buffers < 2 || _changes[0] is ScreenRect) && (Buffers < 3 || _changes[1] is ScreenRect)
            && Union(Union(Union(c, Buffers >= 2 ? _changes[0] : null), Buffers >= 3 ? _changes[1] : null), ChangedText(scene)) is { Width: > 0, Height: > 0 } dirty)
        {
            DrawPart(scene, dirty, width, height, pointer, cw, ch);
            Remember(change);
            return;
        }
        Remember(same ? change : null);
        _wholeFrames = same ? _wholeFrames + 1 : 1;
        _shapeDrawn = _shapeNow;
        _sizeDrawn = (width, height);
        NoteTexts(scene);
        if (target == null) _presents++;

        if (target is RenderTexture2D t) Raylib.BeginTextureMode(t);
        Raylib.ClearBackground(Color.Black);
        // The table is opaque: copy it as it is, so the alpha left by its blending cannot darken it.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Raylib.DrawTexturePro(_cache.Texture, new Rectangle(0, 0, cw, -ch), new Rectangle(0, 0, width, height), Vector2.Zero, 0, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        _focus.Draw();
        _focusDrawn = _focus.Print;
        if (scene != null) _ui.Draw(scene, width, height, pointer);
        if (target != null) Raylib.EndTextureMode();

        _sceneDrawn = scene;
        _uiDrawn = _uiNow;
        _hoverDrawn = _ui.Hover;
        _tipDrawn = _ui.TooltipShown;
    }

    // The table into the kept texture. While a few cards move over a still table, the rest is
    // drawn once into a texture of its own and each frame copies it and draws only those cards.
    ScreenRect? DrawTable(Scene? scene, int cw, int ch)
    {
        _changed.Clear();
        if (scene != null) _table.BodiesMoved(scene, _changed);
        bool keptFits = _keptValid && _kept.Texture.Width == cw && _kept.Texture.Height == ch && scene == _keptScene;
        if (scene != null && keptFits && _changed.Count > 0 && _movers.Count > 0 && _changed.IsSubsetOf(_movers)
            && StillPrint(scene) == _keptPrint)
        {
            return Compose(scene, cw, ch);
        }
        if (scene != null && _changed.Count is > 0 and <= MostMovers && scene == _sceneDrawn)
        {
            if (!keptFits)
            {
                if (_keptValid) Raylib.UnloadRenderTexture(_kept);
                _kept = Raylib.LoadRenderTexture(cw, ch);
                _keptValid = true;
            }
            _movers.Clear();
            _movers.UnionWith(_changed);
            Raylib.BeginTextureMode(_kept);
            Raylib.ClearBackground(Ground);
            _table.Draw(scene, TableRenderer.Part.Still, _movers);
            Raylib.EndTextureMode();
            _keptPrint = StillPrint(scene);
            _keptScene = scene;
            return Compose(scene, cw, ch, whole: true);
        }
        _movers.Clear();
        Raylib.BeginTextureMode(_cache);
        Raylib.ClearBackground(Ground);
        if (scene != null && _table.Draw(scene)) Vignette(cw, ch);
        Raylib.EndTextureMode();
        return null;
    }

    // The still part copied as it is, the moving cards over it, then the vignette over all; only
    // where the moving cards are now or were the frame before, when both are known.
    ScreenRect? Compose(Scene scene, int cw, int ch, bool whole = false)
    {
        var now = _table.ScreenBounds(scene, _movers);
        (int X, int Y, int W, int H)? area = whole || now == null || _moversWere == null ? null : Union(now.Value, _moversWere.Value, cw, ch);
        _moversWere = now;
        Raylib.BeginTextureMode(_cache);
        if (area is var (ax, ay, aw, ah))
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableScissorTest();
            // In a texture the rows run from the bottom.
            Rlgl.Scissor(ax, ch - (ay + ah), aw, ah);
        }
        // Cleared for the depth the moving cards sort by; the copy, flat, writes none.
        Raylib.ClearBackground(Ground);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Raylib.DrawTexturePro(_kept.Texture, new Rectangle(0, 0, cw, -ch), new Rectangle(0, 0, cw, ch), Vector2.Zero, 0, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        if (_table.Draw(scene, TableRenderer.Part.Moving, _movers)) Vignette(cw, ch);
        if (area != null) { Rlgl.DrawRenderBatchActive(); Rlgl.DisableScissorTest(); }
        Raylib.EndTextureMode();
        MoverFrames++;
        return area is var (x, y, w, h) ? new ScreenRect(x, y, w, h) : null;
    }

    // The table's change in each of the last two frames shown: a rectangle, empty for none, null for all of it.
    readonly ScreenRect?[] _changes = [null, null];
    static readonly ScreenRect Nothing = new(0, 0, 0, 0);

    void Remember(ScreenRect? change) { _changes[1] = _changes[0]; _changes[0] = change; }

    static ScreenRect Union(ScreenRect a, ScreenRect? b)
    {
        if (b is not ScreenRect r || r.Width <= 0 || r.Height <= 0) return a;
        if (a.Width <= 0 || a.Height <= 0) return r;
        float x0 = MathF.Min(a.X, r.X), y0 = MathF.Min(a.Y, r.Y);
        return new ScreenRect(x0, y0, MathF.Max(a.X + a.Width, r.X + r.Width) - x0, MathF.Max(a.Y + a.Height, r.Y + r.Height) - y0);
    }

    (float X0, float Y0, float X1, float Y1)? _moversWere;
    (int, int) _cueNow;

    // The still part's fingerprint: the table without the moving cards, and the drop cue on it.
    long StillPrint(Scene scene) => HashCode.Combine(Stillness.Table(scene, _movers), _cueNow);

    static (int X, int Y, int W, int H) Union((float X0, float Y0, float X1, float Y1) a, (float X0, float Y0, float X1, float Y1) b, int cw, int ch)
    {
        int x0 = Math.Clamp((int)MathF.Floor(MathF.Min(a.X0, b.X0)), 0, cw), y0 = Math.Clamp((int)MathF.Floor(MathF.Min(a.Y0, b.Y0)), 0, ch);
        int x1 = Math.Clamp((int)MathF.Ceiling(MathF.Max(a.X1, b.X1)), 0, cw), y1 = Math.Clamp((int)MathF.Ceiling(MathF.Max(a.Y1, b.Y1)), 0, ch);
        return (x0, y0, x1 - x0, y1 - y0);
    }

    void Vignette(int cw, int ch)
    {
        if (_textures.TryGet("vignette", out var vignette))
            Raylib.DrawTexturePro(vignette, new Rectangle(0, 0, vignette.Width, vignette.Height), new Rectangle(0, 0, cw, ch), Vector2.Zero, 0, Color.White);
    }

    /// <summary>The height on screen, in pixels, of the tallest card last drawn (0 before any).</summary>
    public float CardPixels => _table.CardPixels;

    /// <summary>How many table frames drew only the moving cards over the kept still part.</summary>
    public long MoverFrames { get; private set; }

    // The rectangle, in whole pixels, covering every label whose text changed in the last few
    // frames shown (each of the window's buffers must get the new text); null when none did.
    ScreenRect? ChangedText(Scene scene)
    {
        NoteTexts(scene);
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var r in scene.Ui.DrawOrder)
        {
            if (!r.Node.Active || r.Node.Get<Label>() is not Label l) continue;
            if (_presents - _texts[l].Since >= Buffers) continue;
            // Text may run past its rectangle a little, and its shadow further.
            var sr = r.ScreenRect;
            float pad = 4 + sr.Height * 0.5f;
            x0 = MathF.Min(x0, sr.X - pad); y0 = MathF.Min(y0, sr.Y - pad);
            x1 = MathF.Max(x1, sr.X + sr.Width + pad); y1 = MathF.Max(y1, sr.Y + sr.Height + pad);
        }
        if (x0 > x1) return null;
        x0 = MathF.Floor(MathF.Max(0, x0)); y0 = MathF.Floor(MathF.Max(0, y0));
        return new ScreenRect(x0, y0, MathF.Ceiling(x1) - x0, MathF.Ceiling(y1) - y0);
    }

    // Notes each label's text and the frame in which it last changed.
    void NoteTexts(Scene? scene)
    {
        if (scene == null) return;
        foreach (var r in scene.Ui.DrawOrder)
            if (r.Node.Active && r.Node.Get<Label>() is Label l && (!_texts.TryGetValue(l, out var was) || was.Text != l.Text))
                _texts[l] = (l.Text, _presents);
    }

    // The table and the interface again, inside the rectangle only, over the frame on screen.
    void DrawPart(Scene scene, ScreenRect dirty, int width, int height, Vector2 pointer, int cw, int ch)
    {
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginScissorMode((int)dirty.X, (int)dirty.Y, (int)dirty.Width, (int)dirty.Height);
        Rlgl.DisableColorBlend();
        Raylib.DrawTexturePro(_cache.Texture, new Rectangle(0, 0, cw, -ch), new Rectangle(0, 0, width, height), Vector2.Zero, 0, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        _focus.Draw();
        _ui.Draw(scene, width, height, pointer, dirty);
        Raylib.EndScissorMode();
        _uiDrawn = _uiNow;
        _presents++;
        PartialDraws++;
    }

    /// <summary>How many frames were drawn only where something changed (labels, moving cards).</summary>
    public long PartialDraws { get; private set; }

    /// <inheritdoc/>
    public void Dispose()
    {
        if (_cacheValid) Raylib.UnloadRenderTexture(_cache);
        if (_keptValid) Raylib.UnloadRenderTexture(_kept);
        _cacheValid = _keptValid = false;
    }
}
