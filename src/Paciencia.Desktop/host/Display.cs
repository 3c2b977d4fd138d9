using System.Net.Sockets;

namespace Paciencia.Desktop.Host;

/// <summary>
/// Whether a window can be shown at all. Raylib does not survive a failed start of its window
/// system, so on Linux and the BSDs the host looks for a reachable X server (or a Wayland
/// session) before it asks for a window.
/// </summary>
public static class Display
{
    /// <summary>True on Windows and macOS, with Wayland, or with a DISPLAY whose X server answers.</summary>
    public static bool Available() =>
        OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
        || XServerReachable(Environment.GetEnvironmentVariable("DISPLAY"));

    /// <summary>True when the X display named ([host]:number[.screen]) has a server to connect to.</summary>
    public static bool XServerReachable(string? display)
    {
        if (string.IsNullOrWhiteSpace(display)) return false;
        if (display.StartsWith('/')) return File.Exists(display) || File.Exists(display[..Math.Max(0, display.LastIndexOf(':'))]);
        int colon = display.LastIndexOf(':');
        if (colon < 0) return false;
        string host = display[..colon], rest = display[(colon + 1)..];
        int dot = rest.IndexOf('.');
        if (!int.TryParse(dot >= 0 ? rest[..dot] : rest, out int n) || n < 0 || n > 1000) return false;
        if (host is "" or "unix") return File.Exists($"/tmp/.X11-unix/X{n}") || (host == "" && Answers("localhost", 6000 + n));
        return Answers(host, 6000 + n);
    }

    static bool Answers(string host, int port)
    {
        try
        {
            using var client = new TcpClient();
            return client.ConnectAsync(host, port).Wait(500) && client.Connected;
        }
        catch (Exception) { return false; }
    }
}
