using System.Runtime.InteropServices;
using Paciencia.Platform;
using Paciencia.Platform.Files;
using Raylib_cs;

namespace Paciencia.Desktop.Host;

/// <summary>
/// The app services of the desktop: links through the desktop's opener, quitting, and
/// screenshots of the frame, saved once the frame has been drawn.
/// </summary>
public sealed class DesktopApp(Action<string> log) : IAppServices
{
    (string File, int Scale)? _shot;

    volatile bool _quit;

    /// <summary>True once the game, or the system, asked to quit.</summary>
    public bool QuitRequested => _quit;

    /// <summary>True while a screenshot waits for the next drawn frame.</summary>
    public bool ScreenshotPending => _shot != null;

    /// <inheritdoc/>
    public void OpenUrl(string url) => UrlOpener.Open(url, log);

    /// <inheritdoc/>
    public void Quit() => _quit = true;

    /// <summary>
    /// Makes a terminate, hang-up or interrupt signal (a logout, a shutdown, `kill`, Ctrl+C in the
    /// terminal) quit as the close button does, so the game in progress, its clock and the window's
    /// place are kept. <paramref name="woken"/> ends the loop's wait, so a game at rest quits at once.
    /// Dispose to restore the default.
    /// </summary>
    public IDisposable QuitOnSignals(Action? woken = null)
    {
        _woken = woken;
        PosixSignal[] signals = OperatingSystem.IsWindows() ? [PosixSignal.SIGINT, PosixSignal.SIGTERM] : [PosixSignal.SIGTERM, PosixSignal.SIGHUP, PosixSignal.SIGINT];
        var registrations = signals.Select(s => PosixSignalRegistration.Create(s, OnSignal)).ToArray();
        return new Registrations(registrations);
    }

    void OnSignal(PosixSignalContext context)
    {
        // A second signal while the first is still being handled ends the program the usual way.
        if (_quit) return;
        context.Cancel = true;
        _quit = true;
        _woken?.Invoke();
    }

    Action? _woken;

    sealed class Registrations(PosixSignalRegistration[] all) : IDisposable
    {
        public void Dispose() { foreach (var r in all) r.Dispose(); }
    }

    /// <inheritdoc/>
    public void SaveScreenshot(string fileName, int scale) => _shot = (fileName, scale);

    /// <inheritdoc/>
    public void SetSleepTimeout(int seconds) { }

    /// <summary>Where a screenshot of the name goes: the user's pictures folder, else the working folder; never elsewhere.</summary>
    public static string ScreenshotPath(string? fileName, string? picturesFolder)
    {
        var name = Path.GetFileName(fileName ?? "");
        if (string.IsNullOrWhiteSpace(name) || name.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0) name = "Screenshot.png";
        if (!name.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) name += ".png";
        var folder = !string.IsNullOrEmpty(picturesFolder) && Directory.Exists(picturesFolder) ? picturesFolder : Directory.GetCurrentDirectory();
        return Path.Combine(folder, name);
    }

    /// <summary>Saves the asked-for screenshot of the frame just drawn (call before the frame is shown).</summary>
    public void TakePendingScreenshot()
    {
        if (_shot is not var (file, scale)) return;
        _shot = null;
        var path = ScreenshotPath(file, Environment.GetFolderPath(Environment.SpecialFolder.MyPictures));
        try
        {
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            int k = Math.Clamp(scale, 1, 4);
            if (k > 1) Raylib.ImageResize(ref image, image.Width * k, image.Height * k);
            // Opaque pixels only: blending leaves the frame's alpha below one in places.
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
            var png = EncodePng(image);
            Raylib.UnloadImage(image);
            if (png == null) { log($"screenshot: could not write {path}"); return; }
            WritePicture(path, png);
            log($"screenshot: saved {path}");
        }
        catch (Exception e) { log($"screenshot: could not write {path} ({e.Message})"); }
    }

    /// <summary>
    /// Puts the picture at the path through a new file renamed over the name: whatever was there,
    /// a link included, is replaced, and a link's target is never written.
    /// </summary>
    internal static void WritePicture(string path, byte[] png) => SafeFile.Replace(path, png);

    static unsafe byte[]? EncodePng(Image image)
    {
        int size = 0;
        byte* data;
        fixed (byte* type = ".png\0"u8) data = Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
        if (data == null) return null;
        try { return size > 0 ? new ReadOnlySpan<byte>(data, size).ToArray() : null; }
        finally { Raylib.MemFree(data); }
    }
}
