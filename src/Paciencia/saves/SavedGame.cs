using System.Numerics;

namespace Paciencia.Saves;

/// <summary>
/// The game in progress as plain data: every card and slot record, the undo history with its
/// score snapshots, the figures and the layout the recorded positions belong to. Taken from a
/// table at rest (<see cref="Capture"/>) and laid back on one (<see cref="Restore"/>).
/// </summary>
public sealed class SavedGame
{
    /// <summary>One card record with the place its holder glides to; which way up it lay is written, never read back.</summary>
    public readonly record struct Card(int Valor, int Tipo, int Borde, int Base, int BaseNum, int NumArriba, int NumDebajo, bool FaceUp, Vector3 Punto);

    /// <summary>One pile slot record.</summary>
    public readonly record struct Slot(float Mazoy, int An, int Ap, bool BaseAs, bool Activo, bool BaseCartas);

    /// <summary>A step undo took, as redo puts it back: the step, the table it had reached, the figures of then.</summary>
    public sealed record Redo(List<object[]> Paso, List<object[]> Despues, int PuntosH, int PuntosV, int Puntos, int PuntosVegas,
        int Vueltas, int UltimoN, float Mazoy);

    public int Deal;
    public bool Triple;
    public int Puntuacion;
    /// <summary>The hand and the column spacing the recorded positions were laid out for.</summary>
    public bool Lefthanded;
    public float Separacion;
    public float[] Posx = new float[7];
    public int Puntos, PuntosVegas, DealtVegas, Moves, Minu, Segu, Vueltas, UltimoN;
    public float Mazoy;
    /// <summary>Whether the finish was offered, written for the record; a resumed game works it out from its cards.</summary>
    public bool Autocompletando;
    public Card[] Cards = new Card[52];
    public Slot[] Slots = new Slot[12];
    /// <summary>The undo steps, each its snapshots as the game records them (card 9 values, slot 7, recycle marker 1).</summary>
    public List<List<object[]>> History = new();
    public List<int> PuntosH = new(), PuntosV = new();
    /// <summary>The steps redo can put back, the last one first to come back.</summary>
    public List<Redo> RedoSteps = new();

    /// <summary>The game on the table; the caller makes sure it is at rest with no step open.</summary>
    public static SavedGame Capture(principal p)
    {
        var g = new SavedGame
        {
            Deal = p.deal, Triple = principal.triple, Puntuacion = p.puntuacion,
            Lefthanded = principal.lefthanded, Separacion = principal.separacion, Posx = (float[])p.posx.Clone(),
            Puntos = principal.puntos, PuntosVegas = principal.puntos_vegas, DealtVegas = p.dealt_vegas,
            Moves = p.moves, Minu = p.minu, Segu = p.segu, Vueltas = p.vueltas, UltimoN = principal.ultimoN,
            Mazoy = principal.mazoy, Autocompletando = p.autocompletando,
            PuntosH = new List<int>(p.puntos_h), PuntosV = new List<int>(p.puntos_v),
        };
        for (int k = 0; k < 52; k++)
        {
            var c = p.card(k);
            g.Cards[k] = new Card(c.valor, c.tipo, c.borde, c.@base, c.base_num, c.num_arriba, c.num_debajo, c.rota1.Speed >= 0, p.glide(k).punto);
        }
        for (int i = 0; i < 12; i++)
        {
            var s = p.slot(i);
            g.Slots[i] = new Slot(s.mazoy, s.an, s.ap, s.base_as, s.activo, s.base_cartas);
        }
        foreach (var step in p.history)
        {
            var snaps = new List<object[]>(step.arr4.Count);
            foreach (var snap in step.arr4) snaps.Add(Copy(snap));
            g.History.Add(snaps);
        }
        // A redo list left from an earlier game of this run is no part of this one.
        if (p.redo_steps > 0)
            foreach (var r in p.rehacer)
                g.RedoSteps.Add(new Redo(Copies(r.paso.arr4), Copies(r.despues.arr4), r.puntos_h, r.puntos_v, r.puntos, r.puntos_vegas,
                    r.vueltas, r.ultimoN, r.mazoy));
        return g;
    }

    /// <summary>
    /// Lays the game on the table as it was, in play, then moves it to the current layout (window
    /// size and hand) the way a re-layout would. The start-up stack must be what lies there.
    /// </summary>
    public void Restore(principal p)
    {
        p.deal = Deal;
        principal.triple = Triple;
        p.puntuacion = Puntuacion;
        for (int k = 0; k < 52; k++)
        {
            var d = Cards[k];
            var h = p.barajas[k];
            h.Show();
            p.copy_face(k, d.Valor);
            var c = p.card(k);
            c.num = k;
            c.valor = d.Valor;
            c.reinicia();
            c.tipo = d.Tipo;
            c.borde = d.Borde;
            c.@base = d.Base;
            c.base_num = d.BaseNum;
            c.num_arriba = d.NumArriba;
            c.num_debajo = d.NumDebajo;
            // Which way up follows from where the card lies, not from the file.
            Pose(c, d.Tipo is not (0 or 2));
            var g = p.glide(k);
            g.soltado = true;
            g.punto = d.Punto;
            h.Position = d.Punto;
        }
        for (int i = 0; i < 12; i++)
        {
            var d = Slots[i];
            var s = p.slot(i);
            s.mazoy = d.Mazoy; s.an = d.An; s.ap = d.Ap; s.activo = d.Activo;
            // Which slot is the stock's and which take cards home is the slot's own, not the file's.
            s.base_as = sborde.es_base(i); s.base_cartas = sborde.es_mazo(i);
        }
        p.history = new List<arr3>(History.Count);
        foreach (var step in History)
        {
            var a = new arr3();
            foreach (var snap in step) a.arr4.Add(Copy(snap));
            p.history.Add(a);
        }
        p.tarray = new arr3();
        p.arr2 = new arr3();
        p.puntos_h = new List<int>(PuntosH);
        p.puntos_v = new List<int>(PuntosV);
        p.rehacer.Clear();
        foreach (var r in RedoSteps)
        {
            var paso = new arr3();
            paso.arr4.AddRange(Copies(r.Paso));
            var despues = new arr3();
            despues.arr4.AddRange(Copies(r.Despues));
            p.deshecho(new paso_deshecho
            {
                paso = paso, despues = despues, puntos_h = r.PuntosH, puntos_v = r.PuntosV, puntos = r.Puntos,
                puntos_vegas = r.PuntosVegas, vueltas = r.Vueltas, ultimoN = r.UltimoN, mazoy = r.Mazoy,
            });
        }
        principal.puntos = Puntos;
        principal.puntos_vegas = PuntosVegas;
        p.dealt_vegas = DealtVegas;
        p.moves = Moves;
        p.minu = Minu;
        p.segu = Segu;
        p.vueltas = Vueltas;
        principal.ultimoN = UltimoN;
        principal.mazoy = Mazoy;
        p.elfin = false;

        // Play is on: the guards stand as after a deal.
        p.iniciando = false;
        p.juego_iniciado = true;
        // A new game asked for meanwhile gave way to this table (see daleplay): input is this table's now.
        p.partida_pedida = false;
        principal.puedo_click = true;
        p.pausa_undo = false;
        p.puedo_recomponer = true;
        p.fuerza_recomponer = false;
        p.borde_root.Show();
        p.panel_juego_puntos.Show();
        p.verifica_x();
        // Whether the finish is offered follows from the cards, never from the file.
        p.revisa_final();

        // The recorded positions belong to the layout they were saved in; map them to this one.
        for (int i = 0; i < 7; i++) p.posx[i] = Posx[i];
        // The re-layout takes the spacing in force as the old one and fits the new one to the screen.
        principal.separacion = Separacion;
        bool hand = principal.lefthanded;
        principal.lefthanded = Lefthanded;
        p.coloca_bordes();
        if (hand != Lefthanded) { principal.lefthanded = hand; p.cambia_left = true; }
        p.recompone();
        // Laid in place, not dealt: no card travels to where it lies.
        for (int k = 0; k < 52; k++) p.barajas[k].Position = p.glide(k).punto;
        p.refresh_labels();
        // The label shows the second before the one the clock counts next.
        int shown = Math.Max(0, Minu * 60 + Segu - 1);
        Language.Words.Plain(p.UI_tiempo, principal.clock_text(shown / 60, shown % 60));
        p.nextActionTime = p.Engine.Time.Time + 1;
    }

    // A re-layout rewrites a snapshot's target inside its box: each copy gets boxes of its own, so
    // laying the game out once (the try at start-up) leaves the saved game as it was read.
    static List<object[]> Copies(List<object[]> snaps) => snaps.ConvertAll(Copy);

    static object[] Copy(object[] snap)
    {
        var copy = new object[snap.Length];
        for (int i = 0; i < snap.Length; i++) copy[i] = snap[i] is Vector3 v ? v : snap[i];
        return copy;
    }

    // The flip clip held at its end, posed now, so the card lies the right way from the first frame.
    internal static void Pose(click c, bool up)
    {
        var a = c.Node.Get<Platform.Animation>()!;
        a.Stop();
        var clip = a["rota1"];
        clip.Speed = up ? 1 : -1;
        clip.NormalizedTime = up ? 1 : 0;
        clip.Pose(c.Node, clip.NormalizedTime);
    }
}
