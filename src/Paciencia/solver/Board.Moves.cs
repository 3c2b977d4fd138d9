namespace Paciencia.Solver;

// The game's moves on the compact table: generating them, making them and taking them back.
public sealed partial class Board
{
    /// <summary>Makes the move in place and fills in what taking it back needs.</summary>
    internal void Make(ref Move m)
    {
        m.WasteBefore = (byte)waste;
        m.Flipped = false;
        switch (m.Kind)
        {
            case MoveKind.ColumnToFoundation:
            {
                int c = m.From, t = TakeTop(c);
                m.Card = (byte)t;
                found[Suit(t)]++;
                Uncover(c, ref m);
                break;
            }
            case MoveKind.ColumnToColumn:
                m.Card = cols[m.From * ColumnRoom + len[m.From] - m.Count];
                Shift(m.From, m.To, m.Count);
                Uncover(m.From, ref m);
                break;
            case MoveKind.TalonToFoundation:
            case MoveKind.TalonToColumn:
            {
                int i = m.Q - 1, t = talon[i];
                m.Card = (byte)t;
                Array.Copy(talon, i + 1, talon, i, talonLen - i - 1);
                talonLen--;
                TalonKey(t);
                waste = i;
                if (m.Recycled && recyclesLeft != Unlimited) recyclesLeft--;
                if (m.Kind == MoveKind.TalonToFoundation) found[Suit(t)]++;
                else PutTop(m.To, t);
                break;
            }
            case MoveKind.FoundationToColumn:
            {
                int s = m.From, t = s * 13 + found[s] - 1;
                m.Card = (byte)t;
                found[s]--;
                PutTop(m.To, t);
                break;
            }
        }
    }

    // A face-up card onto a column, and off it.
    void PutTop(int c, int face)
    {
        int i = len[c]++;
        cols[c * ColumnRoom + i] = (byte)face;
        loc[face] = (short)(c << 5 | i);
        CardKey(c, face, i, true);
    }

    int TakeTop(int c)
    {
        int i = --len[c], face = cols[c * ColumnRoom + i];
        loc[face] = -1;
        CardKey(c, face, i, true);
        return face;
    }

    // The top n cards of column s onto column d.
    void Shift(int s, int d, int n)
    {
        int from = s * ColumnRoom + len[s] - n, ls = len[s] - n, ld = len[d];
        for (int j = 0; j < n; j++)
        {
            int face = cols[from + j];
            CardKey(s, face, ls + j, true);
            CardKey(d, face, ld + j, true);
            loc[face] = (short)(d << 5 | (ld + j));
        }
        Array.Copy(cols, from, cols, d * ColumnRoom + ld, n);
        len[d] += (byte)n;
        len[s] -= (byte)n;
    }

    void Uncover(int c, ref Move m)
    {
        if (len[c] > 0 && down[c] == len[c]) { Turn(c); m.Flipped = true; }
    }

    // The top card of column c turned face up, or back down.
    void Turn(int c)
    {
        int i = len[c] - 1, face = cols[c * ColumnRoom + i];
        CardKey(c, face, i, false);
        CardKey(c, face, i, true);
        if (down[c] == len[c]) down[c]--; else down[c]++;
    }

    /// <summary>Takes back a move made by <see cref="Make"/>.</summary>
    internal void Unmake(in Move m)
    {
        switch (m.Kind)
        {
            case MoveKind.ColumnToFoundation:
                if (m.Flipped) Turn(m.From);
                PutTop(m.From, m.Card);
                found[Suit(m.Card)]--;
                break;
            case MoveKind.ColumnToColumn:
                if (m.Flipped) Turn(m.From);
                Shift(m.To, m.From, m.Count);
                break;
            case MoveKind.TalonToFoundation:
            case MoveKind.TalonToColumn:
            {
                int i = m.Q - 1;
                if (m.Kind == MoveKind.TalonToFoundation) found[Suit(m.Card)]--;
                else TakeTop(m.To);
                Array.Copy(talon, i, talon, i + 1, talonLen - i);
                talon[i] = m.Card;
                talonLen++;
                TalonKey(m.Card);
                waste = m.WasteBefore;
                if (m.Recycled && recyclesLeft != Unlimited) recyclesLeft++;
                break;
            }
            case MoveKind.FoundationToColumn:
                TakeTop(m.To);
                found[Suit(m.Card)]++;
                break;
        }
    }

    /// <summary>True when the card can go to its foundation now.</summary>
    internal bool Homes(int face) => found[Suit(face)] == Rank(face);

    /// <summary>
    /// A foundation move no winning line can regret: an ace or two; or a card whose opposite-colour
    /// cards one rank lower are home, and the other suit of its colour two ranks lower, so no card
    /// that could ever want to lie on it (or on a card brought back onto it) is still in play.
    /// </summary>
    internal bool SafeHome(int face)
    {
        int r = Rank(face), s = Suit(face);
        if (found[s] != r) return false;
        if (r <= 1) return true;
        int o = s < 2 ? 2 : 0;
        return found[o] >= r && found[o + 1] >= r && found[s ^ 1] >= r - 1;
    }

    /// <summary>
    /// True when the top card of a column could come straight back from its foundation: it lies on
    /// a face-up card, or it is a king alone. The table with it home and the table with it there
    /// then lead to the same places, and the search keeps only the first.
    /// </summary>
    bool ComesBack(int c) => len[c] >= 2 ? down[c] <= len[c] - 2 : Rank(Top(c)) == 12;

    /// <summary>
    /// A foundation move the search makes at once if there is one: a safe one, or one from a column
    /// that <see cref="ComesBack"/>; or in draw one a safe one from the waste top (in draw three
    /// taking a waste card shifts the later draws, so it is not always safe).
    /// </summary>
    internal bool SafeMove(out Move m)
    {
        m = default;
        for (int c = 0; c < Columns; c++)
        {
            if (len[c] == 0 || !Homes(Top(c)) || !(SafeHome(Top(c)) || ComesBack(c))) continue;
            m.Kind = MoveKind.ColumnToFoundation;
            m.From = (byte)c;
            return true;
        }
        if (!DrawThree && waste > 0 && SafeHome(talon[waste - 1]))
        {
            m.Kind = MoveKind.TalonToFoundation;
            m.Q = (byte)waste;
            return true;
        }
        return false;
    }

    /// <summary>
    /// Every move the game allows here (talon cards reachable by drawing taken as direct moves),
    /// best first, into <paramref name="buf"/> from <paramref name="at"/>; returns how many.
    /// Streamlined, it leaves out cards brought back from the foundations and runs split off
    /// without a card to send home: a quicker search that may miss wins and so proves nothing.
    /// Moves that only rename the table (a king already at the bottom of its column to an empty
    /// one) are left out, and an empty column is tried once however many there are. Splits, cards
    /// brought back and, drawing one, cards laid from the talon come last, each chained with the
    /// move that uses it.
    /// </summary>
    internal int Generate(Move[] buf, int at, bool streamlined = false)
    {
        int n = at;
        var splits = splitBuf;
        int nsplits = 0;
        int empty = -1;
        for (int c = 0; c < Columns; c++) if (len[c] == 0) { empty = c; break; }

        for (int c = 0; c < Columns; c++)
        {
            if (len[c] == 0) continue;
            int t = Top(c);
            if (!Homes(t)) continue;
            short score = (short)(len[c] - 1 == down[c] && down[c] > 0 ? 100 + down[c] : len[c] == 1 ? 70 : 60);
            buf[n++] = new Move { Kind = MoveKind.ColumnToFoundation, From = (byte)c, Score = score };
        }

        FindReachable();
        // Drawing one with no limit on passes, a talon card waits in the talon until something goes onto it.
        bool layLater = !streamlined && !DrawThree && recyclesLeft == Unlimited;
        int nlays = 0;
        for (int i = 0; i < reachCount; i++)
            n = TalonMoves(buf, n, reach[i] & 0x7f, reach[i] >= 0x80, empty, layLater ? lays : null, ref nlays);

        for (int s = 0; s < Columns; s++)
        {
            int l = len[s], dn = down[s];
            for (int i = dn; i < l; i++)
            {
                int card = At(s, i);
                bool whole = i == dn;
                // A lone card that can go home would go straight there from any column.
                if (i == l - 1 && Homes(card)) continue;
                // Streamlined: a run is split off only when the card it uncovers can go home.
                if (streamlined && !whole && !Homes(At(s, i - 1))) continue;
                if (Rank(card) < 12)
                {
                    int p = (card < 26 ? 26 : 0) + Rank(card) + 1;
                    int d1 = TopColumnOf(p), d2 = TopColumnOf(p + 13);
                    if (!streamlined && !whole)
                    {
                        if (d1 >= 0 && d1 != s) splits[nsplits++] = (s, d1, l - i);
                        if (d2 >= 0 && d2 != s) splits[nsplits++] = (s, d2, l - i);
                        continue;
                    }
                    short score = (short)(whole ? (dn > 0 ? 80 + dn : 50) : 20);
                    if (d1 >= 0 && d1 != s)
                        buf[n++] = new Move { Kind = MoveKind.ColumnToColumn, From = (byte)s, To = (byte)d1, Count = (byte)(l - i), Score = score };
                    if (d2 >= 0 && d2 != s)
                        buf[n++] = new Move { Kind = MoveKind.ColumnToColumn, From = (byte)s, To = (byte)d2, Count = (byte)(l - i), Score = score };
                    continue;
                }
                // A king: only into an empty column, and not from the bottom of its own.
                if (empty >= 0 && i > 0 && (whole || streamlined))
                    buf[n++] = new Move { Kind = MoveKind.ColumnToColumn, From = (byte)s, To = (byte)empty, Count = (byte)(l - i),
                        Score = (short)(whole ? 78 + dn : 15) };
            }
        }

        // Best first; the lists are short.
        for (int i = at + 1; i < n; i++)
        {
            var m = buf[i];
            int j = i - 1;
            while (j >= at && buf[j].Score < m.Score) { buf[j + 1] = buf[j]; j--; }
            buf[j + 1] = m;
        }

        // A run split off a face-up card changes nothing but that the card is uncovered: it
        // matters only for what then goes onto that card (the twin of the run's bottom card) or
        // for the card going home, and any line can wait with the split until just before that.
        // So a split is tried only paired with such a move.
        for (int k = 0; k < nsplits; k++)
        {
            var split = new Move { Kind = MoveKind.ColumnToColumn, From = (byte)splits[k].from, To = (byte)splits[k].to,
                Count = (byte)splits[k].count, Chain = true, Score = 20 };
            n = Uses(buf, n, split);
        }

        // Drawing one, taking a card from the talon changes nothing for the cards left there: a card
        // laid from the talon matters only once something lies on it, and any line can wait with it
        // until just before that. So it is tried only chained with such a move.
        for (int k = 0; k < nlays; k++) n = LaidUses(buf, n, lays[k]);

        // A card brought back from its foundation matters only once something lies on it (or the
        // card under it on the foundation comes back too), and any line can wait with it until just
        // before that; alone on a column it would go straight home again. So it too is tried only
        // chained with such a move.
        for (int s = 0; s < 4 && !streamlined; s++)
        {
            if (found[s] == 0 || !WorthBringingBack(s)) continue;
            int card = s * 13 + found[s] - 1;
            for (int d = 0; d < Columns; d++)
            {
                if (Rank(card) == 12 ? d != empty : len[d] == 0 || !Fits(card, Top(d))) continue;
                n = BringBack(buf, n, 0, s, d);
            }
        }
        return n - at;
    }

    // The moves onto, or of, the card a split (not yet made) would uncover; each is written after
    // a copy of the split.
    int Uses(Move[] buf, int n, Move split)
    {
        int s = split.From, d = split.To, runBottom = At(s, len[s] - split.Count), x = At(s, len[s] - split.Count - 1);
        int twin = (Suit(runBottom) ^ 1) * 13 + Rank(runBottom);
        if (Homes(x)) { buf[n++] = split; buf[n++] = new Move { Kind = MoveKind.ColumnToFoundation, From = (byte)s }; }
        // The twin lies in neither the run nor below it: only its own column's height can change,
        // when the run lands on that column.
        if (FaceUpAt(twin, out int tc, out int ti) && (tc == d || !(ti == len[tc] - 1 && Homes(twin))))
        {
            int above = len[tc] - ti + (tc == d ? split.Count : 0);
            buf[n++] = split;
            buf[n++] = new Move { Kind = MoveKind.ColumnToColumn, From = (byte)tc, To = (byte)s, Count = (byte)above };
        }
        int ts = Suit(twin);
        if (found[ts] == Rank(twin) + 1 && WorthBringingBack(ts))
        {
            var made = split;
            Make(ref made);
            chain[0] = split;
            n = BringBack(buf, n, 1, ts, s);
            Unmake(made);
        }
        if (Homes(twin)) return n; // from the talon it would go straight home
        for (int i = 0; i < reachCount; i++)
        {
            int q = reach[i] & 0x7f;
            if (talon[q - 1] != twin) continue;
            buf[n++] = split;
            buf[n++] = new Move { Kind = MoveKind.TalonToColumn, Q = (byte)q, To = (byte)s, Recycled = reach[i] >= 0x80 };
        }
        return n;
    }

    // Runs that could be split off, kept aside while the list is made (a field: no clearing each time).
    readonly (int from, int to, int count)[] splitBuf = new (int, int, int)[Columns * ColumnRoom];

    /// <summary>Set when a move list did not fit its buffer: a search that saw it proves nothing.</summary>
    internal bool Truncated;

    // Moves of a chain: the ones before the last, made on the table while the rest is looked for.
    readonly Move[] chain = new Move[64];

    // Brings the top card of foundation s back onto column d after the first k moves of the chain,
    // and writes each way to go on using it: the chain, then a move onto the card; or the next
    // card of the other colour brought back onto it, or the card under it on its foundation
    // brought back elsewhere, each used in turn.
    int BringBack(Move[] buf, int n, int k, int s, int d)
    {
        if (k + 1 >= chain.Length) { Truncated = true; return n; }
        var back = new Move { Kind = MoveKind.FoundationToColumn, From = (byte)s, To = (byte)d, Chain = true, Score = 5 };
        Make(ref back);
        chain[k] = back;
        n = Onto(buf, n, k + 1, back.Card, d);
        if (found[s] > 0 && WorthBringingBack(s))
        {
            int below = s * 13 + found[s] - 1;
            for (int c = 0; c < Columns; c++)
                if (c != d && len[c] > 0 && Fits(below, Top(c))) n = BringBack(buf, n, k + 1, s, c);
        }
        Unmake(back);
        return n;
    }

    // The moves onto card x, just laid on column d by the first k moves of the chain: a column run,
    // a talon card, or the next card of the other colour brought back (itself used in turn); each
    // is written after the chain.
    int Onto(Move[] buf, int n, int k, int x, int d)
    {
        int r = Rank(x);
        if (r == 0) return n;
        for (int y = (x < 26 ? 26 : 0) + r - 1, j = 0; j < 2; j++, y += 13)
            if (FaceUpAt(y, out int c, out int i) && c != d && !(i == len[c] - 1 && Homes(y)))
                n = Chained(buf, n, k, new Move { Kind = MoveKind.ColumnToColumn, From = (byte)c, To = (byte)d, Count = (byte)(len[c] - i) });
        for (int i = 0; i < reachCount; i++)
        {
            int q = reach[i] & 0x7f, y = talon[q - 1];
            if (Fits(y, x) && !Homes(y))
                n = Chained(buf, n, k, new Move { Kind = MoveKind.TalonToColumn, Q = (byte)q, To = (byte)d, Recycled = reach[i] >= 0x80 });
        }
        int other = x < 26 ? 2 : 0;
        for (int o = other; o < other + 2; o++)
            if (found[o] == r && WorthBringingBack(o)) n = BringBack(buf, n, k, o, d);
        return n;
    }

    // Where a face-up column card lies.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    bool FaceUpAt(int face, out int c, out int i)
    {
        int at = loc[face];
        c = at >> 5;
        i = at & 31;
        return at >= 0 && i >= down[c];
    }

    // Writes the first k moves of the chain, then the last.
    int Chained(Move[] buf, int n, int k, Move last)
    {
        if (n + k + 1 > buf.Length) { Truncated = true; return n; }
        for (int i = 0; i < k; i++) { buf[n] = chain[i]; buf[n++].Chain = true; }
        buf[n++] = last;
        return n;
    }

    /// <summary>
    /// A foundation card brought back only blocks the card it lies on unless some card still in
    /// play could one day lie on it, directly or on cards brought back after it: a lower card of
    /// the other colour an odd number of ranks below, or of its own colour an even number below.
    /// </summary>
    bool WorthBringingBack(int suit)
    {
        int r = found[suit] - 1;
        int other = suit < 2 ? 2 : 0, same = suit < 2 ? 0 : 2;
        for (int k = 1; k <= r; k++)
        {
            int c = (k & 1) == 1 ? other : same;
            if (found[c] <= r - k || found[c + 1] <= r - k) return true;
        }
        return false;
    }

    // The column the card tops, or -1.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    int TopColumnOf(int face)
    {
        int at = loc[face];
        return at >= 0 && (at & 31) == len[at >> 5] - 1 ? at >> 5 : -1;
    }

    // The waste counts at which a talon card is on top, reached by drawing: this pass, then after
    // one recycling (marked 0x80). Worked out once a move list; the talon stays as it is while the
    // list is made.
    readonly byte[] reach = new byte[2 * TalonRoom];
    int reachCount;

    void FindReachable()
    {
        reachCount = 0;
        int len0 = talonLen, w = waste, step = DrawThree ? 3 : 1;
        if (len0 == 0) return;
        if (w > 0) reach[reachCount++] = (byte)w;
        for (int q = w; q < len0;) { q = Math.Min(q + step, len0); reach[reachCount++] = (byte)q; }
        if (recyclesLeft > 0)
            for (int q = 0; q < len0;)
            {
                q = Math.Min(q + step, len0);
                bool thisPass = q >= w && (q == len0 || (q - w) % step == 0);
                if (!thisPass) reach[reachCount++] = (byte)(q | 0x80);
            }
    }

    // Talon cards that could be laid on a column, kept aside to be written with their uses.
    readonly Move[] lays = new Move[4 * TalonRoom];

    // The moves onto a card laid from the talon (the lay not yet made), each written after a copy of the lay.
    int LaidUses(Move[] buf, int n, Move lay)
    {
        var made = lay;
        Make(ref made);
        FindReachable(); // for the talon as it is without the card
        chain[0] = lay;
        n = Onto(buf, n, 1, made.Card, lay.To);
        Unmake(made);
        FindReachable();
        return n;
    }

    int TalonMoves(Move[] buf, int n, int q, bool recycled, int empty, Move[]? later, ref int nlater)
    {
        int card = talon[q - 1];
        short cost = (short)(recycled ? 2 : 0);
        if (Homes(card))
        {
            // Onto a column it would go straight home: only the foundation move.
            buf[n++] = new Move { Kind = MoveKind.TalonToFoundation, Q = (byte)q, Recycled = recycled, Score = (short)(75 - cost) };
            return n;
        }
        if (Rank(card) == 12)
        {
            if (empty >= 0)
            {
                var m = new Move { Kind = MoveKind.TalonToColumn, Q = (byte)q, Recycled = recycled, To = (byte)empty, Score = (short)(35 - cost) };
                if (later != null) later[nlater++] = m; else buf[n++] = m;
            }
            return n;
        }
        int p = (card < 26 ? 26 : 0) + Rank(card) + 1;
        for (int k = 0; k < 2; k++, p += 13)
            if (TopColumnOf(p) is var d and >= 0)
            {
                var m = new Move { Kind = MoveKind.TalonToColumn, Q = (byte)q, Recycled = recycled, To = (byte)d, Score = (short)(40 - cost) };
                if (later != null) later[nlater++] = m; else buf[n++] = m;
            }
        return n;
    }
}

// Sleep sets: which moves the full search may put to sleep, and which piles each one touches.
public sealed partial class Board
{
    /// <summary>
    /// The move's number in a sleep set at this table, or -1 when it is never put to sleep: a
    /// card, from a column or the talon, onto a column's top card, as one move, neither emptying
    /// a column nor filling one. It is named by its card and by which of the two suits it lands
    /// on, so the number stays the same when the columns change places or the waste count does.
    /// </summary>
    internal int SleepId(in Move m)
    {
        if (m.Chain) return -1;
        int x;
        switch (m.Kind)
        {
            case MoveKind.ColumnToColumn:
                if (m.Count >= len[m.From]) return -1;
                x = At(m.From, len[m.From] - m.Count);
                break;
            case MoveKind.TalonToColumn:
                x = talon[m.Q - 1];
                break;
            default:
                return -1;
        }
        if (len[m.To] == 0) return -1;
        return x * 2 + (Suit(Top(m.To)) & 1);
    }

    /// <summary>
    /// The piles a sleeping move touches at this table, a bit a column and bit 7 for the talon;
    /// moves with no pile in common are independent: each leaves the other as it was, and made
    /// in either order they give the same table.
    /// </summary>
    internal int SleepPiles(int id)
    {
        int x = id >> 1;
        int p = (x < 26 ? 26 : 0) + (id & 1) * 13 + Rank(x) + 1;
        int at = loc[p];
        if (at < 0) return -1; // not on a column: no longer a move here, so it depends on all
        int piles = 1 << (at >> 5);
        return loc[x] >= 0 ? piles | 1 << (loc[x] >> 5) : piles | 1 << 7;
    }
}
