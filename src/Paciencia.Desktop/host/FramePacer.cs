using System.Diagnostics;

namespace Paciencia.Desktop.Host;

/// <summary>
/// Paces the loop. While things change it runs at the display's rate (vsync is not honoured
/// everywhere, so it also sleeps out the rest of each frame). Once nothing has changed for a
/// moment it draws nothing new and sleeps, waking at each input poll (or sooner, when a timed
/// sequence is due) to run a game frame, which costs a few microseconds while the table is
/// still; so the clock's next second or a timer shows within a frame. It redraws the
/// kept frame every few seconds (each redraw is a full copy to the screen, which costs a few
/// per cent of a core with software GL if done every second). Input is still polled at the
/// display's rate, so a click wakes the loop at once: Raylib loses a press and release that
/// both arrive between two polls. A plain thread sleep costs less than Raylib's wait, which spins.
/// </summary>
public sealed class FramePacer
{
    /// <summary>Seconds without change before the loop idles.</summary>
    public const double IdleAfter = 0.5;
    /// <summary>Seconds between game frames while idle.</summary>
    public const double IdleFramePeriod = IdlePollPeriod;
    /// <summary>Seconds between input polls while idle.</summary>
    public const double IdlePollPeriod = 1.0 / 60;
    /// <summary>Seconds between redraws of an unchanged frame.</summary>
    public const double RefreshEvery = 5.0;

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

    /// <summary>True when the game should run a frame now: always while active; while idle at the idle rate, or when a timer is due in <paramref name="wakeIn"/> seconds.</summary>
    public bool GameFrameDue(bool inputChanged, double wakeIn = double.PositiveInfinity)
    {
        double now = Now;
        if (inputChanged) _lastChange = now;
        if (!Idle || wakeIn <= 0 || now - _lastGameFrame >= IdleFramePeriod) { _lastGameFrame = now; return true; }
        return false;
    }

    /// <summary>Keeps the loop at full rate: something is on its way even if the picture has not changed yet.</summary>
    public void KeepAwake() => _lastChange = Now;

    /// <summary>True when this iteration should draw: something changed, or the kept frame is due a refresh.</summary>
    public bool ShouldDraw(bool changed)
    {
        double now = Now;
        if (changed) _lastChange = now;
        if (!changed && now - _lastPresent < RefreshEvery) return false;
        _lastPresent = now;
        return true;
    }

    /// <summary>Sleeps out the rest of the iteration, or less when a timer is due in <paramref name="wakeIn"/> seconds.</summary>
    public void Wait(double wakeIn = double.PositiveInfinity)
    {
        double left = (Idle ? Math.Min(IdlePollPeriod, Math.Max(0, wakeIn)) : _period) - (Now - _frameStart);
        // Whole milliseconds, rounded down, so an active frame never runs late.
        int ms = (int)(left * 1000);
        if (ms > 0) Thread.Sleep(ms);
    }
}
