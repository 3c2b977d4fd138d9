using System.Numerics;
using Paciencia.Platform;
using Raylib_cs;

namespace Paciencia.Desktop.Render;

/// <summary>
/// The still part of the table, kept in a texture of the window's size between movements: the
/// table without the cards that move (the movers); where they reach, each frame draws the table
/// from scratch, elsewhere it copies the texture. When a
/// card starts to move it is taken out of the texture, and once it has rested a few frames it is
/// put back, each time by drawing the still table again only inside that card's screen box. So a
/// deal redraws 52 small boxes, not the whole table every frame; only a change of the rest of
/// the table (the camera, the cloth, the window's size) draws the texture whole.
/// </summary>
sealed unsafe class StillLayer(TableRenderer table) : IDisposable
{
    static readonly Color Ground = new(11, 46, 28, 255);
    // Frames a mover must rest before it goes back into the texture: a card often pauses a
    // frame or two between the steps of one movement (a flip, then a glide).
    const int RestFrames = 8;
    // More boxes than this in one update are joined: each is a pass over the whole scene.
    const int MostBoxes = 4;

    RenderTexture2D _texture;
    bool _valid;
    Scene? _scene;
    long _print;
    long _frame;
    readonly HashSet<Node> _movers = new();
    readonly Dictionary<Node, (long Print, PixelBox Box, long Changed)> _bodies = new();
    readonly List<(Node Node, long Print, PixelBox Box, PixelBox Reach)> _now = new();
    readonly HashSet<Node> _seen = new(), _inBox = new(), _near = new();
    readonly List<PixelBox> _redraw = new(), _damage = new(), _moving = new();
    readonly List<PixelBox> _trailsWere = new(), _trails = new();
    // Where a card that started to move still shows in the texture: drawn from scratch, as the
    // movers are, until the first card goes back in, and brought up to date with it (one pass
    // over the texture a movement, and none in the frame that answers the press).
    readonly List<PixelBox> _stale = new();
    // This update's cards at rest long enough to go back, and the boxes of the cards that moved.
    readonly List<(Node Node, PixelBox Box)> _resting = new();
    readonly List<PixelBox> _going = new();
    Node? _cueSlot;

    /// <summary>The cards drawn over the texture rather than in it.</summary>
    public IReadOnlySet<Node> Movers => _movers;
    /// <summary>The screen boxes of the movers and the trails (as of the last update).</summary>
    public IReadOnlyList<PixelBox> Moving => _moving;

    /// <summary>True when a mover or a trail reaches into the box.</summary>
    public bool Reached(PixelBox box)
    {
        foreach (var m in _moving) if (m.Overlaps(box)) return true;
        return false;
    }

    /// <summary>True once the texture holds a picture of the table (after the first <see cref="Update"/>).</summary>
    public bool Ready => _valid;

    /// <summary>The texture (valid after the first <see cref="Update"/>).</summary>
    public Texture2D Texture => _texture.Texture;

    /// <summary>How many boxes of the texture were drawn again, and how many times it was drawn whole.</summary>
    public long BoxDraws { get; private set; }
    /// <inheritdoc cref="BoxDraws"/>
    public long WholeDraws { get; private set; }

    /// <summary>
    /// Brings the texture up to date with the scene: <paramref name="print"/> is the fingerprint
    /// of the table's parts other than the cards (with the camera). Returns where the picture
    /// (texture and movers) may have changed since the last update, or null for everywhere.
    /// </summary>
    /// <remarks>
    /// <paramref name="shown"/>: the framebuffer (0 the window) that holds the last frame drawn,
    /// and whether nothing but the table is drawn on it inside a box; null when it may hold
    /// anything else. A box of cards going back that nothing changed or crossed since that
    /// frame shows there just what the texture must hold, and is copied from it, not drawn again.
    /// </remarks>
    public List<PixelBox>? Update(Scene scene, int w, int h, long print, Node? cueSlot, bool rest = false, (uint Framebuffer, Func<PixelBox, bool> TableOnly)? shown = null)
    {
        _frame++;
        _redraw.Clear();
        _damage.Clear();
        if (scene != _scene) { _movers.Clear(); _bodies.Clear(); _cueSlot = null; _trailsWere.Clear(); _stale.Clear(); }
        bool whole = !_valid || _texture.Texture.Width != w || _texture.Texture.Height != h || scene != _scene || print != _print;
        if (!table.Bodies(scene, _now)) whole = true;

        _seen.Clear();
        _resting.Clear();
        _going.Clear();
        int staleBefore = _stale.Count;
        foreach (var (n, p, box, _) in _now)
        {
            _seen.Add(n);
            if (!_bodies.TryGetValue(n, out var was))
            {
                // A card that comes into sight is not in the texture: it is drawn over it until it rests.
                _damage.Add(box);
                _going.Add(box);
                if (!whole) _movers.Add(n);
                _bodies[n] = (p, box, _frame);
            }
            else if (was.Print != p)
            {
                _damage.Add(was.Box); _damage.Add(box);
                _going.Add(was.Box); _going.Add(box);
                if (_movers.Add(n)) _stale.Add(was.Box);
                _bodies[n] = (p, box, _frame);
            }
            // Counted in updates, not in frames at rest: a card dragged in steps moves every other
            // frame, and would otherwise go back and out again at each. Once nothing moves by
            // itself, a card that stood still since the last update goes back at once.
            else if (_movers.Contains(n) && (rest || _frame - was.Changed >= RestFrames)) _resting.Add((n, box));
        }
        if (_bodies.Count > _seen.Count)
            foreach (var gone in _bodies.Keys.Where(k => !_seen.Contains(k)).ToList())
            {
                var box = _bodies[gone].Box;
                _damage.Add(box);
                if (!_movers.Remove(gone)) _redraw.Add(box);
                _bodies.Remove(gone);
            }
        // The slot glow lies on the cloth, in the texture.
        if (cueSlot != _cueSlot)
        {
            foreach (var s in new[] { _cueSlot, cueSlot })
                if (s != null) { if (TableRenderer.SlotBox(scene, s) is PixelBox b) { _redraw.Add(b); _damage.Add(b); } else whole = true; }
            _cueSlot = cueSlot;
        }
        if (table.TrailBoxes(scene, _trails))
        {
            _damage.AddRange(_trails); _damage.AddRange(_trailsWere);
            _trailsWere.Clear(); _trailsWere.AddRange(_trails);
        }
        else whole = true;
        // A card at rest where others still pass (the pile they land on, one after another)
        // waits for them: its box is drawn from scratch with theirs anyway, and one update then
        // takes them all back instead of one for each card.
        foreach (var (n, box) in _resting)
        {
            if (!rest && Crossed(box)) continue;
            _movers.Remove(n);
            _redraw.Add(box);
        }
        // Where the movers and the trails reach: drawn from scratch each frame, not over the texture.
        _moving.Clear();
        foreach (var (n, _, box, _) in _now) if (_movers.Contains(n)) _moving.Add(box);
        _moving.AddRange(_trails);

        if (whole) _stale.Clear();
        else if (_redraw.Count > 0 || _movers.Count == 0) { _redraw.AddRange(_stale); _stale.Clear(); }
        else
        {
            // A place that only moving cards left, no card at rest reaching in (the stock a deal
            // flies from), is brought up to date the update after they left it: cloth and slots
            // alone, once, where otherwise every frame would draw the cloth there from scratch.
            for (int i = staleBefore - 1; i >= 0; i--)
                if (!Held(_stale[i])) { _redraw.Add(_stale[i]); _stale.RemoveAt(i); }
        }
        _moving.AddRange(_stale);
        if (whole)
        {
            DrawWhole(scene, w, h);
            _print = print;
            _scene = scene;
            return null;
        }
        var boxes = PixelBox.Merge(_redraw, MostBoxes, w, h);
        // Most of the picture: one pass over all of it costs less than several over parts.
        if (boxes.Sum(b => b.Area) * 2 > (long)w * h) { DrawWhole(scene, w, h); return null; }
        if (shown is var (from, tableOnly) && boxes.Count > 0 && ReadPixels != null)
        {
            foreach (var b in boxes)
                if (Unchanged(b) && tableOnly(b)) { CopyFrom(from, b, h); BoxCopies++; _copied.Add(b); }
            if (_copied.Count > 0) { boxes.RemoveAll(_copied.Contains); _copied.Clear(); LetGo(); }
        }
        if (boxes.Count > 0)
        {
            Begin();
            foreach (var b in boxes)
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.EnableScissorTest();
                // In a texture the rows run from the bottom.
                Rlgl.Scissor(b.X0, h - b.Y1, b.Width, b.Height);
                bool covered = table.ClothCovers(scene, b);
                if (!covered) Raylib.ClearBackground(Ground);
                // The cards whose drawing reaches into the box: the others would all be cut away.
                _inBox.Clear();
                foreach (var (n, _, nb, _) in _now) if (nb.Overlaps(b)) _inBox.Add(n);
                table.Draw(scene, TableRenderer.Part.Still, _movers, only: _inBox, clothClears: covered, within: b);
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableScissorTest();
                BoxDraws++;
            }
            End();
        }
        return _damage;
    }

    // True when a card at rest (drawn in the texture) reaches into the box.
    bool Held(PixelBox box)
    {
        foreach (var (n, _, nb, _) in _now) if (!_movers.Contains(n) && nb.Overlaps(box)) return true;
        return false;
    }

    readonly List<PixelBox> _copied = new();

    /// <summary>How many boxes of the texture were copied from the frame shown instead of drawn again.</summary>
    public long BoxCopies { get; private set; }

    // Nothing in the box changed in this update (no card moved, came or went, no trail, no
    // drop cue) and no card drawn apart or trail reaches it: the last frame drawn shows there the
    // still table as it is now.
    bool Unchanged(PixelBox box)
    {
        foreach (var d in _damage) if (d.Overlaps(box)) return false;
        foreach (var m in _moving) if (m.Overlaps(box)) return false;
        return true;
    }

    // glReadPixels. The GL's own copy into a texture (glCopyTexSubImage2D) goes, in the software
    // GL, through a drawing pass of its own with its own generated code (more resident after a
    // deal, and no less CPU): a box's pixels read and written back cost some 0.1 ms.
    static readonly delegate* unmanaged[Cdecl]<int, int, int, int, uint, uint, void*, void> ReadPixels =
        (delegate* unmanaged[Cdecl]<int, int, int, int, uint, uint, void*, void>)Paciencia.Desktop.Host.SoftwareGl.Function("glReadPixels");

    // The box of the framebuffer's picture into the same place of the texture (both with their rows from the bottom).
    void CopyFrom(uint framebuffer, PixelBox b, int h)
    {
        const uint ReadFramebuffer = 0x8CA8, Rgba = 0x1908, UnsignedByte = 0x1401;
        // Outside the collector's heap: a deal's boxes reach a megabyte, which would stay.
        void* pixels = System.Runtime.InteropServices.NativeMemory.Alloc((nuint)b.Width * (nuint)b.Height * 4);
        try
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.BindFramebuffer(ReadFramebuffer, framebuffer);
            ReadPixels(b.X0, h - b.Y1, b.Width, b.Height, Rgba, UnsignedByte, pixels);
            Rlgl.UpdateTexture(_texture.Texture.Id, b.X0, h - b.Y1, b.Width, b.Height, PixelFormat.UncompressedR8G8B8A8, pixels);
            Rlgl.BindFramebuffer(ReadFramebuffer, 0);
        }
        finally { System.Runtime.InteropServices.NativeMemory.Free(pixels); }
    }

    /// <summary>The cards whose drawing reaches into the box (as of the last update).</summary>
    public IReadOnlySet<Node> Near(PixelBox box)
    {
        _near.Clear();
        foreach (var (n, _, nb, _) in _now) if (nb.Overlaps(box)) _near.Add(n);
        return _near;
    }

    // True when a card that moved in this update, or a trail, reaches into the box.
    bool Crossed(PixelBox box)
    {
        foreach (var g in _going) if (g.Overlaps(box)) return true;
        foreach (var t in _trails) if (t.Overlaps(box)) return true;
        return false;
    }

    void DrawWhole(Scene scene, int w, int h)
    {
        if (!_valid || _texture.Texture.Width != w || _texture.Texture.Height != h)
        {
            if (_valid) Rlgl.UnloadTexture(_texture.Texture.Id);
            uint id = Rlgl.LoadTexture(null, w, h, PixelFormat.UncompressedR8G8B8A8, 1);
            _texture = new RenderTexture2D { Texture = new Texture2D { Id = id, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 } };
            Raylib.SetTextureFilter(_texture.Texture, TextureFilter.Point);
            _valid = true;
        }
        Begin();
        Raylib.ClearBackground(Ground);
        table.Draw(scene, TableRenderer.Part.Still, _movers);
        End();
        WholeDraws++;
    }

    // The texture keeps its colours alone: its cards need a depth buffer only while they are
    // drawn into it, so one of the window's size is made for each update and let go after
    // (4 MB at 1280x800 otherwise held all the time, beside the window's own).
    void Begin()
    {
        int w = _texture.Texture.Width, h = _texture.Texture.Height;
        uint frame = Rlgl.LoadFramebuffer();
        Rlgl.FramebufferAttach(frame, _texture.Texture.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        uint depth = Rlgl.LoadTextureDepth(w, h, true);
        Rlgl.FramebufferAttach(frame, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Renderbuffer, 0);
        _texture.Id = frame;
        _texture.Depth = new Texture2D { Id = depth, Width = w, Height = h, Mipmaps = 1 };
        Raylib.BeginTextureMode(_texture);
    }

    void End()
    {
        Raylib.EndTextureMode();
        // Takes the depth buffer with it; the colour texture stays.
        Rlgl.UnloadFramebuffer(_texture.Id);
        _texture.Id = 0;
        _texture.Depth = default;
        LetGo();
    }

    // The GL holds on to the target it last drew on, depth buffer and all, until it draws on
    // another; a card put back into the texture at rest is followed by nothing drawn on the
    // window, so the buffer lived on (2.5 MB at 1024x640, and the GL's working memory with it).
    // A pixel drawn on the window that changes nothing (blended at no opacity, no depth test, so
    // no depth written) makes the GL take the window for its target and let them go; one drawn
    // with its colours masked instead let go of less.
    static void LetGo()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        Rlgl.EnableColorBlend();
        Raylib.DrawPixel(0, 0, Color.Blank);
        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>Copies the texture to the current target, as it is (the table is opaque: its blending's alpha must not darken it).</summary>
    public void Copy(int w, int h)
    {
        if (!_valid) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Raylib.DrawTexturePro(_texture.Texture, new Rectangle(0, 0, _texture.Texture.Width, -_texture.Texture.Height), new Rectangle(0, 0, w, h), Vector2.Zero, 0, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    /// <summary>
    /// True when the texture holds, inside the box, only what lies under every card: no card
    /// at rest reaches in, and no card that started to move still shows there. Copied in, it is
    /// then what the cloth and the slots drawn from scratch would give.
    /// </summary>
    public bool Bare(PixelBox box)
    {
        if (!_valid || Held(box)) return false;
        foreach (var s in _stale) if (s.Overlaps(box)) return false;
        return true;
    }

    // Raylib's default fragment shader, also writing the depth a clear leaves.
    const string FarCopyShader = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            finalColor = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            gl_FragDepth = 1.0;
        }
        """;

    Shader _farCopy;
    bool _farTried, _farOk;

    /// <summary>
    /// Copies the texture as <see cref="Copy"/> does, and sets the farthest depth wherever it
    /// copies (within the caller's scissor): in a box that is <see cref="Bare"/>, it stands for
    /// the clear, the cloth and the slots, at a fraction of the cloth's cost to a software GL.
    /// False, having drawn nothing, where the GL takes no such shader.
    /// </summary>
    public bool CopyFar(int w, int h)
    {
        if (!_valid || !DepthFunction.Available) return false;
        if (!_farTried)
        {
            _farTried = true;
            _farCopy = Raylib.LoadShaderFromMemory(null, FarCopyShader);
            _farOk = _farCopy.Id != 0 && _farCopy.Id != Rlgl.GetShaderIdDefault();
        }
        if (!_farOk) return false;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        DepthFunction.PassAll();
        Raylib.BeginShaderMode(_farCopy);
        Copy(w, h);
        Raylib.EndShaderMode();
        DepthFunction.Restore();
        return true;
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        if (_valid) Rlgl.UnloadTexture(_texture.Texture.Id);
        _valid = false;
        if (_farOk) Raylib.UnloadShader(_farCopy);
        _farOk = false;
    }
}
