using System.Numerics;
using Paciencia.Platform;
using Paciencia.Solver;

namespace Paciencia;

/// <summary>
/// Hints and "can this deal be won?": after every move the table is read and solved on a worker
/// thread (the frame only looks whether the answer has come); a move made meanwhile cancels that
/// solve. A hint shows the next move of the winning line, or without one a careful move, or says
/// that no win is left. While the player keeps to the winning line, the line is not solved again:
/// its next move is the hint.
/// </summary>
public sealed class pista : Component, IMotion
{
    /// <summary>Seconds a solve for a hint may take.</summary>
    public double presupuesto = 5;
    /// <summary>Seconds the solve after each move may take: most deals are settled well within it, and a hint asked for later gets the full budget.</summary>
    public double presupuesto_automatico = 1;
    /// <summary>
    /// Positions the solve after each move may search: the table of positions takes some 16 bytes
    /// each, and a second of search on a hard deal takes millions (30 MB and more). This keeps each
    /// of the two searches to a few megabytes; a hint asked for searches on, to its own cap if it has one. Null for no limit.
    /// </summary>
    public long? nodos_automatico = 100_000;
    /// <summary>
    /// Positions the hint's own solve may search; by default none, the hint keeps its five
    /// seconds. A cap bounds its memory (five seconds on a hard deal search some 14 million
    /// positions and hold over 200 MB while they run; 250,000 hold some 18 MB) at the price of a
    /// few hints left unanswered (about one table in 300 along won lines). Null for no limit.
    /// </summary>
    public long? nodos_pista;
    /// <summary>Solve after every move (else only when a hint is asked for).</summary>
    public bool automatico = true;
    /// <summary>Solve inside the frame instead of on a worker (the headless host).</summary>
    public bool sincrono;

    /// <summary>True once the table is known to be winnable, false once proven lost, null while unknown.</summary>
    public bool? ganable { get; private set; }
    /// <summary>The move shown by the last hint, or null.</summary>
    public GameStep? mostrada { get; private set; }
    /// <summary>The card the shown hint lifts (for a draw the stock's top card), or -1.</summary>
    public int carta_pista { get; private set; } = -1;

    public const string TextoGanable = "This deal can be won";
    public const string TextoGanada = "Won";
    public const string TextoPerdida = "No win from here any more";
    public const string TextoSinSalida = "No winning moves from here";

    principal p = null!;
    Label? _estado, _aviso;
    Board? _mesa;
    SolveResult? _respuesta;
    WinningLine? _linea;
    Task<SolveResult>? _tarea;
    CancellationTokenSource? _cancela;
    double _segundos;
    long? _nodos;
    // Positions after which a solve's tables are worth a collection of their own (some megabytes).
    const long BigSolve = 50_000;
    int _pasos = -1, _jugadas = -1, _partidas = -1, _deal = -1;

    /// <summary>Solves started so far (each move, or a hint, may start one).</summary>
    internal int resoluciones { get; private set; }

    /// <summary>Positions the last answer searched (0 before one).</summary>
    internal long nodos_buscados => _respuesta?.Nodes ?? 0;

    /// <summary>The solve running on a worker, or null.</summary>
    internal Task<SolveResult>? en_curso => _tarea;

    /// <summary>Never keeps the host drawing: a solve's answer wakes the host itself (<see cref="Engine.WakeHost"/>), and a hinted card up waits for the player.</summary>
    public bool Moving => false;

    protected internal override void Start()
    {
        p = Node.Get<principal>()!;
        _estado = Scene.Find("UI_ganable")?.Get<Label>();
        _aviso = Scene.Find("UI_pista")?.Get<Label>();
    }

    protected internal override void Update()
    {
        // The hint stays until the player acts: a press anywhere or a key puts the card back and the cue out.
        if (mostrada != null && Engine.Time.Frame != _pedida_en && Actua()) Limpia();
        if (_tarea is { IsCompleted: true } t)
        {
            _tarea = null;
            Responde(t.Result);
            // A hint asked for while the answer was on its way: now it can show the winning move.
            if (_pedida) pide();
        }
        if (!p.juego_iniciado || p.iniciando || p.cartas_bloqueadas || !principal.puedo_click) return;
        if (p.history.Count != _pasos || p.moves != _jugadas || p.games_played != _partidas || p.deal != _deal)
        {
            bool misma = p.games_played == _partidas && p.deal == _deal;
            (_pasos, _jugadas, _partidas, _deal) = (p.history.Count, p.moves, p.games_played, p.deal);
            var sigue = misma ? SigueLinea() : false;
            if (sigue == false && misma) sigue = Hereda();
            if (sigue == null) _pasos = -1; // not a table at rest yet: look again next frame
            else if (sigue == false) Olvida();
        }
        if (automatico && _mesa == null && _tarea == null) Resuelve(presupuesto_automatico, nodos_automatico);
    }

    // The table changed along the winning line: the line still holds from the new table (null:
    // the table cannot be read yet).
    bool? SigueLinea()
    {
        if (_linea == null) return false;
        if (TableReader.Read(p) is not { } mesa) return null;
        if (!_linea.Follows(mesa)) return false;
        Sabe(mesa);
        Limpia();
        Escribe();
        return true;
    }

    // The table changed off the winning line, yet what was known still holds: a lost table stays
    // lost whatever is played on, and a draw or a turnover with unlimited passes changes nothing
    // the deal can still reach, nor would a search of the same budget that could not settle the
    // table before. The answer stays without a solve; a hint asked for on a winnable table
    // solves it for its line (null: the table cannot be read yet).
    bool? Hereda()
    {
        if (_mesa is not { } antes || _tarea != null) return false;
        if (ganable == null && _respuesta is not { Outcome: SolveOutcome.Unknown }) return false;
        if (TableReader.Read(p) is not { } mesa) return null;
        if (!(ganable == false && Adelante()) && !StockCycle.Keeps(antes, mesa)) return false;
        Sabe(mesa);
        _linea = null;
        if (ganable == true) _respuesta = null;
        _pedida = false;
        Limpia();
        Escribe();
        return true;
    }

    // The history the known table was read at: its list, its length and its last step.
    List<arr3>? _historia;
    int _largo;
    arr3? _ultimo;

    void Sabe(Board mesa)
    {
        _mesa = mesa;
        var h = p.history;
        (_historia, _largo, _ultimo) = (h, h.Count, h.Count > 0 ? h[^1] : null);
    }

    // Moves were made on from the known table, none of it taken back.
    bool Adelante()
    {
        var h = p.history;
        return ReferenceEquals(h, _historia) && h.Count > _largo && (_largo == 0 || ReferenceEquals(h[_largo - 1], _ultimo));
    }

    // The table changed: what was known of the old one no longer holds.
    void Olvida()
    {
        _cancela?.Cancel();
        _cancela = null;
        _tarea = null;
        _respuesta = null;
        _linea = null;
        _pedida = false;
        ganable = null;
        Limpia();
        SetText(_estado, "");
        _mesa = null;
    }

    void Resuelve(double seconds, long? nodes = null)
    {
        _segundos = seconds;
        _nodos = nodes;
        // Not readable yet (the last cards of a deal still turning up): try again next frame.
        if (TableReader.Read(p) is not { } mesa) { _mesa = null; _pasos = -1; return; }
        Sabe(mesa);
        resoluciones++;
        var budget = SolveBudget.Seconds(seconds) with { Nodes = nodes };
        if (sincrono) { Responde(KlondikeSolver.Solve(mesa, budget)); return; }
        var cancela = _cancela = new CancellationTokenSource();
        var wake = Engine.WakeHost;
        _tarea = Task.Run(() =>
        {
            var clock = System.Diagnostics.Stopwatch.StartNew();
            long searched = 0;
            try
            {
                var r = KlondikeSolver.Solve(mesa, budget, cancela.Token);
                searched = r.Nodes;
                return r;
            }
            finally
            {
                // A long search leaves big tables of positions behind, and a resting game
                // allocates nothing that would collect them: their memory goes back to the system now.
                if (clock.Elapsed.TotalSeconds > 0.2 || searched >= BigSolve) GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
                wake?.Invoke();
            }
        });
    }

    // The last solve had less to spend than a hint's: less time, or a lower cap on positions.
    bool MenorQuePista() => _segundos < presupuesto || _nodos is long n && (nodos_pista is not long cap || n < cap);

    void Responde(SolveResult r)
    {
        _respuesta = r;
        _linea = r.Outcome == SolveOutcome.Won && _mesa != null ? new WinningLine(_mesa, r) : null;
        // A search cut short proves nothing against what the table was already known to be.
        ganable = r.Outcome switch { SolveOutcome.Won => true, SolveOutcome.Lost => false, _ => ganable };
        Escribe();
    }

    void Escribe() =>
        // "Won" here is the deal's: other languages word it apart from the statistics' count of games won.
        SetText(_estado, ganable switch { true when _mesa?.Won == true => TextoGanada + "|the deal", true => TextoGanable, false => TextoPerdida, _ => "" });

    /// <summary>Waits for the solve of the current table to end (the headless tests).</summary>
    public void espera()
    {
        var t = _tarea;
        if (t == null) return;
        t.Wait();
        _tarea = null;
        Responde(t.Result);
    }

    /// <summary>The H key and the Hint button: show the next move.</summary>
    public void pide()
    {
        if (!p.juego_iniciado || p.iniciando || p.cartas_bloqueadas) return;
        Limpia();
        if (_mesa == null && _tarea == null) Resuelve(presupuesto, nodos_pista);
        // Known winnable from a table before, without a line from this one: find it.
        else if (_mesa != null && _tarea == null && _respuesta == null) Resuelve(presupuesto, nodos_pista);
        // The solve after the move was short and left the deal open: look further for the hint.
        else if (_mesa != null && _tarea == null && _respuesta is { Outcome: not SolveOutcome.Won and not SolveOutcome.Lost } && MenorQuePista())
            Resuelve(presupuesto, nodos_pista);
        if (_mesa == null) return;
        _pedida = _tarea != null;
        GameStep? paso = _respuesta switch
        {
            { Outcome: SolveOutcome.Won } when _linea?.Next is { } siguiente => siguiente,
            // A lost table still shows a move the rules allow, with the news beside it.
            _ => KlondikeSolver.Suggest(_mesa),
        };
        bool perdida = _respuesta?.Outcome == SolveOutcome.Lost;
        if (paso is not { } s)
        {
            if (perdida) SetText(_aviso, TextoSinSalida);
            return;
        }
        mostrada = s;
        _pedida_en = Engine.Time.Frame;
        SetText(_aviso, perdida ? [HintWords.Words(s, p), Language.Phrase.As("\n"), TextoSinSalida] : [HintWords.Words(s, p)]);
        switch (s.Kind)
        {
            case StepKind.Draw:
                carta_pista = tope_mazo();
                p.cue_borde = 7;
                break;
            case StepKind.Recycle:
                p.cue_borde = 7;
                break;
            case StepKind.ToCard:
                carta_pista = s.Card;
                p.cue_carta = s.Target;
                break;
            default:
                carta_pista = s.Card;
                p.cue_borde = s.Target;
                break;
        }
        if (carta_pista < 0) return;
        // The card rises and stays up, the target glows (the cue), until the player acts.
        var g = p.glide(carta_pista);
        g.soltado = false;
        p.barajas[carta_pista].Position = g.punto + new Vector3(0, 3, 0);
        _levantada = carta_pista;
    }

    int _levantada = -1;
    bool _pedida;
    long _pedida_en = -1;

    // A press or a key; the screenshot key leaves the hint in the picture.
    bool Actua()
    {
        var input = Engine.Input;
        if (input.PointerHeld) return true;
        foreach (var k in input.KeysDown)
            if (!string.Equals(k, "a", StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    // The lifted card glides home again.
    void Baja()
    {
        if (_levantada < 0) return;
        p.glide(_levantada).soltado = true;
        _levantada = -1;
    }

    /// <summary>The hint for the state line: where the shown move goes, or null.</summary>
    public string? destino => mostrada switch
    {
        null => null,
        { Kind: StepKind.Draw or StepKind.Recycle } => "stock",
        { Kind: StepKind.ToCard } s => $"card {s.Target}",
        { } s => $"slot {s.Target}",
    };

    int tope_mazo()
    {
        for (int n = 0; n < 52; n++) if (p.card(n).tipo == 0) return n;
        return -1;
    }

    void Limpia()
    {
        Baja();
        if (mostrada != null)
        {
            p.cue_carta = -1;
            p.cue_borde = -1;
        }
        mostrada = null;
        carta_pista = -1;
        SetText(_aviso, "");
    }

    static void SetText(Label? l, string text) => SetText(l, [new Language.Phrase(text)]);

    static void SetText(Label? l, Language.Phrase[] text)
    {
        if (l != null && (l.Node.Get<Language.Wording>() is not { } w || !w.Parts.SequenceEqual(text))) Language.Words.Set(l.Node, text);
    }
}
