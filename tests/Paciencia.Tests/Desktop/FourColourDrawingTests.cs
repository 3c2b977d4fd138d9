using System.Numerics;
using Paciencia.Desktop.Art;
using Paciencia.Desktop.Render;
using Paciencia.Platform;
using Raylib_cs;

namespace Paciencia.Tests.Desktop;

// The game's tests and the window's each run alone, so this one may use both.
[Collection("game")]
public sealed class FourColourDrawingTests
{
    const int W = 800, H = 500;

    [WindowFact]
    public void Changing_the_deck_draws_the_old_faces_until_the_new_ones_are_up_then_the_new_ones()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(W, H, "four");
        Assert.True(Raylib.IsWindowReady());
        try
        {
            var host = Game.Dealt(width: W, height: H);
            host.Run(2f);
            var p = host.P;
            var glyphs = new StrokeGlyphs();
            using var textures = new TextureBank();
            textures.Upload(ArtSet.Paint(glyphs));
            using var fonts = new UiFonts(FontFinder.Find(false), FontFinder.Find(true));
            using var frame = new FrameRenderer(textures, fonts);
            var target = Raylib.LoadRenderTexture(W, H);
            var away = new Vector2(-100, -100);
            bool Step()
            {
                host.Frames();
                bool changed = frame.Update(host.Scene, W, H, away, false);
                if (changed) frame.Render(host.Scene, W, H, away, target);
                return changed;
            }
            // Pixels of blue or green ink inside the top cards of the columns that are diamonds or clubs.
            var tops = p.Cards().Where(c => c.tipo == 3 && c.num_debajo < 0 && c.valor / 13 is 1 or 2).ToList();
            Assert.NotEmpty(tops);
            int Inked()
            {
                frame.Render(host.Scene, W, H, away, target);
                var image = Raylib.LoadImageFromTexture(target.Texture);
                Raylib.ImageFlipVertical(ref image);
                var half = Paciencia.Scenes.TableLayout.Card / 2 * 0.8f;
                int n = 0;
                foreach (var card in tops)
                {
                    var at = card.Node.Position;
                    var a = host.ScreenOf(at - new Vector3(half.X, 0, half.Y));
                    var b = host.ScreenOf(at + new Vector3(half.X, 0, half.Y));
                    for (int y = (int)MathF.Min(a.Y, b.Y); y < (int)MathF.Max(a.Y, b.Y); y++)
                        for (int x = (int)MathF.Min(a.X, b.X); x < (int)MathF.Max(a.X, b.X); x++)
                        {
                            var c = Raylib.GetImageColor(image, Math.Clamp(x, 0, W - 1), Math.Clamp(y, 0, H - 1));
                            if (card.valor / 13 == 1 ? c.B > 120 && c.B > c.R + 60 : c.G > 70 && c.G > c.R + 40 && c.G > c.B + 30) n++;
                        }
                }
                Raylib.UnloadImage(image);
                return n;
            }
            for (int i = 0; i < 5; i++) Step();
            Assert.False(Step(), "a still table reads as changed");
            int before = Inked();
            Assert.True(before < 50, $"{before} blue or green pixels on a two-colour deck");
            Assert.Null(textures.TakeWantedFaces());

            p.Scene.Find("t_cuatro_colores")!.Require<Toggle>().Click();
            Assert.True(Step(), "the change of deck is not a change of the picture");
            // Until the four-colour faces are painted the two-colour ones stand in, and are asked for.
            Assert.Equal(before, Inked());
            Assert.Equal("faces4", textures.TakeWantedFaces());

            textures.Upload(ArtSet.PaintFaces(glyphs, fourColour: true));
            Assert.True(Step(), "the new faces' arrival is not a change");
            int after = Inked();
            Assert.True(after > before + 100, $"{before} inked pixels with two colours, {after} with four");
            Raylib.UnloadRenderTexture(target);
        }
        finally { Raylib.CloseWindow(); }
    }
}
