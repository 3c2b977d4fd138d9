using System.Globalization;
using System.Numerics;
using Paciencia.Platform;

namespace Paciencia.Headless;

/// <summary>A script command that cannot be carried out: bad syntax, an unknown control, a card out of reach.</summary>
public sealed class ScriptError(string message) : Exception(message);

/// <summary>
/// One run of a script. The game starts from the splash at the first command that needs it, so
/// that <c>screen</c> and <c>fps</c> before it set the screen and the frame rate the run starts with.
/// Pointer and card commands go through the same hit tests as a real pointer: the UI first, then
/// the camera ray; nothing here calls the game's operations directly.
/// </summary>
public sealed class ScriptSession : IDisposable
{
    const int DragMoves = 10;
    const int MaxScreenSide = 65535;
    // A simulated frame rate a game could run at; far outside it a frame is a day or a nanosecond.
    const double MinFps = 1, MaxFps = 1000;

    readonly IStore _store;
    readonly Saves.ISavedGameStore _saves;
    readonly int _seed;
    readonly int? _deal;
    readonly string? _lang;
    readonly TextWriter _stdout;
    readonly List<string> _earlyLog = new();
    HeadlessHost? _host;
    StateWriter? _state;
    int _width = 540, _height = 960;
    float _frameTime = 1f / 60f;

    /// <summary>A session for the options; state lines go to <paramref name="stdout"/>.</summary>
    public ScriptSession(ScriptOptions options, TextWriter stdout)
    {
        _stdout = stdout;
        _seed = options.Seed;
        _deal = options.Deal;
        _lang = options.Lang;
        if (options.Settings is string path)
        {
            var file = new JsonFileStore(path, Log, principal.stored_ranges);
            _store = file;
            _saves = Saves.FileSavedGameStore.For(file, Log);
        }
        else
        {
            _store = new MemoryStore();
            _saves = new Saves.MemorySavedGameStore();
        }
    }

    /// <summary>Waits for the settings file to be written and lets it go.</summary>
    public void Dispose()
    {
        (_saves as IDisposable)?.Dispose();
        (_store as IDisposable)?.Dispose();
    }

    /// <summary>The settings file when another game holds it, else null: the run must not start.</summary>
    public string? RunningElsewhere => _store is JsonFileStore { RunningElsewhere: true } file ? file.Path : null;

    /// <summary>The host, once the game has started.</summary>
    public HeadlessHost? Started => _host;

    // The settings file may have something to say before the engine exists; keep it for the log.
    void Log(string line)
    {
        if (_host != null) _host.Engine.Log(line);
        else _earlyLog.Add(line);
    }

    HeadlessHost Host
    {
        get
        {
            if (_host != null) return _host;
            _host = new HeadlessHost(_store, _seed, _width, _height, splash: true, savedGames: _saves, language: _lang) { FrameTime = _frameTime };
            // After the host: a new run puts the class-wide fields back first.
            if (_deal is int deal) principal.deal_pedido = deal;
            foreach (var line in _earlyLog) _host.Engine.Log(line);
            _earlyLog.Clear();
            return _host;
        }
    }

    /// <summary>The script has ended: the program closes, keeping what a closing program keeps.</summary>
    public void Close() => _host?.Engine.NotifyClosing();

    /// <summary>Carries out one line of the script; throws <see cref="ScriptError"/> when it cannot.</summary>
    public void Execute(string line)
    {
        int hash = line.IndexOf('#');
        if (hash >= 0) line = line[..hash];
        var w = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        if (w.Length == 0) return;
        switch (w[0])
        {
            case "screen":
                Arity(w, 3, "screen W H");
                Screen(Whole(w[1], 1, MaxScreenSide, "width"), Whole(w[2], 1, MaxScreenSide, "height"));
                break;
            case "fps":
                Arity(w, 2, "fps F");
                double fps = Number(w[1], "frame rate");
                if (!(fps >= MinFps && fps <= MaxFps)) throw new ScriptError($"the frame rate must lie between {MinFps} and {MaxFps} frames a second, not '{w[1]}'");
                _frameTime = (float)(1 / fps);
                if (_host != null) _host.FrameTime = _frameTime;
                break;
            case "run":
                Arity(w, 2, "run S");
                Run(Number(w[1], "seconds"), w[1]);
                break;
            case "frames":
                Arity(w, 2, "frames N");
                Host.Frames(Whole(w[1], 0, int.MaxValue, "frame count"));
                break;
            case "click":
                Arity(w, 2, "click NAME");
                Click(w[1]);
                break;
            case "down" when w.Length == 3 && w[1] == "card":
                // Press and hold on a card, to look at the state mid-drag.
                var on = Reach(Card(w[2]));
                Host.Down(on.X, on.Y);
                break;
            case "down":
                Arity(w, 3, "down X Y | down card N");
                Host.Down(Coordinate(w[1]), Coordinate(w[2]));
                break;
            case "move":
                Arity(w, 3, "move X Y");
                Host.Move(Coordinate(w[1]), Coordinate(w[2]));
                break;
            case "up":
                Arity(w, 1, "up");
                Host.Up();
                break;
            case "tap":
                if (w.Length != 3 || w[1] != "card") throw Syntax("tap card N");
                var at = Reach(Card(w[2]));
                Host.Tap(at.X, at.Y);
                break;
            case "drag":
                Drag(w);
                break;
            case "key":
                Arity(w, 2, "key NAME");
                Host.Key(w[1]);
                break;
            case "state":
                Arity(w, 1, "state");
                _state ??= new StateWriter(Host);
                _stdout.WriteLine(_state.Line());
                _stdout.Flush();
                break;
            default:
                throw new ScriptError($"unknown command '{w[0]}'");
        }
    }

    void Screen(int width, int height)
    {
        if (_host == null) { _width = width; _height = height; }
        else _host.Resize(width, height);
    }

    void Run(double seconds, string text)
    {
        if (!(seconds >= 0)) throw new ScriptError($"seconds must be 0 or more, not '{text}'");
        var host = Host;
        double n = Math.Ceiling(seconds / host.FrameTime - 1e-4);
        if (seconds > 0 && n < 1) n = 1;
        if (n > int.MaxValue) throw new ScriptError($"run {text} is too long at this frame rate");
        host.Frames((int)n);
    }

    void Click(string name)
    {
        var host = Host;
        var ui = host.Scene.Ui;
        var rect = host.ControlRect(name);
        if (rect is not ScreenRect r)
            throw new ScriptError(HasControl(host.Scene, name) ? $"control '{name}' is not shown" : $"unknown control '{name}'");
        var c = r.Center;
        if (r.Width <= 0 || r.Height <= 0) throw new ScriptError($"control '{name}' has no size on the screen yet");
        if (!OnScreen(host, c)) throw new ScriptError($"control '{name}' is off the screen (centre at {c.X:0.#}, {c.Y:0.#})");
        var top = ui.HitTest(c);
        if (top != ui.FindControl(name)) throw new ScriptError($"control '{name}' is covered at its centre by '{top?.Node.Name}'");
        host.Down(c.X, c.Y);
        host.Up();
    }

    static bool HasControl(Scene scene, string name) =>
        scene.Components.Any(c => c is Button or Toggle && c.Node.Name == name);

    static bool OnScreen(HeadlessHost host, Vector2 p) =>
        p.X >= 0 && p.Y >= 0 && p.X <= host.Engine.Screen.Width && p.Y <= host.Engine.Screen.Height;

    // A screen point where the camera ray reaches card n before anything else.
    Vector2 Reach(int n)
    {
        var host = Host;
        var p = host.Controller;
        if (p == null || p.barajas[n] == null) throw new ScriptError($"card {n} cannot be reached: there are no cards yet");
        // The UI may not have been laid out since the last resize; the pick must see what the next frame sees.
        host.Scene.Ui.Layout(host.Engine.Screen.Width, host.Engine.Screen.Height);
        return host.PointOnCard(n) ?? throw new ScriptError($"card {n} cannot be reached: no point of it is open to the pointer");
    }

    // drag card N to card M | to slot K | to X Y
    void Drag(string[] w)
    {
        const string form = "drag card N to card M | drag card N to slot K | drag card N to X Y";
        if (w.Length != 6 || w[1] != "card" || w[3] != "to") throw Syntax(form);
        int n = Card(w[2]);
        Func<HeadlessHost, Vector2> target;
        bool keepGrip = true;
        if (w[4] == "card")
        {
            int m = Card(w[5]);
            target = h => h.ScreenOf(h.P.barajas[m].Position);
        }
        else if (w[4] == "slot")
        {
            int k = Whole(w[5], 0, 11, "slot number");
            target = h => h.ScreenOf(h.P.bordes[k].Position);
        }
        else
        {
            var xy = new Vector2(Coordinate(w[4]), Coordinate(w[5]));
            target = _ => xy;
            keepGrip = false;
        }

        var host = Host;
        var start = Reach(n);
        // Onto a card or a slot, the card's own centre is brought over the target's centre, as a
        // player lines a card up; a screen point is where the pointer itself ends.
        var grip = keepGrip ? start - host.ScreenOf(host.P.barajas[n].Position) : Vector2.Zero;
        host.Down(start.X, start.Y);
        for (int i = 1; i <= DragMoves; i++)
        {
            var p = Vector2.Lerp(start, target(host) + grip, i / (float)DragMoves);
            host.Move(p.X, p.Y);
        }
        host.Up();
    }

    static void Arity(string[] w, int count, string form)
    {
        if (w.Length != count) throw Syntax(form);
    }

    static ScriptError Syntax(string form) => new($"bad syntax, expected '{form}'");

    static int Card(string text) => Whole(text, 0, 51, "card number");

    static int Whole(string text, int min, int max, string what)
    {
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v) || v < min || v > max)
            throw new ScriptError($"the {what} must be a whole number from {min} to {max}, not '{text}'");
        return v;
    }

    static double Number(string text, string what)
    {
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double v) || !double.IsFinite(v))
            throw new ScriptError($"the {what} must be a number, not '{text}'");
        return v;
    }

    static float Coordinate(string text)
    {
        double v = Number(text, "coordinate");
        if (Math.Abs(v) > 1e7) throw new ScriptError($"the coordinate '{text}' is far outside any screen");
        return (float)v;
    }
}
