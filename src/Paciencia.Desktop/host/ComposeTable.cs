using System.Runtime.InteropServices;

namespace Paciencia.Desktop.Host;

/// <summary>
/// The X input method's compose table (half a megabyte of text, read a character at a time:
/// some 20 ms before the window maps) serves typed text, and the game takes keys only. While
/// the window library starts it is pointed at an empty table, and the environment is put back
/// after, so nothing started later sees the change. A table the user chose is read as before.
/// </summary>
static partial class ComposeTable
{
    const string Variable = "XCOMPOSEFILE";

    [LibraryImport("libc.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int setenv(string name, string value, int overwrite);
    [LibraryImport("libc.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int unsetenv(string name);

    /// <summary>Points the input method at an empty table (call before the window library starts); true when it did.</summary>
    public static bool SkipWhileStarting()
    {
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable(Variable) != null) return false;
        try { return setenv(Variable, "/dev/null", 0) == 0; }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return false; }
    }

    /// <summary>Takes the empty table out of the environment again (call once the window library has started).</summary>
    public static void Restore(bool skipped)
    {
        if (!skipped) return;
        try { unsetenv(Variable); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }
}
