using System.Numerics;
using Paciencia.Desktop.Art;
using Paciencia.Desktop.Render;
using Paciencia.Headless;
using Paciencia.Platform;
using Raylib_cs;

namespace Paciencia.Tests.Desktop;

// The game's tests and the window's each run alone, so this one may use both.
[Collection("game")]
public sealed class PanelShadowTests
{
    // An opaque panel leaves out what it paints over (the table, the backdrop, the middle of its
    // shadows); a panel a hair see-through draws all of them whole. The two pictures must agree: a
    // shadow strip laid twice, one missing, or a hole reaching past the panel's painted pixels
    // shows as a difference of many levels.
    [WindowFact]
    public void An_opaque_panel_draws_the_picture_its_whole_shadows_and_backdrop_give()
    {
        const int width = 983, height = 614;
        var host = new HeadlessHost(new MemoryStore(), 12345, width, height);
        host.Run(1.5f); // the home screen scaled in
        var panel = host.Scene.Ui.DrawOrder
            .Where(r => r.Node.Active && r.Node.Get<Panel>() is { } p && (p.Color & 0xFF) == 0xFF
                && r.ScreenRect.Width < width - 1 && r.ScreenRect.Height < height - 1)
            .MaxBy(r => r.ScreenRect.Width * r.ScreenRect.Height);
        Assert.NotNull(panel);
        Assert.True(panel.ScreenRect.Width * panel.ScreenRect.Height > width * height / 4, "the home screen's panel covers much of the window");
        var fill = panel.Node.Get<Panel>()!;

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(width, height, "panel shadows");
        try
        {
            Assert.True(Raylib.IsWindowReady());
            using var art = new TextureBank();
            art.Upload(ArtSet.Paint(new StrokeGlyphs()));
            using var type = new UiFonts(FontFinder.Find(false), FontFinder.Find(true));
            var opaque = Shot(host.Scene, art, type, width, height);
            uint color = fill.Color;
            fill.Color = color & 0xFFFFFF00 | 0xFE;
            var seeThrough = Shot(host.Scene, art, type, width, height);
            fill.Color = color;

            int off = 0, worst = 0;
            for (int y = 0; y < height; y++)
                for (int x = 0; x < width; x++)
                {
                    Color a = Raylib.GetImageColor(opaque, x, y), b = Raylib.GetImageColor(seeThrough, x, y);
                    int d = Math.Max(Math.Abs(a.R - b.R), Math.Max(Math.Abs(a.G - b.G), Math.Abs(a.B - b.B)));
                    worst = Math.Max(worst, d);
                    if (d > 2) off++;
                }
            Raylib.UnloadImage(opaque);
            Raylib.UnloadImage(seeThrough);
            Assert.True(off == 0, $"{off} pixels differ by more than 2 levels (the worst by {worst})");
        }
        finally { Raylib.CloseWindow(); }
    }

    static Image Shot(Scene scene, TextureBank art, UiFonts type, int width, int height)
    {
        using var renderer = new FrameRenderer(art, type);
        var shot = Raylib.LoadRenderTexture(width, height);
        var offscreen = new Vector2(-100, -100);
        renderer.Update(scene, width, height, offscreen, false);
        renderer.Render(scene, width, height, offscreen, shot);
        var image = Raylib.LoadImageFromTexture(shot.Texture);
        Raylib.ImageFlipVertical(ref image);
        Raylib.UnloadRenderTexture(shot);
        return image;
    }
}
