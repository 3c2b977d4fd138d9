using Paciencia.Language;
using Paciencia.Platform;

namespace Paciencia.Scenes;

/// <summary>Small builders for UI nodes.</summary>
public static class UiKit
{
    public static Node Rect(Node parent, string name, UiRect rect)
    {
        var n = parent.Add(new Node(name));
        n.AddComponent(rect);
        return n;
    }

    public static Node Text(Node parent, string name, string text, UiRect rect, float size = 24, uint color = 0xFFFFFFFF,
        TextAlign align = TextAlign.Center, bool bold = false)
    {
        var n = Rect(parent, name, rect);
        n.AddComponent(new Label { FontSize = size, Color = color, Align = align, Bold = bold });
        // Every caption is a catalogue key, shown in the game's language.
        if (text.Length > 0) Words.Set(n, text);
        return n;
    }

    /// <summary>The dark ink of captions on light buttons: the panels' green.</summary>
    public const uint DarkCaption = 0x0E2A1CFF;

    public static Node Button(Node parent, string name, string caption, UiRect rect, Action onClick, uint color = 0x2A724AFF,
        string tooltip = "", float size = 26)
    {
        var n = Rect(parent, name, rect);
        var b = n.AddComponent(new Button { Color = color });
        if (tooltip.Length > 0) Words.Tooltip(n, tooltip);
        b.Clicked += onClick;
        // White reads on the green and red buttons; the gold ones take dark ink.
        Text(n, name + "_texto", caption, UiRect.Stretch(), size, Contrast.Clearer(color, 0xFFFFFFFF, DarkCaption), bold: true);
        return n;
    }

    public static Node Toggle(Node parent, string name, string caption, UiRect rect, bool on, ToggleGroup? group = null, float size = 24)
    {
        var n = Rect(parent, name, rect);
        var t = n.AddComponent(new Toggle());
        t.Group = group;
        t.IsOn = on;
        Text(n, name + "_texto", caption, UiRect.Stretch(left: 56), size, align: TextAlign.Left);
        return n;
    }

    /// <summary>"UI_escala": the panel scales in from nothing (forward) or out (backward).</summary>
    public static ClipState Escala() => new("UI_escala", 0.3f, (node, t) =>
    {
        float e = 1 - (1 - t) * (1 - t);
        node.LocalScale = new System.Numerics.Vector3(e, e, 1);
    });

    /// <summary>"UI_entra": the menu slides in from the left edge (forward) or out (backward).</summary>
    public static ClipState Entra(float width) => new("UI_entra", 0.3f, (node, t) =>
    {
        float e = 1 - (1 - t) * (1 - t);
        var p = node.LocalPosition;
        node.LocalPosition = new System.Numerics.Vector3(-(1 - e) * width, p.Y, p.Z);
    });
}
