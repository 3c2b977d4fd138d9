using Paciencia.Headless;
using Paciencia.Solver;

namespace Paciencia.Tests.Flow;

/// <summary>
/// The finish is offered while the table has every card face up, and only then: an undo withdraws
/// an offer the table no longer earns, a redo makes it again, and a win is booked only with all 52
/// cards home.
/// </summary>
[Collection("game")]
public class FinishOfferTests
{
    static int Home(principal p) => p.Cards().Count(c => c.tipo == 4);

    // The deal played along a won line up to the move after which the finish is offered.
    static HeadlessHost PlayedToTheOffer(int deal, bool three)
    {
        var host = StepPlayer.Deal(deal, three);
        PlayToTheOffer(host);
        return host;
    }

    /// <summary>Plays the game on the table along a won line, through the pointer, until the finish is offered.</summary>
    internal static void PlayToTheOffer(HeadlessHost host)
    {
        var r = KlondikeSolver.Solve(TableReader.Read(host.P)!, SolveBudget.Seconds(30));
        Assert.Equal(SolveOutcome.Won, r.Outcome);
        var player = new StepPlayer(host);
        foreach (var s in r.Steps)
        {
            Assert.Null(player.Play(s));
            if (host.P.button_auto.Active) return;
        }
        Assert.Fail("the line never offers the finish");
    }

    static void Rest(HeadlessHost host)
    {
        for (int i = 0; i < 2400 && Invariants.Unsettled(host.P) != null; i++) host.Frames();
        Assert.Null(Invariants.Unsettled(host.P));
    }

    [Theory]
    [InlineData(89, false)]
    [InlineData(482913, false)]
    [InlineData(2, true)]
    public void An_undo_withdraws_the_offer_and_a_press_of_finish_then_books_nothing(int deal, bool three)
    {
        var host = PlayedToTheOffer(deal, three);
        var p = host.P;
        var store = host.Store;
        int won = store.GetInt("games_won"), best = store.GetInt("tiempo");

        Assert.True(host.Click("boton_undo"));
        Rest(host);
        Assert.False(p.todo_boca_arriba());
        Assert.False(p.button_auto.Active);
        Assert.False(p.autocompletando);

        // The button's own action, as a press that got there first would call it.
        int home = Home(p);
        p.autocompleta();
        host.Run(8);
        Assert.Equal((won, best), (store.GetInt("games_won"), store.GetInt("tiempo")));
        Assert.False(p.panel_final.Active);
        Assert.True(p.juego_iniciado);
        Assert.Equal(home, Home(p));
        Assert.Empty(Invariants.Check(p));

        // Redo brings the table back that earns the offer; the finish then wins with every card home.
        Assert.True(host.Click("boton_redo"));
        Rest(host);
        Assert.True(p.button_auto.Active);
        Assert.True(host.Click("button_auto"));
        host.Run(8);
        Assert.Equal(52, Home(p));
        Assert.Equal(won + 1, store.GetInt("games_won"));
        Assert.True(p.panel_final.Active);
    }

    [Fact]
    public void A_restart_withdraws_the_offer()
    {
        var host = PlayedToTheOffer(89, false);
        var p = host.P;
        host.Key("restart");
        Game.Confirm(host);
        Game.SettleDeal(host);
        Rest(host);
        Assert.Equal(89, p.deal);
        Assert.False(p.button_auto.Active);
        Assert.False(p.autocompletando);
    }

    [Fact]
    public void The_finish_started_on_a_table_with_cards_left_out_books_no_win()
    {
        var host = Game.Dealt();
        var p = host.P;
        int played = host.Store.GetInt("games_played");
        p.StartSequence(p.autocompleta2());
        host.Run(8);
        Assert.True(Home(p) < 52);
        Assert.Equal(0, host.Store.GetInt("games_won"));
        Assert.Equal(-1, host.Store.GetInt("tiempo"));
        Assert.Equal(played, host.Store.GetInt("games_played"));
        Assert.True(p.juego_iniciado);
        Assert.False(p.terminando);
        Assert.False(p.panel_final.Active);
        Assert.Empty(Invariants.Check(p));
    }
}
