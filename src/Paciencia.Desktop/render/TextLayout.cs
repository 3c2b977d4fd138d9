namespace Paciencia.Desktop.Render;

/// <summary>One line of laid-out text: its pieces in order and its width.</summary>
public sealed record TextLine(IReadOnlyList<TextRun> Pieces, float Width);

/// <summary>The lines of a fitted text, the size they are drawn at, and whether they fit the box.</summary>
public sealed record TextFit(List<TextLine> Lines, float Pixels, bool Fits);

/// <summary>
/// Breaks marked-up text into lines: at every newline, and between words where a line would pass
/// the width. A word longer than the width gets a line of its own rather than being cut.
/// </summary>
public static class TextLayout
{
    /// <summary>The least share of its own size a text may be shrunk to so that it fits its box.</summary>
    public const float Floor = 0.66f;
    /// <summary>The height of a line as a share of the text's size.</summary>
    public const float LineHeight = 1.2f;

    /// <summary>
    /// A text fitted to its box: drawn at its own size when it fits, else a step smaller at a time
    /// until its lines fit the box (height, and each line's width), but never under
    /// <see cref="Floor"/> of its size. <see cref="TextFit.Fits"/> tells whether it did.
    /// </summary>
    public static TextFit Fit(IReadOnlyList<TextRun> runs, float width, float height, float pixels, Func<string, bool, float, float> measure)
    {
        float floor = pixels * Floor;
        for (float px = pixels; ; px *= 0.92f)
        {
            float size = px;
            var lines = Lines(runs, width, (s, bold) => measure(s, bold, size));
            bool fits = lines.Count * px * LineHeight <= height * 1.05f && lines.All(l => l.Width <= width + 0.5f);
            if (fits || px * 0.92f < floor) return new TextFit(lines, px, fits);
        }
    }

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
