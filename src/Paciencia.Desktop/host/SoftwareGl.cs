using System.Runtime.InteropServices;

namespace Paciencia.Desktop.Host;

/// <summary>
/// Mesa's software GL on X (llvmpipe, softpipe): it keeps one back buffer and copies it to the
/// window at each swap, so what was drawn stays there, and it can copy only part of it
/// (GLX_MESA_copy_sub_buffer). Its drawing threads are capped before the window is made.
/// </summary>
static unsafe partial class SoftwareGl
{
    [LibraryImport("libGL.so.1")]
    private static partial byte* glGetString(uint name);
    [LibraryImport("libGL.so.1")]
    private static partial nint glXGetCurrentDisplay();
    [LibraryImport("libGL.so.1")]
    private static partial nint glXGetCurrentDrawable();
    [LibraryImport("libGL.so.1", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint glXGetProcAddressARB(string name);
    [LibraryImport("libGL.so.1")]
    private static partial byte* glXQueryExtensionsString(nint display, int screen);
    [LibraryImport("libc.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int setenv(string name, string value, int overwrite);
    [LibraryImport("libGL.so.1")]
    private static partial void glFlush();

    static delegate* unmanaged[Cdecl]<nint, nint, int, int, int, int, void> _copySub;
    static nint _display, _drawable;

    /// <summary>True when the current GL context is Mesa's software GL on X (call with the window's context current).</summary>
    public static bool KeepsBackBuffer()
    {
        if (!OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))) return false;
        try
        {
            var renderer = Marshal.PtrToStringUTF8((nint)glGetString(0x1F01)) ?? "";   // GL_RENDERER
            return renderer.Contains("llvmpipe", StringComparison.Ordinal) || renderer.Contains("softpipe", StringComparison.Ordinal);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return false; }
    }

    /// <summary>
    /// Caps the software GL's drawing threads (by default one a core, each woken for every frame,
    /// though a frame drawn in part keeps two busy at most). Must run before the GL is loaded, in
    /// the C library's environment, which is what the GL reads; a value the user set stays.
    /// </summary>
    public static void LimitThreads(int threads)
    {
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable("LP_NUM_THREADS") != null) return;
        try { setenv("LP_NUM_THREADS", threads.ToString(System.Globalization.CultureInfo.InvariantCulture), 0); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    /// <summary>A GL function of the current context by name, or 0 where there is none (no GLX here).</summary>
    public static nint Function(string name)
    {
        if (!OperatingSystem.IsLinux()) return 0;
        try { return glXGetProcAddressARB(name); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return 0; }
    }

    /// <summary>Finds the copy of part of the back buffer (call with the window's context current); true when it is there.</summary>
    public static bool LoadCopySubBuffer()
    {
        if (!KeepsBackBuffer()) return false;
        try
        {
            _display = glXGetCurrentDisplay();
            _drawable = glXGetCurrentDrawable();
            if (_display == 0 || _drawable == 0) return false;
            var ext = Marshal.PtrToStringUTF8((nint)glXQueryExtensionsString(_display, 0)) ?? "";
            if (!ext.Contains("GLX_MESA_copy_sub_buffer", StringComparison.Ordinal)) return false;
            _copySub = (delegate* unmanaged[Cdecl]<nint, nint, int, int, int, int, void>)glXGetProcAddressARB("glXCopySubBufferMESA");
            return _copySub != null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return false; }
    }

    /// <summary>
    /// Has the GL carry out what it was given (call with the window's context current). Without
    /// a drawing thread of its own the software GL draws only when made to: the still table
    /// brought up to date as the game comes to rest would otherwise be drawn at the next press,
    /// inside that press's first frame.
    /// </summary>
    public static void Flush()
    {
        if (!OperatingSystem.IsLinux()) return;
        try { glFlush(); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    /// <summary>Sends the box (pixels from the window's top left) of the back buffer to the window.</summary>
    public static void CopySubBuffer(int x, int y, int w, int h, int windowHeight) =>
        _copySub(_display, _drawable, x, windowHeight - (y + h), w, h);
}
