namespace Paciencia.Desktop.Host;

/// <summary>
/// Ends the window system's event wait from any thread, for what comes from outside the window:
/// a quit asked for by a signal (on the runtime's signal thread), and another start's request to
/// bring the window to the front. The window library's empty event does it once the window
/// exists; before that, and after it closes, there is no wait to end.
/// </summary>
sealed class WakeUp
{
    readonly object _gate = new();
    bool _armed;
    volatile bool _raise;

    /// <summary>From now on a post ends the wait (call once the window and its library are up).</summary>
    public void Arm()
    {
        lock (_gate) _armed = Glfw.Available;
    }

    /// <summary>Posts no more (call before the window closes: the library goes with it).</summary>
    public void Disarm()
    {
        lock (_gate) _armed = false;
    }

    /// <summary>Ends the current or the next wait.</summary>
    public void Post()
    {
        lock (_gate) if (_armed) Glfw.Wake();
    }

    /// <summary>Asks the loop to bring the window to the front, and wakes it.</summary>
    public void AskToFront()
    {
        _raise = true;
        Post();
    }

    /// <summary>True once when the window was asked to come to the front since the last call.</summary>
    public bool TakeToFront()
    {
        if (!_raise) return false;
        _raise = false;
        return true;
    }
}
