/*
 * Checks when the game asks before giving up the current deal, and what the answers do. Press
 * starts a leave by key or menu, a short run lets the panel open, and the tests then read
 * Questions.Open and answer with Enter, Esc or the panel's buttons. Dealt waits for the next deal,
 * and games_played together with history tells whether one really started. The last test spans two
 * hosts that share their stores, as when a game is closed and opened again.
 */
using Paciencia.Confirm;
using Paciencia.Headless;
using Paciencia.Platform;
using Paciencia.Tests.Cards;
using Paciencia.Tests.Flow;

namespace Paciencia.Tests.Confirm;

/// <summary>
/// principal keeps the score and the input lock in static fields, so these tests sit in the "game"
/// collection: xUnit does not run classes of one collection in parallel.
/// </summary>
[Collection("game")]
public class QuestionsTests
{
    static Questions Q(HeadlessHost host) => host.P.Node.Get<Questions>()!;

    // Each way of leaving the game for another deal, pressed as the player would.
    static void Press(HeadlessHost host, string how)
    {
        switch (how)
        {
            case "F2": host.Key("new_game"); break;
            case "F5": host.Key("restart"); break;
            case "menu new game":
            case "menu restart":
                Assert.True(host.Click("boton_menu_toggle"));
                host.Run(0.4f);
                Assert.True(host.Click(how == "menu new game" ? "boton_daleplay3" : "boton_repite"));
                break;
            case "chosen deal":
                Assert.True(host.Click("boton_menu_toggle"));
                host.Run(0.4f);
                Assert.True(host.Click("boton_go_deal"));
                host.Run(0.4f);
                // The digits must reach an open deal panel, hence the two waits above; together
                // they ask for deal 42.
                foreach (var k in new[] { "4", "2", "enter" }) host.Key(k);
                break;
        }
    }

    static void Dealt(HeadlessHost host)
    {
        // The half second lets the request take hold, so SettleDeal meets the new deal and not the
        // old table at rest.
        host.Run(0.5f);
        Game.SettleDeal(host);
    }

    [Theory]
    [InlineData("F2")]
    [InlineData("F5")]
    [InlineData("menu new game")]
    [InlineData("menu restart")]
    [InlineData("chosen deal")]
    public void Leaving_a_game_with_moves_asks_esc_keeps_it_and_enter_deals(string how)
    {
        var host = Game.Dealt(firstDeal: false);
        var p = host.P;
        Gestures.Draw(host, 2);
        Gestures.Settle(host);
        string table = Invariants.Fingerprint(p);
        int played = p.games_played;

        Press(host, how);
        host.Run(0.4f);
        Assert.Equal(Questions.Abandon, Q(host).Open);
        Assert.True(p.Node.Scene!.Find("panel_confirm")!.Shown);
        Assert.Equal(Phrases.AbandonQuestion, host.Scene.Find("texto_confirm")!.Require<Label>().Text);
        Assert.True(host.Scene.Find("t_confirm_dont_ask")!.Active);
        // While it is open the other keys wait: no undo, no hint, and Esc does not quit.
        host.Key("undo");
        host.Key("escape");
        Assert.False(host.App.QuitRequested);
        Assert.Null(Q(host).Open);
        host.Run(0.6f);
        Assert.False(host.Scene.Find("panel_confirm")!.Shown);
        Assert.Equal(table, Invariants.Fingerprint(p));
        // Two draws were made, so a history of 2 shows that the undo key pressed under the
        // question did nothing, and the equal played count that no deal began.
        Assert.Equal((played, 2), (p.games_played, p.history.Count));
        if (how == "chosen deal") Assert.True(p.panel_deal.Shown);

        // Esc closes the question but leaves the deal panel open, so the "chosen deal" case asks
        // the second time with F2 instead of walking through the menu again.
        Press(host, how == "chosen deal" ? "F2" : how);
        host.Run(0.4f);
        host.Key("enter");
        Assert.Null(Q(host).Open);
        Dealt(host);
        Assert.Equal(played + 1, p.games_played);
        Assert.Empty(p.history);
    }

    [Fact]
    public void No_question_without_moves_or_after_a_win_and_none_once_told_not_to_ask()
    {
        var host = Game.Dealt(firstDeal: false);
        var p = host.P;
        host.Key("new_game");
        Assert.Null(Q(host).Open);
        Dealt(host);

        FinishTests.NearlyWon(host, 3);
        p.autocompleta();
        for (int i = 0; i < 900 && !p.panel_final.Shown; i++) host.Frames();
        host.Key("new_game");
        Assert.Null(Q(host).Open);
        Dealt(host);

        // "Don't ask again" ticked, then Cancel: it still asks; ticked with Abandon: stored, and it asks no more.
        Gestures.Draw(host, 1);
        Gestures.Settle(host);
        host.Key("new_game");
        host.Run(0.4f);
        Assert.True(host.Click("t_confirm_dont_ask"));
        Assert.True(host.Click("boton_confirm_no"));
        host.Run(0.6f);
        Assert.Equal(0, host.Store.GetInt(Questions.DontAskKey));
        host.Key("new_game");
        host.Run(0.4f);
        Assert.Equal(Questions.Abandon, Q(host).Open);
        // The box must come up clear although it was ticked before Cancel: the next click flips
        // it, so a tick left over would be removed just before Abandon.
        Assert.False(principal.is_on(host.Scene.Find("t_confirm_dont_ask")!));
        Assert.True(host.Click("t_confirm_dont_ask"));
        Assert.True(host.Click("boton_confirm_yes"));
        Assert.Equal(1, host.Store.GetInt(Questions.DontAskKey));
        Dealt(host);
        Gestures.Draw(host, 1);
        Gestures.Settle(host);
        // Counted after the confirmed deal, so the +1 below belongs to the deal that went ahead
        // unasked; the draw before it gives the game a move that would otherwise raise the
        // question.
        int played = p.games_played;
        host.Key("new_game");
        Assert.Null(Q(host).Open);
        Dealt(host);
        Assert.Equal(played + 1, p.games_played);
    }

    [Fact]
    public void The_saved_game_on_the_home_screen_is_asked_about_before_f2_deals_over_it()
    {
        var store = new MemoryStore();
        var saves = new Paciencia.Saves.MemorySavedGameStore();
        var first = new HeadlessHost(store, 5, savedGames: saves);
        first.Run(0.7f);
        Assert.True(first.Click("boton_daleplay2_home"));
        Game.SettleDeal(first);
        Gestures.Draw(first, 1);
        Saves.Resume.Rest(first);

        var host = new HeadlessHost(store, 5, savedGames: saves);
        host.Run(0.7f);
        // The second host has not continued the game, so its own table has no moves to lose; the
        // saved game in Pending is what the question protects.
        Assert.NotNull(host.P.guarda?.Pending);
        host.Key("new_game");
        host.Run(0.4f);
        Assert.Equal(Questions.Abandon, Q(host).Open);
        host.Key("escape");
        Assert.NotNull(host.P.guarda?.Pending);
        Assert.True(host.P.panel_home.Shown);
    }
}
