using System.Numerics;
using Paciencia.Platform;

namespace Paciencia.Tests.Reliability;

/// <summary>What must hold of the settings and totals on a table at rest, besides the table itself.</summary>
internal static class SoakChecks
{
    /// <summary>Each option's stored value agrees with its toggle and with the field it drives.</summary>
    public static IEnumerable<string> Settings(principal p, IStore s)
    {
        static bool On(Node t) => t.Require<Toggle>().IsOn;
        int Bit(Node t) => On(t) ? 1 : 0;
        if (s.GetInt("recien") != 1) yield return $"recien is {s.GetInt("recien")}";
        if (s.GetInt("baraja") != (On(p.t1_baraja) ? 0 : 1) || On(p.t1_baraja) == On(p.t2_baraja))
            yield return $"card back: stored {s.GetInt("baraja")}, toggles {On(p.t1_baraja)}/{On(p.t2_baraja)}";
        if (s.GetInt("fondo") != (On(p.t1_fondo) ? 0 : 1) || On(p.t1_fondo) == On(p.t2_fondo))
            yield return $"cloth: stored {s.GetInt("fondo")}, toggles {On(p.t1_fondo)}/{On(p.t2_fondo)}";
        if (s.GetInt("sonido") != Bit(p.t_sonido) || p.Engine.Audio.Paused == On(p.t_sonido))
            yield return $"sound: stored {s.GetInt("sonido")}, toggle {On(p.t_sonido)}, paused {p.Engine.Audio.Paused}";
        if (s.GetInt("left") != Bit(p.t_left) || principal.lefthanded != On(p.t_left))
            yield return $"hand: stored {s.GetInt("left")}, toggle {On(p.t_left)}, lefthanded {principal.lefthanded}";
        if (s.GetInt("btiempo") != Bit(p.t_time) || p.UI_tiempo.Shown != On(p.t_time) || p.UI_moves.Shown != On(p.t_time))
            yield return $"clock: stored {s.GetInt("btiempo")}, toggle {On(p.t_time)}, labels {p.UI_tiempo.Shown}/{p.UI_moves.Shown}";
        if (s.GetInt("draw") != Bit(p.t_draw) || principal.triple != On(p.t_draw))
            yield return $"draw: stored {s.GetInt("draw")}, toggle {On(p.t_draw)}, triple {principal.triple}";
        int scoring = Bit(p.t1_scoring) + Bit(p.t2_scoring) + Bit(p.t3_scoring);
        if (scoring != 1) yield return $"{scoring} scoring toggles are on";
        if (s.GetInt("puntuacion") != p.puntuacion || p.puntuacion is < 0 or > 3)
            yield return $"scoring: stored {s.GetInt("puntuacion")}, in use {p.puntuacion}";
    }

    /// <summary>The totals in the controller are the stored ones (the statistics screen may count an empty record as one game).</summary>
    public static IEnumerable<string> Totals(principal p, IStore s)
    {
        foreach (var (key, field) in new[]
        {
            ("games_won", p.games_won), ("total_moves", p.total_moves), ("total_time", p.total_time),
            ("tiempo", p.tiempo), ("total", p.total),
        })
            if (s.GetInt(key) != field) yield return $"{key}: stored {s.GetInt(key)}, in the game {field}";
        int played = s.GetInt("games_played");
        if (played != p.games_played && !(played == 0 && p.games_played == 1))
            yield return $"games_played: stored {played}, in the game {p.games_played}";
    }

    /// <summary>True when the stored totals are exactly what the statistics reset leaves, before any deal.</summary>
    public static bool LooksReset(IStore s) =>
        s.GetInt("games_played") == 0 && s.GetInt("games_won") == 0 && s.GetInt("total_moves") == 0 &&
        s.GetInt("total_time") == 0 && s.GetInt("total") == 0 && s.GetInt("tiempo") == -1;

    /// <summary>The stored lifetime counts never go down, except through the statistics reset.</summary>
    public static IEnumerable<string> Monotonic(IReadOnlyDictionary<string, int> before, IStore s)
    {
        foreach (var key in new[] { "games_played", "games_won", "total_moves", "total_time" })
            if (before.TryGetValue(key, out var was) && s.GetInt(key) < was) yield return $"{key} went down from {was} to {s.GetInt(key)}";
    }

    /// <summary>
    /// Every card of a game lies where the player can see it: its resting place projects inside
    /// the screen once the camera has come back to rest over the table.
    /// </summary>
    public static IEnumerable<string> OnScreen(principal p)
    {
        if (!p.juego_iniciado) yield break;
        var cam = p.Node.Get<Camera>();
        if (cam == null) yield break;
        var rig = p.base_camara;
        if (rig.Position.LengthSquared() > 1e-6f || Quaternion.Dot(rig.Rotation, Quaternion.Identity) < 0.99999f) yield break;
        if (Vector3.DistanceSquared(p.Node.Position, p.trapo.Position) > 0.01f || Vector3.Dot(p.Node.Forward, p.trapo.Forward) < 0.99999f) yield break;
        if (p.Node.Get<encuadre>() is encuadre frame
            && MathF.Abs(cam.LensShiftY - frame.objetivo(p.trapo.Position.Y, cam.FieldOfView, p.trapo.Position.Z)) > 1e-3f) yield break;
        var size = cam.ScreenSize;
        if (size.X <= 0 || size.Y <= 0) yield break;
        for (int i = 0; i < 52; i++)
        {
            var s = cam.WorldToScreenPoint(p.glide(i).punto);
            if (s.Z <= 0 || s.X < 0 || s.Y < 0 || s.X > size.X || s.Y > size.Y)
                yield return $"card {i} rests at {p.glide(i).punto}, off the {size.X}x{size.Y} screen at ({s.X:0}, {s.Y:0})";
        }
    }
}
