namespace Paciencia.Solver;

// Zobrist hash of the table, two independent 64-bit words. A column card's key depends on its
// height in the column, not on the column, and the columns' hashes are summed, so tables that
// differ only in the order of their columns hash alike; the foundations follow from the other
// piles and need no keys.
public sealed partial class Board
{
    static readonly ulong[] ColumnKeys = Keys(52 * ColumnRoom * 2, 1);
    static readonly ulong[] TalonKeys = Keys(52, 2);
    static readonly ulong[] WasteKeys = Keys(TalonRoom + 1, 3);
    static readonly ulong[] RecycleKeys = Keys(256, 4);
    static readonly ulong[] ColumnKeys2 = Keys(52 * ColumnRoom * 2, 5);
    static readonly ulong[] TalonKeys2 = Keys(52, 6);
    static readonly ulong[] WasteKeys2 = Keys(TalonRoom + 1, 7);
    static readonly ulong[] RecycleKeys2 = Keys(256, 8);

    // The finaliser of SplitMix64: every bit of the result depends on every bit of x.
    static ulong Mix(ulong x)
    {
        x = (x ^ (x >> 30)) * 0xbf58476d1ce4e5b9UL;
        x = (x ^ (x >> 27)) * 0x94d049bb133111ebUL;
        return x ^ (x >> 31);
    }

    static ulong[] Keys(int n, ulong stream)
    {
        var rng = new Paciencia.Deals.Pcg32(0x5eed_cafe, stream);
        var k = new ulong[n];
        for (int i = 0; i < n; i++) k[i] = ((ulong)rng.Next() << 32) | rng.Next();
        return k;
    }

    // A card in or out of column c at a height, face up or down.
    void CardKey(int c, int face, int height, bool up)
    {
        int k = (face * ColumnRoom + height) * 2 + (up ? 1 : 0);
        colKey[c] ^= ColumnKeys[k];
        colKey2[c] ^= ColumnKeys2[k];
        mixedStale |= 1 << c;
    }

    // Each column's mixed keys, worked out again only for the columns a move changed (a bit a
    // column in mixedStale).
    readonly ulong[] mixed = new ulong[Columns], mixed2 = new ulong[Columns];
    int mixedStale = (1 << Columns) - 1;

    void TalonKey(int face)
    {
        talonKey ^= TalonKeys[face];
        talonKey2 ^= TalonKeys2[face];
    }

    /// <summary>Works out the kept-up places and keys from the piles.</summary>
    internal void Rebuild()
    {
        Array.Fill(loc, (short)-1);
        for (int c = 0; c < Columns; c++)
        {
            colKey[c] = colKey2[c] = 0;
            for (int i = 0; i < len[c]; i++)
            {
                loc[At(c, i)] = (short)(c << 5 | i);
                CardKey(c, At(c, i), i, i >= down[c]);
            }
        }
        talonKey = talonKey2 = 0;
        for (int i = 0; i < talonLen; i++) TalonKey(talon[i]);
        mixedStale = (1 << Columns) - 1;
    }

    /// <summary>The table's hash: 128 bits, of which the table of positions keeps 111.</summary>
    internal (ulong, ulong) Hash()
    {
        ulong h = talonKey, h2 = talonKey2;
        // Each column's key is mixed before the columns are summed: a plain sum of card keys would
        // not tell which cards share a column, and two tables that swap cards of the same height
        // would collide.
        for (int stale = mixedStale; stale != 0; stale &= stale - 1)
        {
            int c = System.Numerics.BitOperations.TrailingZeroCount(stale);
            mixed[c] = Mix(colKey[c]);
            mixed2[c] = Mix(colKey2[c]);
        }
        mixedStale = 0;
        for (int c = 0; c < Columns; c++)
            if (len[c] != 0)
            {
                h += mixed[c];
                h2 += mixed2[c];
            }
        // With unlimited recycling the waste count is left to WasteMark; else it is part of the table.
        if (recyclesLeft != Unlimited)
        {
            h ^= WasteKeys[waste] ^ RecycleKeys[recyclesLeft];
            h2 ^= WasteKeys2[waste] ^ RecycleKeys2[recyclesLeft];
        }
        return (h, h2);
    }

    internal const uint AnyWaste = 1u << 16;

    /// <summary>
    /// The waste count as a mark beside the hash. With unlimited recycling, drawing is free: a
    /// table reaches the same table with its waste count raised by whole draws, and, after a
    /// recycling, every count a whole number of draws from the start (and the full waste), which
    /// all reach each other. Drawing one, those are all the counts. The other counts drawing
    /// three (1, 2, 4, 5 .. 23) each have a mark of their own.
    /// </summary>
    internal uint WasteMark()
    {
        if (recyclesLeft != Unlimited || !DrawThree || waste % 3 == 0 || waste == talonLen) return AnyWaste;
        return 1u << (waste - waste / 3 - 1);
    }

    /// <summary>The marks of tables that reach this one by drawing alone: seen, it needs no search.</summary>
    internal uint ReachedFrom()
    {
        uint mark = WasteMark();
        if (mark == AnyWaste) return AnyWaste | (AnyWaste - 1);
        // The same count, or fewer by whole draws, short of the counts every pass reaches.
        uint from = 0;
        for (int w = waste; w > 0; w -= 3) from |= 1u << (w - w / 3 - 1);
        return from;
    }
}
