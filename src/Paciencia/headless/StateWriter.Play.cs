using System.Text.Json;

namespace Paciencia.Headless;

// The keyboard focus, the selected card and the demo.
public sealed partial class StateWriter
{
    // "focus": {"card": N} or {"slot": K} while the focus shows, else null; "selected": the card
    // picked up by the keys or selected by click to move, else null; "demo": true while it plays.
    static void Play(Utf8JsonWriter w, principal? p)
    {
        var keys = p?.Node.Get<Paciencia.Play.teclado>();
        if (keys is { visible: true } && (keys.foco_carta >= 0 || keys.foco_slot >= 0))
        {
            w.WriteStartObject("focus");
            if (keys.foco_carta >= 0) w.WriteNumber("card", keys.foco_carta);
            else w.WriteNumber("slot", keys.foco_slot);
            w.WriteEndObject();
        }
        else w.WriteNull("focus");
        int selected = keys is { mano: >= 0 } ? keys.mano : p?.Node.Get<Paciencia.Play.clic_mueve>()?.seleccion ?? -1;
        if (selected >= 0) w.WriteNumber("selected", selected);
        else w.WriteNull("selected");
        w.WriteBoolean("demo", p?.Node.Get<Paciencia.Play.demo>()?.activo ?? false);
    }
}
