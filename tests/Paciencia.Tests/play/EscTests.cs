using Paciencia.Headless;
using Paciencia.Play;

namespace Paciencia.Tests.Play;

[Collection("game")]
public class EscTests
{
    // Opens one thing over the dealt table; Esc must close that and not quit.
    public static TheoryData<string> Openers => new() { "menu", "panel_deal", "panel_opciones", "panel_themes", "panel_statistics", "panel_info", "panel_rate" };

    static Func<bool> Open(principal p, string what)
    {
        switch (what)
        {
            case "menu": p.menu_toggle(); return () => principal.bmenu;
            case "panel_deal": p.go_deal(); return () => p.panel_deal.Shown;
            case "panel_opciones": p.go_opciones(); return () => p.panel_opciones.Shown;
            case "panel_themes": p.go_themes(); return () => p.panel_themes.Shown;
            case "panel_statistics": p.go_statistics(); return () => p.panel_statistics.Shown;
            case "panel_info": p.go_info(); return () => p.panel_info.Shown;
            default: p.panel_rate.Show(); return () => p.panel_rate.Shown;
        }
    }

    [Theory]
    [MemberData(nameof(Openers))]
    public void Esc_closes_what_is_open_and_quits_only_after(string what)
    {
        var host = Game.Dealt();
        var open = Open(host.P, what);
        host.Run(0.5f);
        Assert.True(open());
        host.Key("escape");
        host.Run(0.7f);
        Assert.False(open());
        Assert.False(host.App.QuitRequested);
        if (what == "panel_rate")
        {
            // Back from the rating prompt is the results, as "Later" does; the results close by quitting.
            Assert.True(host.P.panel_final.Shown);
        }
        host.Key("escape");
        Assert.True(host.App.QuitRequested);
    }

    [Fact]
    public void Esc_closes_each_thing_in_turn_the_nearest_first()
    {
        var host = Game.Dealt();
        var p = host.P;
        var keys = p.Node.Get<teclado>()!;
        p.menu_toggle();
        host.Run(0.5f);
        // A screen opened over the menu, then a card picked up by the keys.
        p.go_statistics();
        host.Run(0.5f);
        host.Key("escape");
        Assert.True(principal.bmenu);
        host.Run(0.6f);
        Assert.False(p.panel_statistics.Shown);
        // Two quick presses: a screen on its way out is not closed twice, the menu goes next.
        p.go_opciones();
        host.Run(0.5f);
        host.Key("escape");
        host.Key("escape");
        Assert.False(principal.bmenu);
        Assert.False(host.App.QuitRequested);
        host.Run(0.6f);

        // The first arrow shows the focus (on the stock), the next goes down to a column.
        host.Key("down");
        host.Key("down");
        host.Key("space");
        Assert.True(keys.mano >= 0);
        int held = keys.mano;
        host.Key("escape");
        Assert.Equal(-1, keys.mano);
        Assert.False(p.card(held).levantada);
        Assert.False(host.App.QuitRequested);
        host.Key("escape");
        Assert.True(host.App.QuitRequested);
    }

    [Fact]
    public void An_open_question_has_the_first_claim_on_esc()
    {
        var host = Game.Dealt();
        var p = host.P;
        var questions = p.Node.Get<Paciencia.Confirm.Questions>()!;
        host.Key("tab");
        host.Run(1f);
        host.Key("down");
        host.Key("down");
        host.Key("space");
        Assert.True(p.Node.Get<teclado>()!.mano >= 0);
        // A new game with a move made asks first (the card in hand goes back); Esc is the question's No.
        host.Key("new_game");
        Assert.NotNull(questions.Open);
        Assert.Equal(-1, p.Node.Get<teclado>()!.mano);
        host.Key("escape");
        Assert.Null(questions.Open);
        Assert.False(host.App.QuitRequested);
        Assert.Equal(1, p.games_played);
        host.Key("escape");
        Assert.True(host.App.QuitRequested);
    }

    [Fact]
    public void Ctrl_q_quits_from_anywhere()
    {
        var host = Game.Dealt();
        host.P.go_opciones();
        host.P.menu_toggle();
        host.Key("quit");
        Assert.True(host.App.QuitRequested);
    }
}
