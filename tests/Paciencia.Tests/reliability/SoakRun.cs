using System.Numerics;
using Paciencia.Headless;
using Paciencia.Platform;

namespace Paciencia.Tests.Reliability;

/// <summary>How a soak run starts: the seed of the game's shuffles and the options a player had left.</summary>
public sealed record SoakSetup(int Seed, int Puntuacion = 0, bool Triple = false, bool Left = true, bool FirstDeal = true,
    int Width = 540, int Height = 960)
{
    public override string ToString() =>
        $"seed {Seed}, scoring {Puntuacion}, draw {(Triple ? 3 : 1)}, {(Left ? "left" : "right")}-handed, {(FirstDeal ? "first deal" : "shuffled")}, screen {Width}x{Height}";
}

/// <summary>
/// Plays soak steps on a fresh run of the game, frame by frame, with the settings in a real file.
/// After every frame on which the table is at rest it checks the table, the settings and the totals;
/// the first failure stops the run.
/// </summary>
public sealed class SoakRun : IDisposable
{
    // A Rest step gives the game this long to settle without input.
    const float RestLimit = 40f;

    readonly SoakSetup _setup;
    readonly string _dir;
    readonly List<string> _storeLog = new();
    // The game in progress outlives a relaunch, as game.json does beside the settings file.
    readonly Paciencia.Saves.MemorySavedGameStore _saves = new();
    Dictionary<string, int> _totals = new();
    int _logSeen;
    bool _resetAsked, _resetSeen;

    public SoakRun(SoakSetup setup)
    {
        _setup = setup;
        _dir = Path.Combine(Path.GetTempPath(), "paciencia-soak-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_dir);
        var store = OpenStore();
        if (!setup.FirstDeal || setup.Puntuacion != 0 || setup.Triple || !setup.Left)
        {
            foreach (var (k, v) in principal.first_run_keys) store.SetInt(k, v);
            store.SetInt("puntuacion", setup.Puntuacion);
            store.SetInt("draw", setup.Triple ? 1 : 0);
            store.SetInt("left", setup.Left ? 1 : 0);
        }
        Host = Launch(store, setup.Width, setup.Height);
        if (setup.FirstDeal) Host.P.primera = true;
    }

    public HeadlessHost Host { get; private set; }
    public principal P => Host.P;
    /// <summary>The first failure, or null.</summary>
    public string? Failure { get; private set; }
    /// <summary>Frames on which the table was at rest and was checked.</summary>
    public int Checks { get; private set; }
    /// <summary>Frames run.</summary>
    public long FramesRun { get; private set; }
    /// <summary>How far the run got: most cards seen on the foundations, automatic finishes offered, moves made.</summary>
    public (int foundations, int offers, int moves, int undos) Reach => (_mostHome, _offers, _moves, _undos);
    int _mostHome, _offers, _moves, _undos, _lastMoves;
    bool _offered;

    /// <summary>Called after every frame, before the checks (for tracing a failure).</summary>
    public Action<SoakRun>? AfterFrame { get; set; }

    string StorePath => Path.Combine(_dir, "settings.json");
    // Each launch's store is let go before the next opens, as a quitting game waits for its writer.
    JsonFileStore? _store;
    JsonFileStore OpenStore()
    {
        _store?.Dispose();
        return _store = new(StorePath, _storeLog.Add);
    }

    HeadlessHost Launch(IStore store, int width, int height)
    {
        // Every launch shuffles from the same seed, so that a shortened list of steps deals the same games.
        var host = new HeadlessHost(store, _setup.Seed, width, height, savedGames: _saves);
        _logSeen = 0;
        _won = int.MaxValue;
        Host = host;
        _totals = Snapshot(store);
        // A deal may book a game before the table comes to rest: take the baseline at the reset
        // itself, which comes with the question's yes (its button or Enter), not with the reset button.
        if (host.P.Node.Get<Paciencia.Confirm.Questions>() is { } questions)
            questions.Confirmed += name => _resetSeen |= name == Paciencia.Confirm.Questions.ResetStatistics;
        else if (host.Scene.Find("boton_reset_statistics")?.Get<Button>() is Button reset) reset.Clicked += () => _resetSeen = true;
        Run(0.7f);
        return host;
    }

    static Dictionary<string, int> Snapshot(IStore s) => s.All().ToDictionary(kv => kv.Key, kv => kv.Value);

    /// <summary>Carries out one step; does nothing once the run has failed.</summary>
    public void Apply(SoakAction a)
    {
        if (Failure != null) return;
        var input = Host.Engine.Input;
        switch (a.Kind)
        {
            case Act.Frames: for (int i = 0; i < a.N && Failure == null; i++) Step(); break;
            case Act.Down: input.Pointer = At(a.X, a.Y); input.PointerHeld = true; Step(); break;
            case Act.Move: input.Pointer = At(a.X, a.Y); Step(); break;
            case Act.Up: input.PointerHeld = false; Step(); break;
            case Act.TapCard: Tap(Pointing.OnCard(Host, a.N)); break;
            case Act.TapSlot: Tap(Pointing.OnSlot(Host, a.N)); break;
            case Act.Drag: Drag(a); break;
            case Act.Click: Click(a.Name); break;
            case Act.Set:
                // A toggle of a group is only ever turned on: the group turns the others off.
                if (Host.Scene.Find(a.Name) is Node t && t.Shown && t.Get<Toggle>() is Toggle toggle && (a.On || toggle.Group == null))
                    Guard(() => toggle.IsOn = a.On);
                Step();
                break;
            case Act.Resize: Host.Resize(a.N, a.M); Step(); break;
            case Act.Key: input.PressKey(a.Name); Step(); break;
            case Act.Rest: Rest(); break;
            case Act.Relaunch: Relaunch(); break;
            case Act.Stall:
                float normal = Host.FrameTime;
                Host.FrameTime = a.N / 1000f;
                Step();
                Host.FrameTime = normal;
                break;
        }
    }

    Vector2 At(float fx, float fy) => new(fx * Host.Engine.Screen.Width, fy * Host.Engine.Screen.Height);

    void Release()
    {
        if (Host.Engine.Input.PointerHeld) { Host.Engine.Input.PointerHeld = false; Step(); }
        // A card picked up by the keys stays in hand, as a held pointer does, until Esc puts it back.
        if (P.Node.Get<Paciencia.Play.teclado>() is { mano: >= 0 }) { Host.Engine.Input.PressKey("escape"); Step(); }
    }

    void Tap(Vector2? at)
    {
        Release();
        if (at is not Vector2 p) { Step(); return; }
        var input = Host.Engine.Input;
        input.Pointer = p;
        input.PointerHeld = true;
        Step();
        input.PointerHeld = false;
        Step();
    }

    void Click(string name)
    {
        Release();
        // Only what the player can reach: on the screen, and not under another panel.
        var r = Host.ControlRect(name);
        var screen = Host.Engine.Screen;
        if (r is not ScreenRect rect || !new ScreenRect(0, 0, screen.Width, screen.Height).Contains(rect.Center)
            || Host.Scene.Ui.HitTest(rect.Center)?.Node.Name != name)
        {
            Step();
            return;
        }
        // The reset may lower the lifetime counts: take a new baseline after it.
        _resetAsked = name == "boton_reset_statistics";
        Tap(rect.Center);
        if (_resetAsked) { _resetAsked = false; _totals = Snapshot(Host.Store); }
    }

    void Drag(SoakAction a)
    {
        Release();
        var from = Pointing.OnCard(Host, a.N);
        if (from is not Vector2 start) { Step(); return; }
        var me = Pointing.Of(Host, P.barajas[a.N]);
        Vector2 end = a.To switch
        {
            DragTo.Card => start + Pointing.Of(Host, P.barajas[a.M]) - me,
            DragTo.Slot => start + Pointing.Of(Host, P.bordes[a.M]) - me,
            _ => At(a.X, a.Y),
        };
        var input = Host.Engine.Input;
        input.Pointer = start;
        input.PointerHeld = true;
        Step();
        int steps = Math.Max(1, a.Steps);
        for (int i = 1; i <= steps && Failure == null; i++) { input.Pointer = Vector2.Lerp(start, end, (float)i / steps); Step(); }
        for (int i = 0; i < a.Hold && Failure == null; i++) Step();
        input.PointerHeld = false;
        Step();
    }

    void Rest()
    {
        Release();
        string? why = Invariants.Unsettled(P);
        for (float t = 0; why != null && t < RestLimit && Failure == null; t += Host.FrameTime)
        {
            Step();
            why = Invariants.Unsettled(P);
        }
        if (why != null && Failure == null) Fail($"the table does not come to rest in {RestLimit} s: {why}");
    }

    void Relaunch()
    {
        Release();
        var before = Snapshot(Host.Store);
        var store = OpenStore();
        var after = Snapshot(store);
        foreach (var (k, v) in before)
            if (!after.TryGetValue(k, out var w) || w != v) { Fail($"relaunch: setting {k} was {v}, the file holds {(after.ContainsKey(k) ? w : "nothing")}"); return; }
        foreach (var k in after.Keys.Except(before.Keys)) { Fail($"relaunch: the file holds {k} that the game never wrote"); return; }
        var screen = Host.Engine.Screen;
        Launch(store, screen.Width, screen.Height);
        if (Failure != null) return;
        var errors = SoakChecks.Settings(P, store).Concat(SoakChecks.Totals(P, store)).ToList();
        if (errors.Count > 0) Fail("relaunch: " + string.Join("; ", errors));
    }

    void Run(float seconds)
    {
        for (float t = 0; t < seconds - 1e-4f && Failure == null; t += Host.FrameTime) Step();
    }

    void Guard(Action action)
    {
        try { action(); }
        catch (Exception e) { Fail($"crash: {e.GetType().Name}: {e.Message}\n{e.StackTrace}"); }
    }

    /// <summary>One frame, then the checks that apply to it.</summary>
    void Step()
    {
        if (Failure != null) return;
        Guard(() => Host.Frames(1));
        if (Failure != null) return;
        FramesRun++;
        if (_resetSeen) { _resetSeen = false; _totals = Snapshot(Host.Store); }
        AfterFrame?.Invoke(this);
        Measure();
        if (WinWithCardsOut() is string win) { Fail(win); return; }
        var log = Host.Engine.LogLines;
        for (; _logSeen < log.Count; _logSeen++)
            if (log[_logSeen].StartsWith("error", StringComparison.Ordinal)) { Fail("logged: " + log[_logSeen]); return; }
        if (_storeLog.Count > 0) { Fail("settings file: " + _storeLog[0]); return; }
        if (Host.App.QuitRequested) { Relaunch(); return; }
        if (Invariants.Unsettled(P) != null) return;
        Checks++;
        var errors = Invariants.Check(P);
        errors.AddRange(SoakChecks.Settings(P, Host.Store));
        errors.AddRange(SoakChecks.Totals(P, Host.Store));
        errors.AddRange(SoakChecks.OnScreen(P));
        // A reset may also come from a raw press that lands on the reset button.
        if (!_resetAsked && !SoakChecks.LooksReset(Host.Store)) errors.AddRange(SoakChecks.Monotonic(_totals, Host.Store));
        _totals = Snapshot(Host.Store);
        if (errors.Count > 0) Fail(string.Join("\n", errors.Take(8)));
    }

    // A win is booked in the frame the finish ends, with every card home; a reset or a relaunch only lowers the count.
    string? WinWithCardsOut()
    {
        int won = P.games_won, was = _won;
        _won = won;
        if (won <= was) return null;
        int home = 0;
        for (int i = 0; i < 52; i++) if (P.card(i).tipo == 4) home++;
        if (home != 52) return $"a win booked with {home} of 52 cards on the foundations";
        // Each deal starts a history of its own: the same one means the same game.
        if (ReferenceEquals(P.history, _wonGame)) return "one game booked as won twice";
        _wonGame = P.history;
        return null;
    }

    int _won = int.MaxValue;
    object? _wonGame;

    void Measure()
    {
        var p = P;
        int home = 0;
        for (int i = 0; i < 52; i++) if (p.card(i).tipo == 4) home++;
        _mostHome = Math.Max(_mostHome, home);
        if (p.button_auto.Active && !_offered) _offers++;
        _offered = p.button_auto.Active;
        if (p.moves > _lastMoves) _moves += p.moves - _lastMoves;
        else if (p.moves < _lastMoves && p.moves > 0) _undos += _lastMoves - p.moves;
        _lastMoves = p.moves;
    }

    void Fail(string why) => Failure ??= $"frame {Host.Engine.Time.Frame}, t {Host.Engine.Time.Now:0.00} s: {why}";

    public void Dispose()
    {
        // The store's writer must be done before its folder goes, or a late write leaves it behind.
        _store?.Dispose();
        try { Directory.Delete(_dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
