namespace Paciencia.Tests.Desktop;

/// <summary>A test that needs a real window: skipped, with the reason, where there is no display.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    /// <summary>Skips on Linux and the BSDs when DISPLAY is not set.</summary>
    public WindowFactAttribute()
    {
        bool x11 = !OperatingSystem.IsWindows() && !OperatingSystem.IsMacOS();
        if (x11 && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "no display: DISPLAY is not set (run the tests under xvfb-run to include the window tests)";
    }
}

/// <summary>Window tests share Raylib's one window, so they run one at a time.</summary>
[CollectionDefinition("window", DisableParallelization = true)]
public sealed class WindowCollection { }
