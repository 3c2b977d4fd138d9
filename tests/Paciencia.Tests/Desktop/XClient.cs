using System.Runtime.InteropServices;

namespace Paciencia.Tests.Desktop;

/// <summary>
/// A small X client for the window tests: finds a program's window and sends it what a window
/// manager or a keyboard would (the close button's WM_DELETE_WINDOW, a key press and release),
/// and tells which window has the keyboard's focus. No window manager runs under Xvfb, so these
/// messages are sent straight to the window, as a window manager sends them.
/// </summary>
sealed class XClient : IDisposable
{
    const string X11 = "libX11.so.6";
    readonly nint _display;

    [DllImport(X11)] static extern nint XOpenDisplay(string? name);
    [DllImport(X11)] static extern int XCloseDisplay(nint display);
    [DllImport(X11)] static extern nint XDefaultRootWindow(nint display);
    [DllImport(X11)] static extern nint XInternAtom(nint display, string name, bool onlyIfExists);
    [DllImport(X11)] static extern int XQueryTree(nint display, nint w, out nint root, out nint parent, out nint children, out uint count);
    [DllImport(X11)] static extern int XFree(nint data);
    [DllImport(X11)]
    static extern int XGetWindowProperty(nint display, nint w, nint property, long offset, long length, bool delete, nint type,
        out nint actualType, out int actualFormat, out ulong items, out ulong bytesAfter, out nint prop);
    [DllImport(X11)] static extern int XSendEvent(nint display, nint w, bool propagate, long mask, long[] ev);
    [DllImport(X11)] static extern int XFlush(nint display);
    [DllImport(X11)] static extern byte XKeysymToKeycode(nint display, nint keysym);
    [DllImport(X11)] static extern int XGetInputFocus(nint display, out nint focus, out int revertTo);
    [DllImport(X11)] static extern int XSetInputFocus(nint display, nint focus, int revertTo, long time);

    XClient(nint display) => _display = display;

    /// <summary>A connection to the display in DISPLAY, or null when none can be made.</summary>
    public static XClient? Open()
    {
        try
        {
            var d = XOpenDisplay(null);
            return d == 0 ? null : new XClient(d);
        }
        catch (DllNotFoundException) { return null; }
    }

    /// <summary>The top-level window of the process, or 0.</summary>
    public nint WindowOf(int pid)
    {
        var pidAtom = XInternAtom(_display, "_NET_WM_PID", false);
        if (XQueryTree(_display, XDefaultRootWindow(_display), out _, out _, out var children, out uint n) == 0) return 0;
        try
        {
            for (int i = 0; i < n; i++)
            {
                var w = Marshal.ReadIntPtr(children, i * IntPtr.Size);
                if (XGetWindowProperty(_display, w, pidAtom, 0, 1, false, 6 /* CARDINAL */, out _, out int format, out ulong items, out _, out var prop) != 0) continue;
                if (prop == 0) continue;
                bool ours = format == 32 && items == 1 && Marshal.ReadInt64(prop) == pid;
                XFree(prop);
                if (ours) return w;
            }
            return 0;
        }
        finally { if (children != 0) XFree(children); }
    }

    /// <summary>What a window manager sends when the title bar's close button is pressed.</summary>
    public void Close(nint window)
    {
        var ev = new long[24];
        ev[0] = 33;   // ClientMessage
        ev[4] = window;
        ev[5] = XInternAtom(_display, "WM_PROTOCOLS", false);
        ev[6] = 32;   // format
        ev[7] = XInternAtom(_display, "WM_DELETE_WINDOW", false);
        XSendEvent(_display, window, false, 0, ev);
        XFlush(_display);
    }

    /// <summary>A press and release of the key at once: a press far shorter than a frame.</summary>
    public void Tap(nint window, nint keysym)
    {
        var root = XDefaultRootWindow(_display);
        foreach (int type in new[] { 2, 3 })   // KeyPress, KeyRelease
        {
            var ev = new long[24];
            ev[0] = type;
            ev[4] = window;
            ev[5] = root;
            ev[10] = (long)XKeysymToKeycode(_display, keysym) << 32;   // state 0, then the keycode
            ev[11] = 1;   // same_screen
            XSendEvent(_display, window, true, type == 2 ? 1 : 2, ev);
        }
        XFlush(_display);
    }

    /// <summary>The window that has the keyboard's focus.</summary>
    public nint Focus()
    {
        XGetInputFocus(_display, out var w, out _);
        return w;
    }

    /// <summary>Gives the keyboard's focus to no window in particular, as when the player clicked elsewhere.</summary>
    public void FocusNone()
    {
        XSetInputFocus(_display, 1 /* PointerRoot */, 1, 0);
        XFlush(_display);
    }

    public void Dispose() => XCloseDisplay(_display);
}
