/*
 * Runs the full search twice on each table, with and without sleep sets, and compares the answers.
 * Fresh deals have their wins replayed in the game by StepPlayer; tables reached by random play
 * have theirs made move by move on a Board. Tables that either search leaves Unknown are skipped,
 * so each test also demands that at least half were decided.
 */
using System.Diagnostics;
using Paciencia.Deals;
using Paciencia.Headless;
using Paciencia.Solver;

namespace Paciencia.Tests.Solver;

// Sleep sets leave out orders of independent moves: the full search with them must give the
// same answer as without, wherever both finish, and every win it finds must play.
[Collection("game")]
public class SleepSetTests
{
    const long Nodes = 30_000;

    static SolveOutcome Full(Board b, bool sleep, out List<Move> line, out long nodes)
    {
        // The budget has no time limit, only a node count, so a slow machine cannot change which
        // deals are decided. The first false asks for the full search, not the streamlined one.
        var (r, _) = KlondikeSolver.Search(b, new SolveBudget(null, Nodes), false, default, Stopwatch.StartNew(), sleepSets: sleep);
        line = r.Line.ToList();
        nodes = r.Nodes;
        return r.Outcome;
    }

    [Theory]
    [InlineData(true, 1, 30)]
    [InlineData(false, 1, 30)]
    public void Deals_get_the_same_answer_with_sleep_sets_and_their_wins_play(bool three, int first, int count)
    {
        int decided = 0;
        for (int deal = first; deal < first + count; deal++)
        {
            var b = Board.FromDeal(DealNumbers.Order(deal), three);
            var without = Full(b, false, out _, out _);
            var with = Full(b, true, out _, out _);
            if (without == SolveOutcome.Unknown || with == SolveOutcome.Unknown) continue;
            decided++;
            Assert.True(without == with, $"deal {deal}: {without} without sleep sets, {with} with them");
            if (with == SolveOutcome.Won)
            {
                // Full hands back only the moves, while StepPlayer needs the game steps, so the
                // search is run again for them.
                var r = KlondikeSolver.Search(b, new SolveBudget(null, Nodes), false, default, Stopwatch.StartNew(), sleepSets: true).Item1;
                Assert.Null(StepPlayer.Check(deal, three, r.Steps));
            }
        }
        // Without this floor the test would pass with every deal skipped; for 30 deals it asks for
        // 15.
        Assert.True(decided >= count / 2, $"only {decided} of {count} decided by both");
    }

    [Theory]
    [InlineData(true, 1000, 300)]
    [InlineData(false, 1000, 300)]
    public void Tables_reached_by_random_play_get_the_same_answer_with_sleep_sets(bool three, int first, int count)
    {
        int decided = 0;
        for (int deal = first; deal < first + count; deal++)
        {
            // The walk length runs from 5 to 24 moves, by deal number.
            var b = Tables.Walked(deal, three, 5 + deal % 20);
            var without = Full(b, false, out _, out _);
            var with = Full(b, true, out var line, out _);
            if (without == SolveOutcome.Unknown || with == SolveOutcome.Unknown) continue;
            decided++;
            Assert.True(without == with, $"deal {deal} walked: {without} without sleep sets, {with} with them\n{b}");
            if (with == SolveOutcome.Won)
            {
                // The line starts from the walked table, not from the deal, so it is played on a
                // copy, leaving b unchanged for the message.
                var played = b.Clone();
                // Make takes its move by ref, which a foreach variable cannot be, hence the copy.
                foreach (var m in line) { var made = m; played.Make(ref made); }
                Assert.True(played.Won, $"deal {deal} walked: the line does not win\n{b}");
            }
        }
        Assert.True(decided >= count / 2, $"only {decided} of {count} decided by both");
    }
}
