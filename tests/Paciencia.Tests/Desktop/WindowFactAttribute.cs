namespace Paciencia.Tests.Desktop;

/// <summary>A test that needs a real window: skipped, with the reason, where there is no display.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    /// <summary>Skips on Linux and the BSDs when DISPLAY is not set or names no running X server.</summary>
    public WindowFactAttribute() => Skip = NoDisplay();

    /// <summary>Why the window tests cannot run here, or null when they can.</summary>
    internal static string? NoDisplay()
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
            return "no display: DISPLAY is not set (run the tests under xvfb-run to include the window tests)";
        if (!Paciencia.Desktop.Host.Display.XServerReachable(display))
            return $"no display: no X server answers at DISPLAY={display}";
        return null;
    }
}

/// <summary>A table of cases that need a real window: skipped, with the reason, where there is no display.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    /// <summary>Skips as <see cref="WindowFactAttribute"/> does.</summary>
    public WindowTheoryAttribute() => Skip = WindowFactAttribute.NoDisplay();
}

/// <summary>Window tests share Raylib's one window, so they run one at a time.</summary>
[CollectionDefinition("window", DisableParallelization = true)]
public sealed class WindowCollection { }
