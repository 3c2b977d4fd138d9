using System.Numerics;

namespace Paciencia.Play;

/// <summary>
/// The table's piles as the keys and the demo name them: 0..6 the columns, 7 the stock, 8..11
/// the foundations (the slot numbers), and <see cref="Descarte"/> the waste, which has no slot.
/// Everything is read from the card and slot records; nothing here changes the table.
/// </summary>
public static class Pilas
{
    /// <summary>The waste's pile number.</summary>
    public const int Descarte = 12;

    /// <summary>The piles of the top row and of the columns.</summary>
    public static readonly int[] Arriba = [7, Descarte, 8, 9, 10, 11], Columnas = [0, 1, 2, 3, 4, 5, 6];

    /// <summary>The pile card c lies in, or -1 (a card on its way between piles).</summary>
    public static int pila_de(principal p, click c) => c.tipo switch
    {
        0 => 7,
        1 or -1 => Descarte,
        4 => c.borde is >= 8 and < 12 ? c.borde : -1,
        2 or 3 or 5 => columna_de(p, c),
        _ => -1,
    };

    /// <summary>The column of a column card: the slot of the card at its bottom, or -1.</summary>
    static int columna_de(principal p, click c)
    {
        for (int guard = 0; guard < 52; guard++)
        {
            if (c.@base == 1) return c.base_num;
            if (c.num_arriba is < 0 or > 51) return -1;
            c = p.card(c.num_arriba);
        }
        return -1;
    }

    /// <summary>The card a pile shows on top, or -1: the stock's next card, the waste's playable card, a foundation's highest, a column's face-up end.</summary>
    public static int tope(principal p, int pila)
    {
        if (pila == 7)
        {
            for (int n = 0; n < 52; n++) if (p.card(n).tipo == 0) return n;
            return -1;
        }
        int best = -1;
        float y = float.MinValue;
        for (int n = 0; n < 52; n++)
        {
            var c = p.card(n);
            bool here = pila switch
            {
                Descarte => c.tipo == 1,
                >= 8 and < 12 => c.tipo == 4 && c.borde == pila,
                _ => c.tipo == 3 && columna_de(p, c) == pila,
            };
            // Drawing one, every waste card is playable: the top one lies highest.
            if (here && p.glide(n).punto.Y > y) { best = n; y = p.glide(n).punto.Y; }
        }
        return best;
    }

    /// <summary>True when the pile holds no card.</summary>
    public static bool vacia(principal p, int pila) => tope(p, pila) == -1;

    /// <summary>The face-up cards of a column from the deepest to the open end (empty for other piles).</summary>
    public static List<int> boca_arriba(principal p, int pila)
    {
        var cartas = new List<int>();
        if (pila is < 0 or > 6) return cartas;
        for (int n = tope(p, pila); n >= 0 && p.card(n).tipo is 3 or 5; n = p.card(n).num_arriba)
            cartas.Insert(0, n);
        return cartas;
    }

    /// <summary>Where a card dropped on the pile goes: its top card's place, else its slot's; the waste's place for the waste.</summary>
    public static Vector3 lugar(principal p, int pila)
    {
        if (pila != Descarte && pila != 7 && tope(p, pila) is int t and >= 0) return p.glide(t).punto;
        if (pila == Descarte) return new Vector3(p.waste_x, 0, principal.norte);
        return p.bordes[pila].Position;
    }
}
