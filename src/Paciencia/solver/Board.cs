using System.Text;

namespace Paciencia.Solver;

/// <summary>
/// A Klondike table in a few bytes a pile, for the search: seven columns (face-down cards under
/// face-up ones), the stock and waste as one sequence in drawing order with the count of cards on
/// the waste, and the four foundations by suit. Cards are faces 0..51 (rank = face mod 13, suit =
/// face div 13, suits 0 and 1 one colour). Moves are made and taken back in place.
/// </summary>
public sealed partial class Board
{
    internal const int Columns = 7;
    internal const int ColumnRoom = 20; // six face-down cards and a king-to-ace run
    internal const int TalonRoom = 24;
    /// <summary>Recycles left when the game puts no limit on them.</summary>
    public const int Unlimited = 255;

    internal readonly byte[] cols = new byte[Columns * ColumnRoom];
    internal readonly byte[] len = new byte[Columns];
    internal readonly byte[] down = new byte[Columns];
    internal readonly byte[] talon = new byte[TalonRoom];
    internal int talonLen;
    /// <summary>Cards of the talon on the waste: talon[0..waste), its top talon[waste - 1].</summary>
    internal int waste;
    internal readonly byte[] found = new byte[4];
    internal int recyclesLeft = Unlimited;
    // Kept up by every move: where each column card lies (column << 5 | height, -1 off the
    // columns), each column's key and the talon's, so a move costs a few updates, not a scan.
    internal readonly short[] loc = new short[52];
    // Two independent keys each, for the two words of the hash.
    internal readonly ulong[] colKey = new ulong[Columns], colKey2 = new ulong[Columns];
    internal ulong talonKey, talonKey2;

    /// <summary>Draw three (else one).</summary>
    public bool DrawThree { get; }
    /// <summary>The game's card number of each face, or null when the faces are the numbers.</summary>
    internal readonly int[] numOf = new int[52];
    /// <summary>The game's foundation slot (8..11) of each suit, -1 while the suit has none.</summary>
    internal readonly int[] slotOf = [-1, -1, -1, -1];

    public Board(bool drawThree)
    {
        DrawThree = drawThree;
        for (int i = 0; i < 52; i++) numOf[i] = i;
    }

    internal static int Rank(int face) => face % 13;
    internal static int Suit(int face) => face / 13;

    /// <summary>True when <paramref name="card"/> may lie on <paramref name="onto"/> in a column.</summary>
    internal static bool Fits(int card, int onto) => (card < 26) != (onto < 26) && Rank(onto) - Rank(card) == 1;

    internal int Top(int c) => cols[c * ColumnRoom + len[c] - 1];
    internal int At(int c, int i) => cols[c * ColumnRoom + i];

    /// <summary>
    /// The table of a fresh deal: <paramref name="order"/>[k] is the face of card k; cards 0..27 go
    /// to the columns row by row (row r covers columns 0..6-r), 28..51 stay in the stock, the
    /// lowest number on top.
    /// </summary>
    public static Board FromDeal(int[] order, bool drawThree)
    {
        if (order.Length != 52) throw new ArgumentException("a deal has 52 cards", nameof(order));
        var b = new Board(drawThree);
        for (int k = 0; k < 52; k++) b.numOf[order[k]] = k;
        int k2 = 0;
        for (int r = 0; r < 7; r++)
            for (int col = 0; col < 7 - r; col++, k2++)
                b.cols[col * ColumnRoom + b.len[col]++] = (byte)order[k2];
        for (int c = 0; c < Columns; c++) b.down[c] = (byte)(b.len[c] - 1);
        for (int k = 28; k < 52; k++) b.talon[b.talonLen++] = (byte)order[k];
        b.Rebuild();
        return b;
    }

    /// <summary>
    /// A table from its piles: columns bottom to top with their face-down counts, the talon in
    /// drawing order with the waste count, the foundation counts by suit.
    /// </summary>
    public static Board FromPiles(bool drawThree, int[][] columns, int[] faceDown, int[] talonCards, int wasteCount,
        int[] foundations, int recycles = Unlimited, int[]? numOfFace = null, int[]? foundationSlots = null)
    {
        var b = new Board(drawThree);
        var seen = new bool[52];
        void Take(int f)
        {
            if (f < 0 || f > 51 || seen[f]) throw new ArgumentException($"card {f} is missing or twice on the table");
            seen[f] = true;
        }
        if (columns.Length != Columns || faceDown.Length != Columns || foundations.Length != 4)
            throw new ArgumentException("seven columns and four foundations");
        for (int c = 0; c < Columns; c++)
        {
            var col = columns[c];
            if (col.Length > ColumnRoom || faceDown[c] < 0 || (col.Length > 0 ? faceDown[c] >= col.Length : faceDown[c] != 0))
                throw new ArgumentException($"column {c} cannot be laid out");
            foreach (var f in col) { Take(f); b.cols[c * ColumnRoom + b.len[c]++] = (byte)f; }
            b.down[c] = (byte)faceDown[c];
        }
        if (talonCards.Length > TalonRoom || wasteCount < 0 || wasteCount > talonCards.Length)
            throw new ArgumentException("the stock and waste cannot be laid out");
        foreach (var f in talonCards) { Take(f); b.talon[b.talonLen++] = (byte)f; }
        b.waste = wasteCount;
        for (int s = 0; s < 4; s++)
        {
            if (foundations[s] < 0 || foundations[s] > 13) throw new ArgumentException("a foundation holds 0 to 13 cards");
            for (int r = 0; r < foundations[s]; r++) Take(s * 13 + r);
            b.found[s] = (byte)foundations[s];
        }
        for (int f = 0; f < 52; f++) if (!seen[f]) throw new ArgumentException($"card {f} is not on the table");
        b.recyclesLeft = Math.Clamp(recycles, 0, Unlimited);
        if (numOfFace != null) Array.Copy(numOfFace, b.numOf, 52);
        for (int s = 0; s < 4; s++)
            b.slotOf[s] = foundationSlots != null && b.found[s] > 0 ? foundationSlots[s] : b.found[s] > 0 ? 8 + s : -1;
        b.Rebuild();
        return b;
    }

    /// <summary>A copy.</summary>
    public Board Clone()
    {
        var b = new Board(DrawThree);
        b.CopyFrom(this);
        return b;
    }

    /// <summary>Makes this table a copy of <paramref name="o"/>, drawn the same way.</summary>
    internal void CopyFrom(Board o)
    {
        Array.Copy(o.cols, cols, cols.Length);
        Array.Copy(o.len, len, Columns);
        Array.Copy(o.down, down, Columns);
        Array.Copy(o.talon, talon, TalonRoom);
        Array.Copy(o.found, found, 4);
        Array.Copy(o.numOf, numOf, 52);
        Array.Copy(o.slotOf, slotOf, 4);
        Array.Copy(o.loc, loc, 52);
        Array.Copy(o.colKey, colKey, Columns);
        Array.Copy(o.colKey2, colKey2, Columns);
        mixedStale = (1 << Columns) - 1;
        (talonKey, talonKey2, talonLen, waste, recyclesLeft) = (o.talonKey, o.talonKey2, o.talonLen, o.waste, o.recyclesLeft);
        Truncated = false;
    }

    /// <summary>Every card on a foundation.</summary>
    public bool Won => found[0] + found[1] + found[2] + found[3] == 52;

    /// <summary>Stock and waste empty and every column card face up: the rest goes home by itself.</summary>
    internal bool AllOpen
    {
        get
        {
            if (talonLen != 0) return false;
            for (int c = 0; c < Columns; c++) if (down[c] != 0) return false;
            return true;
        }
    }

    /// <summary>Cards on the foundations.</summary>
    public int Home => found[0] + found[1] + found[2] + found[3];

    /// <summary>The position as text: one line a column (face-down cards in brackets), then stock, waste and foundations.</summary>
    public override string ToString()
    {
        var sb = new StringBuilder();
        for (int c = 0; c < Columns; c++)
        {
            sb.Append(c).Append(':');
            for (int i = 0; i < len[c]; i++)
                sb.Append(' ').Append(i < down[c] ? $"[{Name(At(c, i))}]" : Name(At(c, i)));
            sb.Append('\n');
        }
        sb.Append("waste:");
        for (int i = 0; i < waste; i++) sb.Append(' ').Append(Name(talon[i]));
        sb.Append("\nstock:");
        for (int i = waste; i < talonLen; i++) sb.Append(' ').Append(Name(talon[i]));
        sb.Append($"\nhome: {found[0]} {found[1]} {found[2]} {found[3]}");
        if (recyclesLeft != Unlimited) sb.Append($"\nrecycles left: {recyclesLeft}");
        return sb.ToString();
    }

    /// <summary>A face as rank and suit letter: "A0".."K3".</summary>
    public static string Name(int face) => "A23456789TJQK"[Rank(face)] + Suit(face).ToString();
}
