namespace Paciencia.Desktop.Render;

/// <summary>One line of laid-out text: its pieces in order and its width.</summary>
public sealed record TextLine(IReadOnlyList<TextRun> Pieces, float Width);

/// <summary>
/// Breaks marked-up text into lines: at every newline, and between words where a line would pass
/// the width. A word longer than the width gets a line of its own rather than being cut.
/// </summary>
public static class TextLayout
{
    /// <summary>The lines of the runs within the width, measuring with the given function (text, bold) to pixels.</summary>
    public static List<TextLine> Lines(IReadOnlyList<TextRun> runs, float maxWidth, Func<string, bool, float> measure)
    {
        var lines = new List<TextLine>();
        var current = new List<TextRun>();
        float width = 0;
        void Break()
        {
            // Trailing spaces take no room at a break.
            while (current.Count > 0 && string.IsNullOrWhiteSpace(current[^1].Text)) { width -= measure(current[^1].Text, current[^1].Bold); current.RemoveAt(current.Count - 1); }
            lines.Add(new TextLine(Merge(current), MathF.Max(0, width)));
            current = new List<TextRun>();
            width = 0;
        }

        foreach (var (token, run) in Tokens(runs))
        {
            if (token == "\n") { Break(); continue; }
            bool space = token.Trim().Length == 0;
            if (space && current.Count == 0 && lines.Count > 0) continue;
            float w = measure(token, run.Bold);
            if (!space && current.Count > 0 && width + w > maxWidth) Break();
            current.Add(run with { Text = token });
            width += w;
        }
        if (current.Count > 0 || lines.Count == 0) Break();
        return lines;
    }

    // Words, runs of spaces and newlines, each with the run it came from.
    static IEnumerable<(string Token, TextRun Run)> Tokens(IReadOnlyList<TextRun> runs)
    {
        foreach (var run in runs)
        {
            var text = run.Text.Replace("\r\n", "\n").Replace('\r', '\n').Replace('\t', ' ');
            int i = 0;
            while (i < text.Length)
            {
                if (text[i] == '\n') { yield return ("\n", run); i++; continue; }
                int j = i;
                bool space = text[i] == ' ';
                while (j < text.Length && text[j] != '\n' && (text[j] == ' ') == space) j++;
                yield return (text[i..j], run);
                i = j;
            }
        }
    }

    // Neighbouring pieces of one style become one piece, so a line draws in few calls.
    static List<TextRun> Merge(List<TextRun> pieces)
    {
        var merged = new List<TextRun>();
        foreach (var p in pieces)
        {
            if (merged.Count > 0 && merged[^1].Color == p.Color && merged[^1].Bold == p.Bold)
                merged[^1] = merged[^1] with { Text = merged[^1].Text + p.Text };
            else merged.Add(p);
        }
        return merged;
    }
}
