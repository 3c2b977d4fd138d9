using Paciencia.Platform;

namespace Paciencia.Tests.Flow;

[Collection("game")]
public class ClockTests
{
    [Fact]
    public void The_clock_shows_the_second_before_and_ticks_once_a_second()
    {
        var host = Game.Dealt();
        var p = host.P;
        string Label() => p.UI_tiempo.Require<Label>().Text;
        host.Run(1.4f);
        Assert.Equal("00:00", Label());
        // 61 ticks since the deal ended (the first 1 s after it).
        host.Run(60f);
        Assert.Equal((1, 1), (p.minu, p.segu));
        Assert.Equal("01:00", Label());
    }

    [Fact]
    public void A_stalled_clock_catches_up_one_tick_per_frame()
    {
        var host = Game.Dealt();
        var p = host.P;
        int before = p.segu;
        host.FrameTime = 5f;
        host.Frames(1);
        host.FrameTime = 1f / 60;
        Assert.Equal(before + 1, p.segu);
        host.Frames(3);
        Assert.Equal(before + 4, p.segu);
    }

    [Theory]
    [InlineData(2, 6, 125)]
    [InlineData(0, 0, 0)]
    [InlineData(1, 0, 60)]
    public void A_new_deal_books_the_time_of_the_game_left(int minu, int segu, int added)
    {
        var host = Game.Dealt();
        var p = host.P;
        p.minu = minu;
        p.segu = segu;
        p.moves = 9;
        int before = host.Store.GetInt("total_time");
        p.daleplay3();
        host.Run(0.35f);
        Assert.Equal(before + added, host.Store.GetInt("total_time"));
        Assert.Equal(9, host.Store.GetInt("total_moves"));
        Assert.Equal(2, host.Store.GetInt("games_played"));
    }

    [Fact]
    public void The_clock_stops_at_its_last_reading()
    {
        var host = Game.Dealt();
        var p = host.P;
        (p.minu, p.segu) = (principal.minutos_tope, 57);
        host.Run(5f);
        Assert.Equal((principal.minutos_tope, 59), (p.minu, p.segu));
    }

    // Totals near the top of their range, from a long life of play or a settings file written by hand.
    [Theory]
    [InlineData("deal")]
    [InlineData("win")]
    public void Totals_stop_at_the_top_of_their_range_rather_than_wrap_round(string booked)
    {
        var store = new MemoryStore();
        foreach (var (k, v) in principal.first_run_keys) store.SetInt(k, v);
        foreach (var k in new[] { "games_played", "games_won", "total_moves", "total_time", "total" }) store.SetInt(k, int.MaxValue - 1);
        store.SetInt("puntuacion", 1);
        var host = Game.Dealt(puntuacion: 1, store: store);
        var p = host.P;
        if (booked == "win")
        {
            FinishTests.NearlyWon(host, 3);
            p.minu = principal.minutos_tope;
            p.autocompleta();
            for (int i = 0; i < 900 && !p.panel_final.Shown; i++) host.Frames();
            Assert.True(p.panel_final.Shown);
        }
        else
        {
            (p.minu, p.segu, p.moves) = (principal.minutos_tope, 30, 9);
            p.daleplay3();
            host.Run(0.35f);
        }
        var keys = booked == "win" ? new[] { "games_won", "total_moves", "total_time", "total" } : new[] { "games_played", "total_moves", "total_time" };
        foreach (var k in keys) Assert.Equal((k, int.MaxValue), (k, store.GetInt(k)));
    }

    [Fact]
    public void A_deal_takes_its_timings_and_a_second_play_during_it_only_clicks()
    {
        var host = Game.Dealt();
        var p = host.P;
        p.daleplay3();
        host.Run(0.31f); // the gather wait
        Assert.True(p.iniciando);
        int sounds = host.Audio.Played.Count;
        p.daleplay3();
        Assert.Equal([1], host.Audio.Played.Skip(sounds));
        host.Run(1.8f);
        Assert.True(p.iniciando);
        host.Run(0.1f);
        Assert.False(p.iniciando);
        Assert.True(p.juego_iniciado);
        Assert.Equal(2, host.Store.GetInt("games_played"));
    }

    [Theory]
    [InlineData(2, -52, -52)]
    [InlineData(3, 100, 48)]
    [InlineData(1, 100, 100)]
    public void Vegas_stakes_follow_the_mode(int mode, int before, int after)
    {
        var store = new MemoryStore();
        var host = Game.Dealt(puntuacion: mode, store: store);
        principal.puntos_vegas = before;
        host.P.daleplay3();
        host.Run(0.4f);
        Assert.Equal(after, principal.puntos_vegas);
        if (mode == 3) Assert.Equal(after, store.GetInt("puntos_vegas"));
    }
}
