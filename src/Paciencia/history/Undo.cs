using System.Collections;
using System.Numerics;
using Paciencia.Platform;

namespace Paciencia;

// Taking back the newest undo step: slots at once, cards one by one, then the score of the step before.
public partial class principal
{
    /// <summary>True while an undo replay runs.</summary>
    internal bool deshaciendo;

    /// <summary>
    /// Card and stock-slot presses are refused while a replay or the automatic finish moves cards:
    /// a move made meanwhile would write into the history they are working on.
    /// </summary>
    internal bool cartas_bloqueadas => deshaciendo || terminando;

    /// <summary>
    /// An undo may start: there is a step, nothing else is moving cards or building a step, and no
    /// card is held under the pointer.
    /// </summary>
    internal bool puedo_deshacer =>
        history.Count > 0 && !pausa_undo && !robando && !deshaciendo && !terminando && !Engine.Input.PointerHeld;

    public virtual void undo()
    {
        suena(1);
        StartSequence(undo2());
    }

    public virtual IEnumerator undo2()
    {
        if (!puedo_deshacer) yield break;
        // A won game's moves were booked at the win and set to 0: taking its steps back after it
        // must not drive the count below 0, which the next deal would subtract from the total.
        if (juego_iniciado) movimientos(-1);
        pausa_undo = true;
        puedo_recomponer = false;
        deshaciendo = true;
        // A new deal takes the table; the replay then stops and leaves the new game alone.
        var juego = history;
        var paso = history[^1];
        arr2 = paso;
        var para_rehacer = guarda_para_rehacer(paso);
        var glides = new List<Sequence>();

        for (int i = paso.arr4.Count - 1; i >= 0; i--)
        {
            var snap = paso.arr4[i];
            int n = restaura(snap);
            if (n < 0) continue;
            glides.Add(StartSequence(pausa_mueve((Vector3)snap[8], n, espera_vuelta(n))));
            yield return Wait.Seconds(0.05f);
            if (otra_partida(juego)) { deshaciendo = false; yield break; }
        }

        cierra_deshacer(paso, para_rehacer);

        // Hold the guards until every delayed glide has set its target, so that a re-layout owed
        // meanwhile moves those targets too.
        while (glides.Exists(g => !g.Done))
        {
            yield return Wait.Frame;
            if (otra_partida(juego)) { deshaciendo = false; yield break; }
        }
        deshaciendo = false;
        pausa_undo = false;
        puedo_recomponer = true;
        if (fuerza_recomponer) recompone();
        revisa_final();
    }

    /// <summary>
    /// The newest step taken back at once, every card already where its glide ends: the table and
    /// figures the replay leaves. A saved game's history is tried with it, step by step.
    /// </summary>
    internal void deshaz_ya()
    {
        if (juego_iniciado) movimientos(-1);
        var paso = history[^1];
        arr2 = paso;
        var para_rehacer = guarda_para_rehacer(paso);
        var glides = new List<(float at, int n, Vector3 to)>();
        float t = 0;
        for (int i = paso.arr4.Count - 1; i >= 0; i--)
        {
            var snap = paso.arr4[i];
            int n = restaura(snap);
            if (n < 0) continue;
            glides.Add((t + espera_vuelta(n), n, (Vector3)snap[8]));
            t += 0.05f;
        }
        cierra_deshacer(paso, para_rehacer);
        // The delayed glides set their targets in the order they fall due: a card recorded twice ends where the later one sends it.
        foreach (var (_, n, to) in glides.OrderBy(g => g.at))
        {
            glide(n).punto = to;
            barajas[n].Position = to;
        }
        revisa_final();
    }

    /// <summary>Puts back one snapshot of the step being undone; the card's number for a card snapshot (its glide is the caller's), else -1.</summary>
    int restaura(object[] snap)
    {
        if (snap.Length == 1)
        {
            mazoy = 0.1f;
            vueltas -= 1;
            verifica_x();
        }
        else if (snap.Length == 7) restaura_base(snap);
        else if (snap.Length == 9)
        {
            restaura_carta(snap);
            return (int)snap[0];
        }
        return -1;
    }

    // A card turned face up again goes back a moment later than the others.
    float espera_vuelta(int n) => card(n).tipo == 3 ? 0.25f : 0f;

    /// <summary>The step is off the history, redo can put it back, and the figures are those of the step before.</summary>
    void cierra_deshacer(arr3 paso, paso_deshecho para_rehacer)
    {
        // The step undone is the newest: found from the end, so a long history costs nothing more.
        int at = history.LastIndexOf(paso);
        if (at >= 0) history.RemoveAt(at);
        deshecho(para_rehacer);
        int cuenta = puntos_h.Count;
        if (cuenta > 1)
        {
            puntos = puntos_h[cuenta - 2];
            puntos_vegas = puntos_v[cuenta - 2];
        }
        else
        {
            puntos = 0;
            // A cumulative account goes back to what this game was dealt with, not to a fresh -52.
            puntos_vegas = puntuacion == 3 ? dealt_vegas : -52;
            ultimoN = -1;
        }
        if (puntos_h.Count > 0) puntos_h.RemoveAt(puntos_h.Count - 1);
        if (puntos_v.Count > 0) puntos_v.RemoveAt(puntos_v.Count - 1);
        // The replay leaves the oldest recorded card in ultimoN; the waste top is what a draw must cover.
        if (ultimoN != -1 && card(ultimoN).tipo != 1) ultimoN = tope_descarte();
        // The per-card rules count some cards twice (a recycled card recorded as playable, a waste
        // top that stayed on the waste under a draw); the next card drawn lands on the waste as it is.
        mazoy = altura_descarte();
        suma_puntos(0);
        suma_vegas(0);
    }

    /// <summary>Gives a slot its recorded state back.</summary>
    void restaura_base(object[] snap)
    {
        var s = slot((int)snap[0]);
        s.mazoy = (float)snap[1];
        s.an = (int)snap[2];
        s.ap = (int)snap[3];
        s.base_as = (bool)snap[4];
        s.activo = (bool)snap[5];
        s.base_cartas = (bool)snap[6];
    }

    /// <summary>Gives a card its recorded fields back and turns it as its recorded place requires.</summary>
    void restaura_carta(object[] snap)
    {
        int n = (int)snap[0];
        ultimoN = n;
        var c = card(n);
        pon_campos(c, snap);
        if (c.rota1.Speed < 0)
        {
            c.turn_up();
            mazoy += 0.05f;
        }
        if (c.tipo == 0)
        {
            c.turn_down();
            mazoy -= 0.05f;
            if (mazoy <= 0.1f) mazoy = 0.1f;
        }
        else if (c.tipo == 2)
        {
            c.show_down_now();
        }
        else if (c.tipo == 1)
        {
            mazoy += 0.05f;
        }
    }

    /// <summary>Elements 1 to 7 of a card snapshot back into the card record.</summary>
    static void pon_campos(click c, object[] snap)
    {
        c.borde = (int)snap[1];
        c.@base = (int)snap[2];
        c.base_num = (int)snap[3];
        c.num_arriba = (int)snap[4];
        c.num_debajo = (int)snap[5];
        c.valor = (int)snap[6];
        c.tipo = (int)snap[7];
    }

    /// <summary>The playable waste card lying highest, or -1 when the waste has none.</summary>
    internal int tope_descarte()
    {
        int top = -1;
        for (int k = 0; k < 52; k++)
            if (card(k).tipo == 1 && (top == -1 || glide(k).punto.Y > glide(top).punto.Y)) top = k;
        return top;
    }

    /// <summary>The height the next drawn card lands at: 0.1 over an empty waste, 0.05 more for each waste card.</summary>
    internal float altura_descarte()
    {
        int n = 0;
        for (int k = 0; k < 52; k++)
            if (card(k).tipo is 1 or -1) n++;
        return 0.1f + 0.05f * n;
    }

    public virtual IEnumerator pausa_mueve(Vector3 p, int k, float s)
    {
        var juego = history;
        yield return Wait.Seconds(s);
        if (otra_partida(juego)) yield break;
        envia(k, p);
    }

    /// <summary>Sends holder k to p; one that has to travel goes over the others.</summary>
    internal void envia(int k, Vector3 p)
    {
        var h = barajas[k];
        var at = h.Position;
        if (Vector3.DistanceSquared(at, p) >= 1e-10f) h.Position = new Vector3(at.X, 5, at.Z);
        glide(k).punto = p;
    }
}
