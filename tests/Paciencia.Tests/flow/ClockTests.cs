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
