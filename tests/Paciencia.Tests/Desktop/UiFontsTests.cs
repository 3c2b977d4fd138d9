using System.Numerics;
using Paciencia.Desktop.Render;
using Raylib_cs;

namespace Paciencia.Tests.Desktop;

[Collection("game")]
public sealed class UiFontsTests
{
    const int W = 900, H = 220;
    static readonly string? Regular = FontFinder.Find(bold: false), Bold = FontFinder.Find(bold: true);

    static void InWindow(Action act)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(W, H, "fonts");
        try { act(); }
        finally { Raylib.CloseWindow(); }
    }

    static Image Picture(Font font, float px, float spacing)
    {
        var target = Raylib.LoadRenderTexture(W, H);
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Color(11, 46, 28, 255));
        // The first glyphs and the last (the suits and marks lie in the atlas's bottom row).
        Raylib.DrawTextEx(font, "Moves: 128 \u00e9\u00df\u00ff", new Vector2(10.4f, 8), px, spacing, new Color(240, 230, 200, 255));
        Raylib.DrawTextEx(font, "\u2660\u2663\u2665\u2666 \u2713\u2717 \u2190\u2192 \u20ac\u2026", new Vector2(10, 12 + px * 1.2f), px, spacing, new Color(30, 40, 255, 160));
        Raylib.EndTextureMode();
        var image = Raylib.LoadImageFromTexture(target.Texture);
        Raylib.UnloadRenderTexture(target);
        return image;
    }

    /// <summary>An atlas of only the rows its glyphs reach, as one channel, draws what Raylib's own loading of the font draws.</summary>
    [WindowTheory]
    [InlineData(false, 12)]
    [InlineData(true, 28)]
    [InlineData(false, 48)]
    [InlineData(true, 80)]
    public void A_size_draws_the_pixels_of_raylibs_own_font(bool bold, int size)
    {
        if (Regular == null) return;
        InWindow(() =>
        {
            using var fonts = new UiFonts(Regular, Bold);
            var (ours, spacing) = fonts.For(bold, size);
            var plain = Raylib.LoadFontEx(bold ? Bold ?? Regular : Regular, size, UiFonts.Codepoints, UiFonts.Codepoints.Length);
            Raylib.SetTextureFilter(plain.Texture, TextureFilter.Bilinear);
            Assert.True(ours.Texture.Height <= plain.Texture.Height && ours.Texture.Width == plain.Texture.Width);
            var a = Picture(plain, size, spacing);
            var b = Picture(ours, size, spacing);
            int differ = 0, inked = 0;
            for (int y = 0; y < H; y++)
                for (int x = 0; x < W; x++)
                {
                    Color p = Raylib.GetImageColor(a, x, y), q = Raylib.GetImageColor(b, x, y);
                    if (p.R != q.R || p.G != q.G || p.B != q.B || p.A != q.A) differ++;
                    if (p.R != 11) inked++;
                }
            Raylib.UnloadImage(a);
            Raylib.UnloadImage(b);
            Raylib.UnloadFont(plain);
            Assert.True(inked > 300, $"only {inked} pixels of text drawn");
            Assert.Equal(0, differ);
        });
    }

    /// <summary>Measuring makes no atlas; a size neither shown nor drawn since the rest before goes at a rest, and one asked for again comes back.</summary>
    [WindowFact]
    public void Measuring_loads_nothing_and_the_sizes_not_shown_go_at_the_second_rest()
    {
        if (Regular == null) return;
        InWindow(() =>
        {
            using var fonts = new UiFonts(Regular, Bold);
            foreach (float px in (float[])[12, 20, 33, 60]) fonts.Measure("Statistiques", true, px);
            Assert.Equal(0, fonts.Loaded.Count);
            fonts.For(false, 20); fonts.For(true, 20); fonts.For(true, 64);
            Assert.Equal(3, fonts.Loaded.Count);
            var shown = new HashSet<(bool, int)> { (true, 20) };
            // Drawn since the rest before: a panel scaling out again needs what it scaled in with.
            fonts.Rest(shown);
            Assert.Equal(3, fonts.Loaded.Count);
            fonts.For(false, 20);
            fonts.Rest(shown);
            Assert.Equal(2, fonts.Loaded.Count);
            fonts.Rest(shown);
            Assert.Equal(1, fonts.Loaded.Count);
            var (again, _) = fonts.For(true, 64);
            Assert.NotEqual(0u, again.Texture.Id);
            Assert.Equal(2, fonts.Loaded.Count);
        });
    }

    /// <summary>The menu waits off the window's left edge on a dealt table: drawing the table makes no font for its texts.</summary>
    [WindowFact]
    public void A_text_off_the_window_makes_no_font()
    {
        using var table = new WindowTable("off the window");
        table.Step();
        table.Count(Vector3.Zero, Vector2.One, _ => true);
        var title = table.Host.Scene!.Find("menu_titulo")!;
        var rect = title.Get<Paciencia.Platform.UiRect>()!;
        var label = title.Get<Paciencia.Platform.Label>()!;
        Assert.True(title.Active && rect.ScreenRect.X + rect.ScreenRect.Width < 0, "the menu is not waiting off the window");
        int size = UiFonts.StepFor(label.FontSize * rect.Scale * rect.TextScale);
        Assert.DoesNotContain((label.Bold, size), table.Fonts.Sizes);
        Assert.NotEmpty(table.Fonts.Sizes);
    }
}
