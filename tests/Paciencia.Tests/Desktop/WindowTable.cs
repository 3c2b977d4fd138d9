using System.Numerics;
using Paciencia.Desktop.Art;
using Paciencia.Desktop.Render;
using Paciencia.Headless;
using Raylib_cs;

namespace Paciencia.Tests.Desktop;

/// <summary>
/// A dealt game at rest on the headless host, drawn by the desktop's own renderer into a texture of
/// a hidden window, for the tests that read what the table shows. Makes the window; disposing it
/// closes the window.
/// </summary>
internal sealed class WindowTable : IDisposable
{
    public const int W = 800, H = 500;

    readonly UiFonts _fonts;
    readonly FrameRenderer _frame;
    readonly RenderTexture2D _target;

    public HeadlessHost Host { get; }
    public TextureBank Textures { get; }
    /// <summary>The fonts the renderer draws the interface's texts with.</summary>
    public UiFonts Fonts => _fonts;
    /// <summary>Where the pointer is, for the renderer (off the window unless moved).</summary>
    public Vector2 Pointer { get; set; } = new(-100, -100);

    public WindowTable(string title)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(W, H, title);
        Assert.True(Raylib.IsWindowReady());
        Host = Game.Dealt(width: W, height: H);
        Host.Run(2f);
        Textures = new TextureBank();
        Textures.Upload(ArtSet.Paint(new StrokeGlyphs()));
        _fonts = new UiFonts(FontFinder.Find(false), FontFinder.Find(true));
        _frame = new FrameRenderer(Textures, _fonts);
        _target = Raylib.LoadRenderTexture(W, H);
    }

    /// <summary>One pass of the host's loop: a frame of the game, then a drawing if the picture changed; true if it did.</summary>
    public bool Step()
    {
        Host.Frames();
        bool changed = _frame.Update(Host.Scene, W, H, Pointer, false);
        if (changed) _frame.Render(Host.Scene, W, H, Pointer, _target);
        return changed;
    }

    /// <summary>The pixels of the picture drawn now, inside the screen box of the table's box <paramref name="centre"/> ± <paramref name="half"/> (x, z), that pass the test.</summary>
    public int Count(Vector3 centre, Vector2 half, Func<Color, bool> test)
    {
        _frame.Render(Host.Scene, W, H, Pointer, _target);
        var image = Raylib.LoadImageFromTexture(_target.Texture);
        Raylib.ImageFlipVertical(ref image);
        var a = Host.ScreenOf(centre - new Vector3(half.X, 0, half.Y));
        var b = Host.ScreenOf(centre + new Vector3(half.X, 0, half.Y));
        int n = 0;
        for (int y = (int)MathF.Min(a.Y, b.Y); y < (int)MathF.Max(a.Y, b.Y); y++)
            for (int x = (int)MathF.Min(a.X, b.X); x < (int)MathF.Max(a.X, b.X); x++)
                if (test(Raylib.GetImageColor(image, Math.Clamp(x, 0, W - 1), Math.Clamp(y, 0, H - 1)))) n++;
        Raylib.UnloadImage(image);
        return n;
    }

    public void Dispose()
    {
        Raylib.UnloadRenderTexture(_target);
        _frame.Dispose();
        _fonts.Dispose();
        Textures.Dispose();
        Raylib.CloseWindow();
    }
}
