using Paciencia.Solver;

namespace Paciencia;

/// <summary>
/// With no limit on passes through the stock, the arrangements of stock and waste along the passes
/// all reach one another by drawing and turning over, so a draw or a turnover leaves a deal as
/// winnable as it was and its known answer need not be solved again. Drawing three, that holds
/// for a draw only from a waste of a multiple of three cards: the next pass stops there again.
/// </summary>
static class StockCycle
{
    /// <summary>True when <paramref name="after"/> is <paramref name="before"/> itself, or one draw or turnover on from it with unlimited passes.</summary>
    public static bool Keeps(Board before, Board after)
    {
        if (before.DrawThree != after.DrawThree || before.talonLen != after.talonLen || !SamePiles(before, after)) return false;
        int n = before.talonLen, w = before.waste, v = after.waste;
        if (v == w) return before.recyclesLeft == after.recyclesLeft;
        if (before.recyclesLeft != Board.Unlimited || after.recyclesLeft != Board.Unlimited) return false;
        if (w == n && v == 0) return true;
        return before.DrawThree ? w % 3 == 0 && v == Math.Min(w + 3, n) : v == w + 1;
    }

    // Everything but the stock and waste's split: the columns, their face-down counts, the foundations, the talon's order.
    static bool SamePiles(Board a, Board b)
    {
        if (!a.found.AsSpan().SequenceEqual(b.found) || !a.len.AsSpan().SequenceEqual(b.len) || !a.down.AsSpan().SequenceEqual(b.down)) return false;
        if (!a.talon.AsSpan(0, a.talonLen).SequenceEqual(b.talon.AsSpan(0, b.talonLen))) return false;
        for (int c = 0; c < Board.Columns; c++)
            if (!a.cols.AsSpan(c * Board.ColumnRoom, a.len[c]).SequenceEqual(b.cols.AsSpan(c * Board.ColumnRoom, b.len[c]))) return false;
        return true;
    }
}
