using Paciencia.Deals;
using Paciencia.Solver;

namespace Paciencia.Tests.Solver;

/// <summary>Small built tables for the solver, written as text.</summary>
internal static class Tables
{
    /// <summary>
    /// A table from seven columns separated by '|', bottom card first ("#" marks a face-down card;
    /// a card is rank "A23456789TJQK" and suit digit, suits 0 and 1 one colour), and the talon in
    /// drawing order with its first <paramref name="waste"/> cards on the waste. Every card not
    /// named is on its foundation, so the cards named must be the top ranks of their suits.
    /// </summary>
    public static Board Parse(string columns, string talon = "", int waste = 0, bool three = false, int recycles = Board.Unlimited)
    {
        var cols = columns.Split('|');
        Assert.Equal(7, cols.Length);
        var faces = new int[7][];
        var down = new int[7];
        var named = new List<int>();
        for (int c = 0; c < 7; c++)
        {
            var words = cols[c].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            faces[c] = words.Select(w => Face(w.TrimStart('#'))).ToArray();
            down[c] = words.TakeWhile(w => w.StartsWith('#')).Count();
            named.AddRange(faces[c]);
        }
        var t = talon.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(Face).ToArray();
        named.AddRange(t);
        var found = new int[4];
        for (int s = 0; s < 4; s++) found[s] = named.Where(f => f / 13 == s).Select(f => f % 13).DefaultIfEmpty(13).Min();
        return Board.FromPiles(three, faces, down, t, waste, found, recycles);
    }

    public static int Face(string name) => "A23456789TJQK".IndexOf(name[0]) + 13 * (name[1] - '0');

    /// <summary>A table some random legal moves into the deal, each chain of moves made whole.</summary>
    public static Board Walked(int deal, bool three, int moves)
    {
        var b = Board.FromDeal(DealNumbers.Order(deal), three);
        var rng = new Random(deal);
        var buf = new Move[4096];
        for (int i = 0; i < moves; i++)
        {
            int n = b.Generate(buf, 0);
            if (n == 0) break;
            int at = rng.Next(n);
            while (at > 0 && buf[at - 1].Chain) at--;
            do { var m = buf[at++]; b.Make(ref m); if (!m.Chain) break; } while (true);
        }
        return b;
    }

    /// <summary>Plays one of the game's moves on the table, as the game would.</summary>
    public static void Play(Board b, GameStep s)
    {
        switch (s.Kind)
        {
            case StepKind.Draw:
                b.waste = Math.Min(b.waste + (b.DrawThree ? 3 : 1), b.talonLen);
                return;
            case StepKind.Recycle:
                b.waste = 0;
                if (b.recyclesLeft != Board.Unlimited) b.recyclesLeft--;
                return;
        }
        int face = Array.IndexOf(b.numOf, s.Card);
        var m = new Move();
        bool home = s.Kind == StepKind.ToFoundation;
        int to = s.Kind == StepKind.ToCard ? b.loc[Array.IndexOf(b.numOf, s.Target)] >> 5 : s.Target;
        if (b.loc[face] >= 0)
        {
            int c = b.loc[face] >> 5;
            m = home ? new Move { Kind = MoveKind.ColumnToFoundation, From = (byte)c }
                : new Move { Kind = MoveKind.ColumnToColumn, From = (byte)c, To = (byte)to, Count = (byte)(b.len[c] - (b.loc[face] & 31)) };
        }
        else if (b.waste > 0 && b.talon[b.waste - 1] == face)
            m = new Move { Kind = home ? MoveKind.TalonToFoundation : MoveKind.TalonToColumn, Q = (byte)b.waste, To = (byte)to };
        else
            m = new Move { Kind = MoveKind.FoundationToColumn, From = (byte)(face / 13), To = (byte)to };
        b.Apply(m, []);
    }
}
