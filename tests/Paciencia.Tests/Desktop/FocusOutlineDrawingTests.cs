using System.Numerics;
using Paciencia.Desktop.Art;
using Paciencia.Desktop.Render;
using Paciencia.Play;
using Raylib_cs;

namespace Paciencia.Tests.Desktop;

[Collection("game")]
public sealed class FocusOutlineDrawingTests
{
    const int W = 800, H = 500;

    [WindowFact]
    public void The_focus_is_ringed_on_the_table_and_each_change_of_it_is_drawn()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(W, H, "focus");
        Assert.True(Raylib.IsWindowReady());
        try
        {
            var host = Game.Dealt(width: W, height: H);
            host.Run(2f);
            var p = host.P;
            using var textures = new TextureBank();
            textures.Upload(ArtSet.Paint(new StrokeGlyphs()));
            using var fonts = new UiFonts(FontFinder.Find(false), FontFinder.Find(true));
            using var frame = new FrameRenderer(textures, fonts);
            var target = Raylib.LoadRenderTexture(W, H);
            var pointer = new Vector2(-100, -100);
            bool Step()
            {
                host.Frames();
                bool changed = frame.Update(host.Scene, W, H, pointer, false);
                if (changed) frame.Render(host.Scene, W, H, pointer, target);
                return changed;
            }
            // Bright cyan pixels around a pile's place, where the ring runs.
            int Cyan(int pila)
            {
                frame.Render(host.Scene, W, H, pointer, target);
                var image = Raylib.LoadImageFromTexture(target.Texture);
                Raylib.ImageFlipVertical(ref image);
                var centre = Pilas.lugar(p, pila);
                var half = Paciencia.Scenes.TableLayout.Card / 2 * 1.3f;
                var a = host.ScreenOf(centre - new Vector3(half.X, 0, half.Y));
                var b = host.ScreenOf(centre + new Vector3(half.X, 0, half.Y));
                int n = 0;
                for (int y = (int)MathF.Min(a.Y, b.Y); y < (int)MathF.Max(a.Y, b.Y); y++)
                    for (int x = (int)MathF.Min(a.X, b.X); x < (int)MathF.Max(a.X, b.X); x++)
                    {
                        var c = Raylib.GetImageColor(image, Math.Clamp(x, 0, W - 1), Math.Clamp(y, 0, H - 1));
                        if (c.B > 200 && c.G > 160 && c.R < 120) n++;
                    }
                Raylib.UnloadImage(image);
                return n;
            }
            for (int i = 0; i < 5; i++) Step();
            Assert.False(Step(), "a still table reads as changed");
            var before = Enumerable.Range(0, 8).Select(Cyan).ToArray();
            var keys = p.Node.Get<teclado>()!;

            host.Key("home");
            Assert.True(Step(), "the focus's coming is not a change");
            Assert.False(Step(), "a steady focus keeps the table awake");
            int stock = Cyan(7);
            Assert.True(stock > before[7] + 200, $"{before[7]} cyan pixels round the stock before, {stock} with the focus");

            host.Key("down");
            Assert.True(Step(), "the focus's moving is not a change");
            Assert.Equal(before[7], Cyan(7));
            int k = keys.pila, column = Cyan(k);
            Assert.InRange(k, 0, 6);
            Assert.True(column > before[k] + 200, $"{before[k]} cyan pixels round the column before, {column} with the focus");

            // The pointer moves: the ring goes.
            pointer = new Vector2(30, 30);
            host.Move(30, 30);
            Assert.True(Step(), "the focus's going is not a change");
            Assert.Equal(before[k], Cyan(k));
            Raylib.UnloadRenderTexture(target);
        }
        finally { Raylib.CloseWindow(); }
    }
}
