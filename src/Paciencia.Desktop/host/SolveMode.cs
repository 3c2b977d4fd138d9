using System.Diagnostics;
using System.Globalization;
using Paciencia.Deals;
using Paciencia.Solver;

namespace Paciencia.Desktop.Host;

/// <summary>The batch solve behind --solve: deals by number on every core, a line a deal, a summary.</summary>
static class SolveMode
{
    public static int Run(SolveArgs a, TextWriter output, TextWriter progress)
    {
        int n = a.Deals;
        var outcome = new SolveOutcome[n];
        var ms = new double[n];
        var steps = new int[n];
        var nodes = new long[n];
        var failed = new string?[n];
        int nextDeal = -1, done = 0;
        var budget = SolveBudget.Seconds(a.Budget);
        var clock = Stopwatch.StartNew();
        using var toReplay = new System.Collections.Concurrent.BlockingCollection<(int, IReadOnlyList<GameStep>)>();
        var inv = CultureInfo.InvariantCulture;

        string Line(int i)
        {
            string what = outcome[i] switch { SolveOutcome.Won => "won", SolveOutcome.Lost => "lost", _ => "unknown" };
            string extra = outcome[i] == SolveOutcome.Won ? $" {steps[i]} moves" : "";
            if (failed[i] != null) extra += $" REPLAY FAILED: {failed[i]}";
            return string.Create(inv, $"deal {a.First + i}: {what} {ms[i]:0.0} ms {nodes[i]} positions{extra}");
        }

        void Work()
        {
            while (true)
            {
                int i = Interlocked.Increment(ref nextDeal);
                if (i >= n) return;
                int deal = a.First + i;
                var board = Board.FromDeal(DealNumbers.Order(deal), a.DrawThree);
                var r = KlondikeSolver.Solve(board, budget, sleepSets: a.SleepSets);
                outcome[i] = r.Outcome;
                ms[i] = r.Elapsed.TotalMilliseconds;
                steps[i] = r.Steps.Count;
                nodes[i] = r.Nodes;
                // The game replays one line at a time in a process: the solvers go on meanwhile.
                if (a.Verify && r.Outcome == SolveOutcome.Won) toReplay.Add((i, r.Steps));
                else Ended(i);
            }
        }

        void Ended(int i)
        {
            Interlocked.Increment(ref done);
            // Each deal as it ends, too: a long run cut short still leaves its figures.
            lock (progress) progress.WriteLine(Line(i));
        }

        void Replay()
        {
            foreach (var (i, line) in toReplay.GetConsumingEnumerable())
            {
                // A replay that breaks down is a line not shown to win, not the end of the batch.
                try { failed[i] = Paciencia.Headless.StepPlayer.Check(a.First + i, a.DrawThree, line); }
                catch (Exception e) { failed[i] = $"the replay broke down: {e.Message}"; }
                Ended(i);
            }
        }

        var threads = Enumerable.Range(0, Math.Min(a.Threads, n)).Select(_ => new Thread(Work, 16 << 20) { IsBackground = true }).ToList();
        var replayer = new Thread(Replay, 16 << 20) { IsBackground = true };
        foreach (var t in threads) t.Start();
        replayer.Start();
        void Progress() { lock (progress) progress.WriteLine($"{Volatile.Read(ref done)}/{n} deals, {clock.Elapsed.TotalSeconds:0} s"); }
        while (!threads.All(t => t.Join(1000))) Progress();
        toReplay.CompleteAdding();
        while (!replayer.Join(1000)) Progress();

        int won = 0, lost = 0, unknown = 0, bad = 0;
        for (int i = 0; i < n; i++)
        {
            if (failed[i] != null) bad++;
            output.WriteLine(Line(i));
            switch (outcome[i]) { case SolveOutcome.Won: won++; break; case SolveOutcome.Lost: lost++; break; default: unknown++; break; }
        }
        var sorted = ms.Order().ToArray();
        double P(double q) => sorted[Math.Clamp((int)Math.Ceiling(q * n) - 1, 0, n - 1)];
        var (lo, hi) = Wilson(won, n);
        var (lo2, hi2) = Wilson(won + unknown, n);
        output.WriteLine(string.Create(inv, $"draw {(a.DrawThree ? 3 : 1)}, deals {a.First}..{a.First + n - 1}, budget {a.Budget} s, {threads.Count} threads, {clock.Elapsed.TotalSeconds:0.0} s"));
        output.WriteLine(string.Create(inv, $"won {won} ({100.0 * won / n:0.000} %, 95 % interval {100 * lo:0.000}..{100 * hi:0.000} %), lost {lost}, unknown {unknown}"));
        output.WriteLine(string.Create(inv, $"winnable between {100.0 * won / n:0.000} % and {100.0 * (won + unknown) / n:0.000} % (95 %: {100 * lo:0.000}..{100 * hi2:0.000} %)"));
        output.WriteLine(string.Create(inv, $"decided {100.0 * (won + lost) / n:0.00} %; time median {P(0.5):0.0} ms, p90 {P(0.9):0.0} ms, p99 {P(0.99):0.0} ms, max {sorted[^1]:0.0} ms"));
        if (a.Verify) output.WriteLine($"verified {won - bad} of {won} won lines on the game's rules{(bad > 0 ? $", {bad} FAILED" : "")}");
        output.WriteLine(string.Create(inv,
            $"{{\"deals\":{n},\"won\":{won},\"lost\":{lost},\"unknown\":{unknown},\"median_ms\":{P(0.5):0.0},\"p90_ms\":{P(0.9):0.0},\"p99_ms\":{P(0.99):0.0},\"max_ms\":{sorted[^1]:0.0}}}"));
        return bad > 0 ? 1 : 0;
    }

    // Wilson score interval at 95 %.
    static (double, double) Wilson(int k, int n)
    {
        const double z = 1.959964;
        double p = (double)k / n, d = 1 + z * z / n;
        double mid = (p + z * z / (2 * n)) / d, half = z * Math.Sqrt(p * (1 - p) / n + z * z / (4.0 * n * n)) / d;
        return (Math.Max(0, mid - half), Math.Min(1, mid + half));
    }
}
