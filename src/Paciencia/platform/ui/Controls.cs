namespace Paciencia.Platform;

/// <summary>A rectangle with a background colour; an opaque one takes the pointer.</summary>
public sealed class Panel : Component
{
    /// <summary>Background colour, RGBA (0 draws nothing and lets the pointer through).</summary>
    public uint Color { get; set => Changes.Set(ref field, value, SceneOrNull); }
    /// <summary>Corner radius in reference pixels.</summary>
    public float Radius { get; set => Changes.Set(ref field, value, SceneOrNull); } = 12f;
    /// <summary>True when the panel draws a background, which takes presses.</summary>
    public bool BlocksPointer => (Color & 0xFF) != 0;
}

/// <summary>Horizontal alignment of a label.</summary>
public enum TextAlign
{
    /// <summary>Left.</summary>
    Left,
    /// <summary>Centre.</summary>
    Center,
    /// <summary>Right.</summary>
    Right,
}

/// <summary>A text label; the text may hold the markup "&lt;color=NAME&gt;" ... "&lt;/color&gt;".</summary>
public sealed class Label : Component
{
    /// <summary>The text, with markup.</summary>
    public string Text { get; set => Changes.SetText(ref field, value, SceneOrNull); } = "";
    /// <summary>Font size in reference pixels.</summary>
    public float FontSize { get; set => Changes.Set(ref field, value, SceneOrNull); } = 24f;
    /// <summary>Text colour, RGBA.</summary>
    public uint Color { get; set => Changes.Set(ref field, value, SceneOrNull); } = 0xFFFFFFFF;
    /// <summary>Horizontal alignment.</summary>
    public TextAlign Align { get; set => Changes.Set(ref field, value, SceneOrNull); } = TextAlign.Center;
    /// <summary>Bold text.</summary>
    public bool Bold { get; set => Changes.Set(ref field, value, SceneOrNull); }
    /// <summary>RGBA of a rounded backing just around the text, so it reads over cards and slots; 0 for none. It takes no pointer.</summary>
    public uint Backdrop { get; set => Changes.Set(ref field, value, SceneOrNull); }
}

/// <summary>A button: fires on a release over the control it was pressed on.</summary>
public sealed class Button : Component
{
    /// <summary>Runs on a click.</summary>
    public event Action? Clicked;
    /// <summary>A button that is not interactable takes the pointer but does nothing.</summary>
    public bool Interactable { get; set => Changes.Set(ref field, value, SceneOrNull); } = true;
    /// <summary>Fill colour, RGBA.</summary>
    public uint Color { get; set => Changes.Set(ref field, value, SceneOrNull); } = 0x2A724AFF;
    /// <summary>An optional hint naming the button's shortcut.</summary>
    public string Tooltip { get; set => Changes.Set(ref field, value, SceneOrNull); } = "";
    /// <summary>Fires the click as the pointer would.</summary>
    public void Click() { if (Interactable) Clicked?.Invoke(); }
}

/// <summary>Toggles of one group are exclusive: turning one on turns the others off.</summary>
public sealed class ToggleGroup
{
    internal readonly List<Toggle> Members = new();
    /// <summary>The toggles of the group.</summary>
    public IReadOnlyList<Toggle> Toggles => Members;
}

/// <summary>An on/off control. Setting <see cref="IsOn"/> from code fires the change event, as a click does.</summary>
public sealed class Toggle : Component
{
    bool _on;
    ToggleGroup? _group;

    /// <summary>Runs after every change of the value.</summary>
    public event Action<bool>? Changed;
    /// <summary>A toggle that is not interactable ignores clicks.</summary>
    public bool Interactable { get; set => Changes.Set(ref field, value, SceneOrNull); } = true;

    /// <summary>The group, or null.</summary>
    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            if (_group == value) return;
            _group?.Members.Remove(this); _group = value; value?.Members.Add(this);
            SceneOrNull?.MarkChanged();
        }
    }

    /// <summary>The value; a change fires <see cref="Changed"/> and switches the group's other toggles off.</summary>
    public bool IsOn
    {
        get => _on;
        set
        {
            if (_on == value) return;
            _on = value;
            SceneOrNull?.MarkChanged();
            if (value && _group != null)
                foreach (var t in _group.Members.ToArray())
                    if (t != this) t.IsOn = false;
            Changed?.Invoke(value);
        }
    }

    /// <summary>Clicks the toggle: flips it, except that a grouped toggle that is on stays on.</summary>
    public void Click()
    {
        if (!Interactable) return;
        if (_group != null && _on) return;
        IsOn = !_on;
    }
}
