using Paciencia.Headless;
using Paciencia.Platform;
using Paciencia.Solver;

namespace Paciencia.Autoplay;

/// <summary>
/// The option "Automatic moves": after each move, cards that no later move can need go to their
/// foundations by themselves, one at a time, each once the table has come to rest, by the same
/// placement a tap makes (sound, score, history). The rule is the solver's: a card goes home
/// when every card that could ever lie on it is home already; drawing three the waste top stays,
/// since taking it changes the later draws. Each card is an undo step of its own. Undo and redo
/// do not wake it: a card the player has just taken back stays where the undo put it until the
/// player moves again. Once every card is face up it presses Finish. Sits on the controller's node.
/// </summary>
public sealed class AutoMoves : Component
{
    /// <summary>1 while the option is on.</summary>
    public const string Key = "autoplay";

    principal? _p;
    principal P => _p ??= Node.Get<principal>()!;
    List<arr3>? _history;
    int _steps;
    arr3? _redoTop;
    bool _armed;

    /// <summary>True while the option is on.</summary>
    public bool On => Engine.Store.GetInt(Key) == 1;

    protected internal override void Start()
    {
        if (Scene.Find("t_autoplay")?.Get<Toggle>() is not Toggle t) return;
        t.IsOn = On;
        t.Changed += on =>
        {
            if (on == On) return;
            P.suena(1);
            Engine.Store.SetInt(Key, on ? 1 : 0);
        };
    }

    protected internal override void Update()
    {
        var p = P;
        Watch(p);
        if (!_armed || !On || !AtRest(p)) return;
        if (p.autocompletando)
        {
            // Every card is face up: the finish carries the rest home and books the win.
            _armed = false;
            p.autocompleta();
            return;
        }
        if (SafeCard(p) is not { } c) { _armed = false; return; }
        int k = c.base_por_toque();
        if (k < 0) { _armed = false; return; }
        c.coloca_base(k);
    }

    // Armed by a new game on the table and by every step that is not a redo; an undo disarms.
    void Watch(principal p)
    {
        var h = p.history;
        if (!ReferenceEquals(h, _history)) { (_history, _steps, _armed) = (h, h.Count, true); }
        else if (h.Count > _steps) { _armed = !ReferenceEquals(h[^1], _redoTop); _steps = h.Count; }
        else if (h.Count < _steps) { _armed = false; _steps = h.Count; }
        _redoTop = p.redo_steps > 0 ? p.rehacer[^1].paso : null;
    }

    static bool AtRest(principal p) =>
        p.juego_iniciado && !p.iniciando && !p.cartas_bloqueadas && principal.puedo_click && !p.robando && !p.pausa_undo
        && p.tarray.arr4.Count == 0 && !Confirm.Questions.Asking(p) && Invariants.Settled(p);

    /// <summary>A column top, or drawing one the waste top, that no later move can need; null when there is none.</summary>
    internal static click? SafeCard(principal p)
    {
        if (TableReader.Read(p) is not { } b) return null;
        for (int c = 0; c < Board.Columns; c++)
            if (b.len[c] > 0 && b.SafeHome(b.Top(c))) return p.card(b.numOf[b.Top(c)]);
        if (!b.DrawThree && b.waste > 0 && b.SafeHome(b.talon[b.waste - 1])) return p.card(b.numOf[b.talon[b.waste - 1]]);
        return null;
    }
}
