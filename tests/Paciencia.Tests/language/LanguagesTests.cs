using Paciencia.Language;

namespace Paciencia.Tests.Language;

public sealed class LanguagesTests
{
    [Theory]
    [InlineData("de_DE.UTF-8", "de")]
    [InlineData("es_ES", "es")]
    [InlineData("pt_BR.utf8", "pt")]
    [InlineData("fr_CA.ISO-8859-1@euro", "fr")]
    [InlineData("it", "it")]
    [InlineData("de-AT", "de")]
    [InlineData("EN_gb", "en")]
    [InlineData("C", "en")]
    [InlineData("C.UTF-8", "en")]
    [InlineData("POSIX", "en")]
    [InlineData("ja_JP.UTF-8", null)]
    [InlineData("sr@latin", null)]
    [InlineData("deutsch", null)]
    [InlineData("", null)]
    [InlineData("   ", null)]
    [InlineData(null, null)]
    public void A_locale_name_picks_a_language_or_none(string? locale, string? code) =>
        Assert.Equal(code, Languages.FromLocale(locale));

    [Theory]
    // The first of LC_ALL, LC_MESSAGES, LANG that is set decides, as the C library reads them.
    [InlineData("fr_FR.UTF-8", "de_DE.UTF-8", "es_ES.UTF-8", "fr")]
    [InlineData("", "de_DE.UTF-8", "es_ES.UTF-8", "de")]
    [InlineData(null, null, "it_IT.UTF-8", "it")]
    [InlineData(null, "C", "de_DE.UTF-8", "en")]
    [InlineData(null, null, "ja_JP.UTF-8", "en")]
    [InlineData(null, null, null, "en")]
    public void On_Linux_the_desktop_language_comes_from_the_locale_variables(string? all, string? messages, string? lang, string code)
    {
        var env = new Dictionary<string, string?> { ["LC_ALL"] = all, ["LC_MESSAGES"] = messages, ["LANG"] = lang };
        Assert.Equal(code, Languages.Desktop(n => env.GetValueOrDefault(n), "es-ES", unix: true));
    }

    [Theory]
    [InlineData("pt-BR", "pt")]
    [InlineData("zh-CN", "en")]
    [InlineData(null, "en")]
    public void Elsewhere_the_desktop_language_is_the_users_culture(string? culture, string code) =>
        Assert.Equal(code, Languages.Desktop(_ => "de_DE.UTF-8", culture, unix: false));

    [Theory]
    [InlineData(0, null)]
    [InlineData(1, "en")]
    [InlineData(4, "de")]
    [InlineData(6, "it")]
    [InlineData(7, null)]
    [InlineData(-1, null)]
    public void The_stored_option_names_a_language_or_the_desktop(int stored, string? code) =>
        Assert.Equal(code, Languages.FromOption(stored));
}
