using System.Diagnostics;
using System.Text;
using System.Text.RegularExpressions;

namespace Paciencia.Tests.Reliability;

/// <summary>The outcome of a soak: null failure when every check held.</summary>
public sealed record SoakResult(SoakSetup Setup, int Actions, long Frames, int Checks, string? Failure, IReadOnlyList<SoakAction> Shortest,
    string Reach = "", int Finishes = 0)
{
    /// <summary>What a failing test prints: the set-up, the failure and the shortest steps that show it.</summary>
    public string Report()
    {
        var sb = new StringBuilder();
        sb.AppendLine($"soak: {Setup}; {Actions} steps, {Frames} frames, {Checks} checks at rest; {Reach}");
        if (Failure == null) return sb.Append("no failure").ToString();
        sb.AppendLine("failure: " + Failure);
        sb.AppendLine($"shortest list of steps that shows it ({Shortest.Count}), replayed from a fresh start:");
        for (int i = 0; i < Shortest.Count; i++) sb.AppendLine($"  {i + 1,3}. {Shortest[i]}");
        return sb.ToString();
    }
}

/// <summary>Runs seeded soaks, and on a failure shrinks the steps to the fewest that still show it.</summary>
public static partial class Soak
{
    /// <summary>Plays up to <paramref name="actions"/> steps (or until the deadline), then lets the table come to rest.</summary>
    /// <remarks>The first <paramref name="warmup"/> steps play carefully, to bring the game near its end first.</remarks>
    public static SoakResult Run(SoakSetup setup, int actions, int warmup = 0, TimeSpan? deadline = null, TimeSpan? shrinkBudget = null)
    {
        var watch = Stopwatch.StartNew();
        var player = new SoakPlayer(setup.Seed, warmup);
        var done = new List<SoakAction>();
        using var run = new SoakRun(setup);
        while (done.Count < actions && run.Failure == null && (deadline == null || watch.Elapsed < deadline))
        {
            var a = player.Next(run);
            done.Add(a);
            run.Apply(a);
        }
        if (run.Failure == null) run.Apply(new SoakAction(Act.Rest));
        var (home, offers, moves, undos) = run.Reach;
        var reach = $"{moves} moves, {undos} undone, at most {home} cards home, {offers} automatic finishes offered";
        if (run.Failure == null) return new SoakResult(setup, done.Count, run.FramesRun, run.Checks, null, [], reach, offers);
        var shortest = Shrink(setup, done, run.Failure, shrinkBudget ?? TimeSpan.FromSeconds(60));
        return new SoakResult(setup, done.Count, run.FramesRun, run.Checks, run.Failure, shortest, reach, offers);
    }

    /// <summary>Replays the steps on a fresh run, then a rest; the failure, or null.</summary>
    public static string? Replay(SoakSetup setup, IReadOnlyList<SoakAction> steps)
    {
        using var run = new SoakRun(setup);
        foreach (var a in steps)
        {
            run.Apply(a);
            if (run.Failure != null) return run.Failure;
        }
        run.Apply(new SoakAction(Act.Rest));
        return run.Failure;
    }

    /// <summary>The kind of a failure: its first line without the frame, the time and the numbers.</summary>
    public static string Signature(string failure)
    {
        var line = failure.Split('\n')[0];
        int colon = line.IndexOf(": ", StringComparison.Ordinal);
        if (line.StartsWith("frame ", StringComparison.Ordinal) && colon > 0) line = line[(colon + 2)..];
        return Digits().Replace(line, "#");
    }

    [GeneratedRegex(@"-?\d+(\.\d+)?(E-?\d+)?")]
    private static partial Regex Digits();
}
