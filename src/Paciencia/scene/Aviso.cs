using Paciencia.Platform;

namespace Paciencia.Scenes;

/// <summary>
/// "UI_aviso": one short line over every screen when the settings or the saved game are not being
/// kept as they should be this run (the file cannot be read, another window has it, ...).
/// Empty, and so not drawn, while all is well. It keeps to the top edge, or just below the figures
/// while they are shown along the top.
/// </summary>
public sealed class Aviso : Component
{
    string? _shown;
    bool? _below;

    /// <summary>The figures above the table.</summary>
    public Node? Hud { get; set; }

    /// <summary>True while the window is tall, so the figures run along the top.</summary>
    public bool Tall { get; set; }

    /// <summary>The place along the top edge and the place below the figures.</summary>
    public (UiRect top, UiRect below) Places { get; set; }

    protected internal override void Update()
    {
        var text = Engine.Store.Problem ?? Engine.SavedGames.Problem;
        if (!ReferenceEquals(text, _shown))
        {
            _shown = text;
            // The stores say what is wrong in English: the catalogue has each of their lines.
            Language.Words.Set(Node, text ?? "");
        }
        bool below = Tall && Hud is { Active: true };
        if (below == _below) return;
        _below = below;
        var place = below ? Places.below : Places.top;
        var r = Node.Require<UiRect>();
        r.AnchorMin = place.AnchorMin; r.AnchorMax = place.AnchorMax; r.OffsetMin = place.OffsetMin; r.OffsetMax = place.OffsetMax;
    }

    /// <summary>Places the line again at the next frame (the window changed shape).</summary>
    public void Rearrange(bool tall)
    {
        Tall = tall;
        _below = null;
        Update();
    }
}
