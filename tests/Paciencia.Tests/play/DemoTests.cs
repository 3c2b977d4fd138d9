using Paciencia.Headless;
using Paciencia.Play;
using Paciencia.Tests.Cards;

namespace Paciencia.Tests.Play;

[Collection("game")]
public class DemoTests
{
    [Fact]
    public void A_demo_of_the_first_deal_ends_won_and_books_nothing()
    {
        var host = Game.Dealt();
        var p = host.P;
        var demo = p.Node.Get<demo>()!;
        var store = host.Store.All().ToList();
        var totals = (p.games_played, p.games_won, p.total_moves, p.total_time, p.tiempo, p.total);
        host.Key("demo");
        Assert.True(demo.activo);
        for (int i = 0; i < 20 * 60 * 60 && !p.elfin; i++) host.Frames();
        host.Run(2f);
        Assert.All(p.Cards(), c => Assert.Equal(4, c.tipo));
        Assert.False(demo.activo);
        Assert.True(p.panel_final.Shown);
        Assert.Equal(demo.TextoFinal, p.texto_final.Require<Paciencia.Platform.Label>().Text);
        Assert.Equal(store, host.Store.All());
        Assert.Equal(totals, (p.games_played, p.games_won, p.total_moves, p.total_time, p.tiempo, p.total));

        // The next game is booked as dealt; nothing of the demo's game comes with it.
        host.Key("new_game");
        Game.SettleDeal(host);
        Assert.Equal((totals.games_played + 1, totals.total_moves, totals.total_time), (p.games_played, p.total_moves, p.total_time));
    }

    [Fact]
    public void Any_key_or_press_stops_the_demo_and_does_nothing_else()
    {
        var host = Game.Dealt();
        var p = host.P;
        var demo = p.Node.Get<demo>()!;
        var keys = p.Node.Get<teclado>()!;
        host.Key("demo");
        host.Run(5f);
        Assert.True(p.moves > 0);
        host.Key("escape");
        Assert.False(demo.activo);
        Assert.False(host.App.QuitRequested);
        Assert.True(demo.sin_anotar);
        host.Run(2f);
        int moves = p.moves;
        host.Run(2f);
        Assert.Equal(moves, p.moves);

        host.Key("demo");
        host.Run(1f);
        host.Key("left");
        Assert.False(demo.activo);
        Assert.False(keys.visible);

        host.Key("demo");
        host.Run(1f);
        host.Down(5, 500);
        host.Up();
        Assert.False(demo.activo);

        // The game it played is not booked when the next is dealt.
        int before = p.total_moves;
        host.Key("new_game");
        host.Key("enter");
        Game.SettleDeal(host);
        Assert.Equal(before, p.total_moves);
        Assert.False(demo.sin_anotar);
    }

    [Fact]
    public void On_a_lost_deal_the_demo_says_so_moves_nothing_and_leaves_the_game_the_players()
    {
        var host = StepPlayer.Deal(15, drawThree: true);
        var demo = host.P.Node.Get<demo>()!;
        host.Key("demo");
        host.Run(2f);
        Assert.False(demo.activo);
        Assert.False(demo.sin_anotar);
        Assert.Equal(0, host.P.moves);
        Assert.Equal(demo.TextoSinLinea, host.Scene.Find("UI_demo")!.Require<Paciencia.Platform.Label>().Text);
        // The words go with the next move.
        Gestures.Draw(host, 1);
        host.Frames();
        Assert.Equal("", host.Scene.Find("UI_demo")!.Require<Paciencia.Platform.Label>().Text);
    }

    [Fact]
    public void The_menu_watch_button_starts_the_demo()
    {
        var host = Game.Dealt();
        host.P.menu_toggle();
        host.Run(0.5f);
        Assert.True(host.Click("boton_demo"));
        Assert.True(host.P.Node.Get<demo>()!.activo);
        Assert.False(principal.bmenu);
    }
}
