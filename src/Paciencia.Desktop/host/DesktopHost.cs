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
        var fontFiles = Task.Run(() => (Regular: FontFinder.Find(bold: false), Bold: FontFinder.Find(bold: true)));
        if (!OpenWindow()) { Log("window: cannot open a window (is there a display?)"); return 1; }

        var art = Task.Run(() =>
        {
            var sw = Stopwatch.StartNew();
            IGlyphSource glyphs = FontGlyphs.Load(fontFiles.Result.Bold) ?? (IGlyphSource)new StrokeGlyphs();
            var painted = ArtSet.Paint(glyphs);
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
        Guard("loading the first scene", () => engine.LoadSceneNow(0));

        double last = pacer.Now;
        bool first = true;
        while (!Raylib.WindowShouldClose() && !app.QuitRequested)
        {
            pacer.BeginFrame();
            bool active = FeedInput(engine);
            if (!pacer.GameFrameDue(active)) { Raylib.PollInputEvents(); pacer.Wait(); continue; }
            double now = pacer.Now;
            float dt = (float)Math.Clamp(now - last, 0, 0.1);
            last = now;

            if (!textures.Ready && art.IsCompleted)
            {
                if (art.IsCompletedSuccessfully) { textures.Upload(art.Result.painted); Log($"art: painted in {art.Result.ElapsedMilliseconds} ms, ready {(DateTime.Now - started).TotalMilliseconds:0} ms after start"); }
                else { Log($"art: could not paint the cards ({art.Exception?.GetBaseException().Message})"); art = Task.FromResult((painted: (IReadOnlyDictionary<string, Canvas>)new Dictionary<string, Canvas>(), 0L)); }
            }

            int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
            engine.Screen.Width = w;
            engine.Screen.Height = h;
            Guard("running a frame", () => engine.Frame(dt));

            var scene = engine.Scene;
            var pointer = Raylib.GetMousePosition();
            bool changed = frame.Update(scene, w, h, pointer, engine.Input.PointerHeld) | active | app.ScreenshotPending;
            SetCursor(frame.OverControl);
            if (pacer.ShouldDraw(changed))
            {
                Raylib.BeginDrawing();
                Guard("drawing", () => frame.Render(scene, w, h, pointer));
                app.TakePendingScreenshot();
                Raylib.EndDrawing();
                if (first) { first = false; Log($"window: first frame {(DateTime.Now - started).TotalMilliseconds:0} ms after start"); }
            }
            else Raylib.PollInputEvents();
            pacer.Wait();
        }

        Raylib.CloseWindow();
        return 0;
    }

    void Log(string line) => Console.Error.WriteLine(line);

    // Game code and drawing must not take the window down: a failure is logged once and the loop goes on.
    void Guard(string what, Action action)
    {
        try { action(); }
        catch (Exception e)
        {
            var line = $"error: {what}: {e.GetType().Name}: {e.Message}";
            if (_reported.Add(line)) Log(line + (_reported.Count == 1 ? $"\n{e.StackTrace}" : ""));
        }
    }
}
