namespace Paciencia.Platform;

/// <summary>What a timed sequence yields: a wait in seconds of game time, or one frame.</summary>
public sealed class Wait
{
    Wait(float seconds) { Seconds_ = seconds; }

    internal readonly float Seconds_;

    /// <summary>Resume in the first frame whose game time is at least <paramref name="seconds"/> later.</summary>
    public static Wait Seconds(float seconds)
    {
        // Sequences wait the same few lengths over and over: share one immutable wait per length.
        if (Shared.TryGetValue(seconds, out var w)) return w;
        w = new Wait(seconds);
        if (Shared.Count < MaxShared) Shared.TryAdd(seconds, w);
        return w;
    }

    const int MaxShared = 256;
    static readonly System.Collections.Concurrent.ConcurrentDictionary<float, Wait> Shared = new();

    /// <summary>Resume in the next frame (yielding null does the same).</summary>
    public static readonly Wait Frame = new(-1f);
}
