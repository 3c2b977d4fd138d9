using System.Diagnostics;

namespace Paciencia.Desktop.Host;

/// <summary>
/// Opens web addresses in the user's browser through the desktop's own opener, never through a
/// shell: the address is one argument of the opener's process, so nothing in it is interpreted.
/// </summary>
public static class UrlOpener
{
    /// <summary>True for an absolute http or https address with a host and no spaces or control characters.</summary>
    public static bool IsAllowed(string? url)
    {
        if (string.IsNullOrWhiteSpace(url) || url.Length > 2048) return false;
        if (url.Any(c => char.IsWhiteSpace(c) || char.IsControl(c))) return false;
        return Uri.TryCreate(url, UriKind.Absolute, out var uri)
            && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
            && !string.IsNullOrEmpty(uri.Host);
    }

    /// <summary>The process that opens the address on this system.</summary>
    public static ProcessStartInfo Command(string url)
    {
        ProcessStartInfo psi;
        if (OperatingSystem.IsWindows())
        {
            psi = new ProcessStartInfo("rundll32.exe");
            psi.ArgumentList.Add("url.dll,FileProtocolHandler");
        }
        else psi = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open");
        psi.ArgumentList.Add(url);
        psi.UseShellExecute = false;
        psi.RedirectStandardOutput = true;
        psi.RedirectStandardError = true;
        return psi;
    }

    /// <summary>Opens the address if it is allowed; problems go to the log.</summary>
    public static void Open(string? url, Action<string> log)
    {
        if (!IsAllowed(url)) { log($"links: refused to open '{url}': only http and https addresses are opened"); return; }
        try
        {
            using var p = Process.Start(Command(url!));
            if (p == null) log($"links: could not open {url}");
        }
        catch (Exception e) { log($"links: could not open {url} ({e.Message})"); }
    }
}
