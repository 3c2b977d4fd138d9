using Paciencia.Desktop.Art;
using Paciencia.Platform;

namespace Paciencia.Tests.Desktop;

// The game's tests and the window's each run alone, so this one may use both.
[Collection("game")]
public sealed class FourColourDrawingTests
{
    [WindowFact]
    public void Changing_the_deck_draws_the_old_faces_until_the_new_ones_are_up_then_the_new_ones()
    {
        using var table = new WindowTable("four");
        var p = table.Host.P;
        // Blue or green ink inside the top cards of the columns that are diamonds or clubs.
        var tops = p.Cards().Where(c => c.tipo == 3 && c.num_debajo < 0 && c.valor / 13 is 1 or 2).ToList();
        Assert.NotEmpty(tops);
        var half = Paciencia.Scenes.TableLayout.Card / 2 * 0.8f;
        int Inked() => tops.Sum(card => table.Count(card.Node.Position, half, c =>
            card.valor / 13 == 1 ? c.B > 120 && c.B > c.R + 60 : c.G > 70 && c.G > c.R + 40 && c.G > c.B + 30));

        for (int i = 0; i < 5; i++) table.Step();
        Assert.False(table.Step(), "a still table reads as changed");
        int before = Inked();
        Assert.True(before < 50, $"{before} blue or green pixels on a two-colour deck");
        Assert.Null(table.Textures.TakeWantedFaces());

        p.Scene.Find("t_cuatro_colores")!.Require<Toggle>().Click();
        Assert.True(table.Step(), "the change of deck is not a change of the picture");
        // Until the four-colour faces are painted the two-colour ones stand in, and are asked for.
        Assert.Equal(before, Inked());
        Assert.Equal("faces4", table.Textures.TakeWantedFaces());

        table.Textures.Upload(ArtSet.PaintFaces(new StrokeGlyphs(), fourColour: true));
        Assert.True(table.Step(), "the new faces' arrival is not a change");
        int after = Inked();
        Assert.True(after > before + 100, $"{before} inked pixels with two colours, {after} with four");
    }

    [WindowFact]
    public void Large_text_asks_for_the_faces_with_the_large_index_and_keeps_one_deck_up()
    {
        using var table = new WindowTable("large index");
        for (int i = 0; i < 5; i++) table.Step();
        table.Host.P.Scene.Find("t_texto_grande")!.Require<Toggle>().Click();
        Assert.True(table.Step(), "the change of index is not a change of the picture");
        Assert.Equal("faces-large", table.Textures.TakeWantedFaces());

        table.Textures.Upload(ArtSet.PaintFaces(new StrokeGlyphs(), fourColour: false, largeIndex: true));
        Assert.True(table.Step(), "the new faces' arrival is not a change");
        Assert.Null(table.Textures.TakeWantedFaces());
        // The two-colour atlas went as the large one came: asked for now, the large one stands in.
        Assert.True(table.Textures.TryGet("faces-large", out var large));
        Assert.True(table.Textures.TryGet("faces", out var normal));
        Assert.Equal(large.Id, normal.Id);
        Assert.Equal("faces", table.Textures.TakeWantedFaces());
    }
}
