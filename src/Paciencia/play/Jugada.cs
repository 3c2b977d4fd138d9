using System.Numerics;

namespace Paciencia.Play;

/// <summary>
/// The moves the keys, click to move and the demo make, each through the pointer's own code: a
/// card is lifted as a press lifts it, held over a pile and released there, so the release's drop
/// search, the placements, the tap step, the history, the sounds and the scores are the pointer's.
/// </summary>
public static class Jugada
{
    /// <summary>How high a held card floats, as a press lifts it.</summary>
    public const float Altura = 2.8f;

    /// <summary>A tap on the stock: its next card is drawn, or the waste goes back when the stock is empty.</summary>
    public static void roba(principal p)
    {
        int t = Pilas.tope(p, 7);
        if (t >= 0)
        {
            var c = p.card(t);
            c.presiona();
            c.libera();
        }
        else p.slot(7).OnPointerDown();
    }

    /// <summary>A tap on the card: lifted and released where it lies, so the tap step sends it home if a foundation takes it.</summary>
    public static bool toca(principal p, click c)
    {
        int antes = Pilas.pila_de(p, c);
        if (!c.levantada && !c.levanta()) return false;
        c.deja(toque: true);
        return Pilas.pila_de(p, c) != antes;
    }

    /// <summary>
    /// The card (lifted now if it is not yet) released over the pile; true when it went there. Over
    /// the pile it came from it is only put back. With <paramref name="desde_origen"/> the cards set
    /// off from where they lay, so the eye follows them across the table; without
    /// <paramref name="toque"/> a refused card only goes back (no tap step sends it home).
    /// </summary>
    public static bool lleva(principal p, click c, int pila, bool desde_origen = false, bool toque = true)
    {
        int origen = Pilas.pila_de(p, c);
        if (!c.levantada && !c.levanta()) return false;
        if (pila == origen || pila < 0 || !principal.puedo_click)
        {
            c.devuelve();
            return false;
        }
        var run = corrida(p, c);
        var desde = desde_origen ? run.Select(n => p.barajas[n].Position).ToArray() : null;
        c.arrastra(encima(p, pila));
        c.deja(toque);
        bool fue = Pilas.pila_de(p, c) == pila;
        if (fue && desde != null)
            for (int i = 0; i < run.Count; i++) p.barajas[run[i]].Position = desde[i];
        return fue;
    }

    /// <summary>Where a card is held to be released on the pile: over the place a card dropped there goes.</summary>
    public static Vector3 encima(principal p, int pila)
    {
        var l = Pilas.lugar(p, pila);
        return new Vector3(l.X, l.Y + Altura, l.Z);
    }

    /// <summary>The card and the cards lying on it, from it up.</summary>
    public static List<int> corrida(principal p, click c)
    {
        var run = new List<int>();
        for (int n = c.num, guard = 0; n is >= 0 and < 52 && guard < 52; n = p.card(n).num_debajo, guard++)
        {
            run.Add(n);
            if (p.card(n).tipo != 5 && n != c.num) break;
        }
        return run;
    }
}
