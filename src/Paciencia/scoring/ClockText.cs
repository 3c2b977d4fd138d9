using System.Globalization;

namespace Paciencia;

// The clock's texts, made once: the clock label changes every second and must not make garbage.
public partial class principal
{
    const int clock_cached_minutes = 100;
    static string[]? clock_texts;

    /// <summary>"{0:00}:{1:00}" of minutes and seconds, from the table for the first hundred minutes.</summary>
    static string cached_clock_text(int m, int s)
    {
        if (m < 0 || m >= clock_cached_minutes || s < 0 || s > 59) return format_clock(m, s);
        var table = clock_texts ??= make_clock_texts();
        return table[m * 60 + s];
    }

    static string format_clock(int m, int s) => string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", m, s);

    static string[] make_clock_texts()
    {
        var t = new string[clock_cached_minutes * 60];
        for (int i = 0; i < t.Length; i++)
            t[i] = string.Create(5, i, static (span, i) =>
            {
                int m = i / 60, s = i % 60;
                span[0] = (char)('0' + m / 10); span[1] = (char)('0' + m % 10); span[2] = ':';
                span[3] = (char)('0' + s / 10); span[4] = (char)('0' + s % 10);
            });
        return t;
    }
}
