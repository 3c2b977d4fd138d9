using System.Runtime.InteropServices;

namespace Paciencia.Desktop.Render;

/// <summary>
/// The GL's depth comparison, which Raylib leaves at less-or-equal: a pass that must write its
/// depth wherever it draws, whatever the buffer holds, compares with "always" for its while.
/// </summary>
static partial class DepthFunction
{
    const uint Always = 0x0207, LessOrEqual = 0x0203;   // GL_ALWAYS, GL_LEQUAL, Raylib's own

    [LibraryImport("libGL.so.1", EntryPoint = "glDepthFunc")]
    private static partial void glDepthFunc(uint func);

    static bool? _there;

    /// <summary>True where the GL's own function can be called (Linux's GL library; elsewhere the caller clears instead).</summary>
    public static bool Available
    {
        get
        {
            if (_there is bool known) return known;
            if (!OperatingSystem.IsLinux()) return (_there = false).Value;
            try { _there = NativeLibrary.TryLoad("libGL.so.1", out var lib) && NativeLibrary.TryGetExport(lib, "glDepthFunc", out _); }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException) { _there = false; }
            return _there.Value;
        }
    }

    /// <summary>Every fragment passes the depth test (and writes its depth where writes are on).</summary>
    public static void PassAll() => glDepthFunc(Always);

    /// <summary>Back to Raylib's comparison.</summary>
    public static void Restore() => glDepthFunc(LessOrEqual);
}
