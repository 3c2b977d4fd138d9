/*
 * Checks on Linux that ComposeTable points XCOMPOSEFILE at an empty file until Restore is called,
 * and that it leaves a value already set alone. Elsewhere the tests return early and pass.
 */
using System.Runtime.InteropServices;
using Paciencia.Desktop.Host;

namespace Paciencia.Tests.Desktop;

public sealed class ComposeTableTests
{
    [DllImport("libc.so.6")]
    static extern nint getenv([MarshalAs(UnmanagedType.LPUTF8Str)] string name);

    /// <summary>
    /// Asks the C library directly, since .NET on Unix keeps its own copy of the environment and
    /// changes made through Environment do not reach getenv. A null pointer, for an unset name,
    /// becomes null.
    /// </summary>
    static string? CEnvironment(string name) => Marshal.PtrToStringUTF8(getenv(name));

    // The C library's environment is what the window library and anything started after read.
    [Fact]
    public void The_empty_table_is_seen_only_while_the_window_library_starts()
    {
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable("XCOMPOSEFILE") != null) return;
        bool skipped = ComposeTable.SkipWhileStarting();
        Assert.True(skipped);
        Assert.Equal("/dev/null", CEnvironment("XCOMPOSEFILE"));
        ComposeTable.Restore(skipped);
        Assert.Null(CEnvironment("XCOMPOSEFILE"));
    }

    [Fact]
    public void A_table_the_user_chose_is_kept()
    {
        if (!OperatingSystem.IsLinux()) return;
        var before = Environment.GetEnvironmentVariable("XCOMPOSEFILE");
        try
        {
            Environment.SetEnvironmentVariable("XCOMPOSEFILE", "/home/someone/.XCompose");
            Assert.False(ComposeTable.SkipWhileStarting());
        }
        finally { Environment.SetEnvironmentVariable("XCOMPOSEFILE", before); }
    }
}
