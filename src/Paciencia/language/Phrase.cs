namespace Paciencia.Language;

/// <summary>
/// A text to show, kept as its English key and values so that it can be shown again in another
/// language: a catalogue key with the values its placeholders take, or a piece shown as written.
/// </summary>
public readonly record struct Phrase(string Key, object?[]? Values = null, bool Verbatim = false)
{
    /// <summary>A piece shown as written in every language (a number, a separator, markup).</summary>
    public static Phrase As(string text) => new(text, null, true);

    /// <summary>The text in the current language.</summary>
    public string Render() => Verbatim ? Key : Values is { Length: > 0 } v ? Texts.Format(Key, v) : Texts.Tr(Key);

    /// <summary>Pieces shown one after the other.</summary>
    public static string Render(ReadOnlySpan<Phrase> parts)
    {
        if (parts.Length == 1) return parts[0].Render();
        var sb = new System.Text.StringBuilder();
        foreach (var p in parts) sb.Append(p.Render());
        return sb.ToString();
    }

    public static implicit operator Phrase(string key) => new(key);
}
