using Paciencia.Solver;

namespace Paciencia;

/// <summary>A hinted move in words: "Move the 7 of clubs onto the 8 of hearts", "Draw from the stock".</summary>
public static class HintWords
{
    /// <summary>The move as a sentence, naming the cards by the faces they show on <paramref name="p"/>'s table.</summary>
    public static string Say(GameStep s, principal p) => s.Kind switch
    {
        StepKind.Draw => Phrases.DrawFromStock,
        StepKind.Recycle => Phrases.TurnStockOver,
        StepKind.ToCard => string.Format(Phrases.MoveOnto, Name(p, s.Card), Name(p, s.Target)),
        StepKind.ToColumn => string.Format(Phrases.MoveToColumn, Name(p, s.Card)),
        _ => string.Format(Phrases.MoveToFoundation, Name(p, s.Card)),
    };

    static string Name(principal p, int num) => num is >= 0 and < 52 ? Face(p.card(num).valor) : "card";

    /// <summary>"queen of hearts" for face v (rank v mod 13, suit v div 13).</summary>
    public static string Face(int v) => v is < 0 or > 51
        ? "card"
        : string.Format(Phrases.CardName, Phrases.RankNames[v % 13], Phrases.SuitNames[v / 13]);
}
