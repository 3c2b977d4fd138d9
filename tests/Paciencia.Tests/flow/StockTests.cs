using System.Numerics;
using Paciencia.Headless;
using Paciencia.Platform;
using Paciencia.Tests.Cards;
using static Paciencia.Tests.Cards.Gestures;

namespace Paciencia.Tests.Flow;

// Card numbers of the first deal: the stock holds cards 28 (top) to 51 (bottom).
[Collection("game")]
public class StockTests
{
    [Fact]
    public void Draw_one_puts_the_top_card_face_up_exactly_on_the_waste()
    {
        var host = Game.Dealt();
        var p = host.P;
        Press(host, 28);
        Assert.False(principal.puedo_click);
        Assert.Equal(1, p.card(28).tipo);
        host.Up();
        Assert.True(principal.puedo_click);
        Assert.Equal(new Vector3(p.posx[5], 0.1f, principal.norte), p.glide(28).punto);
        var step = Assert.Single(p.history);
        Assert.Equal(0, (int)Assert.Single(step.arr4)[7]);   // recorded as it was: in the stock
        Assert.Equal(1, p.moves);

        Draw(host);
        Settle(host);
        Assert.True(p.card(28).face_up);
        Assert.Equal(new Vector3(p.posx[5], 0.15f, principal.norte), p.glide(29).punto);
        Assert.Equal((1, 1), (p.card(28).tipo, p.card(29).tipo));
        Assert.Null(host.PointOnCard(28));
        Assert.Equal(0.2f, principal.mazoy, 5);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Draw_three_fans_the_cards_at_the_exact_fan_places(bool left)
    {
        var host = Game.Dealt(triple: true, left: left);
        var p = host.P;
        Press(host, 28);
        host.Up();
        host.Run(0.85f);
        Assert.False(principal.puedo_click);
        Assert.Empty(p.history);
        host.Run(0.1f);
        Assert.True(principal.puedo_click);

        float w = left ? p.posx[5] : p.posx[1], f = principal.separacion * 0.22f;
        float[] xs = left ? [w, w - f, w - (f + f)] : [w + (f + f), (f + f) + (w - f), w];
        for (int c = 0; c < 3; c++)
        {
            Assert.Equal(xs[c], p.glide(28 + c).punto.X);      // exact: the re-layout finds them by equality
            Assert.Equal(xs[c], p.fan_x(c));
        }
        Assert.Equal([-1, -1, 1], new[] { 28, 29, 30 }.Select(n => p.card(n).tipo));
        Assert.Equal((28, 29), (p.card(29).num_arriba, p.card(30).num_arriba));
        Assert.Equal(30, principal.ultimoN);
        Assert.Equal([28, 29, 30], Assert.Single(p.history).arr4.Select(s => (int)s[0]));
        Assert.Equal(1, p.moves);
    }

    [Theory]
    [InlineData(1)]     // 23 cards after the recycle: the last draw takes two
    [InlineData(2)]     // 22: the last draw takes one
    public void Draw_three_takes_what_is_left_of_the_stock(int played)
    {
        var host = Game.Dealt(triple: true);
        var p = host.P;
        p.SetFace(30, 0);                // aces to play off the waste
        if (played == 2) p.SetFace(29, 13);
        p.SetFace(51, 1);                // a 2 the first foundation would take
        Draw(host, 1);
        TapCard(host, 30);
        if (played == 2) TapCard(host, 29);
        Draw(host, 7);
        TapSlot(host, 7);
        host.Run(1.5f);
        Draw(host, 7);
        int left = 24 - played - 21, prevTop = principal.ultimoN;
        Assert.Equal(left, p.Cards().Count(c => c.tipo == 0));

        // A long press through the whole draw, moving about, then the release.
        var at = Press(host, StockTop(p));
        double start = host.Engine.Time.Now;
        float lasts = 0.2f * left + 0.3f;
        while (!principal.puedo_click)
        {
            host.Move(at.X + 1, at.Y + 1);
            Assert.True(host.Engine.Time.Now - start < lasts + 0.03, "the draw ran long");
        }
        Assert.True(host.Engine.Time.Now - start > lasts - 0.03, "the draw ended early");
        host.Move(at.X + 60, at.Y + 90);
        host.Up();
        Settle(host);

        int[] drawn = Enumerable.Range(52 - left, left).ToArray();
        for (int c = 0; c < left; c++) Assert.Equal(p.fan_x(c), p.glide(drawn[c]).punto.X);
        Assert.Equal(1, p.card(51).tipo);    // playable, and still on the waste after the release
        Assert.Equal(51, principal.ultimoN);
        Assert.Equal(-1, p.card(prevTop).tipo);
        Assert.Equal(prevTop, p.card(drawn[0]).num_arriba);
        Assert.Equal(p.glide(51).punto, p.barajas[51].Position);
    }

    [Fact]
    public void Recycling_rebuilds_the_stock_in_drawing_order_as_one_move()
    {
        var host = Game.Dealt();
        var p = host.P;
        Draw(host, 24);
        int steps = p.history.Count;

        TapSlot(host, 7);
        Assert.False(principal.puedo_click);
        Assert.True(p.pausa_undo);
        host.Run(24 * 0.05f + 0.05f);
        Assert.True(principal.puedo_click);
        Assert.False(p.pausa_undo);

        Assert.All(p.Cards().Skip(28), c => Assert.Equal(0, c.tipo));
        for (int n = 28; n < 52; n++)
            Assert.Equal(new Vector3(p.posx[6], 0.1f + 0.05f * (51 - n), principal.norte), p.glide(n).punto);
        Assert.Equal(0.1f, principal.mazoy);
        Assert.Equal(-1, principal.ultimoN);
        Assert.Equal(2, p.vueltas);
        Assert.Equal(steps + 1, p.history.Count);
        var step = p.history[^1].arr4;
        Assert.Equal(Enumerable.Range(28, 24).Reverse().Append(-1), step.Select(s => (int)s[0]));
        Assert.Single(step[^1]);
        Assert.Equal(24, host.Audio.Played.TakeLast(24).Count(i => i == 3));

        Draw(host);
        Assert.Equal(1, p.card(28).tipo);
    }

    [Fact]
    public void Recycling_an_empty_waste_records_only_the_marker()
    {
        var host = Game.Dealt();
        var p = host.P;
        p.bordes[7].Require<sborde>().OnPointerDown();
        host.Run(0.1f);
        var step = Assert.Single(p.history);
        Assert.Equal([-1], Assert.Single(step.arr4));
        Assert.Equal((1, 2), (p.moves, p.vueltas));
        Assert.Equal(24, p.Cards().Count(c => c.tipo == 0));
    }

    [Fact]
    public void Vegas_draw_one_allows_one_pass_only()
    {
        var host = Game.Dealt(puntuacion: 2);
        var p = host.P;
        Assert.True(p.X_vegas.Shown);
        Assert.False(p.O_vegas.Shown);
        Draw(host, 24);
        int steps = p.history.Count;

        TapSlot(host, 7);
        host.Run(1.5f);
        Assert.Equal(steps, p.history.Count);
        Assert.Equal(1, p.vueltas);
        Assert.All(p.Cards().Skip(28), c => Assert.Equal(1, c.tipo));
        Assert.True(principal.puedo_click);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void No_draw_while_the_menu_is_open(bool triple)
    {
        var host = Game.Dealt(triple: triple);
        var p = host.P;
        principal.bmenu = true;
        TapCard(host, 28);
        host.Run(1);
        Assert.Equal(0, p.card(28).tipo);
        Assert.Empty(p.history);
        Assert.Equal(0, p.moves);
        Assert.True(principal.puedo_click);
    }

    [Fact]
    public void An_undo_asked_for_during_a_draw_three_draw_leaves_the_draw_whole()
    {
        var host = Game.Dealt(triple: true);
        var p = host.P;
        TapCard(host, 28);
        host.Run(0.25f);
        Assert.True(p.robando);
        p.undo();
        host.Run(1);
        Assert.False(p.robando);
        Assert.Equal([-1, -1, 1], new[] { 28, 29, 30 }.Select(n => p.card(n).tipo));
        Assert.Equal(3, Assert.Single(p.history).arr4.Count);
        Assert.Equal(1, p.moves);
        Assert.Equal(30, principal.ultimoN);
    }

    [Fact]
    public void A_new_game_started_during_a_draw_three_draw_is_dealt_whole()
    {
        var host = Game.Dealt(triple: true);
        var p = host.P;
        TapCard(host, 28);
        host.Run(0.1f);
        p.daleplay3();
        host.Run(4);
        Assert.False(p.robando);
        Assert.Empty(p.history);
        Assert.Equal(0, p.moves);
        Assert.Equal(24, p.Cards().Count(c => c.tipo == 0));
        Assert.Equal(7, p.Cards().Count(c => c.tipo == 3));
        Assert.Equal(-1, principal.ultimoN);
        Assert.Equal(0.1f, principal.mazoy);
        for (int n = 28; n < 52; n++) Assert.Equal(p.stock_x, p.glide(n).punto.X);
        Assert.True(principal.puedo_click);
    }
}
