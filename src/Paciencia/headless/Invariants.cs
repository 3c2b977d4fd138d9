using System.Numerics;

namespace Paciencia.Headless;

/// <summary>
/// Checks the live table for consistency: every card in exactly one place, links, location codes,
/// slot counts and glide targets agreeing with that place, and the history lists of equal length.
/// Meant for a table at rest (no sequence moving cards, no card held).
/// </summary>
public static class Invariants
{
    const float Eps = 1e-3f;

    /// <summary>Every broken rule, as a readable line; empty when the table is sound.</summary>
    public static List<string> Check(principal p)
    {
        var errors = new List<string>();
        void Fail(string s) { if (errors.Count < 40) errors.Add(s); }
        var cards = Enumerable.Range(0, 52).Select(p.card).ToArray();

        var faces = new HashSet<int>();
        for (int i = 0; i < 52; i++)
        {
            var c = cards[i];
            if (c.num != i) Fail($"card {i}: num is {c.num}");
            if (c.valor < 0 || c.valor > 51 || !faces.Add(c.valor)) Fail($"card {i}: face {c.valor} out of range or repeated");
            if (c.an != c.valor % 13 || c.ap != c.valor / 13) Fail($"card {i}: rank/suit {c.an}/{c.ap} do not match face {c.valor}");
            if (c.tipo < -1 || c.tipo > 5) Fail($"card {i}: location code {c.tipo}");
        }
        if (p.history.Count != p.puntos_h.Count || p.history.Count != p.puntos_v.Count)
            Fail($"history {p.history.Count}, puntos_h {p.puntos_h.Count}, puntos_v {p.puntos_v.Count} differ in length");
        if (!p.juego_iniciado && p.history.Count == 0 && cards.All(c => c.tipo == 0)) return errors;

        CheckColumns(p, cards, Fail);
        CheckFoundations(p, cards, Fail);
        CheckStockAndWaste(p, cards, Fail);
        return errors;
    }

    static void CheckColumns(principal p, click[] cards, Action<string> fail)
    {
        var seen = new HashSet<int>();
        for (int col = 0; col < 7; col++)
        {
            var bottoms = cards.Where(c => c.@base == 1 && c.base_num == col && c.tipo is 2 or 3 or 5).ToList();
            bool empty = bottoms.Count == 0;
            if (bottoms.Count > 1) fail($"column {col}: {bottoms.Count} bottom cards");
            if (p.slot(col).activo != empty) fail($"column {col}: slot activo {p.slot(col).activo} but {(empty ? "empty" : "not empty")}");
            if (empty) continue;
            // Walk up: the card lying on c is the tableau card whose num_arriba is c.
            var c = bottoms[0];
            int row = 0;
            bool faceUp = false;
            while (true)
            {
                if (!seen.Add(c.num)) { fail($"column {col}: card {c.num} twice"); break; }
                var target = p.glide(c.num).punto;
                if (target.X != p.posx[col]) fail($"column {col}: card {c.num} glides to x {target.X}, column at {p.posx[col]}");
                if (c.tipo == 2 && faceUp) fail($"column {col}: face-down card {c.num} above a face-up one");
                if (c.tipo != 2) faceUp = true;
                if (c.borde != -1) fail($"column {col}: card {c.num} has borde {c.borde}");
                var above = cards.Where(o => o.num_arriba == c.num && o.tipo is 2 or 3 or 5 && o.@base == 0).ToList();
                if (above.Count > 1) fail($"column {col}: {above.Count} cards lie on card {c.num}");
                if (above.Count == 0)
                {
                    if (c.tipo == 5) fail($"column {col}: top card {c.num} has code 5");
                    if (c.tipo == 3 && c.num_debajo != -1) fail($"column {col}: top card {c.num} names {c.num_debajo} on it");
                    if (c.tipo == 2) fail($"column {col}: top card {c.num} is face down");
                    break;
                }
                var next = above[0];
                if (c.tipo == 5 && c.num_debajo != next.num) fail($"column {col}: card {c.num} names {c.num_debajo} on it, but {next.num} lies there");
                if (c.tipo == 3) fail($"column {col}: card {c.num} has code 3 with card {next.num} on it");
                if (c.tipo == 5 && next.tipo == 2) fail($"column {col}: face-down {next.num} lies on face-up {c.num}");
                if (c.tipo == 5 && next.tipo != 2 && !(click.alternate(c.valor, next.valor) && c.an == next.an + 1))
                    fail($"column {col}: {next.valor} does not fit on {c.valor}");
                c = next;
                row++;
            }
        }
        foreach (var c in cards)
            if (c.tipo is 2 or 3 or 5 && !seen.Contains(c.num)) fail($"card {c.num} (code {c.tipo}) is in no column");
    }

    static void CheckFoundations(principal p, click[] cards, Action<string> fail)
    {
        for (int s = 8; s < 12; s++)
        {
            var slot = p.slot(s);
            var on = cards.Where(c => c.tipo == 4 && c.borde == s).ToList();
            if (on.Count != slot.an) fail($"foundation {s}: {on.Count} cards but an {slot.an}");
            if (on.Count == 0 && slot.ap != -1) fail($"foundation {s}: empty with suit {slot.ap}");
            if (on.Count > 0 && on.Any(c => c.ap != slot.ap)) fail($"foundation {s}: a card of another suit than {slot.ap}");
            var ranks = on.Select(c => c.an).Order().ToList();
            if (!ranks.SequenceEqual(Enumerable.Range(0, on.Count))) fail($"foundation {s}: ranks {string.Join(",", ranks)}");
            var x = p.bordes[s].Position.X;
            foreach (var c in on)
            {
                var t = p.glide(c.num).punto;
                if (MathF.Abs(t.X - x) > Eps || MathF.Abs(t.Z - p.bordes[s].Position.Z) > Eps)
                    fail($"foundation {s}: card {c.num} glides to {t}, slot at {p.bordes[s].Position}");
            }
        }
        foreach (var c in cards.Where(c => c.tipo == 4))
            if (c.borde < 8 || c.borde > 11) fail($"card {c.num} is on a foundation with borde {c.borde}");
    }

    static void CheckStockAndWaste(principal p, click[] cards, Action<string> fail)
    {
        float stockX = principal.lefthanded ? p.posx[6] : p.posx[0];
        foreach (var c in cards.Where(c => c.tipo == 0))
        {
            var t = p.glide(c.num).punto;
            if (t.X != stockX || t.Z != principal.norte) fail($"stock card {c.num} glides to {t}, stock at x {stockX}");
        }
        var waste = cards.Where(c => c.tipo is 1 or -1).ToList();
        foreach (var c in waste)
        {
            var t = p.glide(c.num).punto;
            if (t.Z != principal.norte) fail($"waste card {c.num} glides to z {t.Z}");
        }
        if (principal.ultimoN != -1)
        {
            var top = p.card(principal.ultimoN);
            if (principal.triple && waste.Count > 0 && top.tipo is not (1 or -1) && waste.Any(c => c.tipo == -1))
                fail($"ultimoN {principal.ultimoN} is not on the waste (code {top.tipo})");
        }
        float expected = 0.1f + 0.05f * waste.Count;
        if (MathF.Abs(principal.mazoy - expected) > Eps)
            fail($"waste height {principal.mazoy} for {waste.Count} waste cards (expected {expected})");
    }

    /// <summary>A compact picture of the table, for comparing two positions exactly.</summary>
    public static string Fingerprint(principal p, bool withTargets = true)
    {
        var sb = new System.Text.StringBuilder();
        for (int i = 0; i < 52; i++)
        {
            var c = p.card(i);
            sb.Append(i).Append(':').Append(c.borde).Append(',').Append(c.@base).Append(',').Append(c.base_num).Append(',')
              .Append(c.num_arriba).Append(',').Append(c.num_debajo).Append(',').Append(c.valor).Append(',').Append(c.tipo);
            if (withTargets) { var t = p.glide(i).punto; sb.Append('@').Append(Fmt(t)); }
            sb.Append(';');
        }
        for (int s = 0; s < 12; s++)
        {
            var b = p.slot(s);
            sb.Append('S').Append(s).Append(':').Append(b.mazoy.ToString("R", System.Globalization.CultureInfo.InvariantCulture))
              .Append(',').Append(b.an).Append(',').Append(b.ap).Append(',').Append(b.activo).Append(';');
        }
        return sb.ToString();
    }

    static string Fmt(Vector3 v) => string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{v.X:R},{v.Y:R},{v.Z:R}");
}
