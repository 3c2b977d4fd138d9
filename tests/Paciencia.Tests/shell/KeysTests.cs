using Paciencia.Headless;
using Paciencia.Tests.Cards;

namespace Paciencia.Tests.Shell;

[Collection("game")]
public class KeysTests
{
    [Fact]
    public void Escape_quits_at_once_and_stores_nothing_more()
    {
        var host = Game.Dealt();
        var before = host.Store.All().ToList();
        host.Key("escape");
        Assert.True(host.App.QuitRequested);
        Assert.Equal(before, host.Store.All());
    }

    [Fact]
    public void A_saves_a_screenshot()
    {
        var host = new HeadlessHost();
        host.Key("a");
        Assert.Equal(["Screenshot.png"], host.App.Screenshots);
    }

    [Fact]
    public void The_new_game_key_plays_from_home_deals_again_in_a_game_and_waits_for_the_home_screen()
    {
        var host = new HeadlessHost();
        host.Key("new_game");
        host.Run(1f);
        Assert.Equal(0, host.P.games_played);

        host.Key("new_game");
        host.Run(3.5f);
        Assert.False(host.P.panel_home.Shown);
        Assert.Equal(1, host.P.games_played);
        Assert.True(principal.puedo_click);

        host.Key("new_game");
        host.Run(4f);
        Assert.Equal(2, host.P.games_played);
        Assert.True(principal.puedo_click);
        Assert.Contains(host.Engine.LogLines, l => l.Contains("interstitial"));
    }

    [Fact]
    public void Enter_presses_play_on_the_home_and_results_screens_but_not_under_a_screen_over_them()
    {
        var host = new HeadlessHost();
        var p = host.P;
        host.Run(3.5f);
        Assert.True(p.panel_home.Shown);
        p.go_opciones();
        host.Run(0.5f);
        host.Key("enter");
        host.Run(0.5f);
        Assert.True(p.panel_home.Shown);
        Assert.Equal(0, p.games_played);

        p.sale_opciones();
        host.Run(0.5f);
        host.Key("enter");
        host.Run(4f);
        Assert.False(p.panel_home.Shown);
        Assert.Equal(1, p.games_played);
        // The Enter that dealt picks nothing up on the new table.
        Assert.Equal(-1, p.Node.Get<Paciencia.Play.teclado>()!.mano);

        p.panel_final.Show();
        host.Run(0.5f);
        host.Key("enter");
        host.Run(4f);
        Assert.False(p.panel_final.Shown);
        Assert.Equal(2, p.games_played);
    }

    [Fact]
    public void The_new_game_key_closes_the_menu_the_screens_and_the_results()
    {
        var host = Game.Dealt();
        var p = host.P;
        p.panel_final.Show();
        p.go_opciones();
        host.Key("new_game");
        Assert.Equal(-1f, p.panel_final.Require<Paciencia.Platform.Animation>()["UI_escala"].Speed);
        host.Run(4f);
        Assert.False(p.panel_final.Shown);
        Assert.False(p.panel_opciones.Shown);
        Assert.Equal(2, p.games_played);

        p.menu_toggle();
        host.Key("new_game");
        Assert.False(principal.bmenu);
    }

    [Fact]
    public void The_undo_key_takes_a_draw_back_only_while_the_undo_button_could_be_pressed()
    {
        var home = new HeadlessHost();
        home.Run(0.7f);
        home.Audio.Played.Clear();
        home.Key("undo");
        Assert.Empty(home.Audio.Played);

        var host = Game.Dealt();
        var p = host.P;
        int top = Gestures.StockTop(p);
        Gestures.Draw(host);
        host.Run(0.5f);
        Assert.Equal(1, p.card(top).tipo);

        // A screen over the table covers the button, and the key with it.
        p.go_opciones();
        host.Run(0.4f);
        host.Key("undo");
        host.Run(0.5f);
        Assert.Equal(1, p.card(top).tipo);

        p.sale_opciones();
        host.Run(0.6f);
        host.Key("undo");
        host.Run(0.5f);
        Assert.Equal(0, p.card(top).tipo);
        Assert.Empty(p.history);
    }
}
