using System.Diagnostics;
using Paciencia.Deals;
using Paciencia.Solver;

namespace Paciencia.Bench;

/// <summary>
/// How long a hint takes from positions a player reaches: every fourth position along the won
/// line of each deal, solved afresh with the game's hint budget (5 s, and <paramref name="nodes"/>
/// positions at most: null for no cap), as percentiles.
/// </summary>
public static class HintLatency
{
    public static void Run(bool three, int first, int count, long? nodes, TextWriter output)
    {
        var times = new List<double>();
        var hintBudget = SolveBudget.Seconds(5) with { Nodes = nodes };
        int unknown = 0;
        for (int deal = first; deal < first + count; deal++)
        {
            var start = Board.FromDeal(DealNumbers.Order(deal), three);
            var line = KlondikeSolver.Solve(start, SolveBudget.Seconds(5));
            if (line.Outcome != SolveOutcome.Won) continue;
            var at = start.Clone();
            for (int i = 0; i < line.Line.Count; i++)
            {
                if (i % 4 == 0)
                {
                    var clock = Stopwatch.StartNew();
                    var hint = KlondikeSolver.Solve(at, hintBudget);
                    times.Add(clock.Elapsed.TotalMilliseconds);
                    if (hint.Outcome != SolveOutcome.Won) unknown++;
                }
                var move = line.Line[i];
                at.Make(ref move);
            }
        }
        if (times.Count == 0) { output.WriteLine("no won deal among those asked for"); return; }
        times.Sort();
        double P(double q) => times[Math.Clamp((int)Math.Ceiling(q * times.Count) - 1, 0, times.Count - 1)];
        output.WriteLine($"draw {(three ? 3 : 1)}, deals {first}..{first + count - 1}, {(nodes is long n ? $"at most {n} positions" : "no cap on positions")}: {times.Count} positions ({unknown} not answered won), " +
            $"median {P(0.5):0.00} ms, p95 {P(0.95):0.0} ms, p99 {P(0.99):0.0} ms, max {times[^1]:0.0} ms");
    }
}
