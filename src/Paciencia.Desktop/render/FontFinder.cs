using System.Diagnostics;

namespace Paciencia.Desktop.Render;

/// <summary>
/// Finds a sans-serif font file on this machine at run time: fontconfig's choice first, then the
/// usual files of Linux, Windows and macOS. Only TrueType and OpenType files qualify.
/// </summary>
public static class FontFinder
{
    static readonly string[] Regular =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf", "/usr/share/fonts/TTF/DejaVuSans.ttf", "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans.ttf", "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/liberation-sans/LiberationSans-Regular.ttf", "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf",
        "%WINDIR%/Fonts/segoeui.ttf", "%WINDIR%/Fonts/arial.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf", "/Library/Fonts/Arial.ttf",
    ];

    static readonly string[] Bold =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf", "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf", "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans-Bold.ttf", "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/liberation-sans/LiberationSans-Bold.ttf", "/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf",
        "%WINDIR%/Fonts/segoeuib.ttf", "%WINDIR%/Fonts/arialbd.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf", "/Library/Fonts/Arial Bold.ttf",
    ];

    /// <summary>A regular or bold sans-serif font file, or null when there is none.</summary>
    public static string? Find(bool bold)
    {
        var fc = FromFontconfig(bold ? "sans-serif:bold" : "sans-serif");
        if (fc != null) return fc;
        return FirstUsable(bold ? Bold : Regular);
    }

    /// <summary>The first candidate path (with %VARIABLES% expanded) that exists and is a TrueType or OpenType file.</summary>
    public static string? FirstUsable(IEnumerable<string> candidates)
    {
        foreach (var c in candidates)
        {
            var path = Environment.ExpandEnvironmentVariables(c);
            if (path.Contains('%')) continue;
            if (IsUsable(path)) return path;
        }
        return null;
    }

    /// <summary>True for an existing .ttf or .otf file.</summary>
    public static bool IsUsable(string? path) =>
        !string.IsNullOrWhiteSpace(path) && File.Exists(path)
        && (path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase));

    static string? FromFontconfig(string pattern)
    {
        if (OperatingSystem.IsWindows()) return null;
        try
        {
            var psi = new ProcessStartInfo("fc-match") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            psi.ArgumentList.Add("-f");
            psi.ArgumentList.Add("%{file}");
            psi.ArgumentList.Add(pattern);
            using var p = Process.Start(psi);
            if (p == null) return null;
            var output = p.StandardOutput.ReadToEnd();
            if (!p.WaitForExit(2000)) { try { p.Kill(); } catch (Exception) { } return null; }
            var path = output.Trim();
            return IsUsable(path) ? path : null;
        }
        catch (Exception) { return null; }
    }
}
