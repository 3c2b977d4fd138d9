using System.Globalization;
using System.Resources;

namespace Paciencia.Language;

/// <summary>
/// The catalogue of every text the player sees, keyed by its English text (Texts.resx, one
/// Texts.CODE.resx a language), read through <see cref="ResourceManager"/>. English is the key
/// itself, so the English game reads exactly as the code writes it; a key a language lacks, and a
/// text that is no key at all (a number, a name), shows as written.
/// </summary>
public static class Texts
{
    static readonly ResourceManager Catalogue = new("Paciencia.language.Texts", typeof(Texts).Assembly);
    static readonly Dictionary<string, CultureInfo> Cultures = new();

    // Each run of the game (a window, the script runner, a test) keeps its own language: the
    // values flow with the code that set them, so tests that run side by side do not meet.
    static readonly AsyncLocal<string?> current = new(), run = new(), desktop = new();
    static readonly AsyncLocal<Func<string, string>?> lookup = new();
    static readonly AsyncLocal<bool> runCleared = new();

    /// <summary>The language texts are shown in now.</summary>
    public static string Current => current.Value ?? Languages.English;

    /// <summary>The language this run was started in (--lang, or English for the script runner); null to read the option.</summary>
    public static string? RunLanguage
    {
        get => runCleared.Value ? null : run.Value ?? Languages.English;
        set { run.Value = value; runCleared.Value = value == null; }
    }

    /// <summary>What "follow the desktop" means on this machine (the host reads it; English without a host).</summary>
    public static string DesktopLanguage { get => desktop.Value ?? Languages.English; set => desktop.Value = value; }

    /// <summary>For tests: a lookup in place of the catalogue (text in, text shown out).</summary>
    internal static Func<string, string>? Override { get => lookup.Value; set => lookup.Value = value; }

    /// <summary>A new run: English, nothing chosen yet.</summary>
    public static void Reset()
    {
        current.Value = null;
        RunLanguage = Languages.English;
        DesktopLanguage = Languages.English;
        Override = null;
    }

    /// <summary>Shows texts in the language of the code from now on (English for a code the game does not speak).</summary>
    public static void Use(string? code)
    {
        current.Value = Languages.FromLocale(code) ?? Languages.English;
    }

    /// <summary>The text in the current language.</summary>
    /// <remarks>
    /// A key may carry a context after a bar ("Won|the deal"), where one English text means two
    /// things other languages say differently; English shows the text before the bar.
    /// </remarks>
    public static string Tr(string english)
    {
        if (Override != null) return Override(english);
        int bar = english.IndexOf('|');
        string shown = bar < 0 ? english : english[..bar];
        if (Current == Languages.English || english.Length == 0) return shown;
        return Catalogue.GetString(english, Culture(Current)) ?? shown;
    }

    /// <summary>One language's own catalogue, key by key ("en" for the English one), without falling back to another (for the tests).</summary>
    internal static Dictionary<string, string> Entries(string code)
    {
        var culture = code == Languages.English ? CultureInfo.InvariantCulture : Culture(code);
        var entries = new Dictionary<string, string>();
        if (Catalogue.GetResourceSet(culture, createIfNotExists: true, tryParents: false) is { } set)
            foreach (System.Collections.DictionaryEntry e in set) entries[(string)e.Key] = e.Value as string ?? "";
        return entries;
    }

    /// <summary>The key's text in the current language with the values put in; whole numbers in the language's own form.</summary>
    public static string Format(string english, params object?[] values)
    {
        var shown = new object?[values.Length];
        for (int i = 0; i < values.Length; i++)
            shown[i] = values[i] switch
            {
                int n => Number(n),
                long n => Number(n),
                Phrase p => p.Render(),
                _ => values[i],
            };
        return string.Format(CultureInfo.InvariantCulture, Tr(english), shown);
    }

    /// <summary>A whole number as the current language writes it: English as digits alone, the others with their thousands separator.</summary>
    public static string Number(long n)
    {
        var inv = CultureInfo.InvariantCulture;
        var (separator, from) = Current switch
        {
            // Spanish leaves four-digit numbers whole; French groups with a (non-breaking) space.
            "es" => (".", 10000L),
            "fr" => ("\u00A0", 1000L),
            "de" or "pt" or "it" => (".", 1000L),
            _ => ("", long.MaxValue),
        };
        if (Override != null || Math.Abs(n) < from) return n.ToString(inv);
        var format = (NumberFormatInfo)inv.NumberFormat.Clone();
        format.NumberGroupSeparator = separator;
        return n.ToString("#,0", format);
    }

    // Named cultures are made without the platform's culture data (invariant globalization): the
    // name is all the resource lookup needs.
    static CultureInfo Culture(string code)
    {
        lock (Cultures)
        {
            if (!Cultures.TryGetValue(code, out var c)) Cultures[code] = c = new CultureInfo(code);
            return c;
        }
    }
}
