/*
 * Draws the same two lines of text twice into an off-screen target, once with a font as Raylib
 * loads it and once with one passed through AlphaAtlas.Shrink, and compares the pictures pixel by
 * pixel. The window is hidden but must be open before the fonts are loaded, since their atlases
 * are textures on the graphics device. Without a bold font on the machine the test returns early
 * and passes.
 */
using System.Numerics;
using Paciencia.Desktop.Render;
using Raylib_cs;

namespace Paciencia.Tests.Desktop;

[Collection("game")]
public sealed class AlphaAtlasTests
{
    const int W = 420, H = 120;

    /// <summary>Text drawn with the atlas kept as one channel is, pixel for pixel, the text drawn with Raylib's own.</summary>
    [WindowFact]
    public void A_font_with_its_atlas_as_one_channel_draws_the_same_pixels()
    {
        if (FontFinder.Find(bold: true) is not string file) return;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(W, H, "atlas");
        try
        {
            var plain = Raylib.LoadFontEx(file, 28, UiFonts.Codepoints, UiFonts.Codepoints.Length);
            // Loaded a second time because Shrink gets a font of its own: both stay in use until
            // the end, where each is unloaded once.
            var one = AlphaAtlas.Shrink(Raylib.LoadFontEx(file, 28, UiFonts.Codepoints, UiFonts.Codepoints.Length));
            Assert.Equal(PixelFormat.UncompressedGrayscale, one.Texture.Format);
            var pictures = new List<Image>();
            foreach (var font in new[] { plain, one })
            {
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                var target = Raylib.LoadRenderTexture(W, H);
                Raylib.BeginTextureMode(target);
                Raylib.ClearBackground(new Color(11, 46, 28, 255));
                // The fractional x makes the bilinear filter blend neighbouring texels, and the
                // line below scales the 28-pixel atlas to 24 with a translucent ink, so filtering
                // and blending are compared too.
                Raylib.DrawTextEx(font, "Moves: 128  12:07 \u2660\u2665 \u00e9\u00df", new Vector2(10.4f, 20), 28, 0, new Color(240, 230, 200, 255));
                Raylib.DrawTextEx(font, "Score: 1,234", new Vector2(10, 64), 24, 0, new Color(30, 40, 255, 160));
                Raylib.EndTextureMode();
                pictures.Add(Raylib.LoadImageFromTexture(target.Texture));
                Raylib.UnloadRenderTexture(target);
            }
            int differ = 0, inked = 0;
            for (int y = 0; y < H; y++)
                for (int x = 0; x < W; x++)
                {
                    Color a = Raylib.GetImageColor(pictures[0], x, y), b = Raylib.GetImageColor(pictures[1], x, y);
                    if (a.R != b.R || a.G != b.G || a.B != b.B || a.A != b.A) differ++;
                    // The ground's red is 11 and the inks' are 240 and 30, so another red means
                    // text; without this count two blank pictures would pass as equal.
                    if (a.R != 11) inked++;
                }
            Assert.True(inked > 500, $"only {inked} pixels of text drawn");
            Assert.Equal(0, differ);
            foreach (var p in pictures) Raylib.UnloadImage(p);
            Raylib.UnloadFont(plain);
            Raylib.UnloadFont(one);
        }
        finally { Raylib.CloseWindow(); }
    }
}
