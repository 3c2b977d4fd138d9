/*
 * Drives the game's panels, menu and outgoing links on a headless host and checks visibility, clip
 * direction, sounds and opened addresses. Tests that need a game build their own host, from AtHome
 * for the home screen, Game.Dealt for a dealt table, or directly for the splash, then call the
 * controller host.P or click a control by name. Run advances seconds and Frames advances frames,
 * and the checks depend on that time: closing a panel turns its clip backwards at once but hides
 * the panel only about half a second later.
 */
using Paciencia.Headless;
using Paciencia.Platform;

namespace Paciencia.Tests.Shell;

/// <summary>
/// principal.bmenu is static, so hosts running at the same time would change each other's menu
/// state; xUnit runs the classes of one collection one after another.
/// </summary>
[Collection("game")]
public class ScreensTests
{
    static ClipState Clip(Node panel, string name) => panel.Require<Animation>()[name];

    static HeadlessHost AtHome()
    {
        var host = new HeadlessHost();
        // The home panel needs this time to appear. The assertion below makes a slower start fail
        // here and not inside the test that called.
        host.Run(0.7f);
        Assert.True(host.P.panel_home.Shown);
        return host;
    }

    public static TheoryData<string> Screens => new() { "info", "themes", "opciones" };

    /// <summary>
    /// The delegates are bound to this host's controller. The last arm takes whatever the others do
    /// not match, so a name added to Screens needs an arm of its own.
    /// </summary>
    static (Action open, Action close, Node panel) Screen(principal p, string which) => which switch
    {
        "info" => (p.go_info, p.sale_info, p.panel_info),
        "themes" => (p.go_themes, p.sale_themes, p.panel_themes),
        _ => (p.go_opciones, p.sale_opciones, p.panel_opciones),
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void A_screen_scales_in_and_is_hidden_half_a_second_after_it_starts_to_close(string which)
    {
        var host = AtHome();
        var (open, close, panel) = Screen(host.P, which);
        // Drops the sounds of the start-up, so that the list at the end holds one click for
        // opening and one for closing.
        host.Audio.Played.Clear();

        open();
        Assert.True(panel.Shown);
        host.Run(0.4f);
        Assert.Equal((1f, 1f), (Clip(panel, "UI_escala").NormalizedTime, panel.LocalScale.X));

        close();
        Assert.Equal(-1f, Clip(panel, "UI_escala").Speed);
        // The two runs bracket the hide: still shown 0.45 s after the close, gone at 0.55 s.
        host.Run(0.45f);
        Assert.True(panel.Shown);
        host.Run(0.1f);
        Assert.False(panel.Shown);
        Assert.Equal([1, 1], host.Audio.Played);
    }

    [Fact]
    public void A_screen_reopened_within_half_a_second_disappears_when_the_earlier_hide_runs()
    {
        var host = AtHome();
        var p = host.P;
        p.go_info();
        host.Run(0.5f);
        p.sale_info();
        // Counted from sale_info, the panel is reopened at 0.2 s, still shown at 0.4 s and gone at
        // 0.55 s: reopening does not cancel the hide that is already due at 0.5 s.
        host.Run(0.2f);
        p.go_info();
        host.Run(0.2f);
        Assert.True(p.panel_info.Shown);
        host.Run(0.15f);
        Assert.False(p.panel_info.Shown);
    }

    [Fact]
    public void Opening_the_menu_closes_the_screens_that_are_shown_and_their_clicks_follow_the_menu_sound()
    {
        var host = Game.Dealt();
        var p = host.P;
        p.go_statistics();
        p.go_opciones();
        host.Run(0.4f);
        host.Audio.Played.Clear();

        p.menu_toggle();
        Assert.True(principal.bmenu);
        // Sound 0 comes from the menu, then a 1 from each of the two panels it closes; the order
        // shows that the menu sounds first.
        Assert.Equal([0, 1, 1], host.Audio.Played);
        host.Run(0.6f);
        Assert.False(p.panel_statistics.Shown);
        Assert.False(p.panel_opciones.Shown);
        Assert.True(p.panel_menu.Shown);
        Assert.Equal(0f, p.panel_menu.LocalPosition.X);
    }

    [Fact]
    public void The_menu_button_closes_an_open_menu_and_cannot_reopen_it_while_it_slides_out()
    {
        var host = Game.Dealt();
        var p = host.P;
        var entra = Clip(p.panel_menu, "UI_entra");
        p.menu_toggle();
        host.Run(0.4f);

        p.menu_toggle();
        Assert.False(principal.bmenu);
        Assert.Equal(-1f, entra.Speed);
        // Two frames are too few for the slide-out to end, so the next toggle meets a clip still
        // running and must leave both the flag and the direction alone.
        host.Frames(2);
        p.menu_toggle();
        Assert.False(principal.bmenu);
        Assert.Equal(-1f, entra.Speed);

        host.Run(0.4f);
        // A closed menu stays Shown and is merely moved off to the left, so Shown cannot tell
        // whether it is open; bmenu or the position can.
        Assert.True(p.panel_menu.Shown);
        Assert.True(p.panel_menu.LocalPosition.X < -300);
        var button = host.ControlRect("boton_daleplay3");
        // The button is out of reach if it has no rectangle, or if its right edge does not pass
        // the left edge of the screen.
        Assert.True(button is null || button.Value.X + button.Value.Width <= 0);
    }

    [Theory]
    [InlineData(420f, 600f)]   // the table beside the menu
    [InlineData(150f, 700f)]   // the menu's own background
    [InlineData(80f, 917f)]    // where the menu button lies, under the open menu
    public void Any_pointer_release_closes_an_open_menu(float x, float y)
    {
        var host = Game.Dealt();
        Assert.True(host.Click("boton_menu_toggle"));
        Assert.True(principal.bmenu);
        host.Run(0.4f);
        // Press and release are sent apart because only the release closes the menu. At the third
        // point a toggle button that also reacted would open it again, which the check after Up
        // would catch.
        host.Down(x, y);
        Assert.True(principal.bmenu);
        host.Up();
        Assert.False(principal.bmenu);
        host.Run(0.4f);
        Assert.True(host.P.panel_menu.LocalPosition.X < -300);
    }

    [Fact]
    public void A_menu_button_closes_the_menu_and_opens_its_screen()
    {
        var host = Game.Dealt();
        Assert.True(host.Click("boton_menu_toggle"));
        host.Run(0.4f);
        Assert.True(host.Click("boton_go_opciones"));
        Assert.False(principal.bmenu);
        Assert.True(host.P.panel_opciones.Shown);
    }

    [Fact]
    public void Cierra_menu_does_nothing_while_the_menu_is_closed()
    {
        var host = Game.Dealt();
        var p = host.P;
        p.cierra_menu();
        // A clip that is not playing shows that the call returned without starting the slide-out.
        // The same call after menu_toggle then proves that the method does work on an open menu.
        Assert.False(Clip(p.panel_menu, "UI_entra").Playing);
        p.menu_toggle();
        p.cierra_menu();
        Assert.False(principal.bmenu);
        Assert.Equal(-1f, Clip(p.panel_menu, "UI_entra").Speed);
    }

    [Fact]
    public void Opening_the_menu_takes_the_results_panel_out()
    {
        var host = Game.Dealt();
        var p = host.P;
        p.panel_final.Show();
        p.menu_toggle();
        // The results panel leaves by the same route as the other screens: its clip runs backwards
        // from the toggle on, and the hide follows within the 0.55 s below.
        Assert.Equal(-1f, Clip(p.panel_final, "UI_escala").Speed);
        host.Run(0.55f);
        Assert.False(p.panel_final.Shown);
        Assert.True(principal.bmenu);
    }

    [Fact]
    public void Rating_now_opens_the_store_page_stores_minus_one_and_returns_to_the_results()
    {
        var host = Game.Dealt();
        var p = host.P;
        p.panel_rate.Show();
        host.Audio.Played.Clear();

        p.ratenow();
        Assert.Equal([p.enlaces.store_page], host.App.Urls);
        Assert.Equal(-1, host.Store.GetInt("rate"));
        Assert.Equal(-1, p.brate);
        Assert.Equal([1], host.Audio.Played);
        // The results are shown at once while the rating panel is still waiting for its delayed
        // hide, so for about half a second both are visible.
        Assert.True(p.panel_final.Shown);
        Assert.Equal(1f, Clip(p.panel_final, "UI_escala").Speed);
        host.Run(0.55f);
        Assert.False(p.panel_rate.Shown);
        Assert.True(p.panel_final.Shown);
    }

    [Fact]
    public void The_privacy_button_opens_the_policy_and_asks_the_consent_component_again()
    {
        var host = AtHome();
        var p = host.P;
        p.go_info();
        // The info panel has to finish scaling in before its buttons are clicked.
        host.Run(0.4f);
        Assert.True(host.Click("boton_privacy"));
        Assert.Equal([p.enlaces.privacy_page], host.App.Urls);
        Assert.Contains(host.Engine.LogLines, l => l.Contains("privacy settings"));

        Assert.True(host.Click("boton_moregames"));
        // The list already holds the privacy address, so only its last entry belongs to this
        // click.
        Assert.Equal(p.enlaces.more_games_page, host.App.Urls[^1]);
    }

    /// <summary>
    /// The last case has a web scheme but contains a space, so a check of the scheme alone would
    /// let it through.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("steam://run/1")]
    [InlineData("not an address")]
    [InlineData("https://store.test/a b")]
    public void Only_web_addresses_are_opened(string address)
    {
        var host = AtHome();
        var p = host.P;
        // One bad address stands in all three places, so the three calls below must log three
        // refusals, one each.
        p.enlaces = new enlaces(address, address, address);
        p.privacy();
        p.moregames();
        p.ratenow();
        Assert.Empty(host.App.Urls);
        Assert.Equal(3, host.Engine.LogLines.Count(l => l.StartsWith("link refused")));
        // The rest of each button still happens.
        Assert.Contains(host.Engine.LogLines, l => l.Contains("privacy settings"));
        Assert.Equal(-1, host.Store.GetInt("rate"));
    }

    [Fact]
    public void The_addresses_come_from_the_environment_when_it_names_them()
    {
        // Covers three inputs: a value padded with spaces, which is trimmed, an empty one, which
        // counts as unset, and a missing one, for which the lookup returns null.
        var env = new Dictionary<string, string?>
        {
            ["PACIENCIA_STORE_URL"] = " https://store.test/paciencia ",
            ["PACIENCIA_PRIVACY_URL"] = "",
        };
        var links = enlaces.from_environment(k => env.GetValueOrDefault(k));
        Assert.Equal("https://store.test/paciencia", links.store_page);
        Assert.Equal(enlaces.default_privacy_page, links.privacy_page);
        Assert.Equal(enlaces.default_more_games_page, links.more_games_page);
        // The defaults must pass the same filter as configured values, or their buttons would
        // refuse them.
        Assert.All([links.store_page, links.privacy_page, links.more_games_page], u => Assert.True(enlaces.is_web_address(u)));
    }

    [Fact]
    public void The_splash_loads_the_game_scene_after_two_seconds()
    {
        var host = new HeadlessHost(splash: true);
        // The checks bracket the change of scene: still the splash at 1.95 s, the game at 2.05 s.
        // Until then there is no controller, so host.P is of no use here.
        host.Run(1.95f);
        Assert.Equal("splash", host.Scene.Name);
        Assert.Null(host.Controller);
        host.Run(0.1f);
        Assert.Equal("game", host.Scene.Name);
        Assert.NotNull(host.Controller);
    }
}
