using System.Numerics;
using Paciencia.Platform;
using Paciencia.Scenes;

namespace Paciencia.Headless;

/// <summary>
/// Runs the game without a window, frame by frame at a fixed frame time, with recording audio and
/// app services. Tests and the script runner drive the pointer at screen points and press
/// controls by name, through the same hit tests the desktop host uses.
/// </summary>
public sealed class HeadlessHost
{
    /// <summary>Starts a new run of the game: the splash, or straight into the game scene.</summary>
    public HeadlessHost(IStore? store = null, int? seed = null, int width = 540, int height = 960, bool splash = false,
        Saves.ISavedGameStore? savedGames = null, string? language = null)
    {
        Store = store ?? new MemoryStore();
        Audio = new RecordingAudio();
        App = new RecordingApp();
        Engine = GameSetup.CreateEngine(Store, Audio, App, new SystemRandomSource(seed ?? 12345));
        // English unless a language is given, whatever the settings or the machine say.
        Language.Texts.RunLanguage = Language.Languages.FromLocale(language) ?? Language.Languages.English;
        if (savedGames != null) Engine.SavedGames = savedGames;
        Engine.Screen.Width = width;
        Engine.Screen.Height = height;
        Engine.LoadSceneNow(splash ? 0 : 1);
        WatchScene();
    }

    /// <summary>The engine.</summary>
    public Engine Engine { get; }
    /// <summary>The store.</summary>
    public IStore Store { get; }
    /// <summary>What was played.</summary>
    public RecordingAudio Audio { get; }
    /// <summary>What the game asked of the app.</summary>
    public RecordingApp App { get; }
    /// <summary>Names of the messages sent to the advert and consent node "GDPR", in order.</summary>
    public List<string> Messages { get; } = new();
    /// <summary>Simulated seconds per frame.</summary>
    public float FrameTime { get; set; } = 1f / 60f;
    /// <summary>The loaded scene.</summary>
    public Scene Scene => Engine.Scene!;
    /// <summary>The controller, when the game scene is loaded.</summary>
    public principal? Controller => Engine.Scene?.Find("Main Camera")?.Get<principal>();
    /// <summary>The controller; throws when the game scene is not loaded.</summary>
    public principal P => Controller ?? throw new InvalidOperationException("the game scene is not loaded");

    /// <summary>Sets the screen size the game reads from the next frame on.</summary>
    public void Resize(int width, int height) { Engine.Screen.Width = width; Engine.Screen.Height = height; }

    /// <summary>Runs n frames.</summary>
    public void Frames(int n = 1)
    {
        for (int i = 0; i < n; i++)
        {
            if (App.QuitRequested) return;
            Engine.Frame(FrameTime);
            WatchScene();
            AfterFrame?.Invoke();
            // The game asked to quit: what a closing program keeps is kept now.
            if (App.QuitRequested) Engine.NotifyClosing();
        }
    }

    /// <summary>Called after each frame, as a window host would draw it (the drawing tests).</summary>
    public Action? AfterFrame { get; set; }

    Scene? _watched;

    /// <summary>
    /// Solve after every move, as the desktop game does (off by default: most runs never ask).
    /// On this host solves run inside the frame, so what follows a move is always the same.
    /// </summary>
    public bool Solves
    {
        get;
        set { field = value; TuneHints(); }
    }

    void TuneHints()
    {
        if (Controller?.Node.Get<pista>() is not { } h) return;
        h.automatico = Solves;
        h.sincrono = true;
        if (h.Node.Get<reparto_ganable>() is { } r) r.sincrono = true;
        if (h.Node.Get<Play.demo>() is { } d) d.sincrono = true;
    }

    // A scene loads at the end of a frame; the recorder joins its "GDPR" node before the next one.
    void WatchScene()
    {
        if (Engine.Scene == _watched) return;
        _watched = Engine.Scene;
        _watched?.Find("GDPR")?.AddComponent(new MessageRecorder(Messages));
        TuneHints();
    }

    /// <summary>Runs frames for about the given seconds of game time.</summary>
    public void Run(float seconds) => Frames(Math.Max(1, (int)MathF.Ceiling(seconds / FrameTime - 1e-4f)));

    /// <summary>Pointer down at a screen point; one frame.</summary>
    public void Down(float x, float y) { Engine.Input.Pointer = new Vector2(x, y); Engine.Input.PointerHeld = true; Frames(); }
    /// <summary>Pointer moved (held or not); one frame.</summary>
    public void Move(float x, float y) { Engine.Input.Pointer = new Vector2(x, y); Frames(); }
    /// <summary>Pointer up where it is; one frame.</summary>
    public void Up() { Engine.Input.PointerHeld = false; Frames(); }
    /// <summary>Down and up at a point.</summary>
    public void Tap(float x, float y) { Down(x, y); Up(); }

    /// <summary>A key that goes down in the next frame; runs that frame.</summary>
    public void Key(string name) { Engine.Input.PressKey(name); Frames(); }

    /// <summary>The screen rectangle of the active control with the name, or null.</summary>
    public ScreenRect? ControlRect(string name)
    {
        Scene.Ui.Layout(Engine.Screen.Width, Engine.Screen.Height);
        var c = Scene.Ui.FindControl(name);
        return c?.Node.Get<UiRect>()?.ScreenRect;
    }

    /// <summary>Presses and releases the named control at its centre, one frame each; false when it is not on screen.</summary>
    public bool Click(string name)
    {
        var r = ControlRect(name);
        if (r == null) return false;
        var c = r.Value.Center;
        Down(c.X, c.Y);
        Up();
        return true;
    }

    /// <summary>The screen point of a world position under the main camera.</summary>
    public Vector2 ScreenOf(Vector3 world)
    {
        var s = Scene.MainCamera!.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>
    /// A screen point where the camera ray reaches card n's collider before any other, or null.
    /// Tries the card's centre first, then points across its footprint.
    /// </summary>
    public Vector2? PointOnCard(int n)
    {
        var cardNode = P.barajas[n].FirstChild;
        var col = cardNode.Require<BoxCollider>();
        var b = col.WorldBounds;
        foreach (var fz in new[] { 0f, -0.4f, -0.3f, -0.2f, -0.1f, 0.1f, 0.2f, 0.3f, 0.4f, -0.45f })
            foreach (var fx in new[] { 0f, -0.3f, 0.3f })
            {
                var w = new Vector3(b.Center.X + fx * b.Size.X, b.Max.Y, b.Center.Z + fz * b.Size.Z);
                var s = ScreenOf(w);
                if (s.X < 0 || s.Y < 0 || s.X > Engine.Screen.Width || s.Y > Engine.Screen.Height) continue;
                if (Scene.Ui.HitTest(s) != null) continue;
                if (Engine.Pick(Scene, s) == col) return s;
            }
        return null;
    }
}
