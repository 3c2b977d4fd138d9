namespace Paciencia.Solver;

// A quick proof that a table is lost: some column card can never reach the top of its column.
public sealed partial class Board
{
    // The dead-end test's working sets, as face bits: cards off the columns that can be laid out,
    // talon cards that can come to the top of the waste, column cards that can be a top and
    // column cards that can move off the card under them.
    ulong laid, reachable, free, left;
    // The cards that could go home in turn, as face bits: in each suit up to a rank all lower than
    // which are home or free.
    ulong homeable;

    /// <summary>
    /// True when some column card can never be uncovered, whatever is played, so the table is
    /// lost: a winning line takes every card home. Found as the least fixed point of a game that
    /// allows more than the real one. Until a card first comes to the top, nothing is put on it,
    /// so the card on it is still the one that lay there, and it comes to the top when that card
    /// moves off it; the cards carried with a run keep the cards on them. So a card is free (can
    /// be the top of a pile) when it is a top, or the card on it leaves. A card leaves (moves off
    /// the card under it, with the cards on it) face up, or face down once free: as a king when
    /// another column is empty or can be emptied, onto a card it could lie on that is free or can
    /// be laid out, or home once free when every lower card of its suit is home, free, or in the
    /// talon and can be reached; a column whose bottom card leaves can be emptied. A talon card can
    /// be reached when drawing reaches it as the talon stands, or some card before it can be used
    /// (its place then shifts), or the card after it can be reached and used; drawing one, every
    /// talon card can. A card off the columns (home, or a talon card that can be reached) can be
    /// laid out when a card it could lie on is free or can be laid out, or it is a king and some
    /// column is empty or can be emptied, a foundation card below the top only once the card on
    /// it there can be laid out; a talon card is used when it can be laid out or go home.
    /// Each rule only adds ways out, so a card this leaves unfree is truly stuck.
    /// </summary>
    internal bool Stuck()
    {
        // Columns that are empty or can be emptied: a king needs one to leave.
        int emptiable = 0;
        int blocked = 0;
        free = left = 0;
        for (int c = 0; c < Columns; c++)
        {
            if (len[c] == 0) { emptiable |= 1 << c; continue; }
            free |= 1UL << Top(c);
            blocked += len[c] - 1;
        }
        if (blocked == 0) return false;
        laid = reachable = 0;
        // The foundation cards, and those of them with another of their suit on them.
        ulong home = 0, homeBelowTop = 0;
        for (int s = 0; s < 4; s++)
        {
            home |= ((1UL << found[s]) - 1) << s * 13;
            if (found[s] > 1) homeBelowTop |= ((1UL << found[s] - 1) - 1) << s * 13;
        }
        for (int i = 0; i < talonLen; i++)
        {
            int q = i + 1;
            if (!DrawThree || q % 3 == 0 || q == talonLen || (waste > 0 && q >= waste && (q - waste) % 3 == 0))
                reachable |= 1UL << talon[i];
        }
        // Each pass walks the columns, then the cards off them, until one changes nothing.
        while (true)
        {
            bool changed = false;
            HomeReach();
            for (int c = 0; c < Columns; c++)
            {
                var col = new ReadOnlySpan<byte>(cols, c * ColumnRoom, len[c]);
                int dn = down[c];
                // From the top down, so a card that leaves lets the one under it leave in the same
                // pass; a face-down card not free ends it, as none under it can be free.
                for (int j = col.Length - 1; j >= 0; j--)
                {
                    int z = col[j];
                    if ((left >> z & 1) != 0) continue;
                    bool isFree = (free >> z & 1) != 0;
                    if (j < dn && !isFree) break;
                    // As a king into an empty column, onto a card it could lie on, or home.
                    if (!((Kings >> z & 1) != 0 ? (emptiable & ~(1 << c)) != 0 : CanLieOn(z))
                        && !(isFree && (homeable >> z & 1) != 0)) continue;
                    left |= 1UL << z;
                    changed = true;
                    // A king at the bottom that moves to an empty column only trades its column
                    // for that one, yet counting its own lets no more out: some other column is
                    // counted already, and every king dealt there has left it (a column's king
                    // is its lowest face-up card, and nothing under it moves before it).
                    if (j == 0) { emptiable |= 1 << c; continue; }
                    free |= 1UL << col[j - 1];
                    if (--blocked == 0) return false;
                }
            }
            ulong wasLaid = laid, wasReachable = reachable;
            // The cards off the columns not yet laid out: home, or talon cards that can be reached.
            // Laying one out can let another be laid on it, so again until none is added.
            for (bool more = true; more;)
            {
                more = false;
                for (ulong z = (home | reachable) & ~laid; z != 0; z &= z - 1)
                {
                    int face = System.Numerics.BitOperations.TrailingZeroCount(z);
                    // A foundation card comes back only from the top: every card above it on its
                    // foundation must have left first, and they leave only by being laid out.
                    if ((homeBelowTop >> face & 1) != 0 && (laid >> face + 1 & 1) == 0) continue;
                    if ((Kings >> face & 1) != 0 ? emptiable == 0 : !CanLieOn(face)) continue;
                    laid |= 1UL << face;
                    more = true;
                }
            }
            if (DrawThree) TalonReach();
            if (!changed && laid == wasLaid && reachable == wasReachable) return true;
        }
    }

    // Grows the reachable talon cards by those a used card before or after opens up.
    void TalonReach()
    {
        // Talon cards that can be laid out or go home.
        ulong used = laid | homeable;
        int first = 0;
        while (first < talonLen && ((reachable & used) >> talon[first] & 1) == 0) first++;
        for (int i = first + 1; i < talonLen; i++) reachable |= 1UL << talon[i];
        // The card under a waste top that is used comes to the top.
        for (int i = talonLen - 1; i > 0; i--)
            if (((reachable & used) >> talon[i] & 1) != 0) reachable |= 1UL << talon[i - 1];
    }

    void HomeReach()
    {
        homeable = 0;
        for (int s = 0; s < 4; s++)
        {
            // Each card from the first not home: free, or reachable in the talon.
            int k = found[s];
            while (k < 12 && ((free | reachable) >> (s * 13 + k) & 1) != 0) k++;
            homeable |= ((2UL << k) - 1) << s * 13;
        }
    }

    // Whether a card it could lie on can be the top of a column: free there, or laid out from off
    // the columns (the one set holds only column cards, the other only cards off them).
    bool CanLieOn(int face) => ((free | laid) & LiesOn[face]) != 0;

    const ulong Kings = 1UL << 12 | 1UL << 25 | 1UL << 38 | 1UL << 51;

    // The cards each card could lie on, as face bits: none for a king.
    static readonly ulong[] LiesOn = Enumerable.Range(0, 52)
        .Select(f => Rank(f) == 12 ? 0UL : (1UL << 13 | 1UL) << (f < 26 ? 26 : 0) + Rank(f) + 1).ToArray();


}
