using System.Numerics;

namespace Paciencia.Tests.Table;

public class CardRulesTests
{
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(25, 12, 1)]
    [InlineData(26, 0, 2)]
    [InlineData(38, 12, 2)]
    [InlineData(51, 12, 3)]
    public void Rank_and_suit_follow_the_face(int valor, int rank, int suit)
    {
        Assert.Equal(rank, click.rank_of(valor));
        Assert.Equal(suit, click.suit_of(valor));
    }

    [Theory]
    [InlineData(13, 26, true)]   // suits 1 and 2 alternate
    [InlineData(0, 13, false)]   // suits 0 and 1 do not
    [InlineData(26, 39, false)]  // nor 2 and 3
    [InlineData(51, 0, true)]
    public void Colour_groups_alternate_across_twenty_six(int a, int b, bool alternate) =>
        Assert.Equal(alternate, click.alternate(a, b));

    [Theory]
    [InlineData(0.1f, 1f)]
    [InlineData(0.5f, 1f)]
    [InlineData(1f / 60f, 1f / 6f)]
    [InlineData(0f, 0f)]
    public void Glide_rate_is_ten_times_the_frame_time_clamped(float dt, float rate) =>
        Assert.Equal(rate, mueve.glide_rate(dt), 5);
}

[Collection("game")]
public class GlideTests
{
    // A stock card sent across the table, 13 units (from the stock to the third column), at the host's frame rate.
    [Theory]
    [InlineData(0f, 50)]      // not told: lands within a twentieth of a pixel of a 300-pixel card
    [InlineData(160f, 36)]    // a card 160 pixels tall: within a third of a pixel, some fifteen frames sooner
    [InlineData(40f, 32)]     // a small window: the landing never skips more than 0.05 of a unit
    public void A_glide_lands_exactly_on_its_target_once_the_rest_is_out_of_sight(float cardPixels, int frames)
    {
        var host = Game.Dealt();
        try
        {
            mueve.card_pixels(cardPixels);
            var p = host.P;
            int n = Enumerable.Range(0, 52).First(i => p.card(i).tipo == 0);
            var g = p.glide(n);
            var target = g.punto + new Vector3(13f, 0, 0);
            g.punto = target;
            float pixelsPerUnit = (cardPixels > 0 ? cardPixels : 300f) / Paciencia.Scenes.TableLayout.Card.Y;
            int f = 0;
            float last = 0;
            for (; f < 200 && g.moving; f++)
            {
                var before = p.barajas[n].Position;
                host.Frames();
                last = Vector3.Distance(before, p.barajas[n].Position);
            }
            Assert.Equal(target, p.barajas[n].Position);
            Assert.InRange(f, frames - 4, frames);
            // Landing early is no jump to see: the last step stays under a pixel.
            Assert.True(last * pixelsPerUnit < 1f, $"the last step moved the card {last * pixelsPerUnit:0.00} pixels");
        }
        finally { mueve.card_pixels(0); }
    }
}
