using System.Diagnostics;

namespace Paciencia.Tests.Reliability;

// Delta debugging over the recorded steps, each candidate replayed from a fresh start.
public static partial class Soak
{
    /// <summary>
    /// The fewest steps found within the budget that still fail the same way (same signature):
    /// ddmin over the list, then shorter waits, drags and holds.
    /// </summary>
    public static List<SoakAction> Shrink(SoakSetup setup, IReadOnlyList<SoakAction> steps, string failure, TimeSpan budget)
    {
        var watch = Stopwatch.StartNew();
        var sig = Signature(failure);
        bool Fails(List<SoakAction> c) => Replay(setup, c) is string f && Signature(f) == sig;
        bool Time() => watch.Elapsed < budget;

        var cur = steps.ToList();
        // The run stopped at its failure: a replay of everything must show it, else it depends on more than the steps.
        if (!Fails(cur)) return cur;

        int n = 2;
        while (cur.Count >= 2 && Time())
        {
            var chunks = Split(cur, n);
            bool reduced = false;
            foreach (var chunk in chunks)
            {
                if (!Time()) break;
                if (chunk.Count < cur.Count && Fails(chunk)) { cur = chunk; n = 2; reduced = true; break; }
            }
            if (!reduced && n > 2)
                for (int i = 0; i < chunks.Count && Time(); i++)
                {
                    var rest = chunks.Where((_, j) => j != i).SelectMany(c => c).ToList();
                    if (Fails(rest)) { cur = rest; n = Math.Max(n - 1, 2); reduced = true; break; }
                }
            if (!reduced)
            {
                if (n >= cur.Count) break;
                n = Math.Min(n * 2, cur.Count);
            }
        }

        // Single steps that can go, then each remaining step made smaller.
        for (int i = cur.Count - 1; i >= 0 && Time(); i--)
        {
            var without = cur.Where((_, j) => j != i).ToList();
            if (Fails(without)) cur = without;
        }
        for (int i = 0; i < cur.Count && Time(); i++)
            foreach (var smaller in Smaller(cur[i]))
            {
                var c = cur.ToList();
                c[i] = smaller;
                if (Fails(c)) { cur = c; break; }
            }
        return cur;
    }

    static List<List<SoakAction>> Split(List<SoakAction> xs, int n)
    {
        var chunks = new List<List<SoakAction>>();
        int size = (int)Math.Ceiling(xs.Count / (double)n);
        for (int i = 0; i < xs.Count; i += size) chunks.Add(xs.GetRange(i, Math.Min(size, xs.Count - i)));
        return chunks;
    }

    static IEnumerable<SoakAction> Smaller(SoakAction a)
    {
        if (a.Kind == Act.Frames && a.N > 1) { yield return a with { N = 1 }; yield return a with { N = a.N / 2 }; }
        if (a.Kind == Act.Drag)
        {
            if (a.Hold > 0) yield return a with { Hold = 0 };
            if (a.Steps > 1) yield return a with { Steps = 1 };
        }
    }
}
