using System.Collections;
using Paciencia.Platform;

namespace Paciencia.Saves;

/// <summary>
/// Keeps the game in progress in <see cref="Engine.SavedGames"/>: written once the table comes to
/// rest after the history changed (a move, a draw, an undo, a deal) and when the program closes;
/// found at start-up, checked, and laid back on the table when the player continues. Sits on the
/// controller's node.
/// </summary>
public sealed class GameKeeper : Component
{
    principal? _p;
    // What was last written: any move, undo or deal changes the history or its length; the
    // options screen may change the draw and the scoring in the middle of a game.
    List<arr3>? _history;
    int _steps = -1;
    bool _triple;
    int _puntuacion;

    /// <summary>The saved game found at start-up, until it is continued or booked.</summary>
    public SavedGame? Pending { get; private set; }

    principal P => _p ??= Node.Get<principal>()!;

    protected internal override void Created() => Engine.Closing += SaveAtClose;

    protected internal override void Update()
    {
        var p = P;
        if (ReferenceEquals(p.history, _history) && p.history.Count == _steps && principal.triple == _triple && p.puntuacion == _puntuacion) return;
        if (!InPlay(p)) return;
        if (!Invariants.Settled(p))
        {
            // The last glide, flip or sequence ends after this step, and a still host then sleeps
            // until the player does something: ask for the frame that finds the table at rest. A
            // held pointer wakes the host by itself when it lets go.
            if (!Engine.Input.PointerHeld) Scene.WakeBy(Engine.Time.Now + Engine.Time.DeltaTime);
            return;
        }
        Save(p);
    }

    /// <summary>At quit: the position the records hold now, if they hold a whole one; else the last one written stands.</summary>
    public void SaveAtClose()
    {
        var p = P;
        if (InPlay(p) && Invariants.Busy(p) == null) Save(p);
    }

    // A game is on, nothing of it is half recorded, and it is not the finish of a won game.
    static bool InPlay(principal p) =>
        p.juego_iniciado && !p.terminando && !p.robando && !p.deshaciendo && p.tarray.arr4.Count == 0 && !p.panel_final.Shown;

    void Written(principal p)
    {
        _history = p.history;
        _steps = p.history.Count;
        _triple = principal.triple;
        _puntuacion = p.puntuacion;
    }

    void Save(principal p)
    {
        Written(p);
        try
        {
            Engine.SavedGames.Write(SavedGameJson.Write(SavedGame.Capture(p)));
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException)
        {
            Engine.Log($"saved game: cannot write the game ({e.Message})");
        }
    }

    /// <summary>
    /// At start-up, before the home screen shows: reads the saved game and tries it on the table.
    /// One that cannot be read or breaks a rule is set aside; the table is left as start-up laid it.
    /// </summary>
    public bool Find()
    {
        Pending = null;
        var p = P;
        var data = Engine.SavedGames.Read();
        if (data == null) return false;
        SavedGame g;
        try { g = SavedGameJson.Read(data); }
        catch (SavedGameFormatException e) { Engine.SavedGames.SetAside(e.Message); return false; }
        catch (Exception e) when (e is InvalidOperationException or FormatException or OverflowException or ArgumentException)
        {
            Engine.SavedGames.SetAside(e.Message);
            return false;
        }

        var before = new Table(p);
        string? broken;
        try { broken = Tried(p, g); }
        catch (Exception e) when (e is InvalidCastException or IndexOutOfRangeException or ArgumentException or KeyNotFoundException)
        {
            broken = e.Message;
        }
        before.PutBack(p);
        if (broken != null) { Engine.SavedGames.SetAside(broken); return false; }
        Pending = g;
        if (Scene.Find("boton_daleplay2_home") is Node play)
        {
            Language.Words.Tooltip(play, "Continue the saved game; F2 deals a new one");
            Language.Words.Set(play.FirstChild, "Continue");
        }
        return true;
    }

    // Sound as a whole: the table as saved; every step redo can put forward from it, each checked;
    // then every step of the game taken back from the last one redone down to the deal, each
    // checked, so that each step is tried both ways as play can take it. The first thing wrong, or null.
    // The document's reading made sure every snapshot is well formed: after the first check only the
    // recycles are counted along, so a long history is tried in time that grows with its length.
    static string? Tried(principal p, SavedGame g)
    {
        g.Restore(p);
        if (Invariants.Check(p) is [var bad, ..]) return bad;
        int recycles = 0;
        foreach (var step in p.history) recycles += Invariants.Recycles(step);
        for (int n = p.redo_steps; n > 0; n--)
        {
            recycles += Invariants.Recycles(p.rehacer[^1].paso);
            p.rehace_ya();
            if (p.redo_steps != n - 1) return $"redo stops with {n} steps left";
            if (AtRest(p, recycles) is string wrong) return $"after redo, {n - 1} left: {wrong}";
        }
        for (int n = p.history.Count; n > 0; n--)
        {
            recycles -= Invariants.Recycles(p.history[^1]);
            p.deshaz_ya();
            if (p.history.Count != n - 1) return $"undo stops with {n} steps left";
            if (AtRest(p, recycles) is string wrong) return $"after undo, {n - 1} left: {wrong}";
        }
        return Invariants.CheckDealt(p) is [var first, ..] ? $"taken back to the deal: {first}" : null;
    }

    // The table once every card has landed and turned, checked.
    static string? AtRest(principal p, int recycles)
    {
        for (int k = 0; k < 52; k++)
        {
            var turn = p.card(k).rota1;
            if (turn.Playing) SavedGame.Pose(p.card(k), turn.Speed >= 0);
            p.barajas[k].Position = p.glide(k).punto;
        }
        return Invariants.Check(p, recycles) is [var first, ..] ? first : null;
    }

    /// <summary>The home screen's Continue: the panel scales out, then the saved table is laid out.</summary>
    public IEnumerator continua()
    {
        var p = P;
        p.suena(1);
        // A deal or another press got there first.
        if (p.iniciando) yield break;
        p.iniciando = true;
        yield return Wait.Seconds(0.5f);
        p.panel_home.Hide();
        Continue();
    }

    /// <summary>Lays the saved game on the table, in play, with the draw and scoring it was played with.</summary>
    public void Continue()
    {
        var g = Pending;
        if (g == null) return;
        Pending = null;
        var p = P;
        Modes(p, g.Triple, g.Puntuacion);
        g.Restore(p);
        p.muestra_deal();
        Written(p);
    }

    // The draw and scoring the game was played with, set as the options screen shows them.
    static void Modes(principal p, bool triple, int puntuacion)
    {
        if (triple == principal.triple && puntuacion == p.puntuacion) return;
        bool was = p.dale_togle;
        // The toggles' own events would reset the balance; the game's figures come with it.
        p.dale_togle = false;
        principal.set_on(p.t_draw, triple);
        principal.set_on(p.t1_scoring, puntuacion == 0);
        principal.set_on(p.t2_scoring, puntuacion == 1);
        principal.set_on(p.t3_scoring, puntuacion >= 2);
        principal.set_on(p.t_cumulative, puntuacion == 3);
        p.dale_togle = was;
        p.t_cumulative.SetShown(puntuacion >= 2);
        p.breset.SetShown(puntuacion == 3);
        p.store.SetInt("draw", triple ? 1 : 0);
        p.store.SetInt("puntuacion", puntuacion);
        principal.triple = triple;
        p.puntuacion = puntuacion;
        p.UI_puntos.SetShown(puntuacion == 1);
        p.UI_vegas.SetShown(puntuacion >= 2);
    }

    /// <summary>
    /// A new deal books the game left behind: a saved game not continued is booked with its moves,
    /// time and balance, and the saved game goes.
    /// </summary>
    public void BookForNewDeal()
    {
        if (Pending is SavedGame g)
        {
            var p = P;
            p.moves = g.Moves;
            p.minu = g.Minu;
            p.segu = g.Segu;
            if (p.puntuacion == 3 && g.Puntuacion == 3) principal.puntos_vegas = g.PuntosVegas;
        }
        Forget();
    }

    /// <summary>The game was booked (won or replaced): nothing to continue any more.</summary>
    public void Forget()
    {
        Pending = null;
        Engine.SavedGames.Clear();
        // The next game in play is written once it comes to rest, moved or not.
        _history = null;
        _steps = -1;
    }

    /// <summary>What a try of a saved game changes on the start-up table, to put it back.</summary>
    readonly struct Table
    {
        readonly int _puntos, _vegas, _dealtVegas, _deal, _puntuacion, _vueltas;
        readonly bool _triple, _left, _x, _o, _root, _figures, _click, _undo, _relayout;
        readonly float _mazoy, _spacing, _spacing2;
        readonly float[] _posx;

        public Table(principal p)
        {
            _puntos = principal.puntos; _vegas = principal.puntos_vegas; _dealtVegas = p.dealt_vegas; _deal = p.deal;
            _puntuacion = p.puntuacion; _vueltas = p.vueltas; _triple = principal.triple; _left = principal.lefthanded;
            _x = p.X_vegas.Shown; _o = p.O_vegas.Shown; _root = p.borde_root.Shown; _figures = p.panel_juego_puntos.Shown;
            _click = principal.puedo_click; _undo = p.pausa_undo; _relayout = p.puedo_recomponer;
            _mazoy = principal.mazoy; _spacing = principal.separacion; _spacing2 = principal.separacion2; _posx = (float[])p.posx.Clone();
        }

        public void PutBack(principal p)
        {
            principal.puntos = _puntos; principal.puntos_vegas = _vegas; p.dealt_vegas = _dealtVegas; p.deal = _deal;
            p.puntuacion = _puntuacion; p.vueltas = _vueltas; principal.triple = _triple; principal.lefthanded = _left;
            principal.mazoy = _mazoy; principal.separacion = _spacing; principal.separacion2 = _spacing2;
            for (int i = 0; i < 7; i++) p.posx[i] = _posx[i];
            p.X_vegas.SetShown(_x); p.O_vegas.SetShown(_o); p.borde_root.SetShown(_root); p.panel_juego_puntos.SetShown(_figures);
            p.button_auto.Hide();
            p.autocompletando = false;
            p.juego_iniciado = false;
            principal.puedo_click = _click;
            principal.ultimoN = -1;
            p.pausa_undo = _undo;
            p.puedo_recomponer = _relayout;
            p.fuerza_recomponer = false;
            p.moves = 0; p.minu = 0; p.segu = 0;
            p.history = new List<arr3>();
            p.rehacer.Clear();
            p.puntos_h = new List<int>();
            p.puntos_v = new List<int>();
            p.tarray = new arr3();
            p.coloca_bordes();
            // A step tried may have laid a slot record from the file.
            for (int s = 0; s < 12; s++) (p.slot(s).base_as, p.slot(s).base_cartas) = (sborde.es_base(s), sborde.es_mazo(s));
            p.refresh_labels();
            // The start-up stack: hidden, face down, in the stock's place.
            for (int i = 51; i >= 0; i--)
            {
                var c = p.card(i);
                c.tipo = 0;
                c.reinicia();
                var at = new System.Numerics.Vector3(p.posx[6], 0.1f + 0.05f * (51 - i), principal.norte);
                p.barajas[i].Position = at;
                p.glide(i).punto = at;
                c.show_down_now();
                p.barajas[i].Hide();
            }
        }
    }
}
