using Paciencia.Deals;
using Paciencia.Solver;

namespace Paciencia.Tests.Solver;

public class WinningLineTests
{
    // Tables reached by random legal play from many deals, both draw modes: from each one the
    // solver wins, following its hints one move at a time, as the game shows them, wins.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Following_the_hints_from_tables_of_random_play_wins_every_winnable_one(bool three)
    {
        var budget = new SolveBudget(TimeSpan.FromSeconds(2), 200_000);
        var rng = new Random(three ? 3 : 1);
        var buf = new Move[4096];
        int won = 0;
        for (int deal = 1; won < 100; deal++)
        {
            Assert.True(deal < 1000, $"only {won} winnable tables");
            var b = Board.FromDeal(DealNumbers.Order(deal), three);
            // 5 to 50 random moves of the full move list, each group made whole.
            for (int k = rng.Next(5, 50); k > 0 && !b.AllOpen; k--)
            {
                int n = b.Generate(buf, 0);
                if (n == 0) break;
                int i = rng.Next(n);
                while (i > 0 && buf[i - 1].Chain) i--;
                do b.Apply(buf[i], []); while (buf[i++].Chain);
            }
            var r = KlondikeSolver.Solve(b, budget);
            if (r.Outcome != SolveOutcome.Won) continue;
            won++;
            var line = new WinningLine(b, r);
            for (int step = 0; !b.Won; step++)
            {
                Assert.True(step < 2000, $"deal {deal}: the hints go on for ever\n{b}");
                Assert.True(line.Follows(b), $"deal {deal}, move {step}: a hinted move left the line\n{b}");
                var next = Assert.NotNull(line.Next);
                Tables.Play(b, next);
            }
        }
    }

    [Fact]
    public void A_line_is_followed_only_while_the_table_is_on_it()
    {
        var b = Board.FromDeal(DealNumbers.Order(2), true);
        var r = KlondikeSolver.Solve(b, SolveBudget.Seconds(30));
        var line = new WinningLine(b, r);
        Assert.True(line.Follows(b));
        Assert.Equal(r.Steps[0], line.Next);
        var ahead = b.Clone();
        foreach (var s in r.Steps.Take(5)) Tables.Play(ahead, s);
        // Moves made without asking: the line goes on from where the player got to.
        Assert.True(line.Follows(ahead));
        Assert.Equal(r.Steps[5], line.Next);
        // Back to the start (an undo): behind the line's place, no longer followed.
        Assert.False(line.Follows(b));
    }

    [Fact]
    public void A_stretch_of_a_line_that_comes_back_to_a_table_is_left_out()
    {
        // The red queen between the two black kings, there and back, then the win.
        var b = Tables.Parse("K0|K1 Q2|K2||||");
        var there = new Move { Kind = MoveKind.ColumnToColumn, From = 1, To = 0, Count = 1 };
        var back = new Move { Kind = MoveKind.ColumnToColumn, From = 0, To = 1, Count = 1 };
        Move Home(int c) => new() { Kind = MoveKind.ColumnToFoundation, From = (byte)c };
        var line = KlondikeSolver.WithoutLoops(b, [there, back, there, back, Home(1), Home(2), Home(1), Home(0)]);
        Assert.Equal(4, line.Count);
        Assert.All(line, m => Assert.Equal(MoveKind.ColumnToFoundation, m.Kind));
        var c = b.Clone();
        foreach (var m in line) c.Apply(m, []);
        Assert.True(c.Won);
    }
}
