namespace Paciencia.Platform;

/// <summary>What a timed sequence yields: a wait in seconds of game time, or one frame.</summary>
public sealed class Wait
{
    Wait(float seconds) { Seconds_ = seconds; }

    internal readonly float Seconds_;

    /// <summary>Resume in the first frame whose game time is at least <paramref name="seconds"/> later.</summary>
    public static Wait Seconds(float seconds) => new(seconds);

    /// <summary>Resume in the next frame (yielding null does the same).</summary>
    public static readonly Wait Frame = new(-1f);
}
