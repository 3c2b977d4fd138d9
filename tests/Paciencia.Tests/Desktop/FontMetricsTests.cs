/*
 * Checks FontMetrics, which measures text from the font files, against itself and against the
 * fonts Raylib loads in a hidden window. The first two tests need no window; they cover the
 * no-break space and measuring again after Drop. The last compares widths over several texts,
 * weights and sizes, so text fitted by the one fits when drawn with the other.
 */
using Paciencia.Desktop.Render;
using Raylib_cs;

namespace Paciencia.Tests.Desktop;

// The fitting test measures with the font files; the window measures with the fonts it loads.
[Collection("game")]
public sealed class FontMetricsTests
{
    static readonly string? Regular = FontFinder.Find(bold: false), Bold = FontFinder.Find(bold: true);

    [Fact]
    public void A_no_break_space_is_as_wide_as_a_space()
    {
        var m = new FontMetrics(Regular, Bold);
        Assert.True(m.Usable);
        Assert.Equal(m.Width("53 %", false, 24), m.Width("53\u00A0%", false, 24));
        // Guards the equality above, which would also hold if both kinds of space were measured as
        // nothing.
        Assert.True(m.Width("53 %", false, 24) > m.Width("53%", false, 24));
    }

    /// <summary>The files' bytes let go at rest are read again for a size not measured before.</summary>
    [Fact]
    public void A_size_measured_after_the_files_were_let_go_measures_as_before()
    {
        // Two instances over the same files: kept is not dropped until the end and so gives the
        // widths that dropped must still give after letting its files go.
        var kept = new FontMetrics(Regular, Bold);
        var dropped = new FontMetrics(Regular, Bold);
        Assert.True(dropped.Usable);
        Assert.Equal(kept.Width("Statistiques", true, 24), dropped.Width("Statistiques", true, 24));
        dropped.Drop();
        // Only 24 bold was measured before the drop; 40, 13 and the regular weight are new, so
        // their widths cannot come from what was measured earlier.
        foreach (float px in (float[])[24, 40, 13])
            foreach (bool bold in (bool[])[false, true])
                Assert.Equal(kept.Width("Œuvre à l’as de cœur", bold, px), dropped.Width("Œuvre à l’as de cœur", bold, px));
        Assert.True(dropped.Usable);
        Assert.True(kept.Width("Statistiques", false, 40) > 0);
        dropped.Drop();
        kept.Drop();
    }

    [WindowFact]
    public void The_font_files_measure_as_the_loaded_fonts_do()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(320, 200, "metrics");
        try
        {
            var m = new FontMetrics(Regular, Bold);
            using var fonts = new UiFonts(Regular, Bold);
            foreach (var text in new[] { "Rückgängig", "Statistiques", "Œuvre à l’as de cœur", "Ø Züge: 1.234", "¿Te gusta?" })
                foreach (bool bold in (bool[])[false, true])
                    foreach (float px in (float[])[13f, 24f, 33.6f, 61f])
                    {
                        // The spacing goes with the font chosen for this size and must be passed
                        // on, as it adds to the measured width; the widths need agree only to two
                        // decimals.
                        var (font, spacing) = fonts.For(bold, px);
                        Assert.Equal(Raylib.MeasureTextEx(font, text, px, spacing).X, m.Width(text, bold, px), 2);
                    }
        }
        finally { Raylib.CloseWindow(); }
    }
}
