using Paciencia.Headless;
using Paciencia.Platform;

namespace Paciencia.Tests.Scoring;

[Collection("game")]
public class StatisticsTests
{
    /// <summary>A store that notes every write, same value or not.</summary>
    sealed class WriteLog : MemoryStore
    {
        public List<string> Writes { get; } = new();
        public override void SetInt(string key, int value) { Writes.Add(key); base.SetInt(key, value); }
    }

    static string Text(principal p) => p.texto_statistics.Require<Label>().Text;

    static HeadlessHost Started()
    {
        var host = new HeadlessHost();
        host.Run(0.7f);
        return host;
    }

    [Theory]
    [InlineData(4, 1, 0, 0, -1,
        "Games Played: <color=yellow>4</color>\nGames Won: <color=yellow>1</color>\nWin %: <color=yellow>25</color>\n" +
        "Total Moves: <color=yellow>0</color>\nTotal Time: <color=yellow>00:00</color>\nAvg Moves/Games: <color=yellow>0</color>\n" +
        "Avg Time/Game: <color=yellow>00:00</color>\nBest Time: <color=yellow> - </color>\n")]
    [InlineData(3, 2, 30, 90, 40,
        "Games Played: <color=yellow>3</color>\nGames Won: <color=yellow>2</color>\nWin %: <color=yellow>66</color>\n" +
        "Total Moves: <color=yellow>30</color>\nTotal Time: <color=yellow>01:30</color>\nAvg Moves/Games: <color=yellow>10</color>\n" +
        "Avg Time/Game: <color=yellow>00:30</color>\nBest Time: <color=yellow>00:40</color>\n")]
    [InlineData(7, 3, 1000, 3700, 125,
        "Games Played: <color=yellow>7</color>\nGames Won: <color=yellow>3</color>\nWin %: <color=yellow>42</color>\n" +
        "Total Moves: <color=yellow>1000</color>\nTotal Time: <color=yellow>61:40</color>\nAvg Moves/Games: <color=yellow>142</color>\n" +
        "Avg Time/Game: <color=yellow>08:48</color>\nBest Time: <color=yellow>02:05</color>\n")]
    [InlineData(1, 1, 10, 360000, 3599,
        "Games Played: <color=yellow>1</color>\nGames Won: <color=yellow>1</color>\nWin %: <color=yellow>100</color>\n" +
        "Total Moves: <color=yellow>10</color>\nTotal Time: <color=yellow>6000:00</color>\nAvg Moves/Games: <color=yellow>10</color>\n" +
        "Avg Time/Game: <color=yellow>6000:00</color>\nBest Time: <color=yellow>59:59</color>\n")]
    public void The_screen_shows_the_totals_and_their_averages(int played, int won, int moves, int time, int best, string expected)
    {
        var host = Started();
        var p = host.P;
        (p.games_played, p.games_won, p.total_moves, p.total_time, p.tiempo) = (played, won, moves, time, best);
        p.go_statistics();
        Assert.Equal(expected, Text(p));
        Assert.True(p.panel_statistics.Shown);
        Assert.Equal(1, host.Audio.Played[^1]);
    }

    [Fact]
    public void Opening_the_screen_changes_no_figure_and_closing_hides_it()
    {
        var store = new WriteLog();
        var host = new HeadlessHost(store);
        host.Run(0.7f);
        var p = host.P;
        store.Writes.Clear();
        Assert.True(host.Click("boton_go_statistics_home"));
        host.Run(0.6f);
        Assert.True(host.Click("boton_sale_statistics"));
        host.Run(0.6f);
        Assert.True(host.Click("boton_go_statistics_home"));
        host.Run(0.6f);
        Assert.StartsWith("Games Played: <color=yellow>0</color>\nGames Won: <color=yellow>0</color>\nWin %: <color=yellow>0</color>", Text(p));
        Assert.Equal(0, p.games_played);
        Assert.Empty(store.Writes);

        Assert.True(host.Click("boton_sale_statistics"));
        host.Run(0.4f);
        Assert.True(p.panel_statistics.Shown);
        host.Run(0.2f);
        Assert.False(p.panel_statistics.Shown);
    }

    [Fact]
    public void A_reset_clears_the_record_and_the_next_deal_counts_one_game()
    {
        var host = Game.Dealt(puntuacion: 1);
        var p = host.P;
        (p.games_won, p.total_moves, p.total_time, p.tiempo, p.total) = (5, 400, 900, 130, 2000);
        host.Run(2f);
        p.reset_statistics();

        Assert.Equal(
            "Games Played: <color=yellow>0</color>\nGames Won: <color=yellow>0</color>\nWin %: <color=yellow>0</color>\n" +
            "Total Moves: <color=yellow>0</color>\nTotal Time: <color=yellow>00:00</color>\nAvg Moves/Games: <color=yellow>0</color>\n" +
            "Avg Time/Game: <color=yellow>00:00</color>\nBest Time: <color=yellow> - </color>\n", Text(p));
        foreach (var key in new[] { "puntos", "puntos_vegas", "puntuacion", "total", "games_won", "games_played", "total_moves", "total_time" })
            Assert.Equal(0, host.Store.GetInt(key));
        Assert.Equal(-1, host.Store.GetInt("tiempo"));
        Assert.Equal((0, 0, -1, 0), (principal.puntos, principal.puntos_vegas, p.tiempo, p.games_played));

        p.daleplay3();
        Game.SettleDeal(host);
        Assert.Equal(1, host.Store.GetInt("games_played"));
        Assert.Equal(1, p.games_played);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void After_a_reset_the_options_and_the_labels_show_no_scoring(int mode)
    {
        var store = new WriteLog();
        var host = Game.Dealt(puntuacion: mode, store: store);
        var p = host.P;
        Assert.Equal(mode, p.puntuacion);
        store.Writes.Clear();

        p.go_statistics();
        host.Run(0.5f);
        store.Writes.Clear();
        Assert.True(host.Click("boton_reset_statistics"));
        Game.Confirm(host, "reset_statistics");

        // The totals in their order; then the records per variant.
        Assert.Equal(
            new[] { "puntos", "puntos_vegas", "puntuacion", "total", "tiempo", "games_won", "games_played", "total_moves", "total_time" },
            store.Writes.Take(9));
        Assert.All(store.Writes.Skip(9), k => Assert.True(k.StartsWith("d1_") || k.StartsWith("d3_") || k == "game_variant", k));
        Assert.Equal(0, p.puntuacion);
        Assert.True(principal.is_on(p.t1_scoring));
        Assert.False(principal.is_on(p.t2_scoring) || principal.is_on(p.t3_scoring) || principal.is_on(p.t_cumulative));
        Assert.False(p.t_cumulative.Shown || p.breset.Shown || p.UI_puntos.Shown || p.UI_vegas.Shown);
        Assert.Equal("Score: 0", p.UI_puntos.Require<Label>().Text);
        Assert.Equal("$0", p.UI_vegas.Require<Label>().Text);

        // The toggles act again afterwards.
        principal.set_on(p.t2_scoring, true);
        Assert.Equal(1, p.puntuacion);
        Assert.Equal(1, host.Store.GetInt("puntuacion"));
        Assert.True(p.UI_puntos.Shown);
    }
}
