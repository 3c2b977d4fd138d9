using Paciencia.Desktop.Host;

namespace Paciencia.Tests.Desktop;

// The batch replays its won lines on the game's class-wide state.
[Collection("game")]
public sealed class SolveModeTests
{
    // The replays run beside the solves: every won deal is still replayed and counted before the
    // summary, whichever of them ends last.
    [Theory]
    [InlineData(true, 1, 12)]
    [InlineData(false, 17, 6)]
    public void A_verified_batch_replays_every_won_line_before_its_summary(bool three, int first, int deals)
    {
        var output = new StringWriter();
        int rc = SolveMode.Run(new SolveArgs { Deals = deals, First = first, DrawThree = three, Budget = 5, Threads = 3, Verify = true },
            output, TextWriter.Null);
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(0, rc);
        var dealLines = lines.Where(l => l.StartsWith("deal ")).ToList();
        Assert.Equal(Enumerable.Range(first, deals).Select(d => $"deal {d}:"), dealLines.Select(l => l[..l.IndexOf(':')] + ":"));
        Assert.DoesNotContain(dealLines, l => l.Contains("REPLAY"));
        int won = dealLines.Count(l => l.Contains(": won "));
        Assert.True(won > 0);
        Assert.Contains($"verified {won} of {won} won lines on the game's rules", lines);
    }
}
