using Paciencia.Platform;

namespace Paciencia.Stats;

/// <summary>
/// Statistics kept apart for draw one and draw three, beside the lifetime totals: games, wins,
/// streaks, best time, fewest moves and the best score of each scoring mode. A game belongs to
/// the variant it is played in: switched in the options while it is on the table, it moves with
/// the switch. Which variant the game in progress belongs to is stored too, so that a game left
/// at quit is booked to the right variant when the next deal abandons it. Sits on the
/// controller's node; the controller tells it of each deal, win and reset.
/// </summary>
public sealed class StatsByVariant : Component
{
    /// <summary>The variant of the game in progress: 1, 3, or 0 when none is being played.</summary>
    public const string GameKey = "game_variant";

    static readonly string[] Prefixes = ["d1_", "d3_"];

    public VariantRecord One { get; } = new(Prefixes[0]);
    public VariantRecord Three { get; } = new(Prefixes[1]);
    /// <summary>True while the statistics screen shows draw three.</summary>
    public bool ShowsThree { get; private set; }

    principal? _p;
    principal P => _p ??= Node.Get<principal>()!;
    IStore Store => Engine.Store;

    /// <summary>The store's ranges of these keys: counts are never negative, best scores take any value.</summary>
    public static IEnumerable<KeyValuePair<string, StoredRange>> Ranges() =>
        Prefixes.SelectMany(VariantRecord.CountKeys)
            .Select(k => KeyValuePair.Create(k, new StoredRange(0, int.MaxValue, 0)))
            .Append(KeyValuePair.Create(GameKey, new StoredRange(0, 3, 0)));

    protected internal override void Created()
    {
        One.Load(Store);
        Three.Load(Store);
    }

    VariantRecord Of(bool three) => three ? Three : One;

    VariantRecord? InProgress => Store.GetInt(GameKey) switch { 1 => One, 3 => Three, _ => null };

    protected internal override void Update()
    {
        // The draw switched in the options with a game on the table: the game goes with it.
        var p = P;
        if (!p.juego_iniciado || InProgress is not { } from) return;
        var to = Of(principal.triple);
        if (ReferenceEquals(from, to)) return;
        from.Games = Math.Max(0, from.Games - 1);
        to.Games = VariantRecord.Bump(to.Games);
        Store.SetInt(GameKey, principal.triple ? 3 : 1);
        from.Save(Store);
        to.Save(Store);
    }

    /// <summary>A new deal, before its figures are reset: the game left is booked as lost, the new one as played.</summary>
    public void Dealt()
    {
        var p = P;
        if (InProgress is { } left)
        {
            left.Loss();
            // Only a game that was on the table has a score; one saved and never continued kept its own.
            if (p.juego_iniciado) left.Score(p.puntuacion, Score(p));
            left.Save(Store);
        }
        var now = Of(principal.triple);
        now.Games = VariantRecord.Bump(now.Games);
        now.Save(Store);
        Store.SetInt(GameKey, principal.triple ? 3 : 1);
    }

    /// <summary>A won game of so many seconds and moves.</summary>
    public void Won(int seconds, int moves)
    {
        var p = P;
        var rec = InProgress;
        if (rec == null)
        {
            // Dealt before these records were kept, or before a reset: it counts now, in the variant it ends in.
            rec = Of(principal.triple);
            rec.Games = VariantRecord.Bump(rec.Games);
        }
        rec.Win(seconds, moves);
        rec.Score(p.puntuacion, Score(p));
        rec.Save(Store);
        Store.SetInt(GameKey, 0);
    }

    static int Score(principal p) => p.puntuacion == 1 ? principal.puntos : principal.puntos_vegas;

    /// <summary>The statistics reset: both records cleared; the game in progress no longer counts.</summary>
    public void Reset()
    {
        One.Clear();
        Three.Clear();
        One.Save(Store);
        Three.Save(Store);
        Store.SetInt(GameKey, 0);
    }

    /// <summary>The statistics screen opens on the variant being played.</summary>
    public void Opened() => Show(principal.triple);

    /// <summary>The switch on the statistics screen: the other variant.</summary>
    public void Flip()
    {
        P.suena(1);
        Show(!ShowsThree);
    }

    void Show(bool three)
    {
        ShowsThree = three;
        SetText("UI_variante", three ? Phrases.DrawThree : Phrases.DrawOne);
        SetText("boton_cambia_variante_texto", three ? Phrases.ShowDrawOne : Phrases.ShowDrawThree);
        SetText("texto_variante", Lines(Of(three)));
    }

    void SetText(string name, string text) => SetText(name, [new Language.Phrase(text)]);

    void SetText(string name, Language.Phrase[] text)
    {
        if (Scene.Find(name) is Node n && n.Get<Label>() != null) Language.Words.Set(n, text);
    }

    /// <summary>The lines of one variant's record, as the statistics screen shows them.</summary>
    public static string Text(VariantRecord r) => Language.Phrase.Render(Lines(r));

    /// <summary>The record's lines as catalogue keys with their values, so that they can be shown in any language.</summary>
    public static Language.Phrase[] Lines(VariantRecord r)
    {
        const string line = "{0}: <color=yellow>{1}</color>\n";
        var none = Language.Phrase.As(" - ");
        static Language.Phrase Line(string name, object value) => new(line, [new Language.Phrase(name), value]);
        object Money(int? v) => v is int m ? new Language.Phrase("${0}", [m]) : none;
        return
        [
            Line(Phrases.Games, r.Games),
            Line(Phrases.Won, r.Won),
            new("Win %: <color=yellow>{0}</color>\n", [r.WinPercent]),
            Line(Phrases.CurrentStreak, r.Streak),
            Line(Phrases.LongestStreak, r.LongestStreak),
            Line(Phrases.BestTime, r.BestTime > 0 ? principal.tiempo_texto(r.BestTime) : none),
            Line(Phrases.FewestMoves, r.FewestMoves > 0 ? r.FewestMoves : none),
            Line(Phrases.BestPoints, r.Best(1) is int b ? b : none),
            Line(Phrases.BestVegas, Money(r.Best(2))),
            Line(Phrases.BestCumulative, Money(r.Best(3))),
        ];
    }
}
