/*
 * Writes the confirm and stats_by_variant members into the root object that Line() holds open.
 * Line() passes the live controller, which may be null, and calls ByVariant before Question. Each
 * object started here must be ended here, or the members that follow would nest inside it.
 */
using System.Text.Json;
using Paciencia.Confirm;
using Paciencia.Stats;

namespace Paciencia.Headless;

// The open question and the statistics per variant.
public sealed partial class StateWriter
{
    static void Question(Utf8JsonWriter w, principal? p)
    {
        if (p?.Node.Get<Questions>()?.Open is { } name) w.WriteString("confirm", name);
        else w.WriteNull("confirm");
    }

    // {"draw_one": {...}, "draw_three": {...}, "shown": "draw_one"}; a best not yet made is null.
    static void ByVariant(Utf8JsonWriter w, principal? p)
    {
        w.WriteStartObject("stats_by_variant");
        // With no controller or no StatsByVariant on its node, the object is still written, but
        // empty.
        if (p?.Node.Get<StatsByVariant>() is { } s)
        {
            Record(w, "draw_one", s.One);
            Record(w, "draw_three", s.Three);
            w.WriteString("shown", s.ShowsThree ? "draw_three" : "draw_one");
            w.WriteNumber("game", p.store.GetInt(Paciencia.Stats.StatsByVariant.GameKey));
        }
        w.WriteEndObject();
    }

    static void Record(Utf8JsonWriter w, string name, VariantRecord r)
    {
        w.WriteStartObject(name);
        w.WriteNumber("games", r.Games);
        w.WriteNumber("won", r.Won);
        w.WriteNumber("win_percent", r.WinPercent);
        w.WriteNumber("streak", r.Streak);
        w.WriteNumber("longest_streak", r.LongestStreak);
        // Zero counts as no best: 0 gives null, 95 gives 95.
        NumberOrNull(w, "best_time", r.BestTime > 0 ? r.BestTime : null);
        NumberOrNull(w, "fewest_moves", r.FewestMoves > 0 ? r.FewestMoves : null);
        w.WriteStartObject("best_score");
        // Scores skip the above-zero test, so a best of 0 or below is written as a number.
        NumberOrNull(w, "points", r.Best(1));
        NumberOrNull(w, "vegas", r.Best(2));
        NumberOrNull(w, "cumulative", r.Best(3));
        w.WriteEndObject();
        w.WriteEndObject();
    }

    static void NumberOrNull(Utf8JsonWriter w, string name, int? v)
    {
        if (v is int n) w.WriteNumber(name, n);
        else w.WriteNull(name);
    }
}
