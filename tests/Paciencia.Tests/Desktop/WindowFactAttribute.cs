namespace Paciencia.Tests.Desktop;

/// <summary>A test that needs a real window: skipped, with the reason, where there is no display.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    /// <summary>Skips on Linux and the BSDs when DISPLAY is not set or names no running X server.</summary>
    public WindowFactAttribute()
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
            Skip = "no display: DISPLAY is not set (run the tests under xvfb-run to include the window tests)";
        else if (!Paciencia.Desktop.Host.Display.XServerReachable(display))
            Skip = $"no display: no X server answers at DISPLAY={display}";
    }
}

/// <summary>Window tests share Raylib's one window, so they run one at a time.</summary>
[CollectionDefinition("window", DisableParallelization = true)]
public sealed class WindowCollection { }
