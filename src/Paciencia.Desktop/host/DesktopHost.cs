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

    /// <summary>Runs until the window closes or the game quits; returns the exit code.</summary>
    public int Run()
    {
        var started = Process.GetCurrentProcess().StartTime;
        StartupTrace.Mark("host");
        var fontFiles = Task.Run(() => (Regular: FontFinder.Find(bold: false), Bold: FontFinder.Find(bold: true)));
        if (!OpenWindow()) { Log("window: cannot open a window (is there a display?)"); return 1; }
        StartupTrace.Mark("window open");

        var art = Task.Run(() =>
        {
            var sw = Stopwatch.StartNew();
            IGlyphSource glyphs = FontGlyphs.Load(fontFiles.Result.Bold) ?? (IGlyphSource)new StrokeGlyphs();
            var painted = TextureBank.Prepare(ArtSet.Paint(glyphs));
            return (painted, sw.ElapsedMilliseconds);
        });

        using var audio = RaylibAudio.Open(Log);
        var store = new JsonFileStore(args.SettingsPath, Log);
        var app = new DesktopApp(Log);
        var engine = GameSetup.CreateEngine(store, audio, app, new SystemRandomSource());
        engine.LogSink = Log;
        using var textures = new TextureBank();
        using var fonts = new UiFonts(fontFiles.Result.Regular, fontFiles.Result.Bold);
        if (!fonts.HasSystemFont) Log("fonts: no system font found; using Raylib's own");
        using var frame = new FrameRenderer(textures, fonts);
        var pacer = new FramePacer(Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor()));

        engine.Screen.Width = Raylib.GetScreenWidth();
        engine.Screen.Height = Raylib.GetScreenHeight();
        Guard("loading the first scene", engine, static e => e.LoadSceneNow(0));

        double last = pacer.Now;
        bool first = true;
        while (!Raylib.WindowShouldClose() && !app.QuitRequested)
        {
            pacer.BeginFrame();
            bool active = FeedInput(engine);
            if (!pacer.GameFrameDue(active, WakeIn(engine))) { Raylib.PollInputEvents(); pacer.Wait(WakeIn(engine)); continue; }
            double now = pacer.Now;
            float dt = (float)Math.Clamp(now - last, 0, 0.1);
            last = now;

            if (!textures.Ready && art.IsCompleted)
            {
                if (art.IsCompletedSuccessfully) { textures.Upload(art.Result.painted); StartupTrace.Mark("art ready"); Log($"art: painted in {art.Result.ElapsedMilliseconds} ms, ready {(DateTime.Now - started).TotalMilliseconds:0} ms after start"); }
                else { Log($"art: could not paint the cards ({art.Exception?.GetBaseException().Message})"); art = Task.FromResult((painted: (IReadOnlyList<TextureBank.Prepared>)[], 0L)); }
            }

            int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
            engine.Screen.Width = w;
            engine.Screen.Height = h;
            Guard("running a frame", (engine, dt), static s => s.engine.Frame(s.dt));
            // A sequence waiting for the next frame, a clip or a glide keeps the loop at full rate.
            if (engine.IsAnimating) pacer.KeepAwake();

            var scene = engine.Scene;
            if (scene != null) StartupTrace.Mark($"scene {scene.Name} built");
            var pointer = Raylib.GetMousePosition();
            bool changed = frame.Update(scene, w, h, pointer, engine.Input.PointerHeld) | active | app.ScreenshotPending;
            SetCursor(frame.OverControl);
            if (pacer.ShouldDraw(changed))
            {
                Raylib.BeginDrawing();
                Guard("drawing", (frame, scene, w, h, pointer), static s => s.frame.Render(s.scene, s.w, s.h, s.pointer));
                app.TakePendingScreenshot();
                Raylib.EndDrawing();
                if (first) { first = false; Log($"window: first frame {(DateTime.Now - started).TotalMilliseconds:0} ms after start"); }
                TraceStartup(scene);
            }
            else Raylib.PollInputEvents();
            pacer.Wait(WakeIn(engine));
        }

        Raylib.CloseWindow();
        return 0;
    }

    void Log(string line) => Console.Error.WriteLine(line);

    // Seconds of game time until the next timed sequence is due (game time runs with the wall clock).
    static double WakeIn(Engine engine) => engine.NextWakeTime - engine.Time.Now;

    static void TraceStartup(Scene? scene)
    {
        if (scene == null) return;
        StartupTrace.Mark(scene.Name == "splash" ? "first frame (splash)" : "first frame (" + scene.Name + ")");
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
            if (_reported.Add(line)) Log(line + (_reported.Count == 1 ? $"\n{e.StackTrace}" : ""));
        }
    }
}
