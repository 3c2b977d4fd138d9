using System.Runtime.InteropServices;

namespace Paciencia.Desktop.Host;

/// <summary>
/// The desktop's language. With invariant globalization .NET knows no user culture, so it is read
/// where the system keeps it: the locale variables on Linux and the other Unix systems, the user's
/// locale on Windows.
/// </summary>
static unsafe partial class DesktopLocale
{
    public static string Language()
    {
        if (!OperatingSystem.IsWindows()) return Paciencia.Language.Languages.Desktop(Environment.GetEnvironmentVariable, null, unix: true);
        string? name = null;
        try
        {
            char* buffer = stackalloc char[85];
            int n = GetUserDefaultLocaleName(buffer, 85);
            if (n > 1) name = new string(buffer, 0, n - 1);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
        return Paciencia.Language.Languages.Desktop(Environment.GetEnvironmentVariable, name, unix: false);
    }

    [LibraryImport("kernel32.dll")]
    private static partial int GetUserDefaultLocaleName(char* name, int size);
}
