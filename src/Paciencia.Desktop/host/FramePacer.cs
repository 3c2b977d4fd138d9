using System.Diagnostics;

namespace Paciencia.Desktop.Host;

/// <summary>
/// Paces the loop. While things change it runs at the display's rate (vsync is not honoured
/// everywhere, so it also sleeps out the rest of each frame). Once nothing has changed for a
/// moment it runs the game twenty times a second, draws nothing new and sleeps, redrawing the
/// kept frame once a second; input is still polled a hundred times a second, so a quick tap is
/// not missed and wakes the loop at once. A plain thread sleep costs less than Raylib's wait,
/// which spins.
/// </summary>
public sealed class FramePacer
{
    /// <summary>Seconds without change before the loop idles.</summary>
    public const double IdleAfter = 0.5;
    /// <summary>Seconds between game frames while idle.</summary>
    public const double IdleFramePeriod = 0.05;
    /// <summary>Seconds between input polls while idle.</summary>
    public const double IdlePollPeriod = 0.01;
    /// <summary>Seconds between redraws of an unchanged frame.</summary>
    public const double RefreshEvery = 1.0;

    readonly Stopwatch _clock = Stopwatch.StartNew();
    readonly double _period;
    double _frameStart, _lastChange, _lastPresent = double.NegativeInfinity, _lastGameFrame = double.NegativeInfinity;

    /// <summary>A pacer for a display of the refresh rate (60 when unknown).</summary>
    public FramePacer(int refreshRate) { _period = 1.0 / (refreshRate is >= 24 and <= 360 ? refreshRate : 60); }

    /// <summary>Seconds since the pacer started.</summary>
    public double Now => _clock.Elapsed.TotalSeconds;
    /// <summary>True while the loop idles.</summary>
    public bool Idle => Now - _lastChange > IdleAfter;

    /// <summary>Marks the start of a loop iteration.</summary>
    public void BeginFrame() => _frameStart = Now;

    /// <summary>True when the game should run a frame now: always while active, at the idle rate otherwise.</summary>
    public bool GameFrameDue(bool inputChanged)
    {
        double now = Now;
        if (inputChanged) _lastChange = now;
        if (!Idle || now - _lastGameFrame >= IdleFramePeriod) { _lastGameFrame = now; return true; }
        return false;
    }

    /// <summary>True when this iteration should draw: something changed, or the kept frame is due a refresh.</summary>
    public bool ShouldDraw(bool changed)
    {
        double now = Now;
        if (changed) _lastChange = now;
        if (!changed && now - _lastPresent < RefreshEvery) return false;
        _lastPresent = now;
        return true;
    }

    /// <summary>Sleeps out the rest of the iteration.</summary>
    public void Wait()
    {
        double left = (Idle ? IdlePollPeriod : _period) - (Now - _frameStart);
        // Whole milliseconds, rounded down, so an active frame never runs late.
        int ms = (int)(left * 1000);
        if (ms > 0) Thread.Sleep(ms);
    }
}
