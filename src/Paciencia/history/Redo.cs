using System.Numerics;

namespace Paciencia;

/// <summary>
/// A step taken back by undo, kept as data so that redo can put it back: the undo step itself,
/// snapshots of the same cards and slots as the move had left them, and the figures of that moment.
/// </summary>
public sealed class paso_deshecho
{
    /// <summary>The undo step, as it stood in the history.</summary>
    public arr3 paso = new();
    /// <summary>Card and slot snapshots, in the step's order, of the table the move had reached.</summary>
    public arr3 despues = new();
    /// <summary>The step's entries of <c>puntos_h</c> and <c>puntos_v</c>.</summary>
    public int puntos_h, puntos_v;
    /// <summary>The figures and the waste as the undo found them.</summary>
    public int puntos, puntos_vegas, vueltas, ultimoN;
    public float mazoy;
}

// Putting back the steps undo took, newest first. A redo is one step, all at once: nothing else can
// move a card in between, so it needs no guard of its own.
public partial class principal
{
    /// <summary>Steps that redo can put back, the last one first.</summary>
    public List<paso_deshecho> rehacer = new();
    /// <summary>The history the redo list belongs to; a new game starts a new history.</summary>
    List<arr3>? rehacer_de;

    /// <summary>How many steps redo can put back in this game.</summary>
    public int redo_steps => ReferenceEquals(rehacer_de, history) ? rehacer.Count : 0;

    /// <summary>A redo may run now: there is a step and nothing else moves cards or builds a step; the guards of undo.</summary>
    internal bool puedo_rehacer =>
        redo_steps > 0 && !pausa_undo && !robando && !deshaciendo && !terminando && !Engine.Input.PointerHeld;

    /// <summary>A new move was recorded: what was undone can no longer come back.</summary>
    internal void olvida_rehacer() => rehacer.Clear();

    /// <summary>Notes the table the step being undone had reached, before the replay changes it.</summary>
    internal paso_deshecho guarda_para_rehacer(arr3 paso)
    {
        var r = new paso_deshecho
        {
            paso = paso,
            puntos_h = puntos_h.Count > 0 ? puntos_h[^1] : puntos,
            puntos_v = puntos_v.Count > 0 ? puntos_v[^1] : puntos_vegas,
            puntos = puntos, puntos_vegas = puntos_vegas, vueltas = vueltas, ultimoN = ultimoN, mazoy = mazoy,
        };
        foreach (var snap in paso.arr4)
        {
            if (snap.Length == 9) r.despues.arr4.Add(card_snapshot((int)snap[0]));
            else if (snap.Length == 7) r.despues.arr4.Add(slot_snapshot((int)snap[0]));
        }
        return r;
    }

    /// <summary>The undo replay of the step has ended: the step can be put back.</summary>
    internal void deshecho(paso_deshecho r)
    {
        if (!ReferenceEquals(rehacer_de, history))
        {
            rehacer.Clear();
            rehacer_de = history;
        }
        rehacer.Add(r);
    }

    public virtual void redo()
    {
        suena(1);
        rehace();
    }

    /// <summary>Puts back the step undone last: cards, faces, glide targets, slots, score, money, moves.</summary>
    public virtual void rehace()
    {
        if (puedo_rehacer) rehace_ya();
    }

    /// <summary>The redo itself, asking no guard: a saved game's redo list is tried with it at start-up, whatever the pointer does.</summary>
    internal void rehace_ya()
    {
        var r = rehacer[^1];
        rehacer.RemoveAt(rehacer.Count - 1);
        foreach (var snap in r.despues.arr4)
        {
            if (snap.Length == 7) restaura_base(snap);
            else if (snap.Length == 9) rehace_carta(snap);
        }
        history.Add(r.paso);
        puntos_h.Add(r.puntos_h);
        puntos_v.Add(r.puntos_v);
        // As undo: a won game's moves were booked at the win.
        if (juego_iniciado) movimientos(1);
        puntos = r.puntos;
        puntos_vegas = r.puntos_vegas;
        vueltas = r.vueltas;
        verifica_x();
        mazoy = r.mazoy;
        ultimoN = r.ultimoN;
        suma_puntos(0);
        suma_vegas(0);
        revisa_final();
    }

    /// <summary>A card back where the move had put it, turned the way its place shows it.</summary>
    void rehace_carta(object[] snap)
    {
        int n = (int)snap[0];
        var c = card(n);
        pon_campos(c, snap);
        bool down = c.tipo is 0 or 2;
        if (down && c.rota1.Speed >= 0)
        {
            // Only a recycle sends a card face down, onto the stock.
            if (c.tipo == 0) c.turn_down();
            else c.show_down_now();
        }
        else if (!down && c.rota1.Speed < 0) c.turn_up();
        envia(n, (Vector3)snap[8]);
    }
}
