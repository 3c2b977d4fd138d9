using Paciencia.Headless;

namespace Paciencia.Tests.Reliability;

/// <summary>Input that arrives while the game's own timed sequences are still running.</summary>
[Collection("game")]
public class InterleavingTests
{
    static void Settle(HeadlessHost host)
    {
        for (int i = 0; i < 2400 && Invariants.Unsettled(host.P) != null; i++) host.Frames();
        Assert.Null(Invariants.Unsettled(host.P));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(17)]
    public void A_second_new_game_pressed_while_the_first_gathers_the_cards_deals_once(int framesBetween)
    {
        var host = Game.Dealt(firstDeal: false, seed: 5);
        var p = host.P;
        p.daleplay3();
        host.Frames(framesBetween);
        p.daleplay3();
        Settle(host);
        Assert.Empty(Invariants.Check(p));
        Assert.Equal(7, p.Cards().Count(c => c.tipo == 3));
        Assert.Equal(21, p.Cards().Count(c => c.tipo == 2));
        Assert.Equal(2, host.Store.GetInt("games_played"));
    }
}
