using Paciencia.Headless;
using Paciencia.Platform;
using Paciencia.Saves;
using Paciencia.Tests.Cards;
using Paciencia.Tests.Flow;

namespace Paciencia.Tests.Saves;

/// <summary>
/// A game played over several runs is booked once, with all its moves and time: when a new deal
/// replaces it or when it is won, never at quit.
/// </summary>
[Collection("game")]
public class BookingTests
{
    static int Clock(principal p) => p.minu * 60 + p.segu;

    static HeadlessHost Start(IStore store, ISavedGameStore saves)
    {
        var host = new HeadlessHost(store, 31, savedGames: saves);
        host.Run(0.7f);
        return host;
    }

    [Theory]
    [InlineData(1, "menu")]
    [InlineData(3, "menu")]
    [InlineData(2, "F2 at home")]
    public void A_game_played_over_several_runs_is_booked_once_with_all_its_moves_and_time(int runs, string replaced)
    {
        var store = new MemoryStore();
        var saves = new MemorySavedGameStore();
        var host = Start(store, saves);
        Assert.Equal("Play", Resume.PlayCaption(host));
        Assert.True(host.Click("boton_daleplay2_home"));
        Game.SettleDeal(host);
        int moves = 0, clock = 0;
        for (int run = 0; run < runs; run++)
        {
            if (run > 0)
            {
                host = Resume.Continue(store, saves);
                Assert.Equal((moves, clock), (host.P.moves, Clock(host.P)));
            }
            Gestures.Draw(host, 2);
            moves += 2;
            host.Run(3f);
            clock = Clock(host.P);
            host.Key("escape");
            Assert.True(host.App.QuitRequested);
            // Quitting books nothing: the deal was counted when it was dealt, the rest waits.
            Assert.Equal((1, 0, 0), (store.GetInt("games_played"), store.GetInt("total_moves"), store.GetInt("total_time")));
            Assert.NotNull(saves.Read());
        }

        if (replaced == "menu")
        {
            host = Resume.Continue(store, saves);
            Gestures.Draw(host, 1);
            moves += 1;
            Resume.Rest(host);
            clock = Clock(host.P);
            Assert.True(host.Click("boton_menu_toggle"));
            Assert.True(host.Click("boton_daleplay3"));
            Game.Confirm(host);
        }
        else
        {
            host = Start(store, saves);
            Assert.Equal("Continue", Resume.PlayCaption(host));
            host.Key("new_game");
            Game.Confirm(host);
        }
        Game.SettleDeal(host);
        Resume.Rest(host);

        Assert.Equal(2, store.GetInt("games_played"));
        Assert.Equal(moves, store.GetInt("total_moves"));
        // The deal books the clock's reading less the second it had just begun.
        Assert.InRange(store.GetInt("total_time"), clock - 1, clock);
        // What is kept now is the new deal.
        var kept = SavedGameJson.Read(saves.Read()!);
        Assert.Equal((host.P.deal, 0), (kept.Deal, kept.Moves));
    }

    [Fact]
    public void A_continued_game_won_is_booked_once_and_nothing_is_left_to_continue()
    {
        var store = new MemoryStore();
        var saves = new MemorySavedGameStore();
        var host = Start(store, saves);
        principal.deal_pedido = 89;
        Assert.True(host.Click("boton_daleplay2_home"));
        Game.SettleDeal(host);
        // Played until every card lies face up, so the finish is offered.
        FinishOfferTests.PlayToTheOffer(host);
        var p = host.P;
        Resume.Rest(host);
        int moves = p.moves, left = p.Cards().Count(c => c.tipo != 4);
        host.Key("escape");

        host = Resume.Continue(store, saves);
        p = host.P;
        Assert.Equal(moves, p.moves);
        Assert.True(p.button_auto.Shown);
        Assert.True(host.Click("button_auto"));
        for (int i = 0; i < 900 && !p.panel_final.Shown; i++) host.Frames();
        Assert.True(p.panel_final.Shown);
        host.Run(1f);

        Assert.Equal((1, 1, moves + left), (store.GetInt("games_played"), store.GetInt("games_won"), store.GetInt("total_moves")));
        Assert.Null(saves.Read());
        host.Key("escape");
        Assert.Null(saves.Read());
        Assert.Equal("Play", Resume.PlayCaption(Start(store, saves)));
    }
}
