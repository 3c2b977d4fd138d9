namespace Paciencia.Language;

/// <summary>
/// The languages the game speaks, and how a locale name picks one. The order is the stored option
/// <c>idioma</c>: 0 follows the desktop, 1 + i chooses <see cref="Codes"/>[i].
/// </summary>
public static class Languages
{
    /// <summary>Two-letter codes; English first, the language of the catalogue's keys.</summary>
    public static readonly string[] Codes = ["en", "es", "fr", "de", "pt", "it"];

    /// <summary>Each language's name in itself, as the Options screen shows it.</summary>
    public static readonly string[] Names = ["English", "Español", "Français", "Deutsch", "Português", "Italiano"];

    /// <summary>The English code, for anything the game cannot read or does not speak.</summary>
    public const string English = "en";

    /// <summary>
    /// The game's code for a locale name ("de_DE.UTF-8", "pt-BR", "fr", "C"), or null when it names
    /// no language the game speaks. "C" and "POSIX" are English.
    /// </summary>
    public static string? FromLocale(string? locale)
    {
        if (string.IsNullOrWhiteSpace(locale)) return null;
        var s = locale.Trim();
        // language[_territory][.codeset][@modifier], or a BCP 47 tag.
        int cut = s.IndexOfAny(['_', '-', '.', '@']);
        var lang = (cut >= 0 ? s[..cut] : s).ToLowerInvariant();
        if (lang is "c" or "posix") return English;
        return Array.IndexOf(Codes, lang) >= 0 ? lang : null;
    }

    /// <summary>
    /// The desktop's language: on Linux and the other Unix systems the first of LC_ALL, LC_MESSAGES
    /// and LANG that is set (as the C library reads them); elsewhere the user's interface culture.
    /// English when that names a language the game does not speak.
    /// </summary>
    public static string Desktop(Func<string, string?> environment, string? uiCulture, bool unix)
    {
        if (unix)
        {
            foreach (var name in (string[])["LC_ALL", "LC_MESSAGES", "LANG"])
                if (environment(name) is { Length: > 0 } value) return FromLocale(value) ?? English;
            return English;
        }
        return FromLocale(uiCulture) ?? English;
    }

    /// <summary>The code chosen by the stored option, or null to follow the desktop (0 or anything out of range).</summary>
    public static string? FromOption(int idioma) => idioma >= 1 && idioma <= Codes.Length ? Codes[idioma - 1] : null;

    /// <summary>The stored option's value for a code (0 for none).</summary>
    public static int OptionOf(string? code) => code == null ? 0 : Array.IndexOf(Codes, code) + 1;
}
