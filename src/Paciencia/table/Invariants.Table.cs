using System.Numerics;

namespace Paciencia;

// The places on the table: slots, columns, foundations, stock and waste.
public static partial class Invariants
{
    static void CheckSlots(principal p, Action<string> fail)
    {
        float[] x = p.posx;
        for (int k = 0; k < 7; k++) At(p, k, x[k], principal.norte + 15.5f, fail);
        At(p, 7, p.stock_x, principal.norte, fail);
        for (int m = 0; m < 4; m++)
        {
            At(p, 8 + m, x[principal.lefthanded ? m : m + 3], principal.norte, fail);
            if (!p.slot(8 + m).activo) fail($"foundation {8 + m} does not take cards");
        }
    }

    static void At(principal p, int s, float x, float z, Action<string> fail)
    {
        var slot = p.slot(s);
        if (slot.base_cartas != sborde.es_mazo(s) || slot.base_as != sborde.es_base(s))
            fail($"slot {s} says stock {slot.base_cartas}, foundation {slot.base_as}");
        var at = p.bordes[s].LocalPosition;
        if (at.X != x || MathF.Abs(at.Y - 0.05f) > Eps || MathF.Abs(at.Z - z) > Eps)
            fail($"slot {s} lies at {at}, the layout puts it at x {x}, z {z}");
    }

    static void CheckColumns(principal p, click[] cards, Action<string> fail)
    {
        var seen = new HashSet<int>();
        var above = new List<click>();
        for (int col = 0; col < 7; col++)
        {
            var bottoms = cards.Where(c => c.@base == 1 && c.base_num == col && c.tipo is 2 or 3 or 5).ToList();
            bool empty = bottoms.Count == 0;
            if (bottoms.Count > 1) fail($"column {col}: {bottoms.Count} bottom cards");
            if (p.slot(col).activo != empty) fail($"column {col}: slot activo {p.slot(col).activo} but {(empty ? "empty" : "not empty")}");
            if (empty) continue;
            var c = bottoms[0];
            if (c.num_arriba != -1) fail($"column {col}: bottom card {c.num} lies on card {c.num_arriba}");
            var bottomAt = p.glide(c.num).punto;
            if (MathF.Abs(bottomAt.Z - (principal.norte + 15.5f)) > Eps || MathF.Abs(bottomAt.Y - 0.1f) > Eps)
                fail($"column {col}: bottom card {c.num} glides to {bottomAt}");
            bool faceUp = false;
            while (true)
            {
                if (!seen.Add(c.num)) { fail($"column {col}: card {c.num} twice"); break; }
                var target = p.glide(c.num).punto;
                if (target.X != p.posx[col]) fail($"column {col}: card {c.num} glides to x {target.X}, column at {p.posx[col]}");
                if (c.tipo == 2 && faceUp) fail($"column {col}: face-down card {c.num} above a face-up one");
                if (c.tipo != 2) faceUp = true;
                // The card lying on c is the column card whose num_arriba names c.
                above.Clear();
                foreach (var o in cards) if (o.num_arriba == c.num && o.tipo is 2 or 3 or 5 && o.@base == 0) above.Add(o);
                if (above.Count > 1) fail($"column {col}: {above.Count} cards lie on card {c.num}");
                if (above.Count == 0)
                {
                    if (c.tipo == 5) fail($"column {col}: top card {c.num} has code 5");
                    if (c.tipo == 2) fail($"column {col}: top card {c.num} is face down");
                    break;
                }
                var next = above[0];
                if (c.tipo == 5 && c.num_debajo != next.num) fail($"column {col}: card {c.num} names {c.num_debajo} on it, but {next.num} lies there");
                if (c.tipo == 3) fail($"column {col}: card {c.num} has code 3 with card {next.num} on it");
                if (c.tipo == 5 && next.tipo == 2) fail($"column {col}: face-down {next.num} lies on face-up {c.num}");
                if (c.tipo == 5 && next.tipo != 2 && !(click.alternate(c.valor, next.valor) && c.an == next.an + 1))
                    fail($"column {col}: {next.valor} does not fit on {c.valor}");
                // Dealt rows lie 0.77 apart, placed cards 2.75; each 0.05 higher than the card under it.
                var t2 = p.glide(next.num).punto;
                float dz = t2.Z - target.Z, dy = t2.Y - target.Y;
                if (MathF.Abs(dy - 0.05f) > Eps || (MathF.Abs(dz - 0.77f) > Eps && MathF.Abs(dz - 2.75f) > Eps))
                    fail($"column {col}: card {next.num} glides to {t2}, off its place on card {c.num} at {target}");
                c = next;
            }
        }
        foreach (var c in cards)
            if (c.tipo is 2 or 3 or 5 && !seen.Contains(c.num)) fail($"card {c.num} (code {c.tipo}) is in no column");
    }

    /// <summary>
    /// What differs from the table a deal lays out: 28 cards in seven columns, row by row, the top of
    /// each turned up, the other 24 in the stock. Empty when the table is that one.
    /// </summary>
    public static List<string> CheckDealt(principal p)
    {
        var errors = new List<string>();
        int k = 0;
        for (int r = 0; r < 7; r++)
            for (int c = r; c < 7; c++, k++)
            {
                // Row r covers columns 0 .. 6 - r; the card dealt into the last column of a row tops its column.
                var card = p.card(k);
                var want = (tipo: c == 6 ? 3 : 2, @base: r == 0 ? 1 : 0, base_num: r == 0 ? c : -1, num_arriba: r == 0 ? -1 : k + r - 8);
                var has = (card.tipo, card.@base, card.base_num, card.num_arriba);
                if (has != want) errors.Add($"card {k} (code, base, base_num, num_arriba) {has}, dealt as {want}");
            }
        for (; k < 52; k++)
            if (p.card(k).tipo != 0) errors.Add($"card {k} has code {p.card(k).tipo}, dealt to the stock");
        return errors;
    }

    static void CheckFoundations(principal p, click[] cards, Action<string> fail)
    {
        for (int s = 8; s < 12; s++)
        {
            var slot = p.slot(s);
            var on = cards.Where(c => c.tipo == 4 && c.borde == s).OrderBy(c => c.an).ToList();
            if (on.Count != slot.an) fail($"foundation {s}: {on.Count} cards but an {slot.an}");
            if (on.Count == 0 && slot.ap != -1) fail($"foundation {s}: empty with suit {slot.ap}");
            if (on.Count > 0 && on.Any(c => c.ap != slot.ap)) fail($"foundation {s}: a card of another suit than {slot.ap}");
            if (!on.Select(c => c.an).SequenceEqual(Enumerable.Range(0, on.Count))) fail($"foundation {s}: ranks {string.Join(",", on.Select(c => c.an))}");
            // The stacking height: 0.05 a card, and up to 0.1 more once cards left it (it never falls below 0.1 then).
            if (slot.mazoy < 0.05f * slot.an - Eps || slot.mazoy > 0.05f * slot.an + 0.1f + Eps)
                fail($"foundation {s}: height {slot.mazoy} for {slot.an} cards");
            var at = p.bordes[s].Position;
            float lastY = float.NegativeInfinity;
            foreach (var c in on)
            {
                var t = p.glide(c.num).punto;
                if (t.Y <= lastY + Eps || t.Y > at.Y + slot.mazoy + Eps) fail($"foundation {s}: card {c.num} glides to height {t.Y}");
                lastY = t.Y;
                if (c.@base != 0 || c.num_arriba != -1) fail($"foundation {s}: card {c.num} keeps links (base {c.@base}, num_arriba {c.num_arriba})");
            }
            if (on.Count > 0 && lastY < at.Y + slot.mazoy - 0.05f - Eps) fail($"foundation {s}: top card at {lastY} far under the height {slot.mazoy}");
        }
        foreach (var c in cards.Where(c => c.tipo == 4))
            if (c.borde < 8 || c.borde > 11) fail($"card {c.num} is on a foundation with borde {c.borde}");
    }

    /// <summary>
    /// Every card that has a pile slot rests over it: a stock card at the stock slot, a foundation
    /// card at its foundation's slot, a column card in line with its column's slot (the bottom card
    /// on it). The slots are what the pointer reaches and the player sees as the piles.
    /// </summary>
    static void CheckRestingOnSlots(principal p, click[] cards, Action<string> fail)
    {
        foreach (var c in cards)
        {
            int s = c.tipo switch
            {
                0 => 7,
                4 => c.borde,
                2 or 3 or 5 => ColumnOf(cards, c),
                _ => -1,
            };
            if (s < 0 || s > 11) continue;
            var at = p.bordes[s].Position;
            var t = p.glide(c.num).punto;
            bool bottom = c.tipo is 2 or 3 or 5 && c.@base == 1;
            bool offZ = s < 7 ? (bottom ? MathF.Abs(t.Z - at.Z) > Eps : t.Z < at.Z - Eps) : MathF.Abs(t.Z - at.Z) > Eps;
            if (t.X != at.X || offZ) fail($"card {c.num} (code {c.tipo}) rests at {t}, off its slot {s} at {at}");
        }
    }

    // The column a column card lies in: the slot of the bottom card under it, or -1.
    static int ColumnOf(click[] cards, click c)
    {
        for (int i = 0; i < 52 && c.@base != 1; i++)
        {
            if (c.num_arriba is < 0 or > 51) return -1;
            c = cards[c.num_arriba];
        }
        return c.@base == 1 && c.base_num is >= 0 and < 7 ? c.base_num : -1;
    }

    /// <summary>The x positions a waste card may lie at: the waste x and the three places of a draw-three fan.</summary>
    public static float[] WasteXs(principal p)
    {
        float f = principal.separacion * 0.22f;
        if (principal.lefthanded)
        {
            float w = p.posx[5];
            return [w, w - f, w - (f + f)];
        }
        float r = p.posx[1];
        return [r + (f + f), f + f + (r - f), r];
    }

    static void CheckStockAndWaste(principal p, click[] cards, Action<string> fail)
    {
        float stockX = p.stock_x;
        foreach (var c in cards.Where(c => c.tipo == 0))
        {
            var t = p.glide(c.num).punto;
            if (t.X != stockX || t.Z != principal.norte) fail($"stock card {c.num} glides to {t}, stock at x {stockX}");
        }
        var xs = WasteXs(p);
        var waste = cards.Where(c => c.tipo is 1 or -1).ToList();
        foreach (var c in waste)
        {
            var t = p.glide(c.num).punto;
            if (Array.IndexOf(xs, t.X) < 0 || t.Z != principal.norte) fail($"waste card {c.num} glides to {t}, off the waste at {string.Join("/", xs)}");
        }
        // The waste card lying highest is the one the pointer reaches: it must be playable.
        if (waste.Count > 0)
        {
            var top = waste.MaxBy(c => p.glide(c.num).punto.Y)!;
            if (top.tipo != 1) fail($"the top waste card {top.num} is covered (code {top.tipo})");
        }
        int u = principal.ultimoN;
        if (u is < -1 or > 51) fail($"ultimoN {u}");
        else if (u >= 0 && cards[u].tipo == 0) fail($"ultimoN names stock card {u}");
        float expected = 0.1f + 0.05f * waste.Count;
        if (MathF.Abs(principal.mazoy - expected) > Eps)
            fail($"waste height {principal.mazoy} for {waste.Count} waste cards (expected {expected})");
    }

    // Two cards heading for one point would lie in each other; one of them is lost to the eye and the pointer.
    static void CheckSharedTargets(principal p, Action<string> fail)
    {
        var at = new Dictionary<Vector3, int>();
        for (int i = 0; i < 52; i++)
        {
            var t = p.glide(i).punto;
            var key = new Vector3(t.X, MathF.Round(t.Y * 1000) / 1000, MathF.Round(t.Z * 1000) / 1000);
            if (at.TryGetValue(key, out var other)) fail($"cards {other} and {i} both glide to {t}");
            else at[key] = i;
        }
    }
}
