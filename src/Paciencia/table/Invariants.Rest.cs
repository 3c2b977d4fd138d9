namespace Paciencia;

// When the table is at rest, so that the checks apply.
public static partial class Invariants
{
    // Timed sequences that move no card and change no card record: they may run on a table at rest.
    static readonly HashSet<string> Quiet = new(StringComparer.Ordinal)
    {
        "apaga_doble", "cierrax", "trapo_camara", "InvokeLater", "secuenciafinal",
    };

    /// <summary>
    /// Null when the table is at rest: no pointer held, no deal being laid out, no timed sequence
    /// running that moves cards, every holder gliding and at its target, no card turning over.
    /// Otherwise the first thing still going on.
    /// </summary>
    public static string? Unsettled(principal p) => Why(p, describe: true);

    /// <summary>True when the table is at rest; asks as <see cref="Unsettled(principal)"/> does, allocating nothing (the game asks it every frame).</summary>
    public static bool Settled(principal p) => Why(p, describe: false) == null;

    static string? Why(principal p, bool describe)
    {
        if (p.Engine.Input.PointerHeld) return "pointer held";
        if (Busy(p, describe) is string busy) return busy;
        // A hinted card stays up over its place until the player acts: the table under it is at rest.
        int up = p.Node.Get<pista>()?.carta_pista ?? -1;
        for (int i = 0; i < 52; i++)
        {
            var g = p.glide(i);
            if (i != up && !g.soltado) return describe ? $"holder {i} does not glide" : "a holder does not glide";
            if (i != up && g.Node.Active && g.Node.Position != g.punto) return describe ? $"holder {i} glides" : "a holder glides";
            var flip = p.card(i).rota1;
            if (flip.Playing) return describe ? $"card {i} turns over" : "a card turns over";
        }
        return null;
    }

    /// <summary>
    /// Null when no deal is being laid out and no timed sequence that changes the records runs:
    /// the records then hold a whole position, though cards may still glide or turn to it.
    /// Otherwise the first thing still going on.
    /// </summary>
    public static string? Busy(principal p) => Busy(p, describe: true);

    static string? Busy(principal p, bool describe)
    {
        if (p.iniciando) return "a deal is being laid out";
        foreach (var s in p.Scene.Sequences.Running)
            if (!Quiet.Contains(s.Name)) return describe ? $"sequence {s.Name} of {s.Owner.GetType().Name} runs" : "a sequence runs";
        return null;
    }

    /// <summary>Cards whose flip clip shows the wrong side for their location code, on a table at rest.</summary>
    public static List<string> CheckFaces(principal p)
    {
        var errors = new List<string>();
        if (!p.juego_iniciado) return errors;
        for (int i = 0; i < 52; i++)
        {
            var c = p.card(i);
            bool down = c.tipo is 0 or 2;
            var flip = c.rota1;
            bool showsDown = flip.NormalizedTime < 0.5f;
            if (down != showsDown) errors.Add($"card {i} (code {c.tipo}) shows its {(showsDown ? "back" : "face")}");
            // The card node's own turn is what the player sees; another clip may have posed it last.
            bool upright = c.Node.Up.Y > 0;
            if (upright == down) errors.Add($"card {i} (code {c.tipo}) lies {(upright ? "face up" : "face down")}");
        }
        return errors;
    }
}
