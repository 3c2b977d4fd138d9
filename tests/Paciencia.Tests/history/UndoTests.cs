using Paciencia.Headless;
using Paciencia.Platform;
using Paciencia.Tests.Cards;

namespace Paciencia.Tests.History;

// The first deal table: column 0 shows the ten of suit 2 (card 27) over the five of suit 0 (card 25,
// face down); column 5 shows the jack of suit 1 (card 12); column 1 shows the ace of suit 0 (card 26)
// over card 23; the stock holds cards 28 to 51: card 28 the nine of suit 1, card 29 the ace of suit 2.
[Collection("game")]
public class UndoTests
{
    static void Tap(HeadlessHost host, int n)
    {
        Gestures.TapCard(host, n);
        Gestures.Settle(host);
    }

    static void Drag(HeadlessHost host, int n, int onto)
    {
        Gestures.DragOnto(host, n, onto);
        Gestures.Settle(host);
    }

    /// <summary>Presses the empty stock slot and lets the recycle run to its end.</summary>
    static void Recycle(HeadlessHost host)
    {
        Gestures.TapSlot(host, 7);
        for (int i = 0; i < 300 && host.P.robando; i++) host.Frames();
        Gestures.Settle(host);
    }

    static void Draw(HeadlessHost host)
    {
        Gestures.Draw(host, 1);
        Gestures.Settle(host);
    }

    static void DrawAll(HeadlessHost host)
    {
        for (int i = 0; i < 30 && host.P.Cards().Any(c => c.tipo == 0); i++) Draw(host);
        Assert.DoesNotContain(host.P.Cards(), c => c.tipo == 0);
    }

    /// <summary>Asks for an undo and runs until its replay is over and the cards have landed.</summary>
    static void Undo(HeadlessHost host)
    {
        host.P.undo();
        for (int i = 0; i < 300 && host.P.deshaciendo; i++) host.Frames();
        Gestures.Settle(host);
    }

    /// <summary>Starts a new game from the menu and runs until it has been dealt.</summary>
    static void NewGame(HeadlessHost host)
    {
        host.P.daleplay3();
        for (int i = 0; i < 120 && !host.P.iniciando; i++) host.Frames();
        Game.SettleDeal(host);
    }

    static HeadlessHost WithCarriedMoney(int mode, bool triple, int money)
    {
        var store = new MemoryStore();
        foreach (var (k, v) in principal.first_run_keys) store.SetInt(k, v);
        store.SetInt("puntos_vegas", money);
        return Game.Dealt(puntuacion: mode, triple: triple, store: store);
    }

    [Theory]
    [InlineData(3, true, 12)]
    [InlineData(1, false, 30)]
    public void Undoing_every_step_returns_the_table_to_the_deal(int mode, bool triple, int steps)
    {
        var host = WithCarriedMoney(mode, triple, 100);
        var p = host.P;
        int dealtMoney = principal.puntos_vegas;
        Assert.Equal(mode == 3 ? 48 : 100, dealtMoney);
        string dealt = Invariants.Fingerprint(p);

        if (!triple)
        {
            Draw(host);
            Drag(host, 28, 27);
            Assert.Equal(5, p.card(27).tipo);
        }
        Drag(host, 27, 12);
        Assert.Equal(3, p.card(25).tipo);
        Tap(host, 26);
        Assert.Equal(4, p.card(26).tipo);
        if (!triple)
        {
            Draw(host);
            Tap(host, 29);
            Assert.Equal(4, p.card(29).tipo);
        }
        DrawAll(host);
        Recycle(host);
        Assert.Equal(2, p.vueltas);
        Draw(host);
        Assert.Empty(Invariants.Check(p));
        Assert.Equal(steps, p.history.Count);
        Assert.NotEqual(0, principal.puntos);

        while (p.history.Count > 0)
        {
            Undo(host);
            Assert.Empty(Invariants.Check(p));
        }

        Assert.Equal(dealt, Invariants.Fingerprint(p));
        Assert.All(Enumerable.Range(0, 52), n => Assert.Equal(p.glide(n).punto, p.barajas[n].Position));
        Assert.All(p.Cards(), c => Assert.Equal(c.tipo is not (0 or 2), c.face_up));
        // Outside the carried account the first step's undo sets the money to a fresh stake.
        int money = mode == 3 ? dealtMoney : -52;
        Assert.Equal((0, money, 0, 1), (principal.puntos, principal.puntos_vegas, p.moves, p.vueltas));
        Assert.Equal(0.1f, principal.mazoy, 1e-4f);
        Assert.Equal(-1, principal.ultimoN);
        Assert.Empty(p.puntos_h);
        Assert.Empty(p.puntos_v);
        Assert.Equal("Score: 0", p.UI_puntos.Require<Label>().Text);
        Assert.Equal("$" + money, p.UI_vegas.Require<Label>().Text);
    }

    [Fact]
    public void A_card_the_move_uncovered_shows_face_down_at_once_and_the_moved_card_flies_back()
    {
        var host = Game.Dealt(puntuacion: 1);
        var p = host.P;
        var home = p.glide(27).punto;
        var stays = p.glide(12).punto;
        Drag(host, 27, 12);
        Assert.True(p.card(25).face_up);
        Assert.Equal(5, principal.puntos);

        double asked = host.Engine.Time.Now;
        p.undo();
        host.Frames();
        Assert.Equal(2, p.card(25).tipo);
        Assert.False(p.card(25).face_up);
        Assert.False(p.card(25).Node.Get<Animation>()!.IsPlaying("rota1"));

        // The moved card was recorded as an uncovered column card: after the replay reaches it
        // (0.1 s) it waits a quarter second more, then jumps above the table and glides home.
        for (int i = 0; i < 60 && p.glide(27).punto != home; i++) host.Frames();
        Assert.Equal(home, p.glide(27).punto);
        Assert.InRange(host.Engine.Time.Now - asked, 0.35 - 1e-6, 0.35 + 2 * host.FrameTime);
        Assert.Equal(5f, p.barajas[27].Position.Y);
        // The card it lay on had not moved: it is not lifted.
        Assert.Equal(stays, p.barajas[12].Position);
        Gestures.Settle(host);
        Assert.Equal(home, p.barajas[27].Position);
        Assert.Equal((0, 0), (principal.puntos, p.moves));
        Assert.Empty(Invariants.Check(p));
    }

    [Fact]
    public void Undoing_a_draw_turns_the_card_down_and_sends_it_back_to_the_stock()
    {
        var host = Game.Dealt();
        var p = host.P;
        var home = p.glide(29).punto;
        Draw(host);
        Draw(host);
        Assert.Equal(0.2f, principal.mazoy, 1e-4f);

        p.undo();
        host.Frames();
        var c = p.card(29);
        Assert.Equal(0, c.tipo);
        Assert.True(c.Node.Get<Animation>()!.IsPlaying("rota1"));
        Assert.Equal(-1f, c.rota1.Speed);
        Assert.Equal(home, p.glide(29).punto);
        Assert.Equal(0.15f, principal.mazoy, 1e-4f);
        Gestures.Settle(host);
        Assert.False(c.face_up);
        Assert.Equal(home, p.barajas[29].Position);
        Assert.Equal(1, p.card(28).tipo);
        Assert.Equal(1, p.moves);
        Assert.Empty(Invariants.Check(p));
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(1, true)]
    [InlineData(2, true)]
    public void Undoing_a_recycle_brings_the_waste_back_face_up(int mode, bool triple)
    {
        var host = Game.Dealt(puntuacion: mode, triple: triple);
        var p = host.P;
        DrawAll(host);
        string drawn = Invariants.Fingerprint(p);
        float height = principal.mazoy;
        int top = principal.ultimoN;
        Recycle(host);
        Assert.Equal(2, p.vueltas);

        Undo(host);
        Assert.Equal(1, p.vueltas);
        Assert.Equal(drawn, Invariants.Fingerprint(p));
        Assert.All(p.Cards().Where(c => c.tipo is 1 or -1), c => Assert.True(c.face_up));
        Assert.Equal(height, principal.mazoy, 1e-4f);
        // Only a draw of three reads the waste top.
        if (triple) Assert.Equal(top, principal.ultimoN);
        Assert.Empty(Invariants.Check(p));
    }

    [Fact]
    public void Undoing_the_recycle_that_reached_the_vegas_limit_lifts_it()
    {
        var host = Game.Dealt(puntuacion: 2, triple: true);
        var p = host.P;
        for (int r = 0; r < 2; r++)
        {
            DrawAll(host);
            Recycle(host);
        }
        Assert.Equal(3, p.vueltas);
        Assert.True(p.X_vegas.Shown);
        Undo(host);
        Assert.Equal(2, p.vueltas);
        Assert.False(p.X_vegas.Shown);
        Assert.True(p.O_vegas.Shown);
        Assert.Empty(Invariants.Check(p));
    }

    [Fact]
    public void An_undo_with_no_step_only_clicks()
    {
        var host = Game.Dealt();
        var p = host.P;
        string before = Invariants.Fingerprint(p);
        host.Audio.Played.Clear();
        Assert.True(host.Click("boton_undo"));
        host.Run(0.5f);
        Assert.Equal([1], host.Audio.Played);
        Assert.Equal(before, Invariants.Fingerprint(p));
        Assert.Equal((0, 0, false), (p.moves, principal.puntos, p.pausa_undo));
    }

    [Fact]
    public void After_undoing_a_draw_onto_an_empty_waste_the_next_draw_takes_the_same_cards()
    {
        var host = Game.Dealt(triple: true);
        var p = host.P;
        // A column move first, so that the draw is not the game's first step.
        Drag(host, 27, 12);
        Draw(host);
        Undo(host);
        Assert.Equal(-1, principal.ultimoN);
        Draw(host);
        Assert.Equal([-1, -1, 1], new[] { 28, 29, 30 }.Select(n => p.card(n).tipo));
        Assert.Equal(21, p.Cards().Count(c => c.tipo == 0));
        Assert.Empty(Invariants.Check(p));
    }

    [Fact]
    public void Undo_is_refused_while_a_draw_of_three_or_a_recycle_runs()
    {
        var host = Game.Dealt(triple: true);
        var p = host.P;
        Draw(host);
        Gestures.TapCard(host, Gestures.StockTop(p));
        Assert.True(p.robando);
        p.undo();
        for (int i = 0; i < 120 && p.robando; i++) host.Frames();
        Gestures.Settle(host);
        Assert.Equal(2, p.history.Count);
        Assert.Equal(2, p.moves);
        Assert.Empty(Invariants.Check(p));

        DrawAll(host);
        int steps = p.history.Count;
        Gestures.TapSlot(host, 7);
        host.Run(0.3f);
        Assert.True(p.pausa_undo);
        p.undo();
        for (int i = 0; i < 300 && p.robando; i++) host.Frames();
        Gestures.Settle(host);
        Assert.Equal(steps + 1, p.history.Count);
        Assert.Empty(Invariants.Check(p));
    }

    [Fact]
    public void Cards_and_the_stock_wait_while_a_replay_runs()
    {
        var host = Game.Dealt();
        var p = host.P;
        DrawAll(host);
        Recycle(host);
        int steps = p.history.Count;

        // Replaying the recycle takes 24 × 0.05 s; meanwhile press the stock and a column card.
        p.undo();
        host.Run(0.3f);
        var stock = host.ScreenOf(p.bordes[7].Position);
        host.Tap(stock.X, stock.Y);
        // The slot itself, under the cards the replay has not reached yet.
        p.bordes[7].Get<sborde>()!.OnPointerDown();
        Assert.False(p.robando);
        var col = host.PointOnCard(27)!.Value;
        host.Down(col.X, col.Y);
        host.Move(col.X + 30, col.Y + 30);
        Assert.True(p.glide(27).soltado);
        host.Up();
        Assert.True(p.deshaciendo);
        for (int i = 0; i < 300 && p.deshaciendo; i++) host.Frames();
        Gestures.Settle(host);

        Assert.Equal(steps - 1, p.history.Count);
        Assert.True(principal.puedo_click);
        Assert.Empty(Invariants.Check(p));
    }

    [Fact]
    public void A_new_deal_during_a_replay_is_left_alone()
    {
        var host = Game.Dealt();
        var p = host.P;
        DrawAll(host);
        Recycle(host);
        p.undo();
        host.Run(0.2f);
        NewGame(host);
        string dealt = Invariants.Fingerprint(p);
        host.Run(2f);
        Assert.Equal(dealt, Invariants.Fingerprint(p));
        Assert.Empty(Invariants.Check(p));
        Assert.Empty(p.history);
        Assert.False(p.deshaciendo);
    }

    [Fact]
    public void A_turn_of_the_screen_during_a_replay_is_laid_out_after_the_last_glide_started()
    {
        var host = Game.Dealt();
        var p = host.P;
        Drag(host, 27, 12);
        float before = p.posx[0];
        p.undo();
        host.Frames();
        host.Resize(960, 540);
        for (int i = 0; i < 120 && p.deshaciendo; i++) host.Frames();
        Gestures.Settle(host);
        Assert.NotEqual(before, p.posx[0]);
        Assert.False(p.fuerza_recomponer);
        Assert.Empty(Invariants.Check(p));
        Assert.Equal(p.posx[0], p.glide(27).punto.X);
    }
}
