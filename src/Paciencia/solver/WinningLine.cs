namespace Paciencia.Solver;

/// <summary>
/// A won line being followed: its moves and the table each of them leaves. While the player keeps
/// to the line, its next move is the hint, with no new solve: a new solve from each table could
/// find another line each time, and hints that take turns between two lines never win.
/// </summary>
public sealed class WinningLine
{
    readonly IReadOnlyList<GameStep> _steps;
    readonly List<string> _tables;
    int _at;

    /// <summary>The line of <paramref name="won"/>, a won solve from <paramref name="start"/>.</summary>
    public WinningLine(Board start, SolveResult won)
    {
        if (won.Outcome != SolveOutcome.Won) throw new ArgumentException("only a won solve has a line", nameof(won));
        _steps = won.Steps;
        _tables = start.StepTables(won.Line);
    }

    /// <summary>The line's next move from where the player is on it, or null at its end.</summary>
    public GameStep? Next => _at < _steps.Count ? _steps[_at] : null;

    /// <summary>
    /// True when <paramref name="table"/> lies on the rest of the line (the player made its next
    /// moves, or none); the line goes on from there. False when the player left it.
    /// </summary>
    public bool Follows(Board table)
    {
        var key = table.Exact();
        int i = _tables.IndexOf(key, _at);
        if (i < 0) return false;
        _at = i;
        return true;
    }
}
