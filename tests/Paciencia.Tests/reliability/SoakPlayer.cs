using Paciencia.Headless;
using Paciencia.Platform;

namespace Paciencia.Tests.Reliability;

/// <summary>
/// Chooses soak steps from a seeded random source: mostly a sensible player (legal moves, the best
/// of them more often than not, so that games get far), mixed with taps, drags and presses at
/// random points, undos, option changes, screens, new games, resizes and relaunches, at random moments.
/// </summary>
public sealed class SoakPlayer
{
    // (0, 0) is a minimised window.
    static readonly (int w, int h)[] Screens = [(540, 960), (960, 540), (720, 720), (400, 1000), (1280, 600), (1000, 400), (600, 1300), (800, 801), (0, 0)];
    static readonly string[] OptionToggles =
        ["t_sonido", "t_time", "t_draw", "t_left", "t1_scoring", "t2_scoring", "t3_scoring", "t_cumulative", "t1_baraja", "t2_baraja", "t1_fondo", "t2_fondo"];

    readonly Random _rng;
    int _warmup;
    bool _rest;
    int _phaseLeft;
    double _play = 0.4;

    /// <summary>A player; the first <paramref name="warmup"/> steps play the best move and let the table rest after each.</summary>
    public SoakPlayer(int seed, int warmup = 0) { _rng = new Random(seed); _warmup = warmup; }

    bool Chance(double p) => _rng.NextDouble() < p;
    T Pick<T>(IReadOnlyList<T> xs) => xs[_rng.Next(xs.Count)];
    float F() => (float)_rng.NextDouble();

    /// <summary>The next step for the run as it stands.</summary>
    public SoakAction Next(SoakRun run)
    {
        var host = run.Host;
        var p = run.P;
        // A minimised window comes back before long.
        if (host.Engine.Screen.Width == 0 && Chance(0.3)) { var (w0, h0) = Pick(Screens[..^1]); return new SoakAction(Act.Resize, N: w0, M: h0); }
        if (p.panel_home.Active && Chance(0.7)) return Click("boton_daleplay2_home");
        if (p.panel_final.Active && Chance(0.3)) return Click("boton_daleplay2_final");
        if (_warmup > 0)
        {
            _warmup--;
            if (p.button_auto.Active) { _warmup = 0; return Click("button_auto"); }
            _rest = !_rest;
            if (_rest) return new SoakAction(Act.Rest);
            return Play(p, best: true) ?? new SoakAction(Act.Rest);
        }
        if (p.button_auto.Active && Chance(0.4)) return Click("button_auto");
        // Screens and the menu cover the table: a player closes them again soon.
        foreach (var (panel, close) in new[] { (p.panel_opciones, "boton_sale_opciones"), (p.panel_themes, "boton_sale_themes"),
                     (p.panel_statistics, "boton_sale_statistics"), (p.panel_info, "boton_sale_info"), (p.panel_rate, "boton_ratelater") })
            if (panel.Active && Chance(0.3)) return Click(close);
        if (principal.bmenu && Chance(0.3)) return Click("boton_menu_toggle");

        // Stretches of careful play and of wild input, so that games get far and are still disturbed.
        if (--_phaseLeft <= 0)
        {
            _phaseLeft = 20 + _rng.Next(60);
            _play = Pick(new[] { 0.15, 0.4, 0.7 });
        }
        double r = _rng.NextDouble() * (1 - 0.4 + _play);
        if ((r -= _play) < 0) return Play(p) ?? SoakAction.Wait(1 + _rng.Next(30));
        if ((r -= 0.12) < 0) return SoakAction.Wait(Chance(0.6) ? 1 + _rng.Next(6) : 1 + _rng.Next(90));
        if ((r -= 0.08) < 0) return Click("boton_undo");
        if ((r -= 0.07) < 0) return WildDrag(p);
        if ((r -= 0.05) < 0) return Raw();
        if ((r -= 0.04) < 0) return new SoakAction(Act.TapCard, N: _rng.Next(52));
        if ((r -= 0.02) < 0) return new SoakAction(Act.TapSlot, N: _rng.Next(12));
        if ((r -= 0.06) < 0) return Options(host);
        if ((r -= 0.06) < 0) return AnyControl(host);
        if ((r -= 0.025) < 0) { var (w, h) = Pick(Screens); return new SoakAction(Act.Resize, N: w, M: h); }
        if ((r -= 0.04) < 0) return new SoakAction(Act.Rest);
        if ((r -= 0.01) < 0) return new SoakAction(Act.Key, Name: Chance(0.5) ? "a" : Pick(Keys));
        if ((r -= 0.03) < 0) return new SoakAction(Act.Key, Name: Pick(TableKeys));
        if ((r -= 0.003) < 0) return new SoakAction(Act.Relaunch);
        if ((r -= 0.01) < 0) return new SoakAction(Act.Stall, N: Pick(new[] { 50, 120, 400, 1500 }));
        return NewGame(p);
    }

    // The desktop's shortcuts, and the back key (which quits, and so relaunches).
    static readonly string[] Keys = ["undo", "undo", "redo", "new_game", "restart", "escape", "hint", "demo"];

    // Keyboard play: the focus, picking up and dropping, drawing, sending home.
    static readonly string[] TableKeys = ["left", "right", "up", "down", "home", "end", "space", "enter", "space", "tab", "foundation"];

    static SoakAction Click(string name) => new(Act.Click, Name: name);

    SoakAction NewGame(principal p) => Chance(0.5) ? Click("boton_daleplay3") : Click("boton_menu_toggle");

    SoakAction Raw()
    {
        double r = _rng.NextDouble();
        var kind = r < 0.4 ? Act.Down : r < 0.75 ? Act.Move : Act.Up;
        return new SoakAction(kind, X: F(), Y: F());
    }

    SoakAction WildDrag(principal p)
    {
        int n = _rng.Next(52);
        int steps = Chance(0.2) ? 0 : 1 + _rng.Next(12);
        int hold = Chance(0.7) ? 0 : _rng.Next(40);
        return _rng.Next(3) switch
        {
            0 => new SoakAction(Act.Drag, N: n, To: DragTo.Card, M: _rng.Next(52), Steps: steps, Hold: hold),
            1 => new SoakAction(Act.Drag, N: n, To: DragTo.Slot, M: _rng.Next(12), Steps: steps, Hold: hold),
            _ => new SoakAction(Act.Drag, N: n, To: DragTo.Point, X: F(), Y: F(), Steps: steps, Hold: hold),
        };
    }

    SoakAction Options(HeadlessHost host)
    {
        var name = Pick(OptionToggles);
        // Through the screen when it is open; otherwise as the options do it from code.
        if (host.ControlRect(name) != null && Chance(0.8)) return Click(name);
        if (Chance(0.3)) return Click("boton_go_opciones");
        return new SoakAction(Act.Set, Name: name, On: Chance(0.5));
    }

    SoakAction AnyControl(HeadlessHost host)
    {
        var shown = new List<string>();
        foreach (var r in host.Scene.Ui.DrawOrder)
            if (r.Node.Active && (r.Node.Get<Button>() != null || r.Node.Get<Toggle>() != null)) shown.Add(r.Node.Name);
        // Leave the outside links to their own tests: they only record addresses here.
        return shown.Count > 0 ? Click(Pick(shown)) : Click("boton_menu_toggle");
    }

    /// <summary>A legal move, the best-scoring one most of the time; a draw or a recycle when nothing better is there.</summary>
    SoakAction? Play(principal p, bool best = false)
    {
        if (!p.juego_iniciado) return null;
        var moves = LegalMoves(p).ToList();
        if (moves.Count == 0) return null;
        var top = moves.Max(m => m.score);
        var pick = best || Chance(0.75) ? Pick(moves.Where(m => m.score == top).ToList()) : Pick(moves);
        return pick.action;
    }

    /// <summary>Every legal move on the table as it lies, with a rough worth for a greedy player.</summary>
    public IEnumerable<(SoakAction action, int score)> LegalMoves(principal p)
    {
        var cards = Enumerable.Range(0, 52).Select(p.card).ToArray();
        var wasteTop = cards.Where(c => c.tipo is 1 or -1).MaxBy(c => p.glide(c.num).punto.Y);
        var foundationTops = cards.Where(c => c.tipo == 4).GroupBy(c => c.borde).Select(g => g.MaxBy(c => c.an)!);
        var movable = cards.Where(c => c.tipo is 3 or 5).Concat(foundationTops);
        if (wasteTop is { tipo: 1 }) movable = movable.Append(wasteTop);

        foreach (var c in movable)
        {
            bool uncovers = c.tipo is 3 or 5 && c.num_arriba >= 0 && cards[c.num_arriba].tipo == 2;
            int from = c.tipo switch { 1 => 3, 4 => -5, _ => uncovers ? 8 : -1 };
            foreach (var t in cards)
                if (t.tipo == 3 && t.num != c.num && click.alternate(t.valor, c.valor) && t.an == c.an + 1)
                    yield return (Drag(c.num, DragTo.Card, t.num), from);
            if (c.an == 12)
                for (int j = 0; j < 7; j++)
                    if (p.slot(j).activo)
                        yield return (Drag(c.num, DragTo.Slot, j), c.@base == 1 ? -8 : from + (c.tipo == 1 ? 0 : -1));
            if (c.tipo != 5)
                for (int k = 8; k < 12; k++)
                    if (p.slot(k).accepts(c) && p.slot(k).activo)
                    {
                        int worth = c.tipo == 4 ? -6 : 6 + (uncovers ? 8 : 0);
                        yield return (Chance(0.5) ? new SoakAction(Act.TapCard, N: c.num) : Drag(c.num, DragTo.Slot, k), worth);
                        break;
                    }
        }
        var stock = cards.Where(c => c.tipo == 0).MinBy(c => c.num);
        if (stock != null) yield return (new SoakAction(Act.TapCard, N: stock.num), 1);
        else if (cards.Any(c => c.tipo is 1 or -1)) yield return (new SoakAction(Act.TapSlot, N: 7), p.X_vegas.Active ? -20 : 0);
    }

    SoakAction Drag(int n, DragTo to, int m) =>
        new(Act.Drag, N: n, To: to, M: m, Steps: Chance(0.3) ? 1 : 2 + _rng.Next(10), Hold: Chance(0.8) ? 0 : _rng.Next(20));
}
