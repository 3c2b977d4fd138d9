using System.Buffers;
using System.Numerics;
using System.Text.Json;

namespace Paciencia.Saves;

/// <summary>A saved-game document that cannot be resumed, with the reason.</summary>
public sealed class SavedGameFormatException(string message) : Exception(message);

/// <summary>
/// The saved game as a versioned JSON document, written and read by hand (no reflection, so the
/// trimmed native build keeps it). Reading checks every value's type and range; what the rules
/// keep true between the records is checked on the table once it is laid out.
/// </summary>
public static class SavedGameJson
{
    /// <summary>The document version this build writes and reads.</summary>
    public const int Version = 1;
    /// <summary>Far more than the longest game needs; a larger file is not a saved game of ours.</summary>
    public const int MaxBytes = 64 << 20;
    // Table coordinates stay within a few hundred units.
    const float MaxCoordinate = 1e5f;

    /// <summary>The document of a saved game.</summary>
    public static byte[] Write(SavedGame g)
    {
        var buffer = new ArrayBufferWriter<byte>(16 * 1024);
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteNumber("version", Version);
            w.WriteNumber("deal", g.Deal);
            w.WriteBoolean("triple", g.Triple);
            w.WriteNumber("puntuacion", g.Puntuacion);
            w.WriteBoolean("lefthanded", g.Lefthanded);
            w.WriteNumber("separacion", g.Separacion);
            w.WriteStartArray("posx");
            foreach (var x in g.Posx) w.WriteNumberValue(x);
            w.WriteEndArray();
            w.WriteNumber("puntos", g.Puntos);
            w.WriteNumber("puntos_vegas", g.PuntosVegas);
            w.WriteNumber("dealt_vegas", g.DealtVegas);
            w.WriteNumber("moves", g.Moves);
            w.WriteNumber("minu", g.Minu);
            w.WriteNumber("segu", g.Segu);
            w.WriteNumber("vueltas", g.Vueltas);
            w.WriteNumber("ultimoN", g.UltimoN);
            w.WriteNumber("mazoy", g.Mazoy);
            w.WriteBoolean("autocompletando", g.Autocompletando);

            // Cards in num order: valor, tipo, borde, base, base_num, num_arriba, num_debajo, face up, x, y, z.
            w.WriteStartArray("cards");
            foreach (var c in g.Cards)
            {
                w.WriteStartArray();
                w.WriteNumberValue(c.Valor); w.WriteNumberValue(c.Tipo); w.WriteNumberValue(c.Borde); w.WriteNumberValue(c.Base);
                w.WriteNumberValue(c.BaseNum); w.WriteNumberValue(c.NumArriba); w.WriteNumberValue(c.NumDebajo);
                w.WriteBooleanValue(c.FaceUp);
                WriteVector(w, c.Punto);
                w.WriteEndArray();
            }
            w.WriteEndArray();

            // Slots 0..11: mazoy, an, ap, base_as, activo, base_cartas.
            w.WriteStartArray("slots");
            foreach (var s in g.Slots)
            {
                w.WriteStartArray();
                w.WriteNumberValue(s.Mazoy); w.WriteNumberValue(s.An); w.WriteNumberValue(s.Ap);
                w.WriteBooleanValue(s.BaseAs); w.WriteBooleanValue(s.Activo); w.WriteBooleanValue(s.BaseCartas);
                w.WriteEndArray();
            }
            w.WriteEndArray();

            // Each step its snapshots as recorded; a card snapshot's target as three numbers at its end.
            w.WriteStartArray("history");
            foreach (var step in g.History) WriteSnapshots(w, step);
            w.WriteEndArray();
            WriteInts(w, "puntos_h", g.PuntosH);
            WriteInts(w, "puntos_v", g.PuntosV);

            // The steps redo can put back: each the step, the snapshots of the table it had reached, the figures of then.
            w.WriteStartArray("redo");
            foreach (var r in g.RedoSteps)
            {
                w.WriteStartObject();
                w.WritePropertyName("paso");
                WriteSnapshots(w, r.Paso);
                w.WritePropertyName("despues");
                WriteSnapshots(w, r.Despues);
                w.WriteNumber("puntos_h", r.PuntosH);
                w.WriteNumber("puntos_v", r.PuntosV);
                w.WriteNumber("puntos", r.Puntos);
                w.WriteNumber("puntos_vegas", r.PuntosVegas);
                w.WriteNumber("vueltas", r.Vueltas);
                w.WriteNumber("ultimoN", r.UltimoN);
                w.WriteNumber("mazoy", r.Mazoy);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return buffer.WrittenSpan.ToArray();
    }

    static void WriteSnapshots(Utf8JsonWriter w, List<object[]> snaps)
    {
        w.WriteStartArray();
        foreach (var snap in snaps)
        {
            w.WriteStartArray();
            foreach (var v in snap)
                switch (v)
                {
                    case int i: w.WriteNumberValue(i); break;
                    case float f: w.WriteNumberValue(f); break;
                    case bool b: w.WriteBooleanValue(b); break;
                    case Vector3 p: WriteVector(w, p); break;
                    default: throw new InvalidOperationException($"an undo snapshot holds a {v?.GetType().Name ?? "null"}");
                }
            w.WriteEndArray();
        }
        w.WriteEndArray();
    }

    static void WriteVector(Utf8JsonWriter w, Vector3 p) { w.WriteNumberValue(p.X); w.WriteNumberValue(p.Y); w.WriteNumberValue(p.Z); }

    static void WriteInts(Utf8JsonWriter w, string name, List<int> values)
    {
        w.WriteStartArray(name);
        foreach (var v in values) w.WriteNumberValue(v);
        w.WriteEndArray();
    }

    /// <summary>Reads a document; throws <see cref="SavedGameFormatException"/> saying what is wrong.</summary>
    public static SavedGame Read(byte[] data)
    {
        if (data.Length > MaxBytes) throw Bad($"{data.Length} bytes, more than a saved game holds");
        JsonDocument doc;
        try { doc = JsonDocument.Parse(data, new JsonDocumentOptions { MaxDepth = 8 }); }
        catch (JsonException e) { throw Bad($"not JSON ({e.Message})"); }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw Bad("not a JSON object");
            int version = Field(root, "version", int.MinValue, int.MaxValue);
            if (version != Version) throw Bad($"version {version}, this game reads version {Version}");
            var g = new SavedGame
            {
                Deal = Field(root, "deal", Deals.DealNumbers.First, Deals.DealNumbers.Count - 1),
                Triple = Bool(Member(root, "triple")),
                Puntuacion = Field(root, "puntuacion", 0, 3),
                Lefthanded = Bool(Member(root, "lefthanded")),
                Separacion = Float(Member(root, "separacion"), "separacion"),
                Puntos = Field(root, "puntos", int.MinValue / 2, int.MaxValue / 2),
                PuntosVegas = Field(root, "puntos_vegas", int.MinValue / 2, int.MaxValue / 2),
                DealtVegas = Field(root, "dealt_vegas", int.MinValue / 2, int.MaxValue / 2),
                Moves = Field(root, "moves", 0, int.MaxValue / 2),
                Minu = Field(root, "minu", 0, principal.minutos_tope),
                Segu = Field(root, "segu", 0, 59),
                Vueltas = Field(root, "vueltas", 1, int.MaxValue / 2),
                UltimoN = Field(root, "ultimoN", -1, 51),
                Mazoy = Float(Member(root, "mazoy"), "mazoy"),
                Autocompletando = Bool(Member(root, "autocompletando")),
            };
            if (!(g.Separacion > 0)) throw Bad($"column spacing {g.Separacion}");
            var posx = Array(Member(root, "posx"), "posx", 7);
            for (int i = 0; i < 7; i++)
            {
                g.Posx[i] = Float(posx[i], "posx");
                // Columns are always laid out by this one expression; anything else is not our layout.
                if (g.Posx[i] != principal.column_x(g.Separacion, i)) throw Bad($"column {i} at {g.Posx[i]}, not where spacing {g.Separacion} puts it");
            }

            var cards = Array(Member(root, "cards"), "cards", 52);
            var faces = new bool[52];
            for (int k = 0; k < 52; k++)
            {
                var v = Array(cards[k], $"card {k}", 11);
                var c = new SavedGame.Card(
                    Valor: Int(v[0], $"card {k} face", 0, 51), Tipo: Int(v[1], $"card {k} code", -1, 5),
                    Borde: Int(v[2], $"card {k} borde", -1, 11), Base: Int(v[3], $"card {k} base", 0, 1),
                    BaseNum: Int(v[4], $"card {k} base_num", -1, 11), NumArriba: Int(v[5], $"card {k} num_arriba", -1, 51),
                    NumDebajo: Int(v[6], $"card {k} num_debajo", -1, 51), FaceUp: Bool(v[7]), Punto: Vector(v, 8, $"card {k}"));
                if (faces[c.Valor]) throw Bad($"face {c.Valor} twice");
                faces[c.Valor] = true;
                g.Cards[k] = c;
            }

            // Faces never change during a game: the cards are those of the deal named, in its order.
            var order = Deals.DealNumbers.Order(g.Deal);
            for (int k = 0; k < 52; k++)
                if (g.Cards[k].Valor != order[k]) throw Bad($"card {k} has face {g.Cards[k].Valor}, deal {g.Deal} gives it {order[k]}");

            var slots = Array(Member(root, "slots"), "slots", 12);
            for (int i = 0; i < 12; i++)
            {
                var v = Array(slots[i], $"slot {i}", 6);
                g.Slots[i] = new SavedGame.Slot(Float(v[0], $"slot {i} height"), Int(v[1], $"slot {i} an", 0, 13), Int(v[2], $"slot {i} ap", -1, 3),
                    Bool(v[3]), Bool(v[4]), Bool(v[5]));
            }

            var history = Member(root, "history");
            if (history.ValueKind != JsonValueKind.Array) throw Bad("history is not a list");
            int s = 0;
            foreach (var step in history.EnumerateArray()) g.History.Add(Snapshots(step, g, $"undo step {s++}", markers: true));
            g.PuntosH = Ints(Member(root, "puntos_h"), "puntos_h");
            g.PuntosV = Ints(Member(root, "puntos_v"), "puntos_v");
            if (g.PuntosH.Count != g.History.Count || g.PuntosV.Count != g.History.Count)
                throw Bad($"{g.History.Count} undo steps with {g.PuntosH.Count} scores and {g.PuntosV.Count} balances");

            // Without a redo list (a game kept before there was redo) nothing can be redone.
            if (root.TryGetProperty("redo", out var redo))
            {
                if (redo.ValueKind != JsonValueKind.Array) throw Bad("redo is not a list");
                int r = 0;
                foreach (var e in redo.EnumerateArray())
                {
                    string what = $"redo step {r++}";
                    if (e.ValueKind != JsonValueKind.Object) throw Bad($"{what} is not an object");
                    g.RedoSteps.Add(new SavedGame.Redo(
                        Snapshots(Member(e, "paso"), g, what, markers: true),
                        Snapshots(Member(e, "despues"), g, what + " table", markers: false),
                        Field(e, "puntos_h", int.MinValue / 2, int.MaxValue / 2), Field(e, "puntos_v", int.MinValue / 2, int.MaxValue / 2),
                        Field(e, "puntos", int.MinValue / 2, int.MaxValue / 2), Field(e, "puntos_vegas", int.MinValue / 2, int.MaxValue / 2),
                        Field(e, "vueltas", 1, int.MaxValue / 2), Field(e, "ultimoN", -1, 51), Float(Member(e, "mazoy"), what + " mazoy")));
                }
            }
            Reachable(g);
            return g;
        }
    }

    // Points a step can win or lose at most (a card home that uncovers another, +10 and +5; a card
    // back from a foundation, -15), and dollars (5 a card home, or back). The balance counts from
    // the one the game was dealt with, or from -52 once an undo has taken back the first step
    // outside cumulative Vegas.
    const int PointsPerStep = 15, DollarsPerStep = 5;

    // The figures as play can leave them: one move a step, one pass more a recycle, and no score or
    // balance further from the deal's than the steps played could take it. A figure beyond is not ours.
    static void Reachable(SavedGame g)
    {
        long steps = g.History.Count + g.RedoSteps.Count;
        if (g.Moves != g.History.Count) throw Bad($"{g.Moves} moves with {g.History.Count} undo steps");
        void Passes(int v, string what) { if (v > 1 + steps) throw Bad($"{what} {v} with {steps} steps"); }
        void Points(int v, string what) { if (Math.Abs((long)v) > PointsPerStep * steps) throw Bad($"{what} {v} after {steps} steps"); }
        void Dollars(int v, string what)
        {
            if (Math.Abs((long)v - g.DealtVegas) > DollarsPerStep * steps && Math.Abs(v + 52L) > DollarsPerStep * steps)
                throw Bad($"{what} {v} after {steps} steps from {g.DealtVegas}");
        }
        Passes(g.Vueltas, "pass");
        Points(g.Puntos, "score");
        Dollars(g.PuntosVegas, "balance");
        foreach (var v in g.PuntosH) Points(v, "an undo step's score");
        foreach (var v in g.PuntosV) Dollars(v, "an undo step's balance");
        foreach (var r in g.RedoSteps)
        {
            Passes(r.Vueltas, "a redo step's pass");
            Points(r.Puntos, "a redo step's score");
            Points(r.PuntosH, "a redo step's score");
            Dollars(r.PuntosVegas, "a redo step's balance");
            Dollars(r.PuntosV, "a redo step's balance");
        }
    }

    // A step's snapshots. A card never changes its face during a game, so a card snapshot must
    // name the face the card has; the table a redo puts back holds no recycle marker.
    static List<object[]> Snapshots(JsonElement step, SavedGame g, string what, bool markers)
    {
        if (step.ValueKind != JsonValueKind.Array || step.GetArrayLength() == 0) throw Bad($"{what} is not a list of snapshots");
        var snaps = new List<object[]>(step.GetArrayLength());
        foreach (var e in step.EnumerateArray())
        {
            var snap = Snapshot(e, what);
            if (snap.Length == 9 && (int)snap[6] != g.Cards[(int)snap[0]].Valor) throw Bad($"{what}: card {snap[0]} recorded with face {snap[6]}");
            if (snap.Length == 1 && !markers) throw Bad($"{what}: a recycle marker");
            snaps.Add(snap);
        }
        return snaps;
    }

    // The snapshot as the undo reads it: boxed int, float, bool and Vector3 values, by its length.
    static object[] Snapshot(JsonElement e, string what)
    {
        if (e.ValueKind != JsonValueKind.Array) throw Bad($"{what}: a snapshot is not a list");
        var v = e.EnumerateArray().ToArray();
        switch (v.Length)
        {
            case 1:
                if (Int(v[0], what, -1, -1) == -1) return [-1];
                break;
            case 7:
                return [Int(v[0], what + " slot", 0, 11), Float(v[1], what), Int(v[2], what, 0, 13), Int(v[3], what, -1, 3), Bool(v[4]), Bool(v[5]), Bool(v[6])];
            case 11:
                return [Int(v[0], what + " card", 0, 51), Int(v[1], what, -1, 11), Int(v[2], what, 0, 1), Int(v[3], what, -1, 11),
                    Int(v[4], what, -1, 51), Int(v[5], what, -1, 51), Int(v[6], what + " face", 0, 51), Int(v[7], what + " code", -1, 5),
                    Vector(v, 8, what)];
        }
        throw Bad($"{what}: a snapshot of {v.Length} values");
    }

    static SavedGameFormatException Bad(string why) => new(why);

    static JsonElement Member(JsonElement o, string name) =>
        o.TryGetProperty(name, out var v) ? v : throw Bad($"{name} is missing");

    static JsonElement[] Array(JsonElement e, string what, int length)
    {
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != length) throw Bad($"{what} is not a list of {length}");
        return e.EnumerateArray().ToArray();
    }

    static int Field(JsonElement o, string name, int min, int max) => Int(Member(o, name), name, min, max);

    static int Int(JsonElement e, string what, int min, int max)
    {
        if (e.ValueKind != JsonValueKind.Number || !e.TryGetInt32(out int v)) throw Bad($"{what} is not a whole number");
        if (v < min || v > max) throw Bad($"{what} {v} out of range");
        return v;
    }

    static float Float(JsonElement e, string what)
    {
        if (e.ValueKind != JsonValueKind.Number || !e.TryGetSingle(out float v) || !float.IsFinite(v) || MathF.Abs(v) > MaxCoordinate)
            throw Bad($"{what} is not a number in range");
        return v;
    }

    static bool Bool(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw Bad($"a {e.ValueKind} where true or false belongs"),
    };

    static Vector3 Vector(JsonElement[] v, int at, string what) => new(Float(v[at], what), Float(v[at + 1], what), Float(v[at + 2], what));

    static List<int> Ints(JsonElement e, string what)
    {
        if (e.ValueKind != JsonValueKind.Array) throw Bad($"{what} is not a list");
        var list = new List<int>(e.GetArrayLength());
        foreach (var v in e.EnumerateArray()) list.Add(Int(v, what, int.MinValue / 2, int.MaxValue / 2));
        return list;
    }
}
