/*
 * Covers choosing a deal by number and playing the same deal again. DealEntryTests feeds
 * characters straight to DealEntry, while ChooseDealTests works through a running host: it types
 * or requests a number, lets Dealt wait for the cards, then compares p.deal, the label and the
 * faces. Invariants.Fingerprint, taken on a fresh deal before any move, is the yardstick for "the
 * same deal". Restarting with moves made raises a question, so those paths call Game.Confirm or
 * press Enter; without moves the deal starts at once.
 */
using Paciencia.Deals;
using Paciencia.Headless;
using Paciencia.Platform;
using Paciencia.Tests.Cards;
using Paciencia.Tests.Headless;

namespace Paciencia.Tests.Deals;

public class DealEntryTests
{
    [Theory]
    [InlineData("", "", null)]
    [InlineData("0", "0", 0)]
    [InlineData("007", "007", 7)]
    [InlineData("482913", "482913", 482913)]
    [InlineData("9999999", "9999999", 9999999)]
    [InlineData("123456789", "1234567", 1234567)]   // no more digits than the highest deal has
    [InlineData("4a-2 .1", "421", 421)]              // anything but a digit is refused
    [InlineData("12<<3", "3", 3)]                    // < takes the last digit back
    [InlineData("<<", "", null)]
    public void Typing_keeps_only_a_number_that_names_a_deal(string keys, string text, int? number)
    {
        // "12<<3" types 12, loses both digits and ends as "3". Back on empty text is harmless, and
        // empty text has a null Number. Leading zeros stay in Text but not in Number: "007" gives
        // 7.
        var e = new DealEntry();
        foreach (char k in keys)
            if (k == '<') e.Back();
            else e.Type(k);
        Assert.Equal(text, e.Text);
        Assert.Equal(number, e.Number);
    }

    /// <summary>
    /// Parse refuses what typing would filter: one wrong character makes the whole text null
    /// instead of being dropped. The highest number is 9999999, so 10000000 is out. The last odd
    /// digit is one that char.IsDigit accepts, so a check built on that alone would let it through.
    /// </summary>
    [Theory]
    [InlineData("482913", 482913)]
    [InlineData("0", 0)]
    [InlineData("10000000", null)]
    [InlineData("-1", null)]
    [InlineData("+5", null)]
    [InlineData(" 5", null)]
    [InlineData("5.0", null)]
    [InlineData("٣", null)]
    [InlineData("", null)]
    [InlineData(null, null)]
    public void A_deal_number_is_plain_digits_in_range(string? text, int? deal) => Assert.Equal(deal, DealEntry.Parse(text));
}

/// <summary>
/// principal.deal_pedido is static, so a number requested by one test could reach another running
/// beside it; sharing the "game" collection keeps them apart. DealEntryTests needs no such care, as
/// it builds its own DealEntry.
/// </summary>
[Collection("game")]
public class ChooseDealTests
{
    static string Label(principal p, Node label) => label.Require<Label>().Text;

    static void Dealt(HeadlessHost host)
    {
        // A key or click may take some frames to start the deal. Waiting for iniciando, at most
        // 120 frames, keeps SettleDeal from judging the table that is about to be replaced.
        for (int i = 0; i < 120 && !host.P.iniciando; i++) host.Frames();
        Game.SettleDeal(host);
    }

    [Fact]
    public void Restart_deals_the_same_number_again_and_books_a_new_game()
    {
        var host = Game.Dealt(firstDeal: false);
        var p = host.P;
        int deal = p.deal;
        // With the first deal's number, a restart that fell back to DealNumbers.First would look
        // the same as one that repeats the current deal.
        Assert.NotEqual(DealNumbers.First, deal);
        string dealt = Invariants.Fingerprint(p);
        Assert.Equal("Deal " + deal, Label(p, p.UI_deal));
        // These two moves change the table and fill the history, so the restart has something to
        // undo and asks first.
        Gestures.DragOnto(host, 27, 12);
        Gestures.Draw(host, 1);
        Gestures.Settle(host);
        int played = p.games_played;

        host.Key("restart");
        Game.Confirm(host);
        Dealt(host);
        Assert.Equal(deal, p.deal);
        Assert.Equal(dealt, Invariants.Fingerprint(p));
        Assert.Equal(played + 1, p.games_played);
        Assert.Equal((0, 0), (p.history.Count, p.moves));

        // The menu's button does the same; the next new game draws another number.
        Assert.True(host.Click("boton_menu_toggle"));
        host.Run(0.4f);
        // No Confirm here: the restart above left an empty history, so nothing is asked.
        Assert.True(host.Click("boton_repite"));
        Dealt(host);
        Assert.Equal((deal, played + 2), (p.deal, p.games_played));
        Assert.Equal(dealt, Invariants.Fingerprint(p));
        p.daleplay3();
        Dealt(host);
        Assert.NotEqual(deal, p.deal);
        Assert.Equal("Deal " + p.deal, Label(p, p.UI_deal));
    }

    [Fact]
    public void A_number_typed_by_pointer_or_keys_is_dealt_and_an_empty_one_refused()
    {
        var host = Game.Dealt();
        var p = host.P;
        void Click(string name) { Assert.True(host.Click(name), name); }

        Click("boton_menu_toggle");
        host.Run(0.4f);
        Click("boton_go_deal");
        host.Run(0.4f);
        // Pressed with nothing typed: the panel must stay open with its notice, and iniciando must
        // stay false.
        Click("boton_juega_deal");
        host.Run(0.6f);
        Assert.True(p.panel_deal.Shown);
        Assert.Equal("Type a deal number first", Label(p, p.UI_aviso_deal));
        Assert.False(p.iniciando);

        // 4829 loses its 9 to boton_borra and gains a 1, which makes 4821.
        foreach (var d in "4829") Click("boton_teclea_" + d);
        Click("boton_borra");
        Click("boton_teclea_1");
        Assert.Equal("4821", Label(p, p.UI_numero));
        Click("boton_juega_deal");
        Dealt(host);
        Assert.False(p.panel_deal.Shown);
        Assert.Equal(4821, p.deal);
        // Compared position by position: the order for a deal number lists the face of each card
        // in turn.
        Assert.Equal(DealNumbers.Order(4821), p.Cards().Select(c => c.valor));
        Assert.Equal("Deal 4821", Label(p, p.UI_deal));

        // From the keyboard; Cancel leaves the game alone.
        Click("boton_menu_toggle");
        host.Run(0.4f);
        Click("boton_go_deal");
        host.Run(0.4f);
        // The 4821 typed earlier is gone when the panel opens again; "_" stands for an empty
        // entry.
        Assert.Equal("_", Label(p, p.UI_numero));
        foreach (var k in new[] { "7", "7", "backspace", "0", "5" }) host.Key(k);
        Assert.Equal("705", Label(p, p.UI_numero));
        Click("boton_sale_deal");
        host.Run(1f);
        Assert.False(p.panel_deal.Shown);
        Assert.Equal(4821, p.deal);
        Click("boton_menu_toggle");
        host.Run(0.4f);
        Click("boton_go_deal");
        host.Run(0.4f);
        // Had the cancelled 705 been kept, these keys would make 705705, which is also a valid
        // number, so the check for 705 proves that Cancel clears the entry.
        foreach (var k in new[] { "7", "0", "5", "enter" }) host.Key(k);
        Dealt(host);
        Assert.Equal(705, p.deal);
        Assert.Empty(Invariants.Check(p));
    }

    [Fact]
    public void A_continued_game_shows_its_number_and_restarts_that_deal()
    {
        var store = new MemoryStore();
        var saves = new Paciencia.Saves.MemorySavedGameStore();
        var first = new HeadlessHost(store, 5, savedGames: saves);
        // Set before the home button is pressed, so the first deal is the requested 4821.
        principal.deal_pedido = 4821;
        first.Run(0.7f);
        Assert.True(first.Click("boton_daleplay2_home"));
        Game.SettleDeal(first);
        // Taken before the draw, because the restart must bring back the fresh table and not the
        // one that was saved.
        string dealt = Invariants.Fingerprint(first.P);
        Gestures.Draw(first, 1);
        Saves.Resume.Rest(first);

        var host = Saves.Resume.Continue(store, saves);
        var p = host.P;
        // Both the number and the single draw come back with the saved game, and that one step is
        // why the restart below needs Confirm.
        Assert.Equal((4821, 1), (p.deal, p.history.Count));
        Assert.Equal("Deal 4821", Label(p, p.UI_deal));
        host.Key("restart");
        Game.Confirm(host);
        Dealt(host);
        Assert.Equal(4821, p.deal);
        Assert.Equal(dealt, Invariants.Fingerprint(p));
    }

    [Fact]
    public void The_runner_deals_the_number_asked_for_even_on_a_first_run_and_names_the_redo_steps()
    {
        // Tapping card 28 draws from the stock, giving undo and redo one step to move. After the
        // redo that step is back in the history, so restart asks and the enter key answers it.
        var r = Scripts.Run("""
            run 3
            click boton_daleplay2_home
            run 4
            state
            tap card 28
            run 1
            key undo
            run 1
            state
            key redo
            run 1
            state
            key restart
            run 1
            key enter
            run 4
            state
            """, "--deal", "482913");
        Assert.Equal(0, r.Code);
        var faces = DealNumbers.Order(482913);
        foreach (var s in r.States)
        {
            Assert.Equal(482913, s.At("deal").GetInt32());
            Assert.Equal(faces, s.At("cards").EnumerateArray().Select(c => c.GetProperty("valor").GetInt32()));
            Assert.Equal("Deal 482913", s.At("labels.UI_deal").GetString());
        }
        // In order: fresh deal, draw undone (one step to redo), draw redone (one step done),
        // restarted with both lists empty.
        Assert.Equal([(0, 0), (0, 1), (1, 0), (0, 0)], r.States.Select(s => (s.At("history.steps").GetInt32(), s.At("history.redo_steps").GetInt32())));
        // The first deal and the restart each count as a game; undo and redo do not.
        Assert.Equal(2, r.States[^1].At("stats.games_played").GetInt32());
    }
}
