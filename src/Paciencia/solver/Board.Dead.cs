namespace Paciencia.Solver;

// A quick proof that a table is lost: some column card can never reach the top of its column.
public sealed partial class Board
{
    /// <summary>
    /// True when some column card can never be uncovered, whatever is played, so the table is
    /// lost: a winning line takes every card home. Found as the least fixed point of a game that
    /// allows more than the real one. A card is free once it can be the top of its column; the
    /// card under one that leaves is free. A card off the columns (home or in the talon) can be
    /// laid out when a card it could lie on is free or can be laid out, or it is a king and some
    /// column is empty or can be emptied. A face-up card leaves (with the cards on it) when it is a
    /// king and another column is empty or can be emptied, or when a card it could lie on is free
    /// or can be laid out; a free card also leaves when every lower card of its suit is home, in
    /// the talon or free; a face-down card leaves only once free. The cards carried off on a run
    /// count as free, and every talon card as reachable: each rule only adds ways out, so a card
    /// this leaves unfree is truly stuck.
    /// </summary>
    internal bool Stuck()
    {
        Span<int> freeFrom = stackalloc int[Columns];
        // Columns that are empty or can be emptied: a king needs one to leave.
        int emptiable = 0;
        int blocked = 0;
        for (int c = 0; c < Columns; c++)
        {
            freeFrom[c] = len[c] == 0 ? 0 : len[c] - 1;
            if (len[c] == 0) emptiable |= 1 << c;
            blocked += freeFrom[c];
        }
        bool changed = blocked > 0;
        ulong laid = 0;
        while (changed)
        {
            changed = false;
            // Kings first, so a chain of cards laid out one on another is found in one pass.
            for (int r = 12; r >= 0; r--)
                for (int face = r; face < 52; face += 13)
                {
                    if (loc[face] >= 0 || (laid >> face & 1) != 0) continue;
                    bool can = r == 12 ? emptiable != 0 : Available((face < 26 ? 26 : 0) + r + 1, freeFrom, laid)
                        || Available((face < 26 ? 39 : 13) + r + 1, freeFrom, laid);
                    if (can) laid |= 1UL << face;
                }
            for (int c = 0; c < Columns; c++)
            {
                int f = freeFrom[c];
                if ((emptiable >> c & 1) != 0) continue;
                int j = Math.Max(0, Math.Min(down[c], f));
                while (j <= f && !Leaves(c, j, freeFrom, emptiable, laid)) j++;
                if (j > f) continue;
                // Card j leaves, so the one under it is free: go on down the column while they leave too.
                while (true)
                {
                    changed = true;
                    int nf = Math.Max(0, j - 1);
                    blocked -= f - nf;
                    if (blocked == 0) return false;
                    freeFrom[c] = f = nf;
                    if (j == 0) { emptiable |= 1 << c; break; }
                    if (!Leaves(c, f, freeFrom, emptiable, laid)) break;
                    j = f;
                }
            }
        }
        return blocked > 0;
    }

    // Whether the card can be the top of a column: free there, or laid out from off the columns.
    bool Available(int face, ReadOnlySpan<int> freeFrom, ulong laid)
    {
        int at = loc[face];
        return at < 0 ? (laid >> face & 1) != 0 : (at & 31) >= freeFrom[at >> 5];
    }

    bool Free(int face, ReadOnlySpan<int> freeFrom)
    {
        int at = loc[face];
        return at < 0 || (at & 31) >= freeFrom[at >> 5]; // off the columns: home or in the talon
    }

    // Whether the card at height j of column c can leave it.
    bool Leaves(int c, int j, ReadOnlySpan<int> freeFrom, int emptiable, ulong laid)
    {
        bool free = j >= freeFrom[c];
        if (j < down[c] && !free) return false;
        int z = At(c, j), r = Rank(z), s = Suit(z);
        if (r == 12)
        {
            if ((emptiable & ~(1 << c)) != 0) return true;
        }
        else
        {
            int p = (z < 26 ? 26 : 0) + r + 1;
            if (Available(p, freeFrom, laid) || Available(p + 13, freeFrom, laid)) return true;
        }
        if (!free) return false;
        for (int k = found[s]; k < r; k++)
            if (!Free(s * 13 + k, freeFrom)) return false;
        return true;
    }
}
