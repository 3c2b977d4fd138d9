using System.Globalization;
using System.Numerics;

namespace Paciencia;

/// <summary>
/// Checks the live table for consistency: 52 cards with distinct faces, every card in exactly one
/// place (stock, waste, a column, a foundation) with links, location codes, slot counts and glide
/// targets agreeing with that place, and a history whose lists agree with each other and with the
/// figures. Meant for a table at rest: see <see cref="Unsettled"/>.
/// </summary>
/// <remarks>
/// Only what the rules keep true is checked. Left alone on purpose: stale <c>num_arriba</c> of stock
/// and waste cards (a recycle keeps them), stale <c>base_num</c> of cards that left a column
/// bottom, <c>temp_num_arriba</c>, and which waste card <c>ultimoN</c> names beyond "not a stock card".
/// </remarks>
public static partial class Invariants
{
    // Heights and depths are sums of 0.05, 0.77 and 2.75 steps; x is compared exactly.
    const float Eps = 1e-3f;

    /// <summary>Every broken rule, as a readable line; empty when the table is sound.</summary>
    public static List<string> Check(principal p) => Check(p, null);

    /// <summary>
    /// As <see cref="Check(principal)"/>, for a caller that has looked at every snapshot of the
    /// history already and knows how many recycles it holds: the history is not walked again, so
    /// checking after each of n steps costs n checks of the table, not n walks of the history.
    /// </summary>
    public static List<string> Check(principal p, int recycles) => Check(p, (int?)recycles);

    /// <summary>The recycle markers in an undo step.</summary>
    public static int Recycles(arr3 step)
    {
        int n = 0;
        foreach (var snap in step.arr4) if (snap.Length == 1) n++;
        return n;
    }

    static List<string> Check(principal p, int? recycles)
    {
        var errors = new List<string>();
        void Fail(string s) { if (errors.Count < 40) errors.Add(s); }
        var cards = new click[52];
        for (int i = 0; i < 52; i++) cards[i] = p.card(i);

        CheckCards(cards, Fail);
        CheckHistory(p, recycles, Fail);
        CheckGuards(p, Fail);
        // Before the first deal the 52 cards wait, hidden, in the start-up stack.
        if (!p.juego_iniciado && p.history.Count == 0 && cards.All(c => c.tipo == 0 && !p.barajas[c.num].Shown)) return errors;

        for (int i = 0; i < 52; i++)
        {
            var g = p.glide(i);
            if (!IsFinite(g.punto) || !IsFinite(g.Node.Position)) Fail($"card {i}: position {g.Node.Position} or target {g.punto} is not finite");
            if (!p.barajas[i].Active) Fail($"card {i}: holder hidden during a game");
        }
        CheckSlots(p, Fail);
        CheckColumns(p, cards, Fail);
        CheckFoundations(p, cards, Fail);
        CheckStockAndWaste(p, cards, Fail);
        CheckRestingOnSlots(p, cards, Fail);
        CheckSharedTargets(p, Fail);
        foreach (var e in CheckFaces(p)) Fail(e);
        return errors;
    }

    static void CheckCards(click[] cards, Action<string> fail)
    {
        var faces = new HashSet<int>();
        for (int i = 0; i < cards.Length; i++)
        {
            var c = cards[i];
            if (c.num != i) fail($"card {i}: num is {c.num}");
            if (c.valor < 0 || c.valor > 51 || !faces.Add(c.valor)) fail($"card {i}: face {c.valor} out of range or repeated");
            if (c.an != c.valor % 13 || c.ap != c.valor / 13) fail($"card {i}: rank/suit {c.an}/{c.ap} do not match face {c.valor}");
            if (c.tipo < -1 || c.tipo > 5) fail($"card {i}: location code {c.tipo}");
            // Only a face-up column card with a card on it links upward.
            if ((c.num_debajo != -1) != (c.tipo == 5)) fail($"card {i}: code {c.tipo} with num_debajo {c.num_debajo}");
            if (c.num_debajo is < -1 or > 51) fail($"card {i}: num_debajo {c.num_debajo}");
            if (c.num_arriba is < -1 or > 51) fail($"card {i}: num_arriba {c.num_arriba}");
            if (c.@base == 1 && c.tipo is not (2 or 3 or 5)) fail($"card {i}: code {c.tipo} lies on a column slot");
            if (c.@base is not (0 or 1)) fail($"card {i}: base {c.@base}");
            if (c.borde != -1 && c.tipo != 4) fail($"card {i}: code {c.tipo} with borde {c.borde}");
        }
    }

    static void CheckHistory(principal p, int? recycles, Action<string> fail)
    {
        int n = p.history.Count;
        if (n != p.puntos_h.Count || n != p.puntos_v.Count)
            fail($"history {n}, puntos_h {p.puntos_h.Count}, puntos_v {p.puntos_v.Count} differ in length");
        if (p.tarray.arr4.Count != 0) fail($"an undo step is left open with {p.tarray.arr4.Count} snapshots");
        int markers = recycles ?? 0;
        for (int s = 0; s < n && recycles == null; s++)
            foreach (var snap in p.history[s].arr4)
            {
                string? bad = snap.Length switch
                {
                    1 => snap[0] is -1 ? null : "a one-value entry that is not the recycle marker",
                    7 => snap[0] is int k && k is >= 0 and < 12 && snap[1] is float && snap[2] is int && snap[3] is int
                         && snap[4] is bool && snap[5] is bool && snap[6] is bool ? null : "a malformed slot snapshot",
                    9 => snap[0] is int c && c is >= 0 and < 52 && Ints(snap, 1, 8) && snap[8] is Vector3 ? null
                         : "a malformed card snapshot",
                    _ => $"a snapshot of {snap.Length} values",
                };
                if (bad != null) fail($"history step {s}: {bad}");
                if (snap.Length == 1) markers++;
            }
        // The figures follow the history while a game is in play: one move per step, one pass per recycle.
        if (p.juego_iniciado && p.moves != n) fail($"moves {p.moves} but {n} undo steps");
        if ((p.juego_iniciado || n > 0) && p.vueltas != 1 + markers) fail($"vueltas {p.vueltas} but {markers} recycles in the history");
        if (p.juego_iniciado && p.X_vegas.Shown == p.O_vegas.Shown) fail($"stock markers: X shown {p.X_vegas.Shown}, O shown {p.O_vegas.Shown}");
    }

    // With nothing running, no guard may still be closed: the table would stay locked for good.
    static void CheckGuards(principal p, Action<string> fail)
    {
        if (p.robando || p.deshaciendo || p.terminando)
            fail($"a sequence's guard is left set (drawing {p.robando}, undoing {p.deshaciendo}, finishing {p.terminando})");
        if (!p.juego_iniciado) return;
        if (!principal.puedo_click) fail("input is closed on a table at rest");
        if (p.pausa_undo) fail("undo is held off on a table at rest");
        if (!p.puedo_recomponer || p.fuerza_recomponer)
            fail($"re-layout: allowed {p.puedo_recomponer}, owed {p.fuerza_recomponer} on a table at rest");
    }

    static bool Ints(object[] snap, int from, int to)
    {
        for (int i = from; i < to; i++) if (snap[i] is not int) return false;
        return true;
    }

    static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>A compact picture of the table, for comparing two positions exactly.</summary>
    /// <remarks>
    /// Cards (links, faces, codes, glide targets to the bit, which way up they lie), slots, and the
    /// waste's height, top (in draw-three mode) and pass count; heights that move in 0.05 steps are
    /// rounded to 0.001.
    /// </remarks>
    public static string Fingerprint(principal p, bool withTargets = true)
    {
        var inv = CultureInfo.InvariantCulture;
        var sb = new System.Text.StringBuilder();
        for (int i = 0; i < 52; i++)
        {
            var c = p.card(i);
            sb.Append(i).Append(':').Append(c.borde).Append(',').Append(c.@base).Append(',').Append(c.base_num).Append(',')
              .Append(c.num_arriba).Append(',').Append(c.num_debajo).Append(',').Append(c.valor).Append(',').Append(c.tipo)
              .Append(c.rota1.Speed < 0 ? 'v' : '^');
            if (withTargets) { var t = p.glide(i).punto; sb.Append('@').Append(Fmt(t)); }
            sb.Append(';');
        }
        for (int s = 0; s < 12; s++)
        {
            var b = p.slot(s);
            sb.Append('S').Append(s).Append(':').Append(b.mazoy.ToString("F3", inv))
              .Append(',').Append(b.an).Append(',').Append(b.ap).Append(',').Append(b.activo).Append(';');
        }
        // Only a draw of three reads the waste top.
        sb.Append("W:").Append(principal.mazoy.ToString("F3", inv)).Append(',')
          .Append(principal.triple ? principal.ultimoN.ToString(inv) : "-").Append(',').Append(p.vueltas);
        return sb.ToString();
    }

    static string Fmt(Vector3 v) => string.Create(CultureInfo.InvariantCulture, $"{v.X:R},{v.Y:R},{v.Z:R}");
}
