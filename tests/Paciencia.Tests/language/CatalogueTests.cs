using System.Text.RegularExpressions;
using Paciencia.Language;

namespace Paciencia.Tests.Language;

public sealed partial class CatalogueTests
{
    public static TheoryData<string> Translations => new(Languages.Codes.Skip(1));

    static readonly Dictionary<string, string> English = Texts.Entries(Languages.English);

    [Fact]
    public void English_is_its_own_key()
    {
        Assert.True(English.Count > 50);
        // A key with a context after a bar shows the text before it.
        foreach (var (key, text) in English) Assert.Equal(key.Split('|')[0], text);
    }

    [Theory]
    [MemberData(nameof(Translations))]
    public void A_language_has_exactly_the_keys_English_has(string code)
    {
        var keys = Texts.Entries(code).Keys;
        Assert.Empty(English.Keys.Except(keys));
        Assert.Empty(keys.Except(English.Keys));
    }

    [Theory]
    [MemberData(nameof(Translations))]
    public void A_translation_keeps_the_placeholders_and_the_markup(string code)
    {
        var translation = Texts.Entries(code);
        foreach (var key in English.Keys)
        {
            var text = translation[key];
            Assert.False(string.IsNullOrWhiteSpace(text), $"{code}: '{key}' is empty");
            Assert.True(Placeholders(key).SequenceEqual(Placeholders(text).Order()), $"{code}: '{text}' does not take the values of '{key}'");
            Assert.True(Tags(key).SequenceEqual(Tags(text)), $"{code}: '{text}' does not keep the markup of '{key}'");
            // A line ended by hand (the statistics, the results) ends so in every language.
            Assert.Equal(key.EndsWith('\n'), text.EndsWith('\n'));
        }
    }

    static IEnumerable<string> Placeholders(string s) => Placeholder().Matches(s).Select(m => m.Value).Distinct().Order();
    static IEnumerable<string> Tags(string s) => Tag().Matches(s).Select(m => m.Value);

    [GeneratedRegex(@"\{\d+\}")]
    private static partial Regex Placeholder();
    [GeneratedRegex(@"<[^<>]+>")]
    private static partial Regex Tag();
}
