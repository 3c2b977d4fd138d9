/*
 * Plays whole games through a headless host and checks that results are booked separately for draw
 * one and draw three, next to totals that cover both. The tests drive the table with Win, NewGame
 * and Draw, then read the outcome back through Variants (the state JSON), Text (labels on the
 * screen) or the store itself. A restart is played by building a second host on the same store.
 * Order matters: a deal counts a game at once, a win or the next deal settles it, and Draw moves
 * an unfinished game to the other variant.
 */
using System.Text.Json;
using Paciencia.Headless;
using Paciencia.Platform;
using Paciencia.Stats;
using Paciencia.Tests.Flow;

namespace Paciencia.Tests.Stats;

/// <summary>
/// The draw mode and the Vegas money are static on principal, so these tests must not run in
/// parallel with others that use the game; sharing one collection makes xUnit run them one after
/// another.
/// </summary>
[Collection("game")]
public class StatsByVariantTests
{
    /// <summary>
    /// Writes a new state line on each call, so the element returned is a snapshot: read it again
    /// after any further play.
    /// </summary>
    static JsonElement Variants(HeadlessHost host) =>
        JsonDocument.Parse(new StateWriter(host).Line()).RootElement.GetProperty("stats_by_variant");

    static string Text(HeadlessHost host, string label) => host.Scene.Find(label)!.Require<Label>().Text;

    /// <summary>Wins the game on the table in the given time: the finish carries the last cards home.</summary>
    static void Win(HeadlessHost host, int seconds)
    {
        var p = host.P;
        FinishTests.NearlyWon(host, 3);
        // The clock set below runs one second ahead of the time asked for: 150 gives minute 2,
        // second 31, and the first test expects 150 back as the best time.
        p.nextActionTime = float.MaxValue;
        (p.minu, p.segu) = (seconds / 60, seconds % 60 + 1);
        p.autocompleta();
        // The frame limit turns a finish that never ends into a failed assertion instead of a
        // hang.
        for (int i = 0; i < 900 && !p.panel_final.Shown; i++) host.Frames();
        Assert.True(p.panel_final.Shown);
    }

    /// <summary>
    /// Deals again from whatever is on the table; a game not yet won is thereby given up and counts
    /// as a loss.
    /// </summary>
    static void NewGame(HeadlessHost host)
    {
        host.P.daleplay3();
        // The cards gather for a moment before the deal takes the table.
        host.Run(0.5f);
        Game.SettleDeal(host);
    }

    /// <summary>
    /// On a finished game this only picks the variant of the next deal; in the middle of a game it
    /// takes that game's count along.
    /// </summary>
    static void Draw(HeadlessHost host, bool three)
    {
        principal.set_on(host.P.t_draw, three);
        Assert.Equal(three, principal.triple);
    }

    [Fact]
    public void Three_draw_one_and_two_draw_three_games_are_kept_apart_and_survive_a_restart()
    {
        var store = new MemoryStore();
        var host = Game.Dealt(puntuacion: 1, store: store);
        // Draw one comes to three games with two won, 2 * 100 / 3 cut down to 66. The unwon game
        // sits between the wins, so both streaks are 1, and the best time is the smaller of 200
        // and 150.
        Win(host, 200);                 // draw one: won
        NewGame(host);                  // draw one: left unwon by the next deal
        NewGame(host);
        Win(host, 150);                 // draw one: won
        Draw(host, true);
        NewGame(host);
        Win(host, 300);                 // draw three: won
        NewGame(host);                  // draw three: in progress at quit

        // Only the store is handed over, so whatever this host reports must have been saved while
        // the first one played.
        var host2 = new HeadlessHost(store);
        host2.Run(0.7f);
        var v = Variants(host2);
        var one = v.GetProperty("draw_one");
        var three = v.GetProperty("draw_three");
        Assert.Equal((3, 2, 66, 1, 1, 150), (one.GetProperty("games").GetInt32(), one.GetProperty("won").GetInt32(),
            one.GetProperty("win_percent").GetInt32(), one.GetProperty("streak").GetInt32(), one.GetProperty("longest_streak").GetInt32(),
            one.GetProperty("best_time").GetInt32()));
        Assert.Equal(40, one.GetProperty("fewest_moves").GetInt32());
        Assert.Equal(400, one.GetProperty("best_score").GetProperty("points").GetInt32());
        // Null rather than 0, since 0 would be a real Vegas result and no Vegas game was played
        // here.
        Assert.Equal(JsonValueKind.Null, one.GetProperty("best_score").GetProperty("vegas").ValueKind);
        Assert.Equal((2, 1, 50, 1, 300), (three.GetProperty("games").GetInt32(), three.GetProperty("won").GetInt32(),
            three.GetProperty("win_percent").GetInt32(), three.GetProperty("streak").GetInt32(), three.GetProperty("best_time").GetInt32()));
        Assert.Equal(3, v.GetProperty("game").GetInt32());
        // The totals are where they were, counting all five.
        Assert.Equal((5, 3), (host2.P.games_played, host2.P.games_won));

        // The screen opens on the variant being played, and the switch shows the other.
        Assert.True(host2.Click("boton_go_statistics_home"));
        host2.Run(0.5f);
        Assert.Equal(Phrases.DrawThree, Text(host2, "UI_variante"));
        Assert.StartsWith("Games: <color=yellow>2</color>\nWon: <color=yellow>1</color>\nWin %: <color=yellow>50</color>\n",
            Text(host2, "texto_variante"));
        Assert.StartsWith("Games Played: <color=yellow>5</color>", Text(host2, "texto_statistics"));
        Assert.True(host2.Click("boton_cambia_variante"));
        Assert.Equal(Phrases.DrawOne, Text(host2, "UI_variante"));
        Assert.Equal(Phrases.ShowDrawThree, Text(host2, "boton_cambia_variante_texto"));
        Assert.Equal(
            "Games: <color=yellow>3</color>\nWon: <color=yellow>2</color>\nWin %: <color=yellow>66</color>\n" +
            "Current streak: <color=yellow>1</color>\nLongest streak: <color=yellow>1</color>\nBest time: <color=yellow>02:30</color>\n" +
            "Fewest moves: <color=yellow>40</color>\nBest score: <color=yellow>400</color>\nBest Vegas: <color=yellow> - </color>\n" +
            "Best cumulative Vegas: <color=yellow> - </color>\n", Text(host2, "texto_variante"));

        // The game left at quit is lost when the next deal abandons it: its streak ends.
        Assert.True(host2.Click("boton_sale_statistics"));
        host2.Run(0.6f);
        Assert.True(host2.Click("boton_daleplay2_home"));
        Game.SettleDeal(host2);
        // The earlier element still holds the old figures. The abandoned game was already counted
        // when dealt, so the third game is the new one; the current streak drops to 0 while the
        // longest stays 1.
        three = Variants(host2).GetProperty("draw_three");
        Assert.Equal((3, 0, 1), (three.GetProperty("games").GetInt32(), three.GetProperty("streak").GetInt32(),
            three.GetProperty("longest_streak").GetInt32()));
    }

    [Fact]
    public void A_game_switched_to_the_other_draw_goes_with_it_and_books_its_vegas_money_there()
    {
        var host = Game.Dealt(puntuacion: 2, seed: 3);
        Assert.Equal(1, Variants(host).GetProperty("draw_one").GetProperty("games").GetInt32());
        Draw(host, true);
        host.Frames();
        var v = Variants(host);
        Assert.Equal(0, v.GetProperty("draw_one").GetProperty("games").GetInt32());
        Assert.Equal(1, v.GetProperty("draw_three").GetProperty("games").GetInt32());

        // A loss is still the best result while it is the only one, so the negative sum must be
        // booked, and under draw three, where the game was switched.
        principal.puntos_vegas = -37;
        NewGame(host);
        var three = Variants(host).GetProperty("draw_three");
        Assert.Equal(-37, three.GetProperty("best_score").GetProperty("vegas").GetInt32());
        Assert.Equal(2, three.GetProperty("games").GetInt32());
        Assert.Equal(JsonValueKind.Null, three.GetProperty("best_time").ValueKind);
    }

    [Fact]
    public void An_old_settings_file_keeps_its_totals_and_starts_the_variants_from_nothing()
    {
        var store = new MemoryStore();
        foreach (var (k, val) in principal.first_run_keys) store.SetInt(k, val);
        (int played, int won, int best) = (40, 12, 95);
        store.SetInt("games_played", played);
        store.SetInt("games_won", won);
        store.SetInt("tiempo", best);
        var host = new HeadlessHost(store);
        host.Run(0.7f);
        // Starting up must not write variant records; absent keys simply read as nothing played.
        Assert.DoesNotContain(store.All(), kv => kv.Key.StartsWith("d1_") || kv.Key.StartsWith("d3_"));
        Assert.True(host.Click("boton_go_statistics_home"));
        Assert.StartsWith("Games Played: <color=yellow>40</color>\nGames Won: <color=yellow>12</color>", Text(host, "texto_statistics"));
        Assert.StartsWith("Games: <color=yellow>0</color>\nWon: <color=yellow>0</color>\nWin %: <color=yellow>0</color>\n",
            Text(host, "texto_variante"));
        Assert.Contains("Best time: <color=yellow> - </color>", Text(host, "texto_variante"));
        Assert.Equal((played, won, best), (store.GetInt("games_played"), store.GetInt("games_won"), store.GetInt("tiempo")));
    }

    [Fact]
    public void A_settings_file_with_a_negative_count_is_mended_but_keeps_a_lost_vegas_best()
    {
        var dir = Directory.CreateTempSubdirectory("paciencia-variants");
        try
        {
            var path = Path.Combine(dir.FullName, "settings.json");
            File.WriteAllText(path, """{"recien": 1, "d1_games": -4, "d1_won": 2, "d1_best_vegas": -30, "d1_vegas_games": 1, "game_variant": 7}""");
            var store = new JsonFileStore(path, _ => { }, principal.stored_ranges);
            // The ranges differ by key: the count of -4 and the variant 7 fall back to 0, while
            // -30 is a legal Vegas result and stays.
            Assert.Equal((0, 2, -30, 1, 0), (store.GetInt("d1_games"), store.GetInt("d1_won"), store.GetInt("d1_best_vegas"),
                store.GetInt("d1_vegas_games"), store.GetInt("game_variant")));
            var r = new VariantRecord("d1_");
            // Two wins in zero games must not divide by zero.
            r.Load(store);
            // More wins than games, as a hand-edited file may say: the percentage stays a percentage.
            Assert.Equal(0, r.WinPercent);
            // Unclamped, five wins in one game would give 500.
            r.Games = 1; r.Won = 5;
            Assert.Equal(100, r.WinPercent);
            // Closes the store before its folder is deleted below.
            store.Dispose();
        }
        finally { dir.Delete(true); }
    }

    [Fact]
    public void A_statistics_reset_asks_first_and_clears_both_variants()
    {
        var host = Game.Dealt();
        Win(host, 100);
        var p = host.P;
        p.go_statistics();
        host.Run(0.5f);
        Assert.True(host.Click("boton_reset_statistics"));
        var state = JsonDocument.Parse(new StateWriter(host).Line()).RootElement;
        Assert.Equal("reset_statistics", state.GetProperty("confirm").GetString());
        // Asking alone clears nothing, and neither does answering no.
        Assert.Equal(1, p.games_won);
        Assert.True(host.Click("boton_confirm_no"));
        Assert.Equal(1, Variants(host).GetProperty("draw_one").GetProperty("won").GetInt32());
        host.Run(0.6f);

        Assert.True(host.Click("boton_reset_statistics"));
        Assert.True(host.Click("boton_confirm_yes"));
        Assert.Equal(0, p.games_won);
        var one = Variants(host).GetProperty("draw_one");
        Assert.Equal((0, 0, JsonValueKind.Null), (one.GetProperty("games").GetInt32(), one.GetProperty("won").GetInt32(),
            one.GetProperty("best_time").ValueKind));
        Assert.Equal(JsonValueKind.Null, JsonDocument.Parse(new StateWriter(host).Line()).RootElement.GetProperty("confirm").ValueKind);
    }

    [Fact]
    public void A_game_won_after_a_statistics_reset_counts_as_played_in_the_totals_and_its_variant()
    {
        var host = Game.Dealt();
        var p = host.P;
        // Called directly, without the question. It wipes the count made when the present game was
        // dealt, so the win has to count that game again; otherwise there would be one win in zero
        // games.
        p.reset_statistics();
        Win(host, 100);
        Assert.Equal((1, 1), (p.games_played, p.games_won));
        Assert.Equal(1, p.store.GetInt("games_played"));
        var one = Variants(host).GetProperty("draw_one");
        Assert.Equal((1, 1), (one.GetProperty("games").GetInt32(), one.GetProperty("won").GetInt32()));
    }
}
