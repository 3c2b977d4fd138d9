using System.Numerics;
using Paciencia.Platform;
using Paciencia.Solver;

namespace Paciencia.Headless;

/// <summary>
/// Plays the game's moves of a solver line on the headless host through the real pointer path
/// (taps on the stock and its slot, drags onto cards and slots), checking after each that the
/// game did what the line says, and at the end that the game is won.
/// </summary>
public sealed class StepPlayer(HeadlessHost host)
{
    // The game keeps class-wide fields: one game at a time in a process.
    static readonly object OneGame = new();

    readonly principal _p = host.P;

    /// <summary>Deals <paramref name="deal"/> in a fresh run and plays the line; null when it wins, else what went wrong.</summary>
    public static string? Check(int deal, bool drawThree, IReadOnlyList<GameStep> steps)
    {
        lock (OneGame)
        {
            var host = Deal(deal, drawThree);
            var player = new StepPlayer(host);
            for (int i = 0; i < steps.Count; i++)
                if (player.Play(steps[i]) is { } why) return $"move {i + 1} ({steps[i]}): {why}";
            return player.Won ? null : "the line ended without a won table";
        }
    }

    /// <summary>A fresh run with the draw mode (and scoring) stored and deal <paramref name="deal"/> on the table, at rest.</summary>
    public static HeadlessHost Deal(int deal, bool drawThree, int puntuacion = 0)
    {
        var store = new MemoryStore();
        foreach (var (k, v) in principal.first_run_keys) store.SetInt(k, v);
        store.SetInt("draw", drawThree ? 1 : 0);
        store.SetInt("puntuacion", puntuacion);
        var host = new HeadlessHost(store);
        Long(host, 7);
        principal.deal_pedido = deal;
        if (!host.Click("boton_daleplay2_home")) throw new InvalidOperationException("the play control is not on screen");
        for (int i = 0; i < 600 && !(host.P.juego_iniciado && !host.P.iniciando); i++) Long(host);
        Rest(host);
        return host;
    }

    // The desktop host runs frames of up to a tenth of a second while the game is busy, and a
    // still game's clock catches up in steps of up to a second: frames the game already takes.
    // Input frames stay at the display's period, since the frame of a press starts what it moves.
    const float Busy = 0.1f, CatchUp = 1f;
    const int DragSteps = 3;

    static void Long(HeadlessHost host, int n = 1, float dt = Busy)
    {
        float was = host.FrameTime;
        host.FrameTime = dt;
        try { host.Frames(n); }
        finally { host.FrameTime = was; }
    }

    /// <summary>Every card on a foundation.</summary>
    public bool Won => Enumerable.Range(0, 52).All(n => _p.card(n).tipo == 4);

    /// <summary>Plays one move; null when the game did it, else what it did instead.</summary>
    public string? Play(GameStep s)
    {
        Settle();
        switch (s.Kind)
        {
            case StepKind.Draw:
            {
                var stock = Enumerable.Range(0, 52).Where(n => _p.card(n).tipo == 0).ToList();
                if (stock.Count == 0) return "the stock is empty";
                if (Tap(stock.Min()) is { } why) return why;
                Settle();
                int left = Enumerable.Range(0, 52).Count(n => _p.card(n).tipo == 0);
                return left == stock.Count - Math.Min(stock.Count, principal.triple ? 3 : 1) ? null : "the draw took the wrong number of cards";
            }
            case StepKind.Recycle:
            {
                var col = _p.bordes[7].Require<BoxCollider>();
                var at = host.ScreenOf(col.WorldBounds.Center);
                if (Engine.Pick(host.Scene, at) != col) return "the stock slot is covered";
                host.Tap(at.X, at.Y);
                Settle();
                return Enumerable.Range(0, 52).Any(n => _p.card(n).tipo is 1 or -1) ? "the waste was not recycled" : null;
            }
            case StepKind.ToCard:
                if (_p.card(s.Target).tipo != 3) return $"card {s.Target} is not a column top";
                if (Drag(s.Card, _p.glide(s.Target).punto) is { } w1) return w1;
                return _p.card(s.Card).num_arriba == s.Target && _p.card(s.Card).tipo is 3 or 5 ? null : "the card did not land on its target";
            case StepKind.ToColumn:
                if (!_p.slot(s.Target).activo) return $"column {s.Target} is not empty";
                if (Drag(s.Card, _p.bordes[s.Target].Position) is { } w2) return w2;
                return _p.card(s.Card).@base == 1 && _p.card(s.Card).base_num == s.Target && _p.card(s.Card).tipo is 3 or 5
                    ? null : "the king did not land in the column";
            default:
                if (Drag(s.Card, _p.bordes[s.Target].Position) is { } w3) return w3;
                return _p.card(s.Card).tipo == 4 && _p.card(s.Card).borde == s.Target ? null : "the card did not go to its foundation";
        }
    }

    // Lets the cards come to rest and input open again, then a second more, so that the game's
    // refusal of a second tap on a card within a second never applies.
    void Settle()
    {
        // Nothing has run since the last settle ended.
        if (host.Engine.Time.Frame == _settledAt) return;
        Rest(host);
        _settledAt = host.Engine.Time.Frame;
    }

    static void Rest(HeadlessHost host)
    {
        var p = host.P;
        for (int n = 0; n < 600 && (!principal.puedo_click || p.barajas.Any(h => h.Get<mueve>()!.moving) || host.Engine.IsAnimating); n++)
            Long(host);
        Long(host, dt: CatchUp);
    }

    long _settledAt = -1;

    string? Tap(int n)
    {
        if (host.PointOnCard(n) is not { } at) return $"card {n} cannot be reached by the pointer";
        host.Tap(at.X, at.Y);
        return null;
    }

    string? Drag(int n, Vector3 world)
    {
        if (host.PointOnCard(n) is not { } from) return $"card {n} cannot be reached by the pointer";
        host.Down(from.X, from.Y);
        var under = new Vector3(world.X, 2.8f, world.Z) - _p.card(n).offset;
        var to = host.ScreenOf(under);
        // The held card is put under the pointer each frame, wherever it was: a few steps are the
        // drag as much as many.
        for (int i = 1; i <= DragSteps; i++)
        {
            var s = Vector2.Lerp(from, to, i / (float)DragSteps);
            host.Move(s.X, s.Y);
        }
        host.Up();
        Settle();
        return null;
    }
}
