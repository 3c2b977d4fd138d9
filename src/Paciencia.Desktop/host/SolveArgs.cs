using System.Globalization;
using Paciencia.Deals;

namespace Paciencia.Desktop.Host;

/// <summary>What the batch solve behind --solve is asked for.</summary>
public sealed record SolveArgs
{
    /// <summary>How many deals.</summary>
    public int Deals { get; init; }
    /// <summary>The first deal number.</summary>
    public int First { get; init; } = 1;
    /// <summary>Draw three (else one).</summary>
    public bool DrawThree { get; init; } = true;
    /// <summary>Seconds a deal may take.</summary>
    public double Budget { get; init; } = 10;
    /// <summary>Deals solved at once (each on two threads).</summary>
    public int Threads { get; init; } = Math.Max(1, Environment.ProcessorCount / 2);
    /// <summary>Play every won line through the game's rules on the headless host.</summary>
    public bool Verify { get; init; }
    /// <summary>The full search with sleep sets.</summary>
    public bool SleepSets { get; init; }

    /// <summary>The most deals solved at once.</summary>
    public const int MaxThreads = 1024;
    /// <summary>The longest budget a deal may have, in seconds.</summary>
    public const int MaxBudget = 86400;

    internal static bool IsOwn(string a) => a is "--deals" or "--first" or "--draw" or "--budget" or "--threads" or "--verify" or "--sleep-sets";

    /// <summary>The arguments with one option's value read in, or why it cannot be.</summary>
    internal static (SolveArgs, string?) With(SolveArgs s, string option, string? value)
    {
        bool whole = int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int n);
        switch (option)
        {
            case "--deals":
                if (!whole || n < 1) return (s, "--deals needs a count of 1 or more");
                return (s with { Deals = n }, null);
            case "--first":
                if (!whole || !DealNumbers.IsValid(n)) return (s, $"--first needs a deal number 0 to {DealNumbers.Count - 1}");
                return (s with { First = n }, null);
            case "--draw":
                if (!whole || n is not (1 or 3)) return (s, "--draw needs 1 or 3");
                return (s with { DrawThree = n == 3 }, null);
            case "--threads":
                if (!whole || n < 1 || n > MaxThreads) return (s, $"--threads needs a count from 1 to {MaxThreads}");
                return (s with { Threads = n }, null);
            default:
                if (!double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out double sec) || !(sec > 0) || sec > MaxBudget)
                    return (s, $"--budget needs seconds, more than 0 and at most {MaxBudget} (a day)");
                return (s with { Budget = sec }, null);
        }
    }
}
