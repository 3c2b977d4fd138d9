using Paciencia.Desktop.Art;
using Paciencia.Platform;

namespace Paciencia.Tests.Desktop;

[Collection("game")]
public sealed class ThemeArtTests
{
    static TextureBank.Prepared Painted(string name) => TextureBank.Prepare(ArtSet.PaintOne(name))[0];

    [WindowFact]
    public void Changing_the_cloth_asks_for_it_with_the_one_up_standing_in_and_its_arrival_puts_the_old_one_away()
    {
        using var table = new WindowTable("cloth");
        var bank = table.Textures;
        // As the desktop host starts: the cloth shown goes up alone.
        bank.Upload(Painted("cloth0"), alone: true);
        for (int i = 0; i < 5; i++) table.Step();
        Assert.Null(bank.TakeWanted());
        Assert.True(bank.TryGet("cloth0", out var green));

        table.Host.P.Scene.Find("t2_fondo")!.Require<Toggle>().Click();
        table.Step();
        Assert.Equal("cloth1", bank.TakeWanted());
        Assert.True(bank.TryGet("cloth1", out var standIn));
        Assert.Equal(green.Id, standIn.Id);

        bank.Upload(Painted("cloth1"), alone: true);
        table.Step();
        Assert.Null(bank.TakeWanted());
        Assert.True(bank.TryGet("cloth1", out var blue));
        // The green one went: asked for now, the blue one stands in.
        Assert.True(bank.TryGet("cloth0", out var now));
        Assert.Equal(blue.Id, now.Id);
        Assert.Equal("cloth0", bank.TakeWanted());
        // The backs are of another kind: both stay up.
        Assert.True(bank.TryGet("back0", out var back0));
        Assert.True(bank.TryGet("back1", out var back1));
        Assert.NotEqual(back0.Id, back1.Id);
        Assert.Null(bank.TakeWanted());
    }
}
