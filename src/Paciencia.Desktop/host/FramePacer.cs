using System.Diagnostics;

namespace Paciencia.Desktop.Host;

/// <summary>
/// Paces the loop. While something moves it runs at the display's rate (vsync is not honoured
/// everywhere, so it also waits out the rest of each frame). While nothing moves it waits in the
/// window system until an event arrives or the next timer is due, so a still game costs nothing
/// and a click wakes it at once. Without the window library's wait it sleeps a frame at a time.
/// </summary>
public sealed class FramePacer
{
    /// <summary>Game-time seconds one catch-up frame may cover after a wait (the clock ticks at most once a frame).</summary>
    public const double CatchUpStep = 1.0;
    /// <summary>The longest frame while things move: a longer stall is not played as a jump.</summary>
    public const double LongestFrame = 0.1;

    readonly Stopwatch _clock = Stopwatch.StartNew();
    readonly double _period;
    double _frameStart;

    /// <summary>A pacer for a display of the refresh rate (60 when unknown).</summary>
    public FramePacer(int refreshRate) { Period = 1.0 / (refreshRate is >= 24 and <= 360 ? refreshRate : 60); _period = Period; }

    /// <summary>Seconds of one display frame.</summary>
    public double Period { get; }

    /// <summary>Seconds since the pacer started.</summary>
    public double Now => _clock.Elapsed.TotalSeconds;

    /// <summary>Marks the start of a loop iteration.</summary>
    public void BeginFrame() => _frameStart = Now;

    /// <summary>
    /// Seconds to wait after this iteration: none when input the window system gave is still to
    /// be taken, the rest of the frame while busy, else until the timer due in
    /// <paramref name="wakeIn"/> seconds (infinity: until an event).
    /// </summary>
    public double WaitFor(bool busy, bool inputWaiting, double wakeIn) => WaitFor(busy, inputWaiting, wakeIn, _period, Now - _frameStart);

    /// <summary>The wait after an iteration that took <paramref name="spent"/> seconds.</summary>
    public static double WaitFor(bool busy, bool inputWaiting, double wakeIn, double period, double spent)
    {
        // A press taken by the poll after the frame's input was read brings no new event to end
        // the wait: waiting would hold it back a whole display frame.
        if (inputWaiting) return 0;
        double left = Math.Max(0, period - spent);
        if (busy) return left;
        return double.IsNaN(wakeIn) ? left : Math.Max(0, wakeIn);
    }

    /// <summary>
    /// The game frames to run for <paramref name="gap"/> seconds of wall time: a still game is
    /// caught up in steps of at most <see cref="CatchUpStep"/> (so the clock counts every second
    /// it slept), then one frame of a display <paramref name="period"/> takes the input. That
    /// frame starts what the input moves: were it longer, a card pressed at rest would cover most
    /// of its glide, or all of it, before its first picture.
    /// </summary>
    public static (int CatchUpFrames, double CatchUpStep, double Last) Split(double gap, bool wasStill, double period)
    {
        if (!(gap > 0)) return (0, 0, 0);
        if (!wasStill) return (0, 0, Math.Min(gap, LongestFrame));
        double last = Math.Min(gap, Math.Clamp(period, 0.001, LongestFrame));
        // An hour at most: a longer gap (a suspended machine) is not replayed.
        double behind = Math.Min(gap, 3600) - last;
        if (behind <= 1e-9) return (0, 0, last);
        int n = (int)Math.Ceiling(behind / CatchUpStep);
        return (n, behind / n, last);
    }
}
