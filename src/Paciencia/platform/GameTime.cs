namespace Paciencia.Platform;

/// <summary>The game clock: advanced by the host, never read from the wall clock.</summary>
public sealed class GameTime
{
    /// <summary>Length of one fixed step in seconds.</summary>
    public const float FixedStep = 0.02f;

    /// <summary>Seconds of game time since the engine started.</summary>
    public double Now { get; private set; }
    /// <summary>Game time as the single-precision value the game compares against.</summary>
    public float Time => (float)Now;
    /// <summary>Duration of the current frame in seconds.</summary>
    public float DeltaTime { get; private set; }
    /// <summary>Frames run so far (the current frame's number).</summary>
    public long Frame { get; private set; }

    internal double FixedAccumulator;

    internal void Advance(float dt)
    {
        if (!(dt >= 0) || float.IsInfinity(dt)) dt = 0;
        DeltaTime = dt;
        Now += dt;
        Frame++;
        FixedAccumulator += dt;
    }
}
