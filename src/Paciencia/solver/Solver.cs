using System.Diagnostics;

namespace Paciencia.Solver;

/// <summary>What a solve found.</summary>
public enum SolveOutcome
{
    /// <summary>A winning line was found.</summary>
    Won,
    /// <summary>The whole game tree was searched: no line wins.</summary>
    Lost,
    /// <summary>The budget ran out (or the solve was cancelled) first.</summary>
    Unknown,
}

/// <summary>The answer of a solve: for a win, the line as search moves and as the game's moves.</summary>
public sealed record SolveResult(SolveOutcome Outcome, IReadOnlyList<Move> Line, IReadOnlyList<GameStep> Steps, long Nodes, TimeSpan Elapsed);

/// <summary>How much a solve may spend: wall time and positions; null for no limit.</summary>
public readonly record struct SolveBudget(TimeSpan? Time, long? Nodes = null)
{
    /// <summary>A time budget in seconds.</summary>
    public static SolveBudget Seconds(double s) => new(TimeSpan.FromSeconds(s));
}

/// <summary>
/// Two searches on two threads, whichever answers first: a depth-first search for a winning line
/// with a table of positions already searched, which alone can prove a table lost; and quick ones
/// for wins, streamlined depth-first searches restarted in a shuffled order taking turns with two
/// best-first searches ordered by progress, counted two ways. Safe foundation moves are made at
/// once; talon cards reachable by drawing are direct moves; columns are alike whatever their order. Every pruning
/// is exact, so a search that runs out of moves before its budget proves the table lost.
/// </summary>
public static class KlondikeSolver
{
    // The table of positions searched never holds more than this (16 bytes a slot, at most 2^26
    // slots: a gigabyte at the cap, a few hundred megabytes in 10 s): beyond it the answer is
    // unknown. Counted in positions kept, not visits, so a long budget is not cut short by
    // positions merely seen again.
    const int MaxPositions = 1 << 25;
    // The first streamlined search, on the caller's thread: most deals are won in it within a
    // millisecond, before a second thread is worth starting.
    const long FirstRound = 20_000;

    /// <summary>
    /// Solves from <paramref name="start"/>, which is left as it was. After a first streamlined
    /// search, the full search and the quick ones run side by side, each on the whole budget (the
    /// time, and the positions left, each search counting its own); the quick ones take their
    /// turns in an order that does not depend on the budget, so a win they find in some time is
    /// found in any budget that long. The answer counts the positions of all. With
    /// <paramref name="sleepSets"/>, the full search puts to sleep the moves another order of the
    /// same independent moves has searched (off by default: see README's Solver section).
    /// </summary>
    public static SolveResult Solve(Board start, SolveBudget budget, CancellationToken cancel = default, bool sleepSets = false)
    {
        var clock = Stopwatch.StartNew();
        long nodeLimit = budget.Nodes ?? long.MaxValue;
        var (first, cut) = Search(start, budget with { Nodes = Math.Min(nodeLimit, FirstRound) }, true, cancel, clock);
        if (first.Outcome == SolveOutcome.Won) return first;
        long left = nodeLimit == long.MaxValue ? long.MaxValue : nodeLimit - first.Nodes;
        if (cancel.IsCancellationRequested || left <= 0) return first with { Outcome = SolveOutcome.Unknown };

        using var stop = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        var quick = Task.Run(() =>
        {
            var r = Quick(start, budget with { Nodes = left }, cut, stop.Token, clock);
            if (r.Outcome != SolveOutcome.Unknown) stop.Cancel();
            return r;
        });
        var (full, _) = Search(start, budget with { Nodes = left }, false, stop.Token, clock, sleepSets: sleepSets);
        if (full.Outcome != SolveOutcome.Unknown) stop.Cancel();
        var q = quick.Result;
        long nodes = first.Nodes + full.Nodes + q.Nodes;
        var answer = full.Outcome != SolveOutcome.Unknown ? full : q;
        return answer with { Nodes = nodes, Elapsed = clock.Elapsed };
    }

    // The quick searches for a win, in turns of doubling size: a streamlined search in a new
    // shuffled order (while they have lines left to try), then each best-first order for half as
    // many (drawing three, only the one that does not count the stock).
    static SolveResult Quick(Board start, SolveBudget budget, bool streamlinedLeft, CancellationToken cancel, Stopwatch clock)
    {
        long limit = budget.Nodes ?? long.MaxValue, spent = 0;
        long deadline = budget.Time is { } t ? (long)(t.TotalSeconds * Stopwatch.Frequency) : long.MaxValue;
        bool Stop() => cancel.IsCancellationRequested || clock.ElapsedTicks > deadline;
        // Drawing three, counting the stock buries more deals than it wins (see README): one order only.
        BestFirst[] bests = start.DrawThree ? [new(start, countStock: false)] : [new(start, countStock: false), new(start, countStock: true)];
        for (int round = 1; !Stop() && spent < limit && (streamlinedLeft || Array.Exists(bests, static b => !b.Done)); round++)
        {
            long slice = FirstRound << Math.Min(round, 30);
            if (streamlinedLeft)
            {
                var (r, cut) = Search(start, new SolveBudget(budget.Time, Math.Min(slice, limit - spent)), true, cancel, clock, round);
                spent += r.Nodes;
                if (r.Outcome == SolveOutcome.Won) return r with { Nodes = spent };
                streamlinedLeft = cut;
            }
            foreach (var best in bests)
            {
                if (best.Done || spent >= limit) continue;
                long before = best.Nodes;
                var line = best.Run(before + Math.Min(slice / 2, limit - spent), Stop);
                spent += best.Nodes - before;
                if (line != null)
                {
                    var b = start.Clone();
                    foreach (var m in line) { var made = m; b.Make(ref made); }
                    return Won(start, b, line, spent, clock);
                }
                if (best.Proven) return new SolveResult(SolveOutcome.Lost, [], [], spent, clock.Elapsed);
            }
        }
        return new SolveResult(SolveOutcome.Unknown, [], [], spent, clock.Elapsed);
    }

    /// <summary>
    /// One depth-first search; streamlined, an exhausted search is unknown, not lost. Without
    /// <paramref name="deadEnds"/> it never asks whether a table is a dead end, so that test can be checked against it.
    /// </summary>
    internal static (SolveResult, bool cut) Search(Board start, SolveBudget budget, bool streamlined, CancellationToken cancel, Stopwatch clock,
        int shuffle = 0, bool sleepSets = false, bool deadEnds = true)
    {
        sleepSets &= !streamlined;
        uint rng = (uint)shuffle * 2654435761u + 1;
        var b = start.Clone();
        var seen = new PositionSet(sleepSets);
        var buf = new Move[4096];
        int[] begin = new int[256], end = new int[256], next = new int[256];
        // The moves made so far, a group a level: a chained group is made as one.
        var made = new Move[1024];
        var groupAt = new int[257];
        // Sleep sets, a level each (two words, see Board.SleepId): the moves asleep there, the
        // moves searched there so far, and for a table searched before the only moves left to
        // search, those asleep then and awake now.
        ulong[] sleepLo = new ulong[256], sleepHi = new ulong[256], doneLo = new ulong[256], doneHi = new ulong[256],
            onlyLo = new ulong[256], onlyHi = new ulong[256];
        var woken = new bool[256];
        long nodes = 0;
        long nodeLimit = budget.Nodes ?? long.MaxValue;
        long deadline = budget.Time is { } t ? (long)(t.TotalSeconds * Stopwatch.Frequency) : long.MaxValue;
        bool cut = false;

        if (b.AllOpen) return (Won(start, b, [], nodes, clock), false);
        seen.Add(b.Hash(), b.WasteMark(), b.ReachedFrom());
        int depth = 0;
        Expand(0);
        while (true)
        {
            if (next[depth] == end[depth])
            {
                if (depth == 0) break;
                depth--;
                for (int i = groupAt[depth + 1] - 1; i >= groupAt[depth]; i--) b.Unmake(made[i]);
                continue;
            }
            int k = groupAt[depth];
            if (k + 128 > made.Length) Array.Resize(ref made, made.Length * 2);
            int id = -1;
            ulong childLo = 0, childHi = 0;
            if (sleepSets)
            {
                id = b.SleepId(buf[next[depth]]);
                bool asleep = woken[depth]
                    ? id < 0 || !Has(onlyLo[depth], onlyHi[depth], id)
                    : id >= 0 && Has(sleepLo[depth], sleepHi[depth], id);
                if (asleep)
                {
                    while (buf[next[depth]].Chain) next[depth]++;
                    next[depth]++;
                    continue;
                }
                if (id >= 0)
                {
                    // The moves asleep here or searched before this one stay asleep after it
                    // while they are independent of it.
                    int piles = b.SleepPiles(id);
                    for (int w = 0; w < 2; w++)
                        for (ulong z = w == 0 ? sleepLo[depth] | doneLo[depth] : sleepHi[depth] | doneHi[depth]; z != 0; z &= z - 1)
                        {
                            int zid = w * 64 + System.Numerics.BitOperations.TrailingZeroCount(z);
                            if ((b.SleepPiles(zid) & piles) != 0) continue;
                            if (w == 0) childLo |= 1UL << zid; else childHi |= 1UL << (zid - 64);
                        }
                }
            }
            do
            {
                var m = buf[next[depth]++];
                b.Make(ref m);
                made[k++] = m;
            } while (made[k - 1].Chain);
            // Moves made at once go with the group: the positions between are never stored.
            while (b.SafeMove(out var f))
            {
                b.Make(ref f);
                made[k++] = f;
            }
            nodes++;
            if (sleepSets && id >= 0)
            {
                // A move that sent cards home at once changed more than its own piles: it neither
                // sleeps nor lets others sleep on.
                if (k == groupAt[depth] + 1)
                {
                    if (id < 64) doneLo[depth] |= 1UL << id; else doneHi[depth] |= 1UL << (id - 64);
                }
                else childLo = childHi = 0;
            }
            if (b.AllOpen) return (Won(start, b, made[..k].ToList(), nodes, clock), false);
            if ((nodes & 1023) == 0 && (nodes >= nodeLimit || clock.ElapsedTicks > deadline || cancel.IsCancellationRequested))
            {
                cut = true;
                break;
            }
            var visit = PositionSet.Visit.New;
            ulong wokeLo = 0, wokeHi = 0;
            if (sleepSets) visit = seen.Add(b.Hash(), b.WasteMark(), b.ReachedFrom(), childLo, childHi, out wokeLo, out wokeHi);
            else if (!seen.Add(b.Hash(), b.WasteMark(), b.ReachedFrom())) visit = PositionSet.Visit.Cut;
            if (visit == PositionSet.Visit.Cut)
            {
                for (int i = k - 1; i >= groupAt[depth]; i--) b.Unmake(made[i]);
                continue;
            }
            if (seen.Count >= MaxPositions)
            {
                cut = true;
                break;
            }
            if (depth + 2 >= groupAt.Length)
            {
                int size = groupAt.Length * 2;
                Array.Resize(ref groupAt, size);
                Array.Resize(ref begin, size);
                Array.Resize(ref end, size);
                Array.Resize(ref next, size);
                Array.Resize(ref sleepLo, size); Array.Resize(ref sleepHi, size);
                Array.Resize(ref doneLo, size); Array.Resize(ref doneHi, size);
                Array.Resize(ref onlyLo, size); Array.Resize(ref onlyHi, size);
                Array.Resize(ref woken, size);
            }
            groupAt[++depth] = k;
            if (sleepSets)
            {
                sleepLo[depth] = childLo; sleepHi[depth] = childHi;
                doneLo[depth] = doneHi[depth] = 0;
                onlyLo[depth] = wokeLo; onlyHi[depth] = wokeHi;
                woken[depth] = visit == PositionSet.Visit.Woken;
            }
            Expand(depth);
        }
        bool proven = !cut && !streamlined && !b.Truncated;
        return (new SolveResult(proven ? SolveOutcome.Lost : SolveOutcome.Unknown, [], [], nodes, clock.Elapsed), cut);

        static bool Has(ulong lo, ulong hi, int id) => id < 64 ? (lo >> id & 1) != 0 : (hi >> (id - 64) & 1) != 0;

        // Near-equal moves change places; the chains of the full search never come here.
        void Shuffle(int from, int to)
        {
            for (int i = from; i < to; i++)
            {
                rng ^= rng << 13; rng ^= rng >> 17; rng ^= rng << 5;
                buf[i].Score += (short)(rng % 24);
            }
            for (int i = from + 1; i < to; i++)
            {
                var m = buf[i];
                int j = i - 1;
                while (j >= from && buf[j].Score < m.Score) { buf[j + 1] = buf[j]; j--; }
                buf[j + 1] = m;
            }
        }

        void Expand(int d)
        {
            int at = d == 0 ? 0 : end[d - 1];
            while (at + 4096 > buf.Length) Array.Resize(ref buf, buf.Length * 2);
            begin[d] = next[d] = at;
            // The streamlined search tests only its start: it proves nothing, and in its quick
            // restarts the test costs more than the lines it cuts.
            if ((d == 0 || !streamlined) && deadEnds && b.Stuck()) { end[d] = at; return; }
            if (b.SafeMove(out var safe)) { buf[at] = safe; end[d] = at + 1; }
            else
            {
                end[d] = at + b.Generate(buf, at, streamlined);
                if (shuffle > 0 && streamlined) Shuffle(at, end[d]);
            }
        }
    }

    /// <summary>
    /// The move a careful player would make without a known win: a card home or a run that turns
    /// a card up first, never a card brought back; else a draw or a recycling; null when none is left.
    /// </summary>
    public static GameStep? Suggest(Board table)
    {
        var b = table.Clone();
        if (!b.SafeMove(out var m))
        {
            var buf = new Move[1024];
            if (b.Generate(buf, 0, streamlined: true) > 0) m = buf[0];
            else if (b.waste < b.talonLen) return new GameStep(StepKind.Draw);
            else if (b.talonLen > 0 && b.recyclesLeft > 0) return new GameStep(StepKind.Recycle);
            else return null;
        }
        var steps = new List<GameStep>();
        b.StepsOf(m, steps);
        return steps[0];
    }

    // Every card is face up and the talon is empty: the lowest cards go home one by one.
    static SolveResult Won(Board start, Board b, List<Move> line, long nodes, Stopwatch clock)
    {
        while (!b.Won)
        {
            var m = new Move { Kind = MoveKind.ColumnToFoundation };
            int from = -1;
            for (int c = 0; c < Board.Columns && from < 0; c++)
                if (b.len[c] > 0 && b.Homes(b.Top(c))) from = c;
            if (from < 0) throw new InvalidOperationException("an open table with no card to send home:\n" + b);
            m.From = (byte)from;
            b.Make(ref m);
            line.Add(m);
        }
        line = WithoutLoops(start, line);
        return new SolveResult(SolveOutcome.Won, line, start.Steps(line), nodes, clock.Elapsed);
    }

    /// <summary>
    /// The line with every stretch that comes back to a table it passed through left out: a line
    /// that returns to a table is no way forward from it.
    /// </summary>
    internal static List<Move> WithoutLoops(Board start, List<Move> line)
    {
        var b = start.Clone();
        var steps = new List<GameStep>();
        var at = new Dictionary<string, int> { [b.Exact()] = 0 };
        var tables = new List<string> { b.Exact() };
        var kept = new List<Move>();
        foreach (var m in line)
        {
            b.Apply(m, steps);
            kept.Add(m);
            var key = b.Exact();
            if (at.TryGetValue(key, out int i))
            {
                for (int j = i + 1; j < tables.Count; j++) at.Remove(tables[j]);
                tables.RemoveRange(i + 1, tables.Count - i - 1);
                kept.RemoveRange(i, kept.Count - i);
                continue;
            }
            at[key] = tables.Count;
            tables.Add(key);
        }
        return kept;
    }
}
