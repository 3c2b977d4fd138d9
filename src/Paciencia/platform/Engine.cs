using System.Numerics;

namespace Paciencia.Platform;

/// <summary>
/// Runs scenes frame by frame with the services a host gives it. Each frame, in this order:
/// the components' start hooks; the fixed steps due; the GUI event pass (pointer release, pointer
/// drag with its delta); the UI controls; the collider pointer events (press to the nearest
/// collider the camera ray hits, drag every later frame while held, release once to the same
/// components); the frame step of every active component; the timed sequences; the clips; then a
/// scene load that was asked for.
/// </summary>
public sealed class Engine
{
    /// <summary>The most fixed steps one frame runs (half a second of fixed time); a longer frame drops the rest.</summary>
    public const int MaxFixedSteps = 25;

    readonly Func<Engine, Scene>[] _scenes;
    readonly List<string> _log = new();
    int _pendingLoad = -1;
    Node? _pointerTarget;

    /// <summary>Makes an engine; scene i is built by the factory at index i (the build index).</summary>
    public Engine(IStore store, IAudioOutput audio, IAppServices app, IRandomSource random, params Func<Engine, Scene>[] scenes)
    {
        Store = store; Audio = audio; App = app; Random = random;
        _scenes = scenes;
    }

    /// <summary>The game clock.</summary>
    public GameTime Time { get; } = new();
    /// <summary>The screen size the game reads.</summary>
    public Screen Screen { get; } = new();
    /// <summary>The pointer and keys.</summary>
    public Input Input { get; } = new();
    /// <summary>The key-value store.</summary>
    public IStore Store { get; }
    /// <summary>Sound output.</summary>
    public IAudioOutput Audio { get; }
    /// <summary>Application services.</summary>
    public IAppServices App { get; }
    /// <summary>Random integers.</summary>
    public IRandomSource Random { get; }
    /// <summary>Where the game in progress is kept between runs; in memory unless the host gives a file.</summary>
    public Saves.ISavedGameStore SavedGames { get; set; } = new Saves.MemorySavedGameStore();
    /// <summary>The loaded scene.</summary>
    public Scene? Scene { get; private set; }
    /// <summary>Where log lines go besides the in-memory list.</summary>
    public Action<string>? LogSink { get; set; }
    /// <summary>Every line logged so far.</summary>
    public IReadOnlyList<string> LogLines => _log;

    /// <summary>
    /// Ends the host's wait for events from any thread (work done off the frame, such as a solve,
    /// has an answer to show); null where the host does not wait.
    /// </summary>
    public Action? WakeHost { get; set; }

    /// <summary>True while the loaded scene has something moving by itself (see <see cref="Platform.Scene.IsAnimating"/>).</summary>
    public bool IsAnimating => Scene?.IsAnimating ?? false;
    /// <summary>The game time by which the loaded scene's next timed sequence is due; infinity when none waits.</summary>
    public double NextWakeTime => Scene?.NextWakeTime ?? double.PositiveInfinity;

    /// <summary>Raised once when the program is about to close (the game quit, or the window was closed).</summary>
    public event Action? Closing;
    bool _closing;

    /// <summary>Tells the game the program closes now; the host calls it once, before it goes.</summary>
    public void NotifyClosing()
    {
        if (_closing) return;
        _closing = true;
        Closing?.Invoke();
    }

    /// <summary>Writes a diagnostic line; control characters in it are escaped, so an outside value in it cannot forge another line.</summary>
    public void Log(string line)
    {
        line = LogText.Escape(line);
        _log.Add(line);
        LogSink?.Invoke(line);
    }

    /// <summary>Makes a new empty scene bound to this engine (for scene factories).</summary>
    public Scene NewScene(string name) => new(this, name);

    /// <summary>Loads scene by build index now (used by the host for the first scene).</summary>
    public void LoadSceneNow(int index)
    {
        if (index < 0 || index >= _scenes.Length) { Log($"error: no scene with build index {index}"); return; }
        Scene?.Unload();
        _pointerTarget = null;
        Scene = _scenes[index](this);
    }

    /// <summary>Asks for a scene load at the end of this frame.</summary>
    public void LoadScene(int index) => _pendingLoad = index;

    /// <summary>Runs one frame of dt seconds.</summary>
    public void Frame(float dt)
    {
        Time.Advance(dt);
        Input.BeginFrame();
        var scene = Scene;
        if (scene == null) return;

        scene.ClearWake();
        scene.RunStarts();
        int fixedSteps = 0;
        while (Time.FixedAccumulator >= GameTime.FixedStep - 1e-9)
        {
            // A stalled or absurdly long frame must not spin here: the time past the cap is let go.
            if (++fixedSteps > MaxFixedSteps)
            {
                Time.FixedAccumulator %= GameTime.FixedStep;
                break;
            }
            Time.FixedAccumulator -= GameTime.FixedStep;
            scene.RunFixed();
        }

        var input = Input;
        bool down = input.PointerHeld && !input.WasHeld;
        bool up = !input.PointerHeld && input.WasHeld;
        var p = input.Pointer;
        var delta = p - input.LastPointer;

        // GUI pass first, so a release closes an open menu before the button under it acts.
        if (up) scene.RunGui(new GuiEvent(GuiEventType.PointerUp, 0, 0));
        if (input.PointerHeld && input.WasHeld && delta != Vector2.Zero)
            scene.RunGui(new GuiEvent(GuiEventType.PointerDrag, delta.X, delta.Y));

        scene.Ui.Layout(Screen.Width, Screen.Height);
        bool uiTook = false;
        if (down) uiTook = scene.Ui.PointerDown(p);
        if (up) scene.Ui.PointerUp(p);

        if (down && !uiTook)
        {
            _pointerTarget = Pick(scene, p)?.Node;
            if (_pointerTarget != null) foreach (var c in _pointerTarget.Components.ToArray()) c.OnPointerDown();
        }
        else if (up)
        {
            var t = _pointerTarget;
            _pointerTarget = null;
            if (t != null) foreach (var c in t.Components.ToArray()) c.OnPointerUp();
        }
        else if (input.PointerHeld && _pointerTarget != null)
        {
            var comps = _pointerTarget.Components;
            for (int i = 0; i < comps.Count; i++) comps[i].OnPointerDrag();
        }
        input.WasHeld = input.PointerHeld;
        input.LastPointer = p;

        scene.RunStarts();
        scene.RunUpdates();
        scene.Sequences.Resume();
        scene.Clips.Step(Time.DeltaTime);

        if (_pendingLoad >= 0)
        {
            int i = _pendingLoad;
            _pendingLoad = -1;
            LoadSceneNow(i);
        }
    }

    /// <summary>The nearest active collider that the camera ray through the screen point hits.</summary>
    public static BoxCollider? Pick(Scene scene, Vector2 screenPoint)
    {
        var cam = scene.MainCamera;
        if (cam == null) return null;
        var (o, d) = cam.ScreenPointToRay(screenPoint.X, screenPoint.Y);
        return scene.Physics.Raycast(o, d)?.Collider;
    }
}
