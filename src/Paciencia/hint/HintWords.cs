using Paciencia.Language;
using Paciencia.Solver;

namespace Paciencia;

/// <summary>A hinted move in words: "Move the 7 of clubs onto the 8 of hearts", "Draw from the stock".</summary>
public static class HintWords
{
    /// <summary>The move as a sentence, naming the cards by the faces they show on <paramref name="p"/>'s table.</summary>
    public static string Say(GameStep s, principal p) => Words(s, p).Render();

    /// <summary>The sentence as a catalogue key with the cards' names in it, for any language.</summary>
    public static Phrase Words(GameStep s, principal p) => s.Kind switch
    {
        StepKind.Draw => new Phrase(Phrases.DrawFromStock),
        StepKind.Recycle => new Phrase(Phrases.TurnStockOver),
        StepKind.ToCard => new Phrase(Phrases.MoveOnto, [Name(p, s.Card), Name(p, s.Target)]),
        StepKind.ToColumn => new Phrase(Phrases.MoveToColumn, [Name(p, s.Card)]),
        _ => new Phrase(Phrases.MoveToFoundation, [Name(p, s.Card)]),
    };

    static Phrase Name(principal p, int num) => num is >= 0 and < 52 ? Card(p.card(num).valor) : new Phrase("card");

    /// <summary>"queen of hearts" for face v (rank v mod 13, suit v div 13).</summary>
    public static string Face(int v) => Card(v).Render();

    // One key a rank ("queen of {0}"): each language puts its article and word order in it.
    static Phrase Card(int v) => v is < 0 or > 51
        ? new Phrase("card")
        : new Phrase(string.Format(Phrases.CardName, Phrases.RankNames[v % 13], "{0}"), [new Phrase(Phrases.SuitNames[v / 13])]);
}
