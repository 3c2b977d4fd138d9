namespace Paciencia.Solver;

// A quick proof that a table is lost: some column card can never reach the top of its column.
public sealed partial class Board
{
    // The dead-end test's working sets, as face bits: cards off the columns that can be laid out,
    // and talon cards that can come to the top of the waste.
    ulong laid, reachable;
    // For each suit, the rank up to which its cards could go home in turn: all lower are home or free.
    readonly int[] homeTo = new int[4];

    /// <summary>
    /// True when some column card can never be uncovered, whatever is played, so the table is
    /// lost: a winning line takes every card home. Found as the least fixed point of a game that
    /// allows more than the real one. A card is free once it can be the top of its column; the
    /// card under one that leaves is free. A talon card can be reached when drawing reaches it as
    /// the talon stands, or some card before it can be used (its place then shifts), or the card
    /// after it can be reached and used; drawing one, every talon card can. A card off the columns
    /// (home, or a talon card that can be reached) can be laid out when a card it could lie on is
    /// free or can be laid out, or it is a king and some column is empty or can be emptied; a talon
    /// card is used when it can be laid out or go home. A face-up card leaves (with the cards on it)
    /// when it is a king and another column is empty or can be emptied, or when a card it could lie
    /// on is free or can be laid out; a free card also leaves when every lower card of its suit is
    /// home, free, or in the talon and can be reached; a face-down card leaves only once free. The
    /// cards carried off on a run count as free: each rule only adds ways out, so a card this
    /// leaves unfree is truly stuck.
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
        if (blocked == 0) return false;
        laid = reachable = 0;
        for (int i = 0; i < talonLen; i++)
        {
            int q = i + 1;
            if (!DrawThree || q % 3 == 0 || q == talonLen || (waste > 0 && q >= waste && (q - waste) % 3 == 0))
                reachable |= 1UL << talon[i];
        }
        // The column passes first, as they are cheap; the cards off the columns only when those stop.
        while (true)
        {
            bool changed = true;
            while (changed)
            {
                changed = false;
                HomeReach(freeFrom);
                for (int c = 0; c < Columns; c++)
                {
                    int f = freeFrom[c];
                    if ((emptiable >> c & 1) != 0) continue;
                    int j = Math.Max(0, Math.Min(down[c], f));
                    while (j <= f && !Leaves(c, j, freeFrom, emptiable)) j++;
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
                        if (!Leaves(c, f, freeFrom, emptiable)) break;
                        j = f;
                    }
                }
            }
            ulong wasLaid = laid, wasReachable = reachable;
            // Kings first, so a chain of cards laid out one on another is found in one pass.
            for (int r = 12; r >= 0; r--)
                for (int face = r; face < 52; face += 13)
                {
                    if (loc[face] >= 0 || (laid >> face & 1) != 0) continue;
                    if (r >= found[Suit(face)] && (reachable >> face & 1) == 0) continue;
                    if (r == 12 ? emptiable != 0 : CanLieOn(face, freeFrom)) laid |= 1UL << face;
                }
            if (DrawThree) TalonReach();
            if (laid == wasLaid && reachable == wasReachable) return true;
        }
    }

    // Grows the reachable talon cards by those a used card before or after opens up.
    void TalonReach()
    {
        bool usedBefore = false;
        for (int i = 0; i < talonLen; i++)
        {
            int t = talon[i];
            if (usedBefore) reachable |= 1UL << t;
            if ((reachable >> t & 1) != 0 && Used(t)) usedBefore = true;
        }
        // The card under a waste top that is used comes to the top.
        for (int i = talonLen - 1; i > 0; i--)
            if ((reachable >> talon[i] & 1) != 0 && Used(talon[i])) reachable |= 1UL << talon[i - 1];
    }

    // A reachable talon card that can be laid out or go home.
    bool Used(int t) => (laid >> t & 1) != 0 || Rank(t) <= homeTo[Suit(t)];

    void HomeReach(ReadOnlySpan<int> freeFrom)
    {
        for (int s = 0; s < 4; s++)
        {
            int k = found[s];
            while (k < 12 && Free(s * 13 + k, freeFrom)) k++;
            homeTo[s] = k;
        }
    }

    // Whether a card it could lie on can be the top of a column.
    bool CanLieOn(int face, ReadOnlySpan<int> freeFrom)
    {
        int p = (face < 26 ? 26 : 0) + Rank(face) + 1;
        return Available(p, freeFrom) || Available(p + 13, freeFrom);
    }

    // Whether the card can be the top of a column: free there, or laid out from off the columns.
    bool Available(int face, ReadOnlySpan<int> freeFrom)
    {
        int at = loc[face];
        return at < 0 ? (laid >> face & 1) != 0 : (at & 31) >= freeFrom[at >> 5];
    }

    // Whether the card can go home once the lower cards of its suit have: home, free, or reachable in the talon.
    bool Free(int face, ReadOnlySpan<int> freeFrom)
    {
        int at = loc[face];
        if (at >= 0) return (at & 31) >= freeFrom[at >> 5];
        return Rank(face) < found[Suit(face)] || (reachable >> face & 1) != 0;
    }

    // Whether the card at height j of column c can leave it.
    bool Leaves(int c, int j, ReadOnlySpan<int> freeFrom, int emptiable)
    {
        bool free = j >= freeFrom[c];
        if (j < down[c] && !free) return false;
        int z = At(c, j), r = Rank(z), s = Suit(z);
        if (r == 12 ? (emptiable & ~(1 << c)) != 0 : CanLieOn(z, freeFrom)) return true;
        return free && r <= homeTo[s];
    }
}
