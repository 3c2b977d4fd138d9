using System.Numerics;
using Paciencia.Headless;
using Paciencia.Platform;

namespace Paciencia.Tests.Flow;

[Collection("game")]
public class FinishTests
{
    /// <summary>
    /// Lays out, on a dealt table, a game that only needs finishing: each foundation holds the ranks
    /// below <paramref name="held"/> of its suit, and columns 0 to 3 hold the rest as alternating runs
    /// from the king down. Stock and waste are empty, every card is face up, the history is empty.
    /// </summary>
    internal static void NearlyWon(HeadlessHost host, int held)
    {
        var p = host.P;
        int Num(int rank, int suit) => p.Face(suit * 13 + rank).num;
        void Place(int n, Vector3 at) { p.glide(n).punto = at; p.barajas[n].Position = at; }

        foreach (var c in p.Cards())
        {
            (c.borde, c.@base, c.base_num, c.num_arriba, c.num_debajo) = (-1, 0, -1, -1, -1);
            if (!c.face_up) c.turn_up();
        }
        for (int s = 0; s < 4; s++)
        {
            var at = p.bordes[8 + s].Position;
            for (int r = 0; r < held; r++)
            {
                var c = p.card(Num(r, s));
                (c.tipo, c.borde) = (4, 8 + s);
                Place(c.num, at + new Vector3(0, 0.05f * (r + 1), 0));
            }
            var slot = p.slot(8 + s);
            (slot.an, slot.ap, slot.mazoy) = (held, held > 0 ? s : -1, 0.05f * held);
        }
        // Columns 0 and 1 share suits 0 and 2, columns 2 and 3 suits 1 and 3, each alternating colour.
        int[][] suits = [[0, 2], [2, 0], [1, 3], [3, 1]];
        for (int col = 0; col < 7; col++) p.slot(col).activo = col >= 4;
        for (int col = 0; col < 4; col++)
        {
            int prev = -1;
            for (int r = 12, row = 0; r >= held; r--, row++)
            {
                var c = p.card(Num(r, suits[col][row % 2]));
                if (prev == -1) (c.@base, c.base_num) = (1, col);
                else
                {
                    c.num_arriba = prev;
                    (p.card(prev).num_debajo, p.card(prev).tipo) = (c.num, 5);
                }
                c.tipo = 3;
                Place(c.num, new Vector3(p.posx[col], 0.1f + 0.05f * row, principal.norte + 15.5f + 2.75f * row));
                prev = c.num;
            }
        }
        principal.mazoy = 0.1f;
        principal.ultimoN = -1;
        host.Run(0.5f);
        Assert.Empty(Invariants.Check(p));
        Assert.Empty(p.history);
    }

    /// <summary>Stops the clock at a given reading, so the game time is known.</summary>
    static void HoldClock(principal p, int minu, int segu)
    {
        p.nextActionTime = float.MaxValue;
        (p.minu, p.segu) = (minu, segu);
    }

    static string ResultText(principal p) => p.texto_final.Require<Label>().Text;

    [Fact]
    public void Forty_cards_go_home_a_tenth_of_a_second_apart_and_the_results_follow()
    {
        var host = Game.Dealt(puntuacion: 1);
        var p = host.P;
        NearlyWon(host, 3);
        HoldClock(p, 2, 6);
        p.activoautocompleta();
        Assert.True(p.button_auto.Shown);
        int vegas = principal.puntos_vegas;

        var times = new List<double>();
        int seen = 0;
        void Note() { for (; seen < p.moves; seen++) times.Add(host.Engine.Time.Now); }
        Assert.True(host.Click("button_auto"));
        Note();
        Assert.False(p.button_auto.Shown);
        for (int i = 0; i < 600 && !p.panel_final.Shown; i++)
        {
            host.Frames();
            if (p.moves > 0) Note();
        }

        Assert.True(p.panel_final.Shown);
        Assert.Equal(40, times.Count);
        for (int i = 1; i < 40; i++)
            Assert.InRange(times[i] - times[i - 1], 0.1 - 1e-6, 0.1 + host.FrameTime + 1e-6);
        Assert.True(host.Engine.Time.Now - times[39] >= 0.1 - 1e-6);
        Assert.All(p.Cards(), c => Assert.Equal(4, c.tipo));
        Assert.Empty(Invariants.Check(p));
        Assert.Equal(400, principal.puntos);
        Assert.Equal(vegas + 200, principal.puntos_vegas);
        Assert.Equal(40, p.history.Count);
        Assert.Equal(0, p.moves);
        Assert.Equal(
            "New Best: <color=yellow>02:05</color>   Old Best: <color=yellow> - </color>\n" +
            "Moves:  <color=yellow>40</color>   Score: <color=yellow>400</color>\nTotal: <color=yellow>400</color>",
            ResultText(p));
        Assert.Equal(7, host.Audio.Played[^1]);
        Assert.Equal((1, 40, 125, 125, 400), (p.games_won, p.total_moves, p.total_time, p.tiempo, p.total));
        foreach (var (key, value) in new[] { ("games_won", 1), ("total_moves", 40), ("total_time", 125), ("tiempo", 125), ("total", 400), ("puntos", 400) })
            Assert.Equal(value, host.Store.GetInt(key));
        Assert.False(p.juego_iniciado);
    }

    [Fact]
    public void A_won_game_taken_back_and_finished_again_is_booked_once()
    {
        var host = Game.Dealt();
        var p = host.P;
        NearlyWon(host, 3);
        HoldClock(p, 1, 10);
        p.activoautocompleta();
        Assert.True(host.Click("button_auto"));
        for (int i = 0; i < 600 && !p.panel_final.Shown; i++) host.Frames();
        Assert.True(p.panel_final.Shown);
        var booked = new[] { "games_won", "games_played", "total_moves", "total_time", "tiempo", "total" }.Select(k => host.Store.GetInt(k)).ToArray();

        // The last card home taken back, then home again by Finish: the same game, won once.
        p.panel_final.Hide();
        p.undo();
        host.Run(1f);
        Assert.Contains(p.Cards(), c => c.tipo != 4);
        p.activoautocompleta();
        p.autocompleta();
        host.Run(3f);
        Assert.All(p.Cards(), c => Assert.Equal(4, c.tipo));
        Assert.Equal(booked, new[] { "games_won", "games_played", "total_moves", "total_time", "tiempo", "total" }.Select(k => host.Store.GetInt(k)).ToArray());
        Assert.True(p.panel_final.Shown);
    }

    [Fact]
    public void A_finish_with_the_clock_still_at_naught_books_no_second_less_than_naught()
    {
        var host = Game.Dealt();
        var p = host.P;
        NearlyWon(host, 3);
        HoldClock(p, 0, 0);
        int before = p.total_time;
        p.activoautocompleta();
        Assert.True(host.Click("button_auto"));
        for (int i = 0; i < 600 && !p.panel_final.Shown; i++) host.Frames();

        Assert.True(p.panel_final.Shown);
        Assert.Equal(before, p.total_time);
        Assert.Equal(before, host.Store.GetInt("total_time"));
        Assert.Equal(0, p.tiempo);
        Assert.StartsWith("New Best: <color=yellow>00:00</color>", ResultText(p));
    }

    [Theory]
    [InlineData(-1, "New Best: <color=yellow>02:05</color>   Old Best: <color=yellow> - </color>\n", 125)]
    [InlineData(125, "New Best: <color=yellow>02:05</color>   Old Best: <color=yellow>02:05</color>\n", 125)]
    [InlineData(200, "New Best: <color=yellow>02:05</color>   Old Best: <color=yellow>03:20</color>\n", 125)]
    [InlineData(100, "Time: <color=yellow>02:05</color>   Best Time: <color=yellow>01:40</color>\n", 100)]
    public void The_time_line_compares_with_the_best_time(int best, string line, int bestAfter)
    {
        var host = Game.Dealt();
        var p = host.P;
        p.tiempo = best;
        host.Store.SetInt("tiempo", best);
        NearlyWon(host, 12);
        HoldClock(p, 2, 6);
        p.autocompleta();
        host.Run(1f);
        Assert.Equal(line + "Moves:  <color=yellow>4</color>", ResultText(p));
        Assert.Equal(bestAfter, p.tiempo);
        Assert.Equal(bestAfter, host.Store.GetInt("tiempo"));
    }

    [Theory]
    [InlineData(0, "")]
    [InlineData(2, "   Score: <color=yellow>$-32</color>")]
    [InlineData(3, "   Score: <color=yellow>$68</color>")]
    public void The_results_show_the_money_in_the_vegas_modes(int mode, string score)
    {
        var store = new MemoryStore();
        foreach (var (k, v) in principal.first_run_keys) store.SetInt(k, v);
        store.SetInt("puntos_vegas", 100);
        var host = Game.Dealt(puntuacion: mode, store: store);
        var p = host.P;
        NearlyWon(host, 12);
        HoldClock(p, 1, 1);
        p.autocompleta();
        host.Run(1f);
        Assert.Equal("New Best: <color=yellow>01:00</color>   Old Best: <color=yellow> - </color>\nMoves:  <color=yellow>4</color>" + score,
            ResultText(p));
        // Only the carried account is stored.
        Assert.Equal(mode == 3 ? 68 : 100, store.GetInt("puntos_vegas"));
    }

    [Theory]
    [InlineData(-1, 0, -1)]
    [InlineData(0, 1, 1)]
    [InlineData(4, 1, 5)]
    public void The_rating_counter_steps_but_never_opens_a_prompt(int brate, int rateBefore, int rateAfter)
    {
        var host = Game.Dealt();
        var p = host.P;
        p.brate = brate;
        host.Store.SetInt("rate", rateBefore);
        NearlyWon(host, 12);
        p.autocompleta();
        host.Run(6f);
        Assert.True(p.panel_final.Shown);
        Assert.False(p.panel_rate.Shown);
        Assert.Equal(brate < 0 ? -1 : brate + 1, p.brate);
        Assert.Equal(brate < 0 ? rateBefore : rateAfter, host.Store.GetInt("rate"));
    }

    [Fact]
    public void Undo_is_refused_while_the_finish_runs_and_takes_it_back_exactly_afterwards()
    {
        var host = Game.Dealt(puntuacion: 1);
        var p = host.P;
        NearlyWon(host, 10);
        string before = Invariants.Fingerprint(p);
        p.autocompleta();
        host.Run(0.25f);
        int steps = p.history.Count;
        p.undo();
        host.Run(0.3f);
        Assert.True(p.history.Count > steps);

        host.Run(2f);
        Assert.True(p.panel_final.Shown);
        Assert.Equal(12, p.history.Count);
        while (p.history.Count > 0)
        {
            p.undo();
            for (int i = 0; i < 120 && p.deshaciendo; i++) host.Frames();
        }
        Assert.Equal(before, Invariants.Fingerprint(p));
        Assert.Empty(Invariants.Check(p));
        Assert.Equal(0, principal.puntos);
    }

    // Through the menu and Options, as a player does; the width as a turn of the screen meanwhile.
    [Theory]
    [InlineData("hand", false)]
    [InlineData("hand", true)]
    [InlineData("width", false)]
    [InlineData("width", true)]
    public void A_layout_change_during_or_after_the_finish_moves_the_piles_with_their_slots(string change, bool afterTheWin)
    {
        var host = Game.Dealt(puntuacion: 1);
        var p = host.P;
        NearlyWon(host, 10);
        p.autocompleta();
        if (afterTheWin) for (int i = 0; i < 600 && !p.panel_final.Shown; i++) host.Frames();
        else host.Run(0.1f);
        Assert.Equal(afterTheWin, p.panel_final.Shown);
        Assert.True(host.Click(afterTheWin ? "boton_menu_toggle_final" : "boton_menu_toggle"));
        host.Run(0.3f);
        Assert.True(host.Click("boton_go_opciones"));
        host.Run(0.3f);
        Assert.Equal(afterTheWin, !p.terminando);
        if (change == "hand")
        {
            Assert.True(host.Click("t_left"));
            Assert.False(principal.lefthanded);
        }
        else host.Resize(960, 540);
        void Rest() { for (int i = 0; i < 2400 && Invariants.Unsettled(p) != null; i++) host.Frames(); }
        Rest();

        Assert.Equal(52, p.Cards().Count(c => c.tipo == 4));
        Assert.Empty(Invariants.Check(p));
        // The recorded places moved too: taking the finish back lands every card in its column.
        for (int i = 0; i < 12; i++) { p.undo(); Rest(); }
        Assert.Equal(40, p.Cards().Count(c => c.tipo == 4));
        Assert.Empty(Invariants.Check(p));
    }

    [Fact]
    public void A_new_deal_stops_the_finish_and_is_left_alone()
    {
        var host = Game.Dealt(puntuacion: 1);
        var p = host.P;
        NearlyWon(host, 3);
        p.autocompleta();
        host.Run(1f);
        Assert.True(p.terminando);
        p.daleplay3();
        for (int i = 0; i < 120 && !p.iniciando; i++) host.Frames();
        Game.SettleDeal(host);
        string dealt = Invariants.Fingerprint(p);
        host.Run(6f);

        Assert.Equal(dealt, Invariants.Fingerprint(p));
        Assert.Empty(Invariants.Check(p));
        Assert.False(p.terminando);
        Assert.False(p.panel_final.Shown);
        Assert.Empty(p.history);
        Assert.Equal((0, 0), (p.moves, p.games_won));
        Assert.Equal(28, p.Cards().Count(c => c.tipo is 2 or 3));
    }

    [Fact]
    public void Card_input_waits_while_the_finish_runs()
    {
        var host = Game.Dealt();
        var p = host.P;
        NearlyWon(host, 3);
        // A king carrying its run: taken up, it would drag the run out from under the finish.
        int king = p.Cards().First(c => c.an == 12 && c.tipo == 5).num;
        var at = host.PointOnCard(king);
        Assert.NotNull(at);
        p.autocompleta();
        host.Run(0.15f);
        host.Down(at.Value.X, at.Value.Y);
        for (int i = 1; i <= 10; i++)
        {
            host.Move(at.Value.X + 8 * i, at.Value.Y + 12 * i);
            Assert.True(p.glide(king).soltado);
        }
        host.Up();
        host.Run(6f);
        Assert.True(p.panel_final.Shown);
        Assert.Equal(40, p.history.Count);
        Assert.Equal(4, p.card(king).tipo);
        Assert.Empty(Invariants.Check(p));
    }
}
