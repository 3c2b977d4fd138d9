namespace Paciencia;

/// <summary>
/// The words of the statistics per variant, the hint's sentences, the questions before abandoning
/// a game or clearing the statistics, the automatic moves option, the accessibility options and
/// the version line of the Help page, in one place.
/// </summary>
public static class Phrases
{
    public const string DrawOne = "Draw one";
    public const string DrawThree = "Draw three";
    public const string ShowDrawOne = "Show draw one";
    public const string ShowDrawThree = "Show draw three";
    public const string Games = "Games";
    public const string Won = "Won";
    public const string WinPercent = "Win %";
    public const string CurrentStreak = "Current streak";
    public const string LongestStreak = "Longest streak";
    public const string BestTime = "Best time";
    public const string FewestMoves = "Fewest moves";
    public const string BestPoints = "Best score";
    public const string BestVegas = "Best Vegas";
    public const string BestCumulative = "Best cumulative Vegas";

    public const string AbandonQuestion = "Abandon this game? It counts as played.";
    public const string Abandon = "Abandon";
    public const string ResetQuestion = "Reset statistics? Every total and record is cleared.";
    public const string Reset = "Reset";
    public const string Cancel = "Cancel";
    public const string DontAskAgain = "Don't ask again";
    public const string ConfirmKeys = "Enter to confirm, Esc to cancel";

    public const string AutomaticMoves = "Automatic moves";

    public const string Accessibility = "Accessibility";
    public const string FourColourDeck = "Four-colour deck";
    public const string ReduceMotion = "Reduce motion";
    /// <summary>The Help page's foot: {0} the version.</summary>
    public const string VersionLine = "Version {0}";

    public const string DrawFromStock = "Draw from the stock";
    public const string TurnStockOver = "Turn the stock over";
    /// <summary>"Move the 7 of clubs onto the 8 of hearts": {0} the card moved, {1} where it goes.</summary>
    public const string MoveOnto = "Move the {0} onto the {1}";
    /// <summary>A king to an empty column.</summary>
    public const string MoveToColumn = "Move the {0} to the empty column";
    /// <summary>A card home.</summary>
    public const string MoveToFoundation = "Move the {0} to its foundation";
    /// <summary>{0} the rank's name, {1} the suit's.</summary>
    public const string CardName = "{0} of {1}";
    public static readonly string[] RankNames = ["ace", "2", "3", "4", "5", "6", "7", "8", "9", "10", "jack", "queen", "king"];
    public static readonly string[] SuitNames = ["hearts", "diamonds", "clubs", "spades"];
}
