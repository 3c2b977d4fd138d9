using System.Numerics;
using Paciencia.Headless;
using Paciencia.Platform;
using static Paciencia.Tests.Cards.Gestures;

namespace Paciencia.Tests.Cards;

// Card numbers of the first deal: see PlacementTests.
[Collection("game")]
public class PointerTests
{
    static readonly Vector3 Step = new(0, 0.05f, 2.75f);

    static float Height(principal p, int n) => p.card(n).collider.Size.Y;

    [Fact]
    public void A_pressed_card_lifts_and_carries_the_cards_on_it_and_the_release_lets_them_glide_home()
    {
        var host = Game.Dealt();
        var p = host.P;
        DragOnto(host, 27, 12);          // column 5: jack (12) with the 10 (27) on it
        Settle(host);
        var home12 = p.glide(12).punto;
        var home27 = p.glide(27).punto;

        var at = Press(host, 12);
        Assert.Equal(20, Height(p, 12));
        for (int i = 1; i <= 5; i++) host.Move(at.X + 8 * i, at.Y + 5 * i);
        Assert.Equal(2.8f, p.barajas[12].Position.Y, 3);
        Assert.False(p.glide(12).soltado);
        Assert.False(p.glide(27).soltado);
        Assert.Equal(p.barajas[12].Position + Step, p.barajas[27].Position);
        Assert.NotEqual(home12.X, p.barajas[12].Position.X);
        // Nothing changed where the cards belong.
        Assert.Equal((home12, home27), (p.glide(12).punto, p.glide(27).punto));

        host.Up();
        Assert.Equal(0.01f, Height(p, 12));
        Settle(host);
        Assert.Equal((home12, home27), (p.barajas[12].Position, p.barajas[27].Position));
        Assert.Equal(1, p.moves);

        // The top card of a run goes alone.
        at = Press(host, 27);
        host.Move(at.X + 30, at.Y);
        host.Move(at.X + 40, at.Y);
        Assert.Equal(home12, p.barajas[12].Position);
        host.Up();
    }

    [Fact]
    public void A_face_down_card_is_not_lifted()
    {
        var host = Game.Dealt();
        var p = host.P;
        Settle(host);
        var home = p.barajas[25].Position;
        var at = Press(host, 25);
        host.Move(at.X + 40, at.Y + 40);
        Assert.Equal(home, p.barajas[25].Position);
        Assert.Equal(0.01f, Height(p, 25));
        host.Up();
        Assert.True(principal.puedo_click);
        Assert.Empty(p.history);
    }

    [Fact]
    public void Over_two_legal_column_cards_the_lower_numbered_one_takes_the_card()
    {
        var host = Game.Dealt();
        var p = host.P;
        p.SetFace(26, 48);               // column 1: a 10 of suit 3 (card 26), beside column 0's 10 of suit 2 (card 27)
        Draw(host);                      // 9 of suit 1
        var between = (p.glide(26).punto + p.glide(27).punto) / 2;

        DragCard(host, 28, between);
        Assert.Equal(26, p.card(28).num_arriba);
        Assert.Equal(p.glide(26).punto + Step, p.glide(28).punto);
        Assert.Equal(3, p.card(27).tipo);
    }

    [Theory]
    [InlineData(9f, true)]       // the boxes touch along one edge
    [InlineData(9.01f, false)]
    public void A_card_whose_box_only_touches_the_target_still_lands_on_it(float x, bool lands)
    {
        var host = Game.Dealt();
        var p = host.P;
        p.SetFace(28, 11);               // stock top: a queen of suit 0 for the king of suit 3 (card 21) at x 0
        Draw(host);
        Assert.Equal(0f, p.glide(21).punto.X);
        Press(host, 28);
        // Put the lifted card exactly where the edge test is decided, as a drag would.
        p.glide(28).soltado = false;
        p.barajas[28].Position = new Vector3(x, 2.8f, p.glide(21).punto.Z);
        host.Up();
        Assert.Equal(lands ? 21 : -1, p.card(28).num_arriba);
        Assert.Equal(lands ? 3 : 1, p.card(28).tipo);
    }

    [Fact]
    public void A_card_carrying_others_never_goes_to_a_foundation_by_the_drop()
    {
        var host = Game.Dealt();
        var p = host.P;
        p.SetFace(6, 40);                // column 6: a 2 of suit 3
        p.SetFace(26, 39);               // column 1: the ace of suit 3
        p.SetFace(28, 0);                // stock top: the ace of suit 0
        TapCard(host, 26);               // foundation 8 now takes the 2 of suit 3
        Draw(host);
        DragOnto(host, 28, 6);
        // Placed on the tableau, the ace is not sent on to the empty foundation that would take it.
        Assert.Equal((3, 6), (p.card(28).tipo, p.card(28).num_arriba));
        int moves = p.moves;

        DragToSlot(host, 6, 8);
        Settle(host);
        Assert.Equal(moves, p.moves);
        Assert.Equal((5, 1), (p.card(6).tipo, p.slot(8).an));
        Assert.Equal(p.glide(6).punto, p.barajas[6].Position);
        Assert.Equal(p.glide(6).punto + Step, p.barajas[28].Position);

        TapCard(host, 6);                // a tap leaves it alone as well
        Assert.Equal(moves, p.moves);
    }

    /// <summary>Column 6 emptied; column 5 holds the jack (12) with the 10 (27) on it.</summary>
    static HeadlessHost WithColumnSixEmpty()
    {
        var host = Game.Dealt();
        DragOnto(host, 27, 12);
        DragOnto(host, 6, 25);
        return host;
    }

    [Theory]
    [InlineData(24, "slot", 6, false)]   // a 9 over the empty column glides back
    [InlineData(12, "card", 21, false)]  // the jack with its 10 over a king glides back, run and all
    [InlineData(26, "slot", 6, true)]    // an ace over the empty column goes home by the tap
    public void A_card_released_where_nothing_takes_it_glides_back_unless_a_foundation_takes_it(int n, string over, int target, bool home)
    {
        var host = WithColumnSixEmpty();
        var p = host.P;
        var punto = p.glide(n).punto;
        int moves = p.moves;

        if (over == "slot") DragToSlot(host, n, target);
        else DragOnto(host, n, target);
        Settle(host);

        Assert.True(p.slot(6).activo);
        Assert.Equal(home ? moves + 1 : moves, p.moves);
        Assert.Equal(home ? 4 : p.card(n).num_debajo == -1 ? 3 : 5, p.card(n).tipo);
        if (home) Assert.Equal(8, p.card(n).borde);
        else Assert.Equal(punto, p.barajas[n].Position);
        if (n == 12) Assert.Equal(punto + Step, p.barajas[27].Position);
    }

    [Fact]
    public void A_card_held_while_input_closes_is_not_left_hanging()
    {
        var host = Game.Dealt();
        var p = host.P;
        var at = Press(host, 24);
        host.Move(at.X + 40, at.Y + 60);
        principal.puedo_click = false;
        host.Up();
        Settle(host);
        Assert.True(p.glide(24).soltado);
        Assert.Equal(p.glide(24).punto, p.barajas[24].Position);
        Assert.Equal(0.01f, Height(p, 24));
        // Whoever closed input opens it again; the release does not.
        Assert.False(principal.puedo_click);
    }

    [Fact]
    public void A_release_during_a_new_deal_does_not_open_input_in_draw_one()
    {
        var host = Game.Dealt();
        var p = host.P;
        p.daleplay3();
        // While the cards gather and deal, presses and releases on the stock change nothing.
        for (int i = 0; i < 20; i++)
        {
            var at = host.ScreenOf(p.bordes[7].Position);
            host.Down(at.X, at.Y);
            host.Up();
            Assert.False(principal.puedo_click);
        }
        Game.SettleDeal(host);
        Assert.True(principal.puedo_click);
        Assert.Equal(24, p.Cards().Count(c => c.tipo == 0));
        Assert.Empty(p.history);
    }
}
