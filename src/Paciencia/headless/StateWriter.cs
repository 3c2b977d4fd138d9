using System.Buffers;
using System.Numerics;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Paciencia.Platform;

namespace Paciencia.Headless;

/// <summary>
/// The script runner's state line: one JSON object with the game's flags, figures, totals, the 52
/// cards, the 12 slots, the undo history, the labels, what is shown, the toggles, the store and
/// the events since the previous line. Every member is always present: before the game scene has
/// loaded, the controller's members carry their initial values and the cards and slots are empty.
/// </summary>
public sealed partial class StateWriter
{
    // The line goes to a terminal or a file, never into a web page: no need to escape '<' or accents.
    static readonly JsonWriterOptions Options = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
    // A controller that was never added to a scene: its fields hold their initial values.
    static readonly principal Initial = new();

    readonly HeadlessHost _host;
    int _sounds, _urls, _messages, _log, _screenshots;

    /// <summary>A writer whose first line reports the events since the host started.</summary>
    public StateWriter(HeadlessHost host) { _host = host; }

    /// <summary>The state now, as one line of JSON; the event lists start afresh after it.</summary>
    public string Line()
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var w = new Utf8JsonWriter(buffer, Options))
        {
            var engine = _host.Engine;
            var scene = _host.Scene;
            var live = _host.Controller;
            var p = live ?? Initial;
            w.WriteStartObject();
            w.WritePropertyName("t");
            // Rounded to the microsecond: the clock sums float frame times, and 3.0000001 helps no reader.
            JsonNumbers.Write(w, Math.Round(engine.Time.Now, 6));
            w.WriteNumber("frame", engine.Time.Frame);
            w.WriteStartArray("screen");
            w.WriteNumberValue(engine.Screen.Width);
            w.WriteNumberValue(engine.Screen.Height);
            w.WriteEndArray();
            w.WriteString("scene", scene.Name);
            w.WriteNumber("deal", p.deal);
            Hint(w, live?.Node.Get<pista>());
            Play(w, live);
            Flags(w, p);
            Figures(w, p);
            Stats(w, p);
            ByVariant(w, live);
            Question(w, live);
            Cards(w, live);
            Slots(w, live);
            History(w, p);
            Labels(w, scene);
            Shown(w, scene);
            Toggles(w, scene);
            Store(w);
            w.WriteBoolean("sound_paused", engine.Audio.Paused);
            Events(w);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    // The hint shown ({"card": N, "to": "card M" | "slot K" | "stock"}) and whether the table can still be won.
    static void Hint(Utf8JsonWriter w, pista? h)
    {
        if (h?.destino is { } to)
        {
            w.WriteStartObject("hint");
            w.WriteNumber("card", h.carta_pista);
            w.WriteString("to", to);
            w.WriteEndObject();
        }
        else w.WriteNull("hint");
        if (h?.ganable is { } g) w.WriteBoolean("winnable", g);
        else w.WriteNull("winnable");
    }

    static void Flags(Utf8JsonWriter w, principal p)
    {
        w.WriteStartObject("flags");
        w.WriteBoolean("puedo_click", principal.puedo_click);
        w.WriteBoolean("pausa_undo", p.pausa_undo);
        w.WriteBoolean("iniciando", p.iniciando);
        w.WriteBoolean("juego_iniciado", p.juego_iniciado);
        w.WriteBoolean("bmenu", principal.bmenu);
        w.WriteBoolean("triple", principal.triple);
        w.WriteBoolean("lefthanded", principal.lefthanded);
        w.WriteBoolean("puedo_recomponer", p.puedo_recomponer);
        w.WriteBoolean("fuerza_recomponer", p.fuerza_recomponer);
        w.WriteBoolean("autocompletando", p.autocompletando);
        w.WriteBoolean("puedo_rotar", principal.puedo_rotar);
        w.WriteBoolean("rotando", p.rotando);
        w.WriteBoolean("elfin", p.elfin);
        w.WriteEndObject();
    }

    static void Figures(Utf8JsonWriter w, principal p)
    {
        w.WriteStartObject("figures");
        w.WriteNumber("puntos", principal.puntos);
        w.WriteNumber("puntos_vegas", principal.puntos_vegas);
        w.WriteNumber("moves", p.moves);
        w.WriteNumber("minu", p.minu);
        w.WriteNumber("segu", p.segu);
        w.WriteNumber("puntuacion", p.puntuacion);
        w.WriteNumber("vueltas", p.vueltas);
        w.WriteNumber("ultimoN", principal.ultimoN);
        Number(w, "mazoy", principal.mazoy);
        Number(w, "separacion", principal.separacion);
        w.WriteStartArray("posx");
        foreach (var x in p.posx) JsonNumbers.Write(w, x);
        w.WriteEndArray();
        Number(w, "distancia", p.distancia);
        w.WriteEndObject();
    }

    static void Stats(Utf8JsonWriter w, principal p)
    {
        w.WriteStartObject("stats");
        w.WriteNumber("games_played", p.games_played);
        w.WriteNumber("games_won", p.games_won);
        w.WriteNumber("total_moves", p.total_moves);
        w.WriteNumber("total_time", p.total_time);
        w.WriteNumber("tiempo", p.tiempo);
        w.WriteNumber("total", p.total);
        w.WriteEndObject();
    }

    static void Cards(Utf8JsonWriter w, principal? p)
    {
        w.WriteStartArray("cards");
        // Holder i carries card number i: barajas order is num order.
        for (int i = 0; p != null && i < p.barajas.Length; i++)
        {
            var holder = p.barajas[i];
            if (holder == null) continue;
            var c = p.card(i);
            var g = p.glide(i);
            w.WriteStartObject();
            w.WriteNumber("num", c.num);
            w.WriteNumber("valor", c.valor);
            w.WriteNumber("tipo", c.tipo);
            w.WriteNumber("borde", c.borde);
            w.WriteNumber("base", c.@base);
            w.WriteNumber("base_num", c.base_num);
            w.WriteNumber("num_arriba", c.num_arriba);
            w.WriteNumber("num_debajo", c.num_debajo);
            Vector(w, "pos", holder.Position);
            Vector(w, "punto", g.punto);
            w.WriteBoolean("soltado", g.soltado);
            w.WriteBoolean("face_up", c.face_up);
            w.WriteBoolean("shown", holder.Active);
            w.WriteEndObject();
        }
        w.WriteEndArray();
    }

    static void Slots(Utf8JsonWriter w, principal? p)
    {
        w.WriteStartArray("slots");
        for (int i = 0; p != null && i < p.bordes.Length; i++)
        {
            var node = p.bordes[i];
            if (node == null) continue;
            var s = p.slot(i);
            w.WriteStartObject();
            w.WriteNumber("i", i);
            w.WriteNumber("an", s.an);
            w.WriteNumber("ap", s.ap);
            Number(w, "mazoy", s.mazoy);
            w.WriteBoolean("activo", s.activo);
            w.WriteBoolean("base_cartas", s.base_cartas);
            w.WriteBoolean("base_as", s.base_as);
            Vector(w, "pos", node.LocalPosition);
            w.WriteBoolean("shown", node.Active);
            w.WriteEndObject();
        }
        w.WriteEndArray();
    }

    static void History(Utf8JsonWriter w, principal p)
    {
        w.WriteStartObject("history");
        w.WriteNumber("steps", p.history.Count);
        w.WriteNumber("redo_steps", p.redo_steps);
        Ints(w, "puntos_h", p.puntos_h);
        Ints(w, "puntos_v", p.puntos_v);
        w.WriteEndObject();
    }

    static void Number(Utf8JsonWriter w, string name, float v)
    {
        w.WritePropertyName(name);
        JsonNumbers.Write(w, v);
    }

    static void Vector(Utf8JsonWriter w, string name, Vector3 v)
    {
        w.WriteStartArray(name);
        JsonNumbers.Write(w, v.X);
        JsonNumbers.Write(w, v.Y);
        JsonNumbers.Write(w, v.Z);
        w.WriteEndArray();
    }

    static void Ints(Utf8JsonWriter w, string name, IEnumerable<int> values)
    {
        w.WriteStartArray(name);
        foreach (var v in values) w.WriteNumberValue(v);
        w.WriteEndArray();
    }

    static void Strings(Utf8JsonWriter w, string name, IEnumerable<string> values)
    {
        w.WriteStartArray(name);
        foreach (var v in values) w.WriteStringValue(v);
        w.WriteEndArray();
    }
}
