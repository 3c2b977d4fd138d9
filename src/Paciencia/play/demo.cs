using System.Collections;
using Paciencia.Platform;
using Paciencia.Solver;

namespace Paciencia.Play;

/// <summary>
/// "Watch" (and D): the deal on the table played to its end along the solver's winning line, one
/// move at a readable pace, through the pointer's own code; any key or press hands the table back.
/// A game the demo has played is not booked: its win counts nowhere, and its moves and time are
/// not added when the next game is dealt.
/// </summary>
public sealed class demo : Component, IMotion
{
    /// <summary>Seconds between two moves, once the table is still.</summary>
    public float paso = 0.6f;
    /// <summary>Seconds the solver may look for the line.</summary>
    public double presupuesto = 10;
    /// <summary>Solve inside the frame instead of on a worker (the headless host).</summary>
    public bool sincrono;

    // The demo's texts, in one place.
    public const string TextoBoton = "Watch";
    public const string TextoAyuda = "Watch the game played (D)";
    public const string TextoMirando = "Watching: any key or click stops it";
    public const string TextoBuscando = "Looking for a winning line…";
    public const string TextoSinLinea = "No winning line from here";
    public const string TextoFinal = "Played by the demo: not counted";

    /// <summary>True while the demo plays (or looks for its line).</summary>
    public bool activo { get; private set; }
    /// <summary>True when a key stopped the demo in this frame: that key does nothing else.</summary>
    public bool parada_en_este_frame => _parada == Engine.Time.Frame;
    /// <summary>True once the demo has played the game on the table: it is not booked.</summary>
    public bool sin_anotar { get; private set; }

    principal p = null!;
    Label? _aviso;
    Task<SolveResult>? _tarea;
    CancellationTokenSource? _cancela;
    IReadOnlyList<GameStep>? _linea;
    int _siguiente, _intentos, _pasos_falla, _puntos, _vegas;
    double _listo_en;
    long _parada = -1;
    bool _apretado;
    List<arr3>? _juego;

    /// <summary>While the demo runs the host keeps running frames: it moves by itself.</summary>
    public bool Moving => activo;

    protected internal override void Start()
    {
        p = Node.Get<principal>()!;
        _aviso = Scene.Find("UI_demo")?.Get<Label>();
    }

    /// <summary>The menu's "Watch" and the D key: the demo starts on the game on the table.</summary>
    public void mira()
    {
        if (activo || !p.juego_iniciado || p.iniciando || p.elfin) return;
        p.cierra_menu();
        p.cierra_pantallas();
        activo = true;
        _juego = p.history;
        _intentos = 0;
        Busca();
    }

    /// <summary>Stops the demo; the table is the player's again as it stands.</summary>
    public void para()
    {
        if (!activo) return;
        activo = false;
        _cancela?.Cancel();
        _cancela = null;
        _tarea = null;
        _linea = null;
        Texto("");
    }

    /// <summary>Run first in the controller's keys: a key pressed during the demo only stops it.</summary>
    public bool para_con_tecla()
    {
        if (!activo || Engine.Input.KeysDown.Count == 0) return false;
        para();
        _parada = Engine.Time.Frame;
        return true;
    }

    protected internal override void Update()
    {
        var input = Engine.Input;
        bool press = input.PointerHeld && !_apretado;
        _apretado = input.PointerHeld;
        // A new game on the table: what the demo played is behind it.
        if (!ReferenceEquals(_juego, p.history) && !p.elfin)
        {
            if (sin_anotar && !activo) sin_anotar = false;
            if (activo) para();
        }
        // "No winning line" stays until the table changes.
        if (!activo && _dicho == TextoSinLinea && p.history.Count != _pasos_falla) Texto("");
        if (!activo) return;
        if (press) { para(); return; }
        if (_tarea is { IsCompleted: true } t)
        {
            _tarea = null;
            Responde(t.Result);
        }
        if (_linea == null) return;
        if (p.elfin)
        {
            // Won: the results are up.
            activo = false;
            _linea = null;
            return;
        }
        if (!quieta()) { _listo_en = Engine.Time.Now + paso; return; }
        if (Engine.Time.Now < _listo_en) return;
        // Every card face up: the game's own Finish carries the rest home, as the player would press it.
        if (p.button_auto.Shown)
        {
            if (!sin_anotar) (_puntos, _vegas) = (principal.puntos, principal.puntos_vegas);
            sin_anotar = true;
            p.autocompleta();
            return;
        }
        if (!sin_anotar) (_puntos, _vegas) = (principal.puntos, principal.puntos_vegas);
        if (_siguiente >= _linea.Count || !Juega(_linea[_siguiente]))
        {
            // The table is not where the line expects it: look again from here.
            if (++_intentos > 3) { Falla(); return; }
            Busca();
            return;
        }
        sin_anotar = true;
        _intentos = 0;
        _siguiente++;
        _listo_en = Engine.Time.Now + paso;
    }

    // The table at rest: input open, no replay or finish running, no card gliding.
    bool quieta()
    {
        if (!principal.puedo_click || p.cartas_bloqueadas || p.robando || p.iniciando) return false;
        for (int n = 0; n < 52; n++) if (p.glide(n).moving) return false;
        return true;
    }

    void Busca()
    {
        _linea = null;
        var mesa = TableReader.Read(p);
        if (mesa == null) { Falla(); return; }
        Texto(TextoBuscando);
        var budget = SolveBudget.Seconds(presupuesto);
        if (sincrono) { Responde(KlondikeSolver.Solve(mesa, budget)); return; }
        var cancela = _cancela = new CancellationTokenSource();
        _tarea = Task.Run(() => KlondikeSolver.Solve(mesa, budget, cancela.Token));
    }

    void Responde(SolveResult r)
    {
        if (r.Outcome != SolveOutcome.Won) { Falla(); return; }
        _linea = r.Steps;
        _siguiente = 0;
        _listo_en = Engine.Time.Now + paso;
        Texto(TextoMirando);
    }

    void Falla()
    {
        para();
        Texto(TextoSinLinea);
        _pasos_falla = p.history.Count;
    }

    // One move of the line, made as the pointer makes it; false when the game did not do it.
    bool Juega(GameStep s)
    {
        switch (s.Kind)
        {
            case StepKind.Draw:
            case StepKind.Recycle:
                Jugada.roba(p);
                return true;
            case StepKind.ToCard:
                return Jugada.lleva(p, p.card(s.Card), Pilas.pila_de(p, p.card(s.Target)), desde_origen: true, toque: false);
            default:
                return Jugada.lleva(p, p.card(s.Card), s.Target, desde_origen: true, toque: false);
        }
    }

    /// <summary>
    /// A new deal leaves the demo's game: what the demo made of it is taken back before the game
    /// is booked as left, so its moves, its time and the points or money it won count nowhere.
    /// </summary>
    public void deja_sin_anotar()
    {
        if (!sin_anotar) return;
        p.moves = 0;
        p.minu = 0;
        p.segu = 0;
        principal.puntos = _puntos;
        principal.puntos_vegas = _vegas;
    }

    /// <summary>The automatic finish of a game the demo played: the results without booking anything.</summary>
    public IEnumerator termina()
    {
        p.guarda?.Forget();
        p.moves = 0;
        p.minu = 0;
        p.segu = 0;
        principal.set_text(p.texto_final, TextoFinal);
        p.muestra_deal();
        yield return Wait.Frame;
        if (p.otra_partida(_juego ?? p.history)) yield break;
        p.suena(7);
        p.panel_final.Show();
        principal.play_clip(p.panel_final, "UI_escala", 1, 0);
    }

    // What the line says, in English: the label shows it in the game's language.
    string _dicho = "";

    void Texto(string text)
    {
        if (_aviso == null || _dicho == text) return;
        _dicho = text;
        Language.Words.Set(_aviso.Node, text);
    }
}
