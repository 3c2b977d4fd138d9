namespace Paciencia.Solver;

// Search moves spelled out as the game's own moves.
public sealed partial class Board
{
    /// <summary>
    /// The game's moves that play <paramref name="line"/> from this table: the draws and the
    /// recycling a talon move stands for, and each card's landing place. The table is left as it was.
    /// </summary>
    public List<GameStep> Steps(IEnumerable<Move> line)
    {
        var b = Clone();
        var steps = new List<GameStep>();
        foreach (var move in line) b.Apply(move, steps);
        return steps;
    }

    /// <summary>
    /// The tables <paramref name="line"/> passes through, as <see cref="Exact"/> keys: this one,
    /// then the one after each of the game's moves (each draw and recycling on its own).
    /// </summary>
    internal List<string> StepTables(IEnumerable<Move> line)
    {
        var b = Clone();
        var tables = new List<string> { b.Exact() };
        var steps = new List<GameStep>();
        int step = DrawThree ? 3 : 1;
        var t = new Board(DrawThree);
        foreach (var move in line)
        {
            steps.Clear();
            t.CopyFrom(b);
            b.Apply(move, steps);
            // The draws and the recycling on the way, each a table of its own.
            int w = t.waste, r = t.recyclesLeft;
            for (int i = 0; i < steps.Count - 1; i++)
            {
                if (steps[i].Kind == StepKind.Recycle) { w = 0; if (r != Unlimited) r--; }
                else w = Math.Min(w + step, t.talonLen);
                (t.waste, t.recyclesLeft) = (w, r);
                tables.Add(t.Exact());
            }
            tables.Add(b.Exact());
        }
        return tables;
    }

    /// <summary>
    /// The table exactly as the game lays it out, as a key: the columns in their order, stock and
    /// waste, the recycling left and the suits' foundation slots.
    /// </summary>
    internal string Exact()
    {
        Span<char> k = stackalloc char[Columns * (ColumnRoom + 1) + TalonRoom + 8];
        int n = 0;
        for (int c = 0; c < Columns; c++)
        {
            k[n++] = (char)(len[c] | down[c] << 8);
            for (int i = 0; i < len[c]; i++) k[n++] = (char)At(c, i);
        }
        k[n++] = (char)(talonLen | waste << 8);
        for (int i = 0; i < talonLen; i++) k[n++] = (char)talon[i];
        k[n++] = (char)recyclesLeft;
        for (int s = 0; s < 4; s++) k[n++] = (char)(slotOf[s] + 1);
        return new string(k[..n]);
    }

    /// <summary>Makes the move on this table, adding the game's moves for it to <paramref name="steps"/>.</summary>
    public void Apply(Move move, List<GameStep> steps)
    {
        StepsOf(move, steps);
        Make(ref move);
    }

    /// <summary>The game's moves for one search move from this table.</summary>
    internal void StepsOf(in Move m, List<GameStep> steps)
    {
        int step = DrawThree ? 3 : 1;
        switch (m.Kind)
        {
            case MoveKind.ColumnToFoundation:
                steps.Add(new GameStep(StepKind.ToFoundation, numOf[Top(m.From)], HomeSlot(Top(m.From))));
                break;
            case MoveKind.ColumnToColumn:
            {
                int card = At(m.From, len[m.From] - m.Count);
                steps.Add(len[m.To] == 0
                    ? new GameStep(StepKind.ToColumn, numOf[card], m.To)
                    : new GameStep(StepKind.ToCard, numOf[card], numOf[Top(m.To)]));
                break;
            }
            case MoveKind.TalonToFoundation:
            case MoveKind.TalonToColumn:
            {
                int w = waste;
                if (m.Recycled)
                {
                    for (; w < talonLen; w = Math.Min(w + step, talonLen)) steps.Add(new GameStep(StepKind.Draw));
                    steps.Add(new GameStep(StepKind.Recycle));
                    w = 0;
                }
                for (; w < m.Q; w = Math.Min(w + step, talonLen)) steps.Add(new GameStep(StepKind.Draw));
                if (w != m.Q) throw new InvalidOperationException($"waste count {m.Q} cannot be reached by drawing from {waste}");
                int card = talon[m.Q - 1];
                if (m.Kind == MoveKind.TalonToFoundation) steps.Add(new GameStep(StepKind.ToFoundation, numOf[card], HomeSlot(card)));
                else if (len[m.To] == 0) steps.Add(new GameStep(StepKind.ToColumn, numOf[card], m.To));
                else steps.Add(new GameStep(StepKind.ToCard, numOf[card], numOf[Top(m.To)]));
                break;
            }
            case MoveKind.FoundationToColumn:
            {
                int card = m.From * 13 + found[m.From] - 1;
                steps.Add(len[m.To] == 0
                    ? new GameStep(StepKind.ToColumn, numOf[card], m.To)
                    : new GameStep(StepKind.ToCard, numOf[card], numOf[Top(m.To)]));
                break;
            }
        }
        // The game gives a suit the first free foundation slot when its ace goes up, and frees the
        // slot when the ace comes back.
        if (m.Kind is MoveKind.ColumnToFoundation or MoveKind.TalonToFoundation)
        {
            int face = m.Kind == MoveKind.ColumnToFoundation ? Top(m.From) : talon[m.Q - 1];
            slotOf[Suit(face)] = HomeSlot(face);
        }
        else if (m.Kind == MoveKind.FoundationToColumn && found[m.From] == 1) slotOf[m.From] = -1;
    }

    /// <summary>The foundation slot the game gives the card: its suit's, or for an ace the first free one.</summary>
    internal int HomeSlot(int face)
    {
        int s = Suit(face);
        if (slotOf[s] >= 0) return slotOf[s];
        for (int k = 8; k < 12; k++) if (Array.IndexOf(slotOf, k) < 0) return k;
        return 8;
    }
}
