using Paciencia.Autoplay;
using Paciencia.Headless;
using Paciencia.Platform;
using Paciencia.Tests.Cards;
using Paciencia.Tests.Flow;

namespace Paciencia.Tests.Autoplay;

[Collection("game")]
public class AutoMovesTests
{
    /// <summary>
    /// The nearly won table with the king at the bottom of column 0 face down: the finish is not
    /// offered, and the column tops are the four 4s.
    /// </summary>
    static HeadlessHost Table(bool on)
    {
        var store = new MemoryStore();
        foreach (var (k, v) in principal.first_run_keys) store.SetInt(k, v);
        var host = Game.Dealt(store: store);
        var p = host.P;
        FinishTests.NearlyWon(host, 3);
        // On only now: the table laid out by hand is no move of the player's.
        store.SetInt(AutoMoves.Key, on ? 1 : 0);
        var king = p.Cards().Single(c => c.tipo is 3 or 5 && c.@base == 1 && c.base_num == 0);
        (king.tipo, king.num_debajo) = (2, -1);
        king.show_down_now();
        host.Run(0.5f);
        Assert.Empty(Invariants.Check(p));
        Assert.False(p.autocompletando);
        return host;
    }

    static click ColumnTop(principal p, int col)
    {
        var c = p.Cards().Single(c => c.@base == 1 && c.base_num == col && c.tipo is 2 or 3 or 5);
        while (p.Cards().FirstOrDefault(o => o.num_arriba == c.num && o.tipo is 3 or 5) is { } up) c = up;
        return c;
    }

    [Fact]
    public void Off_by_default_a_card_sent_home_leaves_the_others_alone()
    {
        var host = Table(on: false);
        var p = host.P;
        Assert.False(principal.is_on(host.Scene.Find("t_autoplay")!));
        Gestures.TapCard(host, ColumnTop(p, 1).num);
        host.Run(3f);
        Assert.Single(p.history);
    }

    [Fact]
    public void On_the_safe_cards_go_home_one_step_each_undo_takes_one_back_for_good_and_the_finish_follows()
    {
        var host = Table(on: true);
        var p = host.P;
        Gestures.TapCard(host, ColumnTop(p, 1).num);
        // One card a step, each a frame of its own, until six are home besides the player's.
        int steps = p.history.Count;
        for (int i = 0; i < 1200 && p.history.Count < 7; i++)
        {
            host.Frames();
            Assert.InRange(p.history.Count - steps, 0, 1);
            steps = p.history.Count;
        }
        Assert.Equal(7, p.history.Count);
        Assert.Equal(12 + 7, p.Cards().Count(c => c.tipo == 4));

        // An undo (taken as soon as the game lets it) takes back one card, and nothing comes after it.
        for (int i = 0; i < 300 && p.redo_steps == 0; i++) host.Key("undo");
        Assert.Equal(1, p.redo_steps);
        Gestures.Settle(host);
        steps = p.history.Count;
        host.Run(2f);
        Assert.Equal((steps, 1), (p.history.Count, p.redo_steps));
        Assert.Empty(Invariants.Check(p));
        // Nor after a redo.
        host.Key("redo");
        Gestures.Settle(host);
        host.Run(2f);
        Assert.Equal((steps + 1, 0), (p.history.Count, p.redo_steps));

        // The player's next move wakes it: everything goes home, and the finish books the win.
        var next = p.Cards().First(c => c.tipo == 3 && c.base_por_toque() >= 0);
        Gestures.TapCard(host, next.num);
        for (int i = 0; i < 3000 && !p.panel_final.Shown; i++) host.Frames();
        Assert.True(p.panel_final.Shown);
        Assert.All(p.Cards(), c => Assert.Equal(4, c.tipo));
        Assert.Equal(1, p.games_won);
    }

    [Fact]
    public void The_option_is_stored_and_read_back_at_the_next_start()
    {
        var store = new MemoryStore();
        var host = Game.Dealt(store: store);
        Assert.True(host.Click("boton_menu_toggle"));
        host.Run(0.4f);
        Assert.True(host.Click("boton_go_opciones"));
        host.Run(0.4f);
        Assert.True(host.Click("t_autoplay"));
        Assert.Equal(1, store.GetInt(AutoMoves.Key));
        var again = new HeadlessHost(store);
        again.Run(0.7f);
        Assert.True(principal.is_on(again.Scene.Find("t_autoplay")!));
    }
}
