using System.Text.Json;
using Paciencia.Headless;
using Paciencia.Play;
using Paciencia.Solver;
using Paciencia.Tests.Cards;
using Paciencia.Tests.Headless;

namespace Paciencia.Tests.Play;

[Collection("game")]
public class KeyboardPlayTests
{
    static readonly string Fidelity = Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", "fidelity", "keyboard.txt");

    [Fact]
    public void The_first_deal_is_won_with_the_keys_alone()
    {
        var host = Game.Dealt();
        Assert.Equal(0, host.P.deal);
        var line = KlondikeSolver.Solve(TableReader.Read(host.P)!, SolveBudget.Seconds(30));
        Assert.Equal(SolveOutcome.Won, line.Outcome);
        var player = new KeyPlayer(host);
        for (int i = 0; i < line.Steps.Count && !host.P.button_auto.Active; i++)
            Assert.Null(player.Play(line.Steps[i]));
        player.Finish();
        Assert.True(player.Won);
        // Won as a game the player finished: booked, with its results.
        Assert.True(host.P.panel_final.Shown);
        Assert.Equal(1, host.P.games_won);
        Assert.All(player.Script, l => Assert.Matches("^(key [a-z_]+|frames [0-9]+)$", l));
    }

    [Fact]
    public void The_keyboard_script_wins_the_first_deal_with_no_pointer_line()
    {
        var script = File.ReadAllLines(Fidelity);
        Assert.DoesNotContain(script, l => l.Split(' ')[0] is "click" or "tap" or "drag" or "down" or "move" or "up");
        var settings = Path.Combine(Path.GetTempPath(), $"paciencia-keys-{Guid.NewGuid():N}", "settings.json");
        try
        {
            var r = Scripts.RunArgs(["--headless", "--script", Fidelity, "--settings", settings]);
            Assert.Equal(0, r.Code);
            var end = r.States[^1];
            Assert.Equal(0, end.GetProperty("deal").GetInt32());
            Assert.All(end.GetProperty("cards").EnumerateArray(), c => Assert.Equal(4, c.GetProperty("tipo").GetInt32()));
            Assert.Equal(1, end.At("stats.games_won").GetInt32());
            Assert.Contains("panel_final", end.GetProperty("shown").Strings());
        }
        finally { Directory.Delete(Path.GetDirectoryName(settings)!, true); }
    }

    static JsonElement State(HeadlessHost host) => JsonDocument.Parse(new StateWriter(host).Line()).RootElement;

    [Fact]
    public void The_focus_shows_at_the_first_arrow_hides_when_the_pointer_moves_and_comes_back_where_it_was()
    {
        var host = Game.Dealt();
        var keys = host.P.Node.Get<teclado>()!;
        Assert.Equal(JsonValueKind.Null, State(host).GetProperty("focus").ValueKind);
        host.Key("space");
        // The first key only shows the focus: nothing is drawn or picked up.
        Assert.Equal(Gestures.StockTop(host.P), State(host).At("focus.card").GetInt32());
        Assert.Equal(0, host.P.moves);
        host.Key("down");
        host.Key("right");
        int card = State(host).At("focus.card").GetInt32();
        Assert.Equal(3, host.P.card(card).tipo);
        Assert.Equal(card, Pilas.tope(host.P, keys.pila));

        host.Move(20, 20);
        Assert.Equal(JsonValueKind.Null, State(host).GetProperty("focus").ValueKind);
        host.Key("left");
        Assert.Equal(card, State(host).At("focus.card").GetInt32());

        // An empty foundation is focused as its slot.
        host.Key("end");
        Assert.Equal(keys.pila, State(host).At("focus.slot").GetInt32());
        Assert.InRange(keys.pila, 8, 11);
    }

    // Column a's top a black eight, column b's a red nine, column c's an ace of diamonds.
    static (HeadlessHost host, int eight, int nine, int ace) Fixture()
    {
        var host = Game.Dealt();
        var p = host.P;
        int eight = p.Column(3)[^1], nine = p.Column(5)[^1], ace = p.Column(1)[^1];
        p.SetFace(eight, 7);
        p.SetFace(nine, 34);
        p.SetFace(ace, 39);
        return (host, eight, nine, ace);
    }

    [Fact]
    public void A_card_picked_up_and_dropped_with_the_keys_moves_as_a_drag_does()
    {
        var (host, eight, nine, _) = Fixture();
        var p = host.P;
        var player = new KeyPlayer(host);
        host.Key("home");
        Assert.Null(player.Focus(3));
        host.Key("space");
        Assert.Equal(eight, State(host).GetProperty("selected").GetInt32());
        Assert.True(p.card(eight).levantada);
        // Held over the pile it would go to, the drop cue marks the card it lands on.
        Assert.Null(player.Focus(5));
        Assert.Equal(nine, p.cue_carta);
        int sounds = host.Audio.Played.Count;
        host.Key("enter");
        Assert.Equal(nine, p.card(eight).num_arriba);
        Assert.Equal(1, p.moves);
        Assert.Single(p.history);
        Assert.Equal(4, host.Audio.Played[sounds]);
        Assert.Equal(JsonValueKind.Null, State(host).GetProperty("selected").ValueKind);
        Assert.Equal(eight, State(host).At("focus.card").GetInt32());
        Gestures.Settle(host);

        // Undo takes it back, as any move.
        host.Key("undo");
        host.Run(1.5f);
        Assert.Equal(3, p.card(nine).tipo);
        Assert.Equal(0, p.moves);
    }

    [Fact]
    public void An_undo_with_a_card_in_hand_puts_the_card_back_first()
    {
        var (host, eight, nine, ace) = Fixture();
        var p = host.P;
        var player = new KeyPlayer(host);
        host.Key("home");
        Assert.Null(player.Focus(3));
        host.Key("space");
        Assert.Null(player.Focus(5));
        host.Key("space");
        Gestures.Settle(host);
        host.Run(1f);
        Assert.Null(player.Focus(1));
        host.Key("space");
        Assert.True(p.card(ace).levantada);
        host.Key("undo");
        host.Run(2f);
        Assert.Equal(-1, p.Node.Get<teclado>()!.mano);
        Assert.False(p.card(ace).levantada);
        foreach (var n in new[] { eight, nine, ace })
        {
            Assert.True(p.glide(n).soltado);
            Assert.Equal(p.glide(n).punto, p.barajas[n].Position);
        }
        Assert.Equal(3, p.card(eight).tipo);
        Assert.Equal(0, p.moves);
    }

    [Fact]
    public void A_refused_drop_goes_back_and_counts_nothing()
    {
        var (host, eight, _, _) = Fixture();
        var p = host.P;
        var player = new KeyPlayer(host);
        var home = p.glide(eight).punto;
        host.Key("home");
        Assert.Null(player.Focus(3));
        host.Key("space");
        Assert.Null(player.Focus(0));
        host.Key("space");
        Gestures.Settle(host);
        Assert.Equal(home, p.barajas[eight].Position);
        Assert.Equal(home, p.glide(eight).punto);
        Assert.Equal(0, p.moves);
        Assert.Empty(p.history);
    }

    [Fact]
    public void F_sends_the_focused_card_home_and_tab_draws()
    {
        var (host, _, _, ace) = Fixture();
        var p = host.P;
        var player = new KeyPlayer(host);
        host.Key("home");
        Assert.Null(player.Focus(1));
        host.Key("foundation");
        Assert.Equal(4, p.card(ace).tipo);
        Assert.Equal(1, p.moves);

        int stock = p.Cards().Count(c => c.tipo == 0);
        host.Key("tab");
        Gestures.Settle(host);
        Assert.Equal(stock - 1, p.Cards().Count(c => c.tipo == 0));
        Assert.Equal(2, p.moves);
    }

    [Fact]
    public void Keys_for_the_table_do_nothing_while_a_screen_covers_it()
    {
        var host = Game.Dealt();
        var keys = host.P.Node.Get<teclado>()!;
        host.P.go_opciones();
        host.Run(0.5f);
        host.Key("down");
        host.Key("tab");
        Assert.False(keys.visible);
        Assert.Equal(0, host.P.moves);
    }
}
