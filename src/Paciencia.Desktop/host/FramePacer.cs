using System.Diagnostics;

namespace Paciencia.Desktop.Host;

/// <summary>
/// Paces the loop. While things change it runs at the display's rate (vsync is not honoured
/// everywhere, so it also sleeps out the rest of each frame). Once nothing has changed for a
/// moment it draws nothing and sleeps, waking a hundred times a second to poll input and run a
/// game frame (cheap while the table is still), or sooner when a timed sequence is due, so a tap,
/// the clock's next second or a timer is served within a frame. The window is redrawn only when
/// the picture changes or the window was uncovered, restored or resized: with software GL a
/// single redraw costs tens of milliseconds of CPU. A plain thread sleep costs less than Raylib's
/// wait, which spins.
/// </summary>
public sealed class FramePacer
{
    /// <summary>Seconds without change before the loop idles.</summary>
    public const double IdleAfter = 0.5;
    /// <summary>Seconds between game frames while idle.</summary>
    public const double IdleFramePeriod = IdlePollPeriod;
    /// <summary>Seconds between input polls while idle.</summary>
    public const double IdlePollPeriod = 0.01;

    readonly Stopwatch _clock = Stopwatch.StartNew();
    readonly double _period;
    double _frameStart, _lastChange, _lastGameFrame = double.NegativeInfinity;

    /// <summary>A pacer for a display of the refresh rate (60 when unknown).</summary>
    public FramePacer(int refreshRate) { _period = 1.0 / (refreshRate is >= 24 and <= 360 ? refreshRate : 60); }

    /// <summary>Seconds since the pacer started.</summary>
    public double Now => _clock.Elapsed.TotalSeconds;
    /// <summary>True while the loop idles.</summary>
    public bool Idle => Now - _lastChange > IdleAfter;

    /// <summary>Marks the start of a loop iteration.</summary>
    public void BeginFrame() => _frameStart = Now;

    /// <summary>True when the game should run a frame now: always while active; while idle at the idle rate, or when a timer is due.</summary>
    public bool GameFrameDue(bool inputChanged, double wakeIn = double.PositiveInfinity)
    {
        double now = Now;
        if (inputChanged) _lastChange = now;
        if (!Idle || wakeIn <= 0 || now - _lastGameFrame >= IdleFramePeriod) { _lastGameFrame = now; return true; }
        return false;
    }

    /// <summary>True when this iteration should draw: something changed.</summary>
    public bool ShouldDraw(bool changed)
    {
        if (changed) _lastChange = Now;
        return changed;
    }

    /// <summary>Keeps the loop at full rate: something is on its way even if the picture has not changed yet.</summary>
    public void KeepAwake() => _lastChange = Now;

    /// <summary>Sleeps out the rest of the iteration, or less when a timer is due in <paramref name="wakeIn"/> seconds.</summary>
    public void Wait(double wakeIn = double.PositiveInfinity)
    {
        double period = Idle ? Math.Min(IdlePollPeriod, Math.Max(0, wakeIn)) : _period;
        double left = period - (Now - _frameStart);
        // Whole milliseconds, rounded down, so an active frame never runs late.
        int ms = (int)(left * 1000);
        if (ms > 0) Thread.Sleep(ms);
    }
}
