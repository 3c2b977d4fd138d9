using Paciencia.Desktop.Art;
using Paciencia.Desktop.Render;
using Raylib_cs;

namespace Paciencia.Tests.Desktop;

/// <summary>
/// A hidden window whose buffer keeps the frame drawn (only Mesa's software GL does, and only
/// there are frames drawn in parts), with the card art and the fonts, for the tests that draw
/// frame by frame as the game does. Disposing it closes the window.
/// </summary>
internal sealed class KeptFrameWindow : IDisposable
{
    public TextureBank Textures { get; }
    public UiFonts Fonts { get; }

    KeptFrameWindow()
    {
        Textures = new TextureBank();
        Textures.Upload(ArtSet.Paint(new StrokeGlyphs()));
        Fonts = new UiFonts(FontFinder.Find(false), FontFinder.Find(true));
    }

    /// <summary>The window, or null (and no window) where its GL does not keep the frame.</summary>
    public static KeptFrameWindow? Open(int width, int height, string title)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(width, height, title);
        Raylib.SetTargetFPS(0);
        Assert.True(Raylib.IsWindowReady());
        if (Paciencia.Desktop.Host.SoftwareGl.KeepsBackBuffer()) return new KeptFrameWindow();
        Raylib.CloseWindow();
        return null;
    }

    public void Dispose()
    {
        Fonts.Dispose();
        Textures.Dispose();
        Raylib.CloseWindow();
    }
}
