using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using unsafe Callback = delegate* unmanaged[Cdecl]<nint, int, int, int, void>;
using unsafe RefreshCallback = delegate* unmanaged[Cdecl]<nint, void>;

namespace Paciencia.Desktop.Host;

/// <summary>
/// The left button's presses and releases in the order the window system reported them, so a
/// click shorter than a frame is not lost between two polls: the host takes one change a frame.
/// Raylib's own callback still runs first, so Raylib sees every event as before. Also notes when
/// the window system asks for the window to be drawn again.
/// </summary>
sealed unsafe class ButtonQueue
{
    static ButtonQueue? _attached;
    static Callback _previousButton;
    static RefreshCallback _previousRefresh;
    // Taken once, so the same address is handed over and compared every time.
    static readonly nint OurButton = Address(&OnButton), OurRefresh = Address(&OnRefresh);
    static nint Address(Callback f) => (nint)f;
    static nint Address(RefreshCallback f) => (nint)f;

    readonly Queue<(bool Down, Vector2 At)> _changes = new();
    bool _held;

    /// <summary>True while changes wait to be taken.</summary>
    public bool Pending => _changes.Count > 0;

    /// <summary>True once the window system asked for a redraw (it uncovered the window); cleared when read.</summary>
    public bool TakeExposed()
    {
        bool e = _exposed;
        _exposed = false;
        return e;
    }
    bool _exposed;

    /// <summary>Hooks a new queue to Raylib's window (after the window opens); null where the window library cannot be reached.</summary>
    public static ButtonQueue? Attach()
    {
        if (!Glfw.Load()) return null;
        var window = Glfw.CurrentWindow();
        if (window == 0) return null;
        _attached = new ButtonQueue();
        // Attached again to the same window, ours comes back: it must not call itself.
        var before = Glfw.SetMouseButtonCallback(window, (Callback)OurButton);
        if ((nint)before != OurButton) _previousButton = before;
        if (Glfw.CanSetRefreshCallback)
        {
            var was = Glfw.SetWindowRefreshCallback(window, (RefreshCallback)OurRefresh);
            if ((nint)was != OurRefresh) _previousRefresh = was;
        }
        return _attached;
    }

    /// <summary>Notes a press (or release) at a point.</summary>
    public void Add(bool down, Vector2 at)
    {
        _changes.Enqueue((down, at));
        if (TakenAt == 0) TakenAt = System.Diagnostics.Stopwatch.GetTimestamp();
    }

    /// <summary>When the host took the first press or release not yet shown in a frame (a stopwatch timestamp), or 0.</summary>
    public long TakenAt { get; set; }

    /// <summary>
    /// Whether the button counts as held this frame: the next change waiting, else the state of
    /// the last one. A change that repeats the current state is skipped. <paramref name="at"/> is
    /// where the pointer was at the change, if one was taken.
    /// </summary>
    public bool HeldThisFrame(out Vector2? at)
    {
        at = null;
        while (_changes.TryDequeue(out var c))
        {
            if (c.Down == _held) continue;
            _held = c.Down;
            at = c.At;
            break;
        }
        return _held;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void OnButton(nint window, int button, int action, int mods)
    {
        try
        {
            if (_previousButton != null) _previousButton(window, button, action, mods);
            // GLFW: button 0 is the left one; action 1 a press, 0 a release (2, repeat, is keys only).
            if (button == 0 && action is 0 or 1) _attached?.Add(action == 1, Raylib.GetMousePosition());
        }
        catch (Exception) { }   // nothing may unwind into the window library
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void OnRefresh(nint window)
    {
        try
        {
            if (_previousRefresh != null) _previousRefresh(window);
            if (_attached != null) _attached._exposed = true;
        }
        catch (Exception) { }
    }
}
