using Paciencia.Solver;

namespace Paciencia.Tests.Solver;

public class SolverRulesTests
{
    // The moves the solver may make from a built table, as the game would play them.
    static List<string> Moves(Board b)
    {
        var buf = new Move[1024];
        int n = b.Generate(buf, 0);
        var seen = new List<string>();
        for (int i = 0; i < n; i++)
        {
            // A split comes paired with the move that uses the card it uncovers: name the split.
            if (i > 0 && buf[i - 1].Chain) continue;
            string what = Named(b, buf[i]);
            seen.Add(what);
        }
        return seen;
    }

    static string Named(Board b, Move m)
    {
        var steps = new List<GameStep>();
        b.Clone().StepsOf(m, steps);
        var last = steps[^1];
        string what = last.Kind switch
        {
            StepKind.ToCard => $"{Board.Name(last.Card)} onto {Board.Name(last.Target)}",
            StepKind.ToColumn => $"{Board.Name(last.Card)} to column {last.Target}",
            _ => $"{Board.Name(last.Card)} home",
        };
        int draws = steps.Count(s => s.Kind == StepKind.Draw);
        if (steps.Any(s => s.Kind == StepKind.Recycle)) what += $" ({draws} draws, recycle)";
        else if (draws > 0) what += $" ({draws} draws)";
        return what;
    }

    [Theory]
    // Runs between columns: the other colour, one rank higher.
    [InlineData("#J2 #J0 Q2|K0|Q0|K2|||", "", 0, false, 99, "Q2 onto K0", true)]
    [InlineData("#J0 Q1|K0|Q0|K1|||", "", 0, false, 99, "Q1 onto K0", false)]
    [InlineData("#T0 J2|K0|#Q0 J0|#K2 Q2|||", "", 0, false, 99, "J2 onto K0", false)]
    [InlineData("#J0 K0 Q2|#J2 K3|Q0|K2|||", "", 0, false, 99, "K0 to column 4", true)]
    // A run split off a face-up card, only where the card uncovered then takes the twin of the
    // run's bottom card (here from the stock) or goes home; else the split would change nothing.
    [InlineData("#K0 90 82|91|#K1 #Q1 #J1 #T1 #Q0 #J0 #80 T0|#K2 #Q2 #J2 #T2 #72 92|#K3 #Q3 #J3 #T3 #73 93||", "83", 0, false, 99, "82 onto 91", true)]
    [InlineData("#K0 90 82|91|#K1 #Q1 #J1 #T1 #Q0 #J0 #80 T0|#K2 #Q2 #J2 #T2 #72 92|#K3 #Q3 #J3 #T3 #83 93||", "", 0, false, 99, "82 onto 91", false)]
    // Only a king into an empty column, and not a king already at the bottom of its own.
    [InlineData("#J0 Q2|K3|#K0 Q0|K2|||", "", 0, false, 99, "Q2 to column 4", false)]
    [InlineData("K0 Q2|#J0 Q0|#K2 J2||||", "", 0, false, 99, "K0 to column 3", false)]
    // Foundations: a column top or the waste top, never a card carrying others.
    [InlineData("Q2 J0|#K0 Q0|K2||||", "", 0, false, 99, "J0 home", true)]
    [InlineData("Q2 J0|#K0 Q0|K2||||", "", 0, false, 99, "Q2 home", false)]
    // A foundation card back onto a column, where a card still in play could lie on it ...
    [InlineData("Q2|#K0 Q0|K2|#J2 #92 T2|||", "", 0, false, 99, "J0 onto Q2", true)]
    // ... and not where every card that could is home already, nor before one can.
    [InlineData("Q2|#K0 Q0|K2|J2|||", "", 0, false, 99, "J0 onto Q2", false)]
    [InlineData("Q2|#K0 Q0|K2|#J2 #T2 92|||", "", 0, false, 99, "J0 onto Q2", false)]
    // A lone card that can go home is not laid on a column instead.
    [InlineData("#J2 Q2|K0|Q0|K2|||", "", 0, false, 99, "Q0 onto K2", false)]
    [InlineData("#J0 #K0 K2||||||", "Q3 K3 Q0", 0, false, 99, "Q3 onto K0 (1 draws)", false)]
    // Draw one reaches every stock card (a card laid from it comes with what goes onto it); draw
    // three only every third, or the last.
    [InlineData("#J0 #K0 K2|#T2 #Q2 J2|||||", "Q0 Q3 K3", 0, false, 99, "Q0 onto K2 (1 draws)", true)]
    [InlineData("#J0 #K0 K2||||||", "Q0 Q3 K3", 0, false, 99, "Q0 onto K2 (1 draws)", false)] // drawing one, it waits for a jack
    [InlineData("#J0 #K0 K2||||||", "Q0 Q3 K3", 0, true, 99, "Q0 onto K2", false)]
    [InlineData("#J0 #K0 K2||||||", "Q0 Q3 K3", 0, true, 99, "K3 to column 1 (1 draws)", true)]
    [InlineData("#J0 #K0 K2||||||", "Q0 Q3 K3", 1, true, 99, "Q0 onto K2", true)]
    // Draw three after a recycling lands on other cards than this pass; the Vegas limit can forbid it.
    [InlineData("#J0 #K0 K2||||||", "Q3 K3 Q0 J3", 1, true, 99, "Q0 onto K2 (2 draws, recycle)", true)]
    [InlineData("#J0 #K0 K2||||||", "Q3 K3 Q0 J3", 1, true, 0, "Q0 onto K2 (2 draws, recycle)", false)]
    [InlineData("#J0 #K0 K2||||||", "Q3 K3 Q0 J3", 1, false, 0, "Q0 onto K2 (2 draws)", true)]
    public void Each_move_kind_is_allowed_or_refused_as_the_game_does(string cols, string talon, int waste, bool three, int recycles,
        string move, bool allowed)
    {
        var b = Tables.Parse(cols, talon, waste, three, recycles == 99 ? Board.Unlimited : recycles);
        var moves = Moves(b);
        Assert.True(moves.Contains(move) == allowed, $"{move}: {(allowed ? "missing" : "offered")} among\n{string.Join("\n", moves)}\n{b}");
    }

    [Fact]
    public void Drawing_one_a_card_laid_from_the_stock_comes_with_the_move_onto_it()
    {
        // The jack can leave its ten only onto a black queen, and both are in the stock.
        var b = Tables.Parse("K2|#K3 #T3 J3|||||", "Q0 Q3 K0 Q1 K1");
        var buf = new Move[1024];
        int n = b.Generate(buf, 0);
        Assert.Contains(buf[..n], m => m.Kind == MoveKind.TalonToColumn);
        for (int i = 0; i < n; i++)
            if (buf[i].Kind == MoveKind.TalonToColumn)
                Assert.True(buf[i].Chain || (i > 0 && buf[i - 1].Chain), $"{buf[i]} laid alone");
        // The full search, which makes the chains (the streamlined one lays cards alone).
        var (r, _) = KlondikeSolver.Search(b, SolveBudget.Seconds(20), false, default, System.Diagnostics.Stopwatch.StartNew());
        Assert.Equal(SolveOutcome.Won, r.Outcome);
        var c = b.Clone();
        foreach (var m in r.Line) { var mm = m; c.Make(ref mm); }
        Assert.True(c.Won);
    }

    [Fact]
    public void A_card_brought_back_from_a_foundation_can_be_what_wins()
    {
        // Each queen needs a king of the other colour; the only ones free are on the foundations.
        var b = Tables.Parse("#K2 #J0 Q2|#K0 #J2 Q0|||||");
        var r = KlondikeSolver.Solve(b, SolveBudget.Seconds(20));
        Assert.Equal(SolveOutcome.Won, r.Outcome);
        Assert.Contains(r.Line, m => m.Kind == MoveKind.FoundationToColumn);
        var c = b.Clone();
        foreach (var m in r.Line) { var mm = m; c.Make(ref mm); }
        Assert.True(c.Won);
    }

    // A card that could come straight back from its foundation goes there at once: it lies on a
    // face-up card, or is a king alone; on a face-down card it waits unless no line can regret it.
    [Theory]
    [InlineData("#J3 #Q3 #K3 K2 Q0|K0|||||", "Q0 home")]
    [InlineData("K0|#J1 #Q1 K1|||||", "K0 home")]
    [InlineData("#J0 K0|#Q0 K2|||||", null)]
    [InlineData("#Q0 K0 Q2|#K2 J2|||||", "J2 home")]
    public void Cards_that_could_come_straight_back_go_home_at_once(string cols, string? forced)
    {
        var b = Tables.Parse(cols);
        Assert.Equal(forced, b.SafeMove(out var m) ? Named(b, m) : null);
    }

    // Two red jacks on the two black queens, each jack's ten buried under the other: neither can
    // ever leave, so the table is lost before any search. With a ten in the stock it is not. A
    // queen in the stock is no way out while both kings it could lie on are buried under the jacks,
    // nor, drawing three, while the card drawn over it can never be played.
    [Theory]
    [InlineData("#T3 #Q1 J2|#T2 #Q0 J3|K0 Q3|K1 Q2|K2|K3|", "", false, true)]
    [InlineData("#T3 #Q1 J2|#Q0 J3|K0 Q3|K1 Q2|K2|K3|", "T2", false, false)]
    [InlineData("#K2 #T2 #Q0 J2|#K3 #T3 J3|K0 Q2|K1 Q3|||", "Q1", false, true)]
    [InlineData("#K2 #T2 #Q0 J2|#T3 J3|K0 Q2|K1 Q3|K3||", "Q1", false, false)]
    [InlineData("#K2 #T3 #T2 #Q0 J2|K3|K0 Q3|K1 Q2|||", "Q1 J3", true, true)]
    [InlineData("#K2 #T3 #T2 #Q0 J2|K3|K0 Q3|K1 Q2|||", "Q1 J3", false, false)]
    [InlineData("#K2 #J3 #T2 #Q0 J2|K3|K0 Q3|K1 Q2|||", "Q1 T3", true, false)] // the ten goes home, the queen comes up
    // A jack on a lower card of its suit, with both queens it could lie on under it; with one of
    // them home, it can be brought back for the jack.
    [InlineData("#T2 #Q0 #Q1 J2|K1|K0 Q2|K2|K3||", "", false, true)]
    [InlineData("#T2 #Q0 J2|K1|K0 Q2|K2|K3||", "", false, false)]
    // The queen the jack of suit 1 needs is carried on with its king or alone, but never uncovered:
    // the jack on it cannot leave. With that jack's ten home, the jack goes home and it is.
    [InlineData("K0 Q2 J0|#T0 #T1 #Q3 J1|K1|K2 Q0|K3|Q1|", "", false, true)]
    [InlineData("K0 Q2 J0|#T1 #Q3 J1|K1|K2 Q0|K3|Q1|", "", false, false)]
    // The ten of suit 2 needs a red jack: one is under it, the other home under its queen, which
    // can come back only onto a black king, and both are buried under the ten. With a black king
    // free the queen comes back, then the jack, and the ten can leave.
    [InlineData("#K2 #K3 #92 #J0 T2|K1|K0 Q2|#J2 Q0|||", "", false, true)]
    [InlineData("#K2 #92 #J0 T2|K1|K0 Q2|#J2 Q0|K3||", "", false, false)]
    public void A_table_where_some_card_can_never_be_uncovered_is_lost_at_once(string cols, string talon, bool three, bool stuck)
    {
        var b = Tables.Parse(cols, talon, three: three);
        Assert.Equal(stuck, b.Stuck());
        var r = KlondikeSolver.Solve(b, SolveBudget.Seconds(20));
        Assert.Equal(stuck ? SolveOutcome.Lost : SolveOutcome.Won, r.Outcome);
        if (stuck) Assert.True(r.Nodes == 0, $"searched {r.Nodes} positions");
    }

    // A dead end called on a table with a win is the worst fault the test can have: every table of
    // random play it calls lost, the full search without it must not win, and proves lost where
    // it finishes.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Tables_of_random_play_the_dead_end_test_calls_lost_have_no_win(bool three)
    {
        int dead = 0, proven = 0;
        for (int deal = 1; deal <= 300; deal++)
            for (int moves = 15; moves <= 75; moves += 30)
            {
                var b = Tables.Walked(deal, three, moves);
                if (!b.Stuck()) continue;
                dead++;
                var (r, _) = KlondikeSolver.Search(b, new SolveBudget(null, 20_000), false, default,
                    System.Diagnostics.Stopwatch.StartNew(), deadEnds: false);
                Assert.True(r.Outcome != SolveOutcome.Won, $"deal {deal} after {moves} moves is called lost, but won:\n{b}");
                if (r.Outcome == SolveOutcome.Lost) proven++;
            }
        Assert.True(dead >= 50 && proven >= dead / 2, $"{dead} tables called lost, {proven} of them proved lost");
    }

    // Foundation counts by suit; the card asked about is the three of suit 0 (suits 0 and 1 one colour).
    [Theory]
    [InlineData(2, 1, 2, 2, true)]
    [InlineData(2, 1, 2, 1, false)] // the two of suit 3 may still want to lie on it
    [InlineData(2, 0, 2, 2, false)] // so may the ace of suit 1, on a two brought back onto it
    [InlineData(1, 0, 0, 0, false)] // not its turn
    public void Safe_foundation_moves_are_only_those_no_line_can_regret(int f0, int f1, int f2, int f3, bool safe)
    {
        // Each suit in a column of its own, the lowest card out on top.
        static string Stack(int s, int from) => string.Join(' ', Enumerable.Range(from, 13 - from).Reverse()
            .Select(r => (r == from ? "" : "#") + "A23456789TJQK"[r] + s));
        var b = Tables.Parse($"{Stack(0, f0)}|{Stack(1, f1)}|{Stack(2, f2)}|{Stack(3, f3)}|||");
        Assert.Equal(safe, b.SafeHome(Tables.Face("30")));
    }
}

public class PositionHashTests
{
    [Fact]
    public void Tables_alike_but_for_the_order_of_columns_hash_alike_and_others_do_not()
    {
        var a = Tables.Parse("#K0 Q2|#K1 Q3|K2|K3|||");
        var swapped = Tables.Parse("K2|K3|#K1 Q3|#K0 Q2|||");
        // The same cards at the same heights, but in other columns: another table.
        var crossed = Tables.Parse("#K0 Q3|#K1 Q2|K2|K3|||");
        Assert.Equal(a.Hash(), swapped.Hash());
        Assert.NotEqual(a.Hash(), crossed.Hash());
    }

    // Drawing three with unlimited recycling, a table seen with a waste count covers the same table
    // with that count raised by whole draws; counts a whole number of draws from the start, and the
    // full waste, all reach each other. Seven talon cards: counts 0, 3, 6 and 7 are alike.
    [Theory]
    [InlineData(true, 2, 5, true)]
    [InlineData(true, 5, 2, false)]
    [InlineData(true, 2, 4, false)]
    [InlineData(true, 2, 6, true)]
    [InlineData(true, 6, 2, false)]
    [InlineData(true, 0, 7, true)]
    [InlineData(true, 7, 3, true)]
    [InlineData(false, 5, 2, true)]
    public void A_table_seen_with_less_drawn_covers_the_same_table_with_more(bool three, int first, int then, bool covered)
    {
        Board At(int waste) => Tables.Parse("#K0 K2|K1|K3||||", "Q0 Q1 Q2 Q3 J0 J1 J2", waste, three);
        var seen = new PositionSet();
        var a = At(first);
        Assert.True(seen.Add(a.Hash(), a.WasteMark(), a.ReachedFrom()));
        var b = At(then);
        Assert.Equal(a.Hash(), b.Hash());
        Assert.Equal(!covered, seen.Add(b.Hash(), b.WasteMark(), b.ReachedFrom()));
    }

    // A key of one word, or of the 47 bits a word kept beside its marks, lets two tables pass for
    // one: the second is taken for searched, a winning branch is cut, and "lost" proves nothing.
    [Theory]
    [InlineData(0x1234_5678_9abc_def0UL, 1UL << 20, 0x1234_5678_9abc_def0UL, 2UL << 20)] // the same first word
    [InlineData(0xffff_ffff_fff0_0001UL, 1UL << 20, 0xffff_ffff_fff0_0002UL, 1UL << 20)] // the same top 47 bits of the first
    public void Tables_whose_hashes_differ_in_any_of_their_bits_kept_are_told_apart(ulong a1, ulong a2, ulong b1, ulong b2)
    {
        var seen = new PositionSet();
        Assert.True(seen.Add((a1, a2), 1, 1));
        Assert.True(seen.Add((b1, b2), 1, 1));
        Assert.False(seen.Add((a1, a2), 1, 1));
        Assert.Equal(2, seen.Count);
    }

    // The places and keys a move keeps up must always be what the piles give afresh.
    [Theory]
    [InlineData(1, true)]
    [InlineData(7, false)]
    public void Moves_made_and_taken_back_keep_the_hash_true_to_the_table(int deal, bool three)
    {
        var b = Board.FromDeal(Paciencia.Deals.DealNumbers.Order(deal), three);
        var rng = new Random(deal);
        var buf = new Move[4096];
        var made = new Stack<Move>();
        for (int step = 0; step < 3000; step++)
        {
            int n = b.Generate(buf, 0);
            if (n == 0 || (made.Count > 0 && rng.Next(4) == 0)) { if (made.Count == 0) break; b.Unmake(made.Pop()); }
            else
            {
                int i = rng.Next(n);
                while (i > 0 && buf[i - 1].Chain) i--;
                do { var m = buf[i++]; b.Make(ref m); made.Push(m); } while (made.Peek().Chain);
            }
            var fresh = b.Clone();
            fresh.Rebuild();
            Assert.Equal(fresh.Hash(), b.Hash());
            Assert.Equal(fresh.loc, b.loc);
            Assert.Equal(fresh.Exact(), b.Exact());
        }
    }
}
