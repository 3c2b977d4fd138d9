using System.Diagnostics;
using Paciencia.Desktop.Art;
using Paciencia.Desktop.Audio;
using Paciencia.Desktop.Render;
using Paciencia.Platform;
using Paciencia.Scenes;
using Raylib_cs;

namespace Paciencia.Desktop.Host;

/// <summary>
/// The desktop host: opens the window, runs the game's engine with measured frame times, feeds
/// it the window size, the pointer and the keys, and draws its scenes. The splash shows at
/// once; the card art is painted on worker threads meanwhile and arrives a moment later.
/// </summary>
public sealed partial class DesktopHost(HostArgs args)
{
    readonly HashSet<string> _reported = new();
    readonly DateTime _started = Process.GetCurrentProcess().StartTime;
    Task<(List<TextureBank.Prepared> Art, Canvas? Icon)>? _art;
    readonly Queue<TextureBank.Prepared> _uploads = new();
    bool _firstFrameLogged;
    // With PACIENCIA_TRACE_FRAMES=1 each drawn frame is logged, for the measuring scripts.
    static readonly bool TraceFrames = Environment.GetEnvironmentVariable("PACIENCIA_TRACE_FRAMES") is "1" or "true";
    long _framesDrawn, _partialsLogged;

    /// <summary>Runs until the window closes or the game quits; returns the exit code.</summary>
    // --lang for this run (English for a code the game does not speak), or null to read the option.
    string? RunLanguage() => args.Lang == null ? null : Language.Languages.FromLocale(args.Lang) ?? Language.Languages.English;

    public int Run()
    {
        StartupTrace.Mark("host");
        var fontFiles = Task.Run(() => (Regular: FontFinder.Find(bold: false), Bold: FontFinder.Find(bold: true)));
        const string noDisplay = "window: no display to open a window on (no X server answers at DISPLAY); --headless runs without one";
        // Read while the window system starts: the window needs the settings only to be placed
        // where the last run left it, after it is made.
        var opening = Task.Run(() => new JsonFileStore(args.SettingsPath, Log, principal.stored_ranges));
        // No drawing thread beside the game's: the game waits for each frame's drawing anyway,
        // and handing it to another thread and back costs more than a frame drawn in part
        // (fifteen threads on this kind of machine otherwise, each woken for every frame).
        // Measured through a deal and draws: none costs some 5-10 % less CPU than one, and one a third less than two.
        SoftwareGl.LimitThreads(0);
        bool open = Display.Available() && OpenWindow(opening);
        using var store = opening.Result;
        if (store.RunningElsewhere)
        {
            // The notice speaks the language the game would have spoken.
            Language.Texts.Use(RunLanguage() ?? Language.Languages.FromOption(store.GetInt(idioma.Clave)) ?? DesktopLocale.Language());
            int code = Instance.SecondStart.HandOver(store.Path, Log, open);
            if (open) Raylib.CloseWindow();
            return code;
        }
        if (!open) { Log(noDisplay); return 1; }
        using var door = store.HoldsLock ? Instance.RaiseChannel.Listen(store.Path, _wake.AskToFront, Log) : null;
        StartupTrace.Mark("window open");
        var deck = _deck = (store.GetInt(cuatro_colores.Clave) != 0, store.GetInt(idioma.ClaveGrande) != 0);
        var theme = _theme = ($"back{store.GetInt("baraja")}", $"cloth{store.GetInt("fondo")}");
        _art = Task.Run(() => PaintArt(_boldFont = fontFiles.Result.Bold, deck, theme));

        var audio = RaylibAudio.Open(Log);
        StartupTrace.Mark("audio open");
        var app = new DesktopApp(Log);
        using var signals = app.QuitOnSignals(_wake.Post);
        var engine = GameSetup.CreateEngine(store, audio, app, new SystemRandomSource(args.Seed));
        // After the engine: a new run puts the class-wide fields back first.
        if (args.Deal is int deal) principal.deal_pedido = deal;
        Language.Texts.DesktopLanguage = DesktopLocale.Language();
        Language.Texts.RunLanguage = RunLanguage();
        if (args.Lang != null && Language.Languages.FromLocale(args.Lang) == null) Log($"language: '{args.Lang}' is not one the game speaks; English");
        engine.LogSink = Log;
        engine.SavedGames = Saves.FileSavedGameStore.For(store, Log);
        StartupTrace.Mark("engine made");
        var textures = new TextureBank();
        var fonts = new UiFonts(fontFiles.Result.Regular, fontFiles.Result.Bold);
        StartupTrace.Mark("fonts loaded");
        if (!fonts.HasSystemFont) Log("fonts: no system font found; using Raylib's own");
        var frame = new FrameRenderer(textures, fonts) { Buffers = SoftwareGl.KeepsBackBuffer() ? 1 : 3 };
        _copySub = frame.Buffers == 1 && SoftwareGl.LoadCopySubBuffer();
        if (frame.Buffers == 1) Log($"window: software GL keeps the frame drawn{(_copySub ? "; only the changed boxes are sent" : "; the whole frame is sent each time")}");
        try
        {
            engine.Screen.Width = Raylib.GetScreenWidth();
            engine.Screen.Height = Raylib.GetScreenHeight();
            Guard("loading the first scene", engine, static e => e.LoadSceneNow(0));
            Loop(engine, app, frame, textures);
            _wake.Disarm();
            // Esc or the window's close button: the game in progress is kept before the window goes.
            Guard("keeping the game in progress", engine, static e => e.NotifyClosing());
        }
        finally
        {
            RememberWindow(store);
            // GPU things go while the window, and so its GL context, still exists.
            frame.Dispose();
            fonts.Dispose();
            textures.Dispose();
            audio.Dispose();
            Raylib.CloseWindow();
            // The last change, and the game in progress, may still be on their way to the disk.
            (engine.SavedGames as IDisposable)?.Dispose();
            store.Flush();
        }
        return 0;
    }

    void Loop(Engine engine, DesktopApp app, FrameRenderer frame, TextureBank textures)
    {
        var pacer = new FramePacer(Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor()));
        _buttons = ButtonQueue.Attach();
        if (_buttons == null) Log("window: the window library's wait is out of reach; polling the window instead");
        _wake.Arm();
        // A solve's answer on a worker ends the wait, as a signal does.
        engine.WakeHost = _wake.Post;
        double last = pacer.Now;
        bool still = false;
        while (!Raylib.WindowShouldClose() && !app.QuitRequested)
        {
            pacer.BeginFrame();
            double now = pacer.Now;
            // A still game slept through its wait: catch its clock up before the input is taken.
            var (catchUp, step, dt) = FramePacer.Split(now - last, still, pacer.Period);
            last = now;
            for (int i = 0; i < catchUp; i++) Guard("running a frame", (engine, (float)step), static s => s.engine.Frame(s.Item2));
            // The press or release fed in now, shown by this iteration's frame if it draws one.
            long taken = _buttons?.TakenAt ?? 0;
            if (_buttons != null) _buttons.TakenAt = 0;
            FeedInput(engine, out bool redraw);
            if (_wake.TakeToFront()) redraw |= BringToFront();
            UploadArtWhenPainted(textures);

            int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
            engine.Screen.Width = w;
            engine.Screen.Height = h;
            long t0 = Stopwatch.GetTimestamp();
            Guard("running a frame", (engine, (float)dt), static s => s.engine.Frame(s.Item2));
            long t1 = Stopwatch.GetTimestamp();

            var scene = engine.Scene;
            if (scene != null && StartupTrace.On) StartupTrace.Mark($"scene {scene.Name} built");
            var pointer = engine.Input.Pointer;
            bool changed = frame.Update(scene, w, h, pointer, engine.Input.PointerHeld, Idle(engine)) | redraw | app.ScreenshotPending;
            SetCursor(frame.OverControl || Liftable(scene, pointer, engine.Input.PointerHeld));
            long t2 = Stopwatch.GetTimestamp();
            if (!Raylib.IsWindowMinimized() && changed)
            {
                Raylib.BeginDrawing();
                Guard("drawing", (frame, scene, w, h, pointer), static s => s.frame.Render(s.scene, s.w, s.h, s.pointer));
                app.TakePendingScreenshot();
                long t3 = Stopwatch.GetTimestamp();
                Present(frame, h);
                _phases = (t1 - t0, t2 - t1, t3 - t2, Stopwatch.GetTimestamp() - t3);
                if (!_firstFrameLogged) { _firstFrameLogged = true; Log($"window: first frame {SinceStart()} ms after start"); }
                TraceStartup(scene);
                if (TraceFrames) TraceFrame(frame, taken);
                WatchCardSize(frame);
                mueve.card_pixels(frame.CardPixels);
                _partialsLogged = frame.PartialDraws;
            }
            else Raylib.PollInputEvents();

            // The poll just made may have taken a close, and the frame a quit: neither waits for another event.
            if (Raylib.WindowShouldClose() || app.QuitRequested) break;
            _keys.Hold();

            // Busy while something moves or input waits to be taken; else asleep until an event or a timer.
            bool waiting = (_buttons?.Pending ?? false) || _keys.Pending;
            bool busy = engine.IsAnimating || frame.Moving || frame.Settling || _uploads.Count > 0 || _art != null || waiting;
            double wakeIn = Math.Min(engine.NextWakeTime, frame.NextChange) - engine.Time.Now;
            if (!busy && !still) GiveBackAtRest(frame, scene, w, h);
            still = !busy;
            Wait(pacer, busy, waiting, wakeIn);
        }
    }

    ButtonQueue? _buttons;
    bool _copySub;
    // Seconds ahead a timed step must be for the game to count as idle now.
    const double IdleAhead = 0.15;

    /// <summary>True when nothing in the game moves by itself, and no timed step is due in the next moments (before a card at rest would go back into the still table anyway).</summary>
    internal static bool Idle(Engine engine) => !engine.IsAnimating && !(engine.NextWakeTime - engine.Time.Now < IdleAhead);

    // Shows the frame, then takes the window's new events. A frame drawn in part, on a buffer
    // that keeps what was drawn, sends the window only its changed boxes.
    void Present(FrameRenderer frame, int height)
    {
        if (!_copySub || frame.Presented is not { } boxes) { Raylib.EndDrawing(); return; }
        Rlgl.DrawRenderBatchActive();
        foreach (var b in boxes) SoftwareGl.CopySubBuffer(b.X0, b.Y0, b.Width, b.Height, height);
        Raylib.PollInputEvents();
    }
    readonly HeldKeys _keys = new();
    readonly WakeUp _wake = new();

    // The window's events are handled as they arrive, without Raylib's reset of the input state
    // between, so the keys and buttons taken during the wait are all there at the next frame.
    void Wait(FramePacer pacer, bool busy, bool inputWaiting, double wakeIn)
    {
        double seconds = pacer.WaitFor(busy, inputWaiting, wakeIn);
        if (seconds <= 0) return;
        if (_buttons == null) { Thread.Sleep((int)(Math.Min(seconds, pacer.Period) * 1000)); return; }
        double until = pacer.Now + seconds;
        // While busy, a pointer that only moves does not cut the frame short; a press does.
        do Glfw.WaitEvents(until - pacer.Now);
        while (busy && until - pacer.Now > 1e-4 && !_buttons.Pending);
    }

    // Every picture but the back and cloth the game does not show, and the icon; or, with
    // facesOnly, the faces of the deck the game changed to.
    static (List<TextureBank.Prepared>, Canvas?) PaintArt(string? boldFont, (bool Four, bool Large) deck, (string Back, string Cloth) theme, bool facesOnly = false)
    {
        var sw = Stopwatch.StartNew();
        IGlyphSource glyphs = FontGlyphs.Load(boldFont) ?? (IGlyphSource)new StrokeGlyphs();
        var art = TextureBank.Prepare(facesOnly ? ArtSet.PaintFaces(glyphs, deck.Four, deck.Large)
            : ArtSet.Paint(glyphs, deck.Four, deck.Large, name => TextureBank.Kind(name) is not ("back" or "cloth") || name == theme.Back || name == theme.Cloth));
        Log(facesOnly ? $"art: the {(deck.Four ? "four" : "two")}-colour faces{(deck.Large ? " with the large index" : "")} painted in {sw.ElapsedMilliseconds} ms" : $"art: painted in {sw.ElapsedMilliseconds} ms");
        return (art, facesOnly ? null : IconArt.Paint(glyphs, 128));
    }

    // The deck whose faces are painted: four colours, large index.
    (bool Four, bool Large) _deck;
    // The back and cloth up: the other of each is painted only when the game changes to it (some 1.5 MB).
    (string Back, string Cloth) _theme;
    bool _artFailed;

    // One picture a frame, so no frame waits long on the GPU.
    void UploadArtWhenPainted(TextureBank textures)
    {
        if (_art is { IsCompleted: true } art)
        {
            _art = null;
            if (art.IsCompletedSuccessfully)
            {
                foreach (var p in art.Result.Art) _uploads.Enqueue(p);
                if (art.Result.Icon is Canvas icon) SetIcon(icon);
            }
            else
            {
                _artFailed = true;
                Log($"art: could not paint the cards ({art.Exception?.GetBaseException().Message}); drawing them plain");
            }
        }
        // The game changed deck (colours or index), back or cloth: what it now draws is painted, the old one standing in meanwhile.
        if (_art == null && _uploads.Count == 0 && !_artFailed && textures.TakeWanted() is { } name)
        {
            var font = _boldFont;
            var theme = _theme = TextureBank.Kind(name) == "back" ? (name, _theme.Cloth) : TextureBank.Kind(name) == "cloth" ? (_theme.Back, name) : _theme;
            if (FaceAtlas.Deck(name) is { } wanted)
            {
                _deck = wanted;
                _art = Task.Run(() => PaintArt(font, wanted, theme, facesOnly: true));
            }
            else _art = Task.Run(() => (TextureBank.Prepare(ArtSet.PaintOne(name)), (Canvas?)null));
        }
        if (_uploads.TryDequeue(out var next))
        {
            textures.Upload(next, ArtSet.IsFaces(next.Name) || next.Name is "back0" or "back1" ? _cardSkip : 0, alone: next.Name == _theme.Back || next.Name == _theme.Cloth);
            if (_uploads.Count == 0)
            {
                Log($"art: on the GPU {SinceStart()} ms after start");
                StartupTrace.Mark("art ready");
                GiveBackPaintingMemory();
            }
        }
    }

    long _allocatedAtCollection;
    // Bytes allocated since the last collection that make one worth it when the game comes to rest.
    // The frames of a movement allocate next to nothing now, so what the screens and the deal
    // leave behind (some 4 MiB resident after a deal) is under a few megabytes and would stay.
    const long RestingGarbage = 256 << 10;

    // The game came to rest after a movement: what it (a deal, the fonts of a new screen, the
    // solves) left behind goes back to the system while nothing moves, if it is enough to matter.
    void GiveBackAtRest(FrameRenderer frame, Scene? scene, int w, int h)
    {
        // The sizes of text a screen passed through on its way in, or that a screen gone showed.
        frame.ReleaseHiddenFonts(scene, w, h);
        // What the GL still has to draw (the still table brought up to date) is drawn now, not in
        // the next press's frame, and the memory it takes is then given back with the rest.
        Rlgl.DrawRenderBatchActive();
        SoftwareGl.Flush();
        // What the GL freed since (its working memory for the frames drawn) goes back at every
        // rest, as the collector counts none of it: a trim took 0.3-0.5 ms (1.3 at most) through a
        // session of play, and some 6 MiB stayed resident without it.
        if (GC.GetTotalAllocatedBytes() - _allocatedAtCollection < RestingGarbage) { NativeHeap.Trim(); return; }
        GiveBackPaintingMemory();
        _allocatedAtCollection = GC.GetTotalAllocatedBytes();
    }

    // The painting buffers are garbage once on the GPU, but nothing would collect them while the
    // game rests: one compacting collection hands their pages back to the system, and so does
    // the C library for what the GL freed of its own copies.
    static void GiveBackPaintingMemory()
    {
        System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        NativeHeap.Trim();
    }

    TimeSpan _cpuLogged;
    // The last frame's game update, fingerprints, drawing and showing, in timestamp ticks.
    (long Game, long Prints, long Draw, long Show) _phases;
    static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
    (long Boxes, long Whole) _stillLogged;
    long _copiesLogged;

    // One line a drawn frame: when, and the CPU of the whole process (the GL's threads too) since
    // the one before; for the first frame after a press or release, the time from taking it to showing it.
    void TraceFrame(FrameRenderer frame, long taken)
    {
        string input = taken != 0 ? $", input {Stopwatch.GetElapsedTime(taken).TotalMilliseconds:0.0} ms" : "";
        var cpu = Process.GetCurrentProcess().TotalProcessorTime;
        var (boxes, whole) = frame.StillDraws;
        Log($"frame {++_framesDrawn} {SinceStart()} ms, cpu {(cpu - _cpuLogged).TotalMilliseconds:0.0} ms{(frame.PartialDraws != _partialsLogged ? " (part)" : "")}, "
            + $"{frame.Movers} moving, still table {boxes - _stillLogged.Boxes} boxes{(frame.StillCopies != _copiesLogged ? $" ({frame.StillCopies - _copiesLogged} copied)" : "")}{(whole != _stillLogged.Whole ? " and whole" : "")}, "
            + $"{frame.Timings.Still:0.0} + {frame.Timings.Draw:0.0} ms, game {Ms(_phases.Game):0.00} prints {Ms(_phases.Prints):0.00} draw {Ms(_phases.Draw):0.00} show {Ms(_phases.Show):0.00} ms, {string.Join(" ", frame.Presented?.Select(b => $"{b.Width}x{b.Height}") ?? ["whole"])}{input}");
        _stillLogged = (boxes, whole);
        _copiesLogged = frame.StillCopies;
        _cpuLogged = cpu;
    }

    // The card pictures' largest levels left out of the upload: 1 keeps cards of up to some 200
    // pixels sharp (a 1280x800 window shows them at about 140) for a quarter of the memory. A
    // window that shows them larger has them painted again with more.
    int _cardSkip = 1;
    string? _boldFont;

    void WatchCardSize(FrameRenderer frame)
    {
        float need = frame.CardPixels;
        if (_cardSkip == 0 || _art != null || _uploads.Count > 0 || need <= (FaceArt.Height >> _cardSkip) * 1.15f) return;
        while (_cardSkip > 0 && (FaceArt.Height >> _cardSkip) * 1.15f < need) _cardSkip--;
        Log($"art: cards {need:0} px tall on screen; painting them again with more detail");
        var font = _boldFont;
        var deck = _deck;
        var theme = _theme;
        _art = Task.Run(() => PaintArt(font, deck, theme));
    }

    long SinceStart() => (long)(DateTime.Now - _started).TotalMilliseconds;

    // Outside values (paths, addresses, system messages) are escaped so none can forge a line.
    static void Log(string line) => Console.Error.WriteLine(LogText.Escape(line));

    // Seconds of game time until the next timed sequence is due (game time runs with the wall clock).
    static double WakeIn(Engine engine) => engine.NextWakeTime - engine.Time.Now;

    static void TraceStartup(Scene? scene)
    {
        // Each frame would otherwise make a string and search the scene for nothing.
        if (scene == null || !StartupTrace.On) return;
        StartupTrace.Mark($"first frame ({scene.Name})");
        if (scene.Find("panel_home") is { Active: true }) StartupTrace.Mark("home screen");
    }

    // Game code and drawing must not take the window down: a failure is logged once and the loop goes on.
    // The state goes in as an argument: a lambda that captured it would be a new object every frame.
    void Guard<T>(string what, T state, Action<T> action)
    {
        try { action(state); }
        catch (Exception e)
        {
            var line = $"error: {what}: {e.GetType().Name}: {e.Message}";
            if (!_reported.Add(line)) return;
            Log(line);
            if (_reported.Count == 1) foreach (var frame in (e.StackTrace ?? "").Split('\n')) Log(frame.TrimEnd('\r'));
        }
    }
}
