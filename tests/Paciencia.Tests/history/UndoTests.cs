using System.Numerics;
using Paciencia.Headless;
using Paciencia.Platform;

namespace Paciencia.Tests.History;

// The first deal table: column 0 shows the ten of suit 2 (card 27) over the five of suit 0 (card 25,
// face down); column 5 shows the jack of suit 1 (card 12); column 1 shows the ace of suit 0 (card 26)
// over card 23; the stock holds cards 28 to 51, card 29 the ace of suit 2.
[Collection("game")]
public class UndoTests
{
    static void Tap(HeadlessHost host, int n)
    {
        var at = host.PointOnCard(n) ?? throw new InvalidOperationException($"card {n} cannot be reached");
        host.Tap(at.X, at.Y);
        host.Run(0.5f);
    }

    static void Drag(HeadlessHost host, int n, int onto)
    {
        var p = host.P;
        var from = host.PointOnCard(n) ?? throw new InvalidOperationException($"card {n} cannot be reached");
        var to = host.ScreenOf(p.barajas[onto].Position) + (from - host.ScreenOf(p.barajas[n].Position));
        host.Down(from.X, from.Y);
        for (int i = 1; i <= 10; i++) host.Move(from.X + (to.X - from.X) * i / 10, from.Y + (to.Y - from.Y) * i / 10);
        host.Up();
        host.Run(0.5f);
    }

    /// <summary>Presses the stock slot itself (the stock is empty, or the press is meant for the slot).</summary>
    static void PressStockSlot(HeadlessHost host)
    {
        var at = host.ScreenOf(host.P.bordes[7].Position);
        host.Tap(at.X, at.Y);
    }

    /// <summary>Draws from the stock: one card, or three in draw-three mode, and lets the draw end.</summary>
    static void Draw(HeadlessHost host)
    {
        var top = host.P.Cards().Where(c => c.tipo == 0).MinBy(c => c.num)!;
        Tap(host, top.num);
        host.Run(0.6f);
    }

    /// <summary>Draws until the stock is empty.</summary>
    static void DrawAll(HeadlessHost host)
    {
        for (int i = 0; i < 30 && host.P.Cards().Any(c => c.tipo == 0); i++) Draw(host);
        Assert.DoesNotContain(host.P.Cards(), c => c.tipo == 0);
    }

    /// <summary>Asks for an undo and runs until its replay and glides are over.</summary>
    static void Undo(HeadlessHost host)
    {
        host.P.undo();
        for (int i = 0; i < 300 && host.P.deshaciendo; i++) host.Frames();
        host.Run(0.5f);
    }

    [Fact]
    public void Undoing_every_step_returns_the_table_to_the_deal()
    {
        var store = new MemoryStore();
        foreach (var (k, v) in principal.first_run_keys) store.SetInt(k, v);
        store.SetInt("puntos_vegas", 100);
        var host = Game.Dealt(puntuacion: 3, store: store);
        var p = host.P;
        Assert.Equal(48, principal.puntos_vegas);
        string dealt = Invariants.Fingerprint(p);

        Drag(host, 27, 12);
        Assert.Equal(3, p.card(25).tipo);
        Tap(host, 26);
        Assert.Equal(4, p.card(26).tipo);
        Draw(host);
        Draw(host);
        Tap(host, 29);
        Assert.Equal(4, p.card(29).tipo);
        DrawAll(host);
        PressStockSlot(host);
        host.Run(2f);
        Assert.Equal(2, p.vueltas);
        Draw(host);
        Assert.Empty(Invariants.Check(p));
        Assert.Equal(28, p.history.Count);
        Assert.NotEqual(48, principal.puntos_vegas);

        while (p.history.Count > 0)
        {
            Undo(host);
            Assert.Empty(Invariants.Check(p));
        }
        host.Run(1f);

        Assert.Equal(dealt, Invariants.Fingerprint(p));
        Assert.All(Enumerable.Range(0, 52), n => Assert.Equal(p.glide(n).punto, p.barajas[n].Position));
        Assert.Equal((0, 48, 0, 1), (principal.puntos, principal.puntos_vegas, p.moves, p.vueltas));
        Assert.Equal(0.1f, principal.mazoy, 1e-4f);
        Assert.Equal(-1, principal.ultimoN);
        Assert.Empty(p.puntos_h);
        Assert.Empty(p.puntos_v);
        Assert.Equal("Score: 0", p.UI_puntos.Require<Label>().Text);
        Assert.Equal("$48", p.UI_vegas.Require<Label>().Text);
        Assert.All(p.Cards(), c => Assert.Equal(c.tipo is not (0 or 2), c.face_up));
    }

    [Theory]
    [InlineData(2, -52)]
    [InlineData(1, -52)]
    public void Undoing_the_first_step_outside_the_carried_account_gives_minus_52(int mode, int vegas)
    {
        var host = Game.Dealt(puntuacion: mode);
        var p = host.P;
        Tap(host, 26);
        Undo(host);
        Assert.Equal((0, vegas), (principal.puntos, principal.puntos_vegas));
    }

    [Fact]
    public void A_card_the_move_uncovered_shows_face_down_at_once_and_the_moved_card_flies_back()
    {
        var host = Game.Dealt(puntuacion: 1);
        var p = host.P;
        var home = p.glide(27).punto;
        Drag(host, 27, 12);
        Assert.True(p.card(25).face_up);
        Assert.Equal(5, principal.puntos);

        p.undo();
        host.Frames();
        Assert.Equal(2, p.card(25).tipo);
        Assert.False(p.card(25).face_up);
        Assert.False(p.card(25).Node.Get<Animation>()!.IsPlaying("rota1"));
        // The moved card was recorded as an uncovered column card: it waits a quarter second, then
        // jumps above the table and glides home.
        host.Run(0.15f);
        Assert.NotEqual(home, p.glide(27).punto);
        host.Run(0.15f);
        Assert.Equal(home, p.glide(27).punto);
        Assert.True(p.barajas[27].Position.Y > 2.8f);
        host.Run(1f);
        Assert.Equal(home, p.barajas[27].Position);
        Assert.Equal((0, 0), (principal.puntos, p.moves));
    }

    [Fact]
    public void Undoing_a_draw_turns_the_card_down_and_sends_it_back_to_the_stock()
    {
        var host = Game.Dealt();
        var p = host.P;
        var home = p.glide(28).punto;
        Draw(host);
        Draw(host);
        Assert.Equal(0.2f, principal.mazoy, 1e-4f);

        Undo(host);
        var c = p.card(29);
        Assert.Equal(0, c.tipo);
        Assert.False(c.face_up);
        Assert.Equal(0.15f, principal.mazoy, 1e-4f);
        Assert.Equal(1, p.card(28).tipo);
        Undo(host);
        Assert.Equal(home, p.barajas[28].Position);
        Assert.Equal(0.1f, principal.mazoy, 1e-4f);
        Assert.Empty(Invariants.Check(p));
    }

    [Theory]
    [InlineData(1, false, 1, false)]
    [InlineData(2, true, 2, true)]
    public void Undoing_a_recycle_brings_the_waste_back_and_the_pass_count_down(int mode, bool triple, int recycles, bool limitReached)
    {
        var host = Game.Dealt(puntuacion: mode, triple: triple);
        var p = host.P;
        for (int r = 0; r < recycles; r++)
        {
            DrawAll(host);
            PressStockSlot(host);
            host.Run(2f);
        }
        Assert.Equal(recycles + 1, p.vueltas);
        Assert.Equal(limitReached, p.X_vegas.Shown);
        DrawAll(host);
        string drawn = Invariants.Fingerprint(p);
        PressStockSlot(host);
        host.Run(2f);
        Assert.Equal(recycles + 1 + (limitReached ? 0 : 1), p.vueltas);
        if (limitReached) return;

        Undo(host);
        Assert.Equal(recycles + 1, p.vueltas);
        Assert.Equal(drawn, Invariants.Fingerprint(p));
        Assert.Empty(Invariants.Check(p));
        Assert.All(p.Cards().Where(c => c.tipo is 1 or -1), c => Assert.True(c.face_up));
    }

    [Fact]
    public void Undoing_the_recycle_that_reached_the_vegas_limit_lifts_it()
    {
        var host = Game.Dealt(puntuacion: 2, triple: true);
        var p = host.P;
        for (int r = 0; r < 2; r++)
        {
            DrawAll(host);
            PressStockSlot(host);
            host.Run(2f);
        }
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
        Assert.Equal((0, false), (p.moves, p.pausa_undo));
    }

    [Fact]
    public void After_undoing_a_draw_from_an_empty_waste_the_next_draw_takes_the_same_cards()
    {
        var host = Game.Dealt(triple: true);
        var p = host.P;
        // A recycle of the empty waste first, so that the draw is not the game's first step.
        PressStockSlot(host);
        host.Run(0.5f);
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
        var top = host.PointOnCard(28)!.Value;
        host.Tap(top.X, top.Y);
        p.undo();
        host.Run(1.5f);
        Assert.Single(p.history);
        Assert.Equal(1, p.moves);

        DrawAll(host);
        int steps = p.history.Count;
        PressStockSlot(host);
        host.Run(0.3f);
        p.undo();
        host.Run(2f);
        Assert.Equal(steps + 1, p.history.Count);
        Assert.Empty(Invariants.Check(p));
    }

    [Fact]
    public void Cards_and_the_stock_wait_while_a_replay_runs()
    {
        var host = Game.Dealt();
        var p = host.P;
        DrawAll(host);
        PressStockSlot(host);
        host.Run(2f);
        int steps = p.history.Count;

        // Replaying the recycle takes 24 × 0.05 s; meanwhile press a stock card and a column card.
        p.undo();
        host.Run(0.3f);
        var stock = p.Cards().Where(c => c.tipo == 0).MinBy(c => c.num)!;
        var at = host.PointOnCard(stock.num)!.Value;
        host.Tap(at.X, at.Y);
        var col = host.PointOnCard(27)!.Value;
        host.Down(col.X, col.Y);
        host.Move(col.X + 30, col.Y + 30);
        Assert.True(p.glide(27).soltado);
        host.Up();
        for (int i = 0; i < 300 && p.deshaciendo; i++) host.Frames();
        host.Run(0.5f);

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
        PressStockSlot(host);
        host.Run(2f);
        p.undo();
        host.Run(0.2f);
        p.daleplay3();
        Game.SettleDeal(host);
        string dealt = Invariants.Fingerprint(p);
        host.Run(2f);
        Assert.Equal(dealt, Invariants.Fingerprint(p));
        Assert.Empty(Invariants.Check(p));
        Assert.Empty(p.history);
        Assert.False(p.deshaciendo);
    }
}
