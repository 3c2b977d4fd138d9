using Paciencia.Platform;

namespace Paciencia.Stats;

/// <summary>
/// The record of one variant (draw one or draw three), kept in the store under keys that begin
/// with its prefix. A file from before these keys existed reads as no games, which is the truth
/// for the records: its totals stay under their own keys.
/// </summary>
public sealed class VariantRecord(string prefix)
{
    /// <summary>The scoring modes that keep a best score: standard points, Vegas, cumulative Vegas.</summary>
    public const int Modes = 3;

    public string Prefix { get; } = prefix;
    public int Games, Won, Streak, LongestStreak;
    /// <summary>The fastest win in seconds, 0 while there is none.</summary>
    public int BestTime;
    /// <summary>The fewest moves of a win, 0 while there is none.</summary>
    public int FewestMoves;
    /// <summary>The best score of each scoring mode 1 to 3 (index 0 to 2), meaningful once that mode has games.</summary>
    public readonly int[] BestScore = new int[Modes];
    /// <summary>Games ended in each scoring mode 1 to 3; a best score exists only where this is above 0.</summary>
    public readonly int[] ScoredGames = new int[Modes];

    static readonly string[] ModeNames = ["points", "vegas", "cumulative"];

    /// <summary>The keys holding counts that are never negative.</summary>
    public static IEnumerable<string> CountKeys(string prefix) =>
        new[] { "games", "won", "streak", "longest_streak", "best_time", "fewest_moves" }
            .Concat(ModeNames.Select(m => m + "_games"))
            .Select(k => prefix + k);

    /// <summary>The keys holding best scores, which may be negative (a Vegas game can lose money).</summary>
    public static IEnumerable<string> ScoreKeys(string prefix) => ModeNames.Select(m => prefix + "best_" + m);

    public void Load(IStore store)
    {
        Games = store.GetInt(Prefix + "games");
        Won = store.GetInt(Prefix + "won");
        Streak = store.GetInt(Prefix + "streak");
        LongestStreak = store.GetInt(Prefix + "longest_streak");
        BestTime = store.GetInt(Prefix + "best_time");
        FewestMoves = store.GetInt(Prefix + "fewest_moves");
        for (int m = 0; m < Modes; m++)
        {
            BestScore[m] = store.GetInt(Prefix + "best_" + ModeNames[m]);
            ScoredGames[m] = store.GetInt(Prefix + ModeNames[m] + "_games");
        }
    }

    public void Save(IStore store)
    {
        Set(store, "games", Games);
        Set(store, "won", Won);
        Set(store, "streak", Streak);
        Set(store, "longest_streak", LongestStreak);
        Set(store, "best_time", BestTime);
        Set(store, "fewest_moves", FewestMoves);
        for (int m = 0; m < Modes; m++)
        {
            Set(store, "best_" + ModeNames[m], BestScore[m]);
            Set(store, ModeNames[m] + "_games", ScoredGames[m]);
        }
    }

    // Only what changed is written: an old file gains the keys as the games are played.
    void Set(IStore store, string key, int value)
    {
        if (store.GetInt(Prefix + key) != value || !store.HasKey(Prefix + key)) store.SetInt(Prefix + key, value);
    }

    /// <summary>A win of t seconds and so many moves.</summary>
    public void Win(int seconds, int moves)
    {
        Won = Bump(Won);
        Streak = Bump(Streak);
        LongestStreak = Math.Max(LongestStreak, Streak);
        seconds = Math.Max(seconds, 1);
        if (BestTime <= 0 || seconds < BestTime) BestTime = seconds;
        if (moves > 0 && (FewestMoves <= 0 || moves < FewestMoves)) FewestMoves = moves;
    }

    /// <summary>A game left unwon: the streak is over.</summary>
    public void Loss() => Streak = 0;

    /// <summary>The score a game ended with, in scoring mode 1 to 3; mode 0 keeps no score.</summary>
    public void Score(int mode, int score)
    {
        if (mode < 1 || mode > Modes) return;
        int m = mode - 1;
        if (ScoredGames[m] <= 0 || score > BestScore[m]) BestScore[m] = score;
        ScoredGames[m] = Bump(ScoredGames[m]);
    }

    /// <summary>The best score of scoring mode 1 to 3, or null while no game was ended in it.</summary>
    public int? Best(int mode) => ScoredGames[mode - 1] > 0 ? BestScore[mode - 1] : null;

    /// <summary>Wins as a whole percentage of the games, the fraction dropped.</summary>
    public int WinPercent => Games <= 0 ? 0 : (int)Math.Clamp(Won * 100L / Games, 0, 100);

    public void Clear()
    {
        Games = Won = Streak = LongestStreak = BestTime = FewestMoves = 0;
        Array.Clear(BestScore);
        Array.Clear(ScoredGames);
    }

    // Counts stop at the largest integer rather than wrap to a negative.
    internal static int Bump(int n) => n == int.MaxValue ? n : n + 1;
}
