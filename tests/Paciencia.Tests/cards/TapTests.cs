using static Paciencia.Tests.Cards.Gestures;

namespace Paciencia.Tests.Cards;

// Card numbers of the first deal: see PlacementTests.
[Collection("game")]
public class TapTests
{
    [Fact]
    public void A_tap_sends_a_playable_card_to_the_foundation_that_takes_it()
    {
        var host = Game.Dealt(puntuacion: 2);
        var p = host.P;
        TapCard(host, 26);               // ace of suit 0: the first empty foundation
        Assert.Equal((4, 8), (p.card(26).tipo, p.card(26).borde));
        Draw(host, 2);
        TapCard(host, 29);               // ace of suit 2 from the waste: the next one
        Assert.Equal((4, 9), (p.card(29).tipo, p.card(29).borde));
        Draw(host);
        int score = principal.puntos, money = principal.puntos_vegas, moves = p.moves;

        TapCard(host, 30);               // 2 of suit 2 onto its ace
        Assert.Equal((4, 9, 2), (p.card(30).tipo, p.card(30).borde, p.slot(9).an));
        Assert.Equal((score + 10, money + 5, moves + 1), (principal.puntos, principal.puntos_vegas, p.moves));
        Assert.Equal(0.1f, p.slot(9).mazoy, 5);
        Assert.Equal(p.bordes[9].Position.Y + 0.1f, p.glide(30).punto.Y, 5);
    }

    [Fact]
    public void A_tap_on_a_card_nothing_takes_or_on_a_card_that_is_not_single_changes_nothing()
    {
        var host = Game.Dealt();
        var p = host.P;
        TapCard(host, 26);
        DragOnto(host, 27, 12);          // the jack (12) now carries the 10
        int steps = p.history.Count, moves = p.moves;

        foreach (var n in new[] { 24, 12, 26 })    // a 9 no foundation takes, a card with a run, a foundation card
        {
            TapCard(host, n);
            Settle(host);
        }
        Assert.Equal((steps, moves), (p.history.Count, p.moves));
        Assert.Equal((3, 5, 4), (p.card(24).tipo, p.card(12).tipo, p.card(26).tipo));
        Assert.Equal(8, p.card(26).borde);
    }
}
