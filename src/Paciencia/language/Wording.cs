using Paciencia.Platform;

namespace Paciencia.Language;

/// <summary>
/// What a label says, and what a button's tooltip says, kept as English keys beside the shown text,
/// so that a change of language can show them again (<see cref="Words.Refresh"/>).
/// </summary>
public sealed class Wording : Component
{
    Phrase[] _parts = [];
    Phrase[]? _plain;
    string _tooltip = "";

    /// <summary>The label's text, piece by piece.</summary>
    public ReadOnlySpan<Phrase> Parts => _parts;

    /// <summary>The button's tooltip, in English.</summary>
    public string Tooltip => _tooltip;

    internal void Say(Phrase[] parts)
    {
        _parts = parts;
        if (Node.Get<Label>() is Label l) l.Text = Phrase.Render(parts);
    }

    // The clock changes its label every second: no garbage for it.
    internal void SayPlain(string text)
    {
        _plain ??= new Phrase[1];
        _plain[0] = Phrase.As(text);
        _parts = _plain;
        if (Node.Get<Label>() is Label l) l.Text = text;
    }

    internal void Hint(string english)
    {
        _tooltip = english;
        if (Node.Get<Button>() is Button b) b.Tooltip = Texts.Tr(english);
    }

    internal void Apply()
    {
        if (Node.Get<Label>() is Label l) l.Text = Phrase.Render(_parts);
        if (Node.Get<Button>() is Button b && _tooltip.Length > 0) b.Tooltip = Texts.Tr(_tooltip);
    }
}

/// <summary>Sets what labels and tooltips say, in the current language.</summary>
public static class Words
{
    /// <summary>A label says a catalogue text (or, when the text is no key, the text as written).</summary>
    public static void Set(Node label, string english) => Set(label, [new Phrase(english)]);

    /// <summary>A label says a catalogue text with values put in.</summary>
    public static void Set(Node label, string english, params object?[] values) => Set(label, [new Phrase(english, values)]);

    /// <summary>A label says the pieces one after the other.</summary>
    public static void Set(Node label, Phrase[] parts) => Of(label).Say(parts);

    /// <summary>A label shows a text that is the same in every language (the clock, a typed number), without a lookup.</summary>
    public static void Plain(Node label, string text)
    {
        if (label.Get<Wording>() is Wording w) w.SayPlain(text);
        else label.Require<Label>().Text = text;
    }

    /// <summary>A button's tooltip says a catalogue text.</summary>
    public static void Tooltip(Node button, string english) => Of(button).Hint(english);

    /// <summary>Shows every label and tooltip of the scene again in the current language.</summary>
    public static void Refresh(Scene scene)
    {
        var all = scene.Components;
        for (int i = 0; i < all.Count; i++)
            if (all[i] is Wording w) w.Apply();
    }

    static Wording Of(Node n) => n.Get<Wording>() ?? n.AddComponent(new Wording());
}
