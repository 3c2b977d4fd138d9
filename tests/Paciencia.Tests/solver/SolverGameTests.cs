using Paciencia.Deals;
using Paciencia.Headless;
using Paciencia.Solver;

namespace Paciencia.Tests.Solver;

[Collection("game")]
public class SolverGameTests
{
    static Board Deal(int deal, bool three) => Board.FromDeal(DealNumbers.Order(deal), three);

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(482913, false)]
    public void A_deal_is_read_as_the_game_lays_it_out(int deal, bool three)
    {
        var host = StepPlayer.Deal(deal, three);
        var read = TableReader.Read(host.P);
        Assert.NotNull(read);
        Assert.Equal(Deal(deal, three).ToString(), read.ToString());
        // Card numbers survive the reading: the stock's top card is the lowest number left in it.
        Assert.Equal(28, read.numOf[read.talon[0]]);
    }

    // Won lines played through the real pointer path to a won table.
    [Theory]
    [InlineData(2, true)]
    [InlineData(22, true)]
    [InlineData(1, false)]
    [InlineData(19, false)]
    public void A_won_line_wins_the_real_game(int deal, bool three)
    {
        var r = KlondikeSolver.Solve(Deal(deal, three), SolveBudget.Seconds(30));
        Assert.Equal(SolveOutcome.Won, r.Outcome);
        Assert.Null(StepPlayer.Check(deal, three, r.Steps));
    }

    // The replay settles the game in long frames: a line the game does not take must still fail,
    // at the move it does not take.
    [Theory]
    [InlineData(2, true, "home")]
    [InlineData(2, true, "drop")]
    [InlineData(2, true, "last")]
    [InlineData(19, false, "home")]
    [InlineData(19, false, "drop")]
    public void A_line_with_a_wrong_move_fails_its_replay(int deal, bool three, string fault)
    {
        var r = KlondikeSolver.Solve(Deal(deal, three), SolveBudget.Seconds(30));
        Assert.Equal(SolveOutcome.Won, r.Outcome);
        var steps = r.Steps.ToList();
        int k = steps.FindIndex(s => s.Kind == StepKind.ToCard);
        switch (fault)
        {
            case "home":
                // A card laid on a column goes there because it cannot go home yet.
                steps[k] = new GameStep(StepKind.ToFoundation, steps[k].Card, 8);
                Assert.Equal($"move {k + 1} ({steps[k]}): the card did not go to its foundation", StepPlayer.Check(deal, three, steps));
                break;
            case "drop":
                steps.RemoveAt(k);
                Assert.StartsWith("move ", StepPlayer.Check(deal, three, steps));
                break;
            default:
                steps.RemoveAt(steps.Count - 1);
                Assert.Equal("the line ended without a won table", StepPlayer.Check(deal, three, steps));
                break;
        }
    }

    // Wins the streamlined searches miss but the full search finds in a few hundred positions:
    // found right after the first streamlined search, not once the streamlined share is spent.
    [Theory]
    [InlineData(1391, true)]
    [InlineData(1243, false)]
    public void A_win_the_streamlined_search_misses_comes_early(int deal, bool three)
    {
        var r = KlondikeSolver.Solve(Deal(deal, three), new SolveBudget(null, 3_000_000));
        Assert.Equal(SolveOutcome.Won, r.Outcome);
        Assert.InRange(r.Nodes, 1, 150_000);
        Assert.Null(StepPlayer.Check(deal, three, r.Steps));
    }

    // Deal 170 drawing three is won by the streamlined searches after some 460,000 positions and by
    // the full one after some 550,000: a budget of 700,000 is enough for either, so long as the
    // streamlined searches are not held to a share of it.
    [Fact]
    public void A_win_within_the_budget_is_found_within_it()
    {
        var r = KlondikeSolver.Solve(Deal(170, true), new SolveBudget(null, 700_000));
        Assert.Equal(SolveOutcome.Won, r.Outcome);
        Assert.Null(StepPlayer.Check(170, true, r.Steps));
    }

    // Deals the depth-first searches take millions of positions over, the best-first search wins
    // in a few thousand, ordered with or without the cards taken from the stock (deals 785 drawing
    // three and 1901 drawing one were unknown after 2 s without that order; deal 7 drawing one takes
    // millions with it).
    [Theory]
    [InlineData(85, true, false, 20_000)]
    [InlineData(7, false, false, 20_000)]
    [InlineData(785, true, true, 200_000)]
    [InlineData(1901, false, true, 200_000)]
    public void The_best_first_search_goes_straight_to_wins_the_depth_first_order_buries(int deal, bool three, bool countStock, long positions)
    {
        var best = new BestFirst(Deal(deal, three), countStock);
        var line = best.Run(positions, () => false);
        Assert.NotNull(line);
        var b = Deal(deal, three);
        foreach (var m in line) b.Apply(m, []);
        Assert.True(b.AllOpen);
        var r = KlondikeSolver.Solve(Deal(deal, three), new SolveBudget(null, 10 * positions));
        Assert.Equal(SolveOutcome.Won, r.Outcome);
        Assert.Null(StepPlayer.Check(deal, three, r.Steps));
    }

    [Fact]
    public void The_best_first_search_that_runs_out_of_positions_proves_the_table_lost()
    {
        var best = new BestFirst(Deal(15, true), countStock: true);
        Assert.Null(best.Run(long.MaxValue, () => false));
        Assert.True(best.Done && best.Proven);
    }

    [Fact]
    public void A_table_read_in_the_middle_of_a_game_is_the_one_the_line_leads_to()
    {
        // Draw three, so the waste fan, the stock's order and the foundation slots all matter.
        const int deal = 26;
        var board = Deal(deal, true);
        var r = KlondikeSolver.Solve(board, SolveBudget.Seconds(30));
        Assert.Equal(SolveOutcome.Won, r.Outcome);
        var host = StepPlayer.Deal(deal, true);
        var player = new StepPlayer(host);
        var model = board.Clone();
        foreach (var m in r.Line.Take(40))
        {
            var steps = new List<GameStep>();
            model.Apply(m, steps);
            foreach (var s in steps) Assert.Null(player.Play(s));
            Assert.Equal(model.ToString(), TableReader.Read(host.P)?.ToString());
        }
        // And the rest of the line, solved again from the table read, still wins.
        var again = KlondikeSolver.Solve(TableReader.Read(host.P)!, SolveBudget.Seconds(30));
        Assert.Equal(SolveOutcome.Won, again.Outcome);
        foreach (var s in again.Steps) Assert.Null(player.Play(s));
        Assert.True(player.Won);
    }

    [Theory]
    [InlineData(15, true)]
    [InlineData(33, true)]
    public void A_deal_with_no_win_is_proven_lost(int deal, bool three)
    {
        var r = KlondikeSolver.Solve(Deal(deal, three), new SolveBudget(null));
        Assert.Equal(SolveOutcome.Lost, r.Outcome);
        Assert.Empty(r.Steps);
    }

    [Fact]
    public void A_spent_budget_or_a_cancelled_solve_answers_unknown_never_lost()
    {
        // Deal 21 drawing three needs tens of millions of positions, in every search.
        var hard = Deal(21, true);
        var r = KlondikeSolver.Solve(hard, new SolveBudget(null, 20_000));
        Assert.Equal(SolveOutcome.Unknown, r.Outcome);
        Assert.InRange(r.Nodes, 1, 20_000 + 2 * 1024);

        var cancelled = new CancellationTokenSource();
        cancelled.Cancel();
        Assert.Equal(SolveOutcome.Unknown, KlondikeSolver.Solve(hard, new SolveBudget(null), cancelled.Token).Outcome);

        // Cancelled while it runs, from another thread.
        using var later = new CancellationTokenSource(TimeSpan.FromMilliseconds(50));
        Assert.Equal(SolveOutcome.Unknown, KlondikeSolver.Solve(hard, new SolveBudget(null), later.Token).Outcome);
    }
}
