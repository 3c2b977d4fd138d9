namespace Paciencia.Tests.Cards;

/// <summary>Builds positions out of a dealt table without breaking it.</summary>
internal static class Table
{
    /// <summary>
    /// Gives card n the face v by swapping faces with the card that shows v, so the 52 faces stay
    /// a full pack and every place, link and code stays as dealt.
    /// </summary>
    public static void SetFace(this principal p, int n, int v)
    {
        var a = p.card(n);
        var b = p.Face(v);
        if (a == b) return;
        (a.valor, b.valor) = (b.valor, a.valor);
        foreach (var c in new[] { a, b })
        {
            c.an = c.valor % 13;
            c.ap = c.valor / 13;
            p.copy_face(c.num, c.valor);
        }
    }

    /// <summary>The cards of a column from its bottom card up, following the links.</summary>
    public static List<int> Column(this principal p, int col)
    {
        var bottom = p.Cards().Single(c => c.@base == 1 && c.base_num == col && c.tipo is 2 or 3 or 5);
        var run = new List<int> { bottom.num };
        // Face-down cards keep no downward link: find the card lying on each one.
        for (var c = bottom; ;)
        {
            var next = c.num_debajo != -1 ? p.card(c.num_debajo)
                : p.Cards().SingleOrDefault(k => k.num_arriba == c.num && k.tipo is 2 or 3 or 5);
            if (next == null) return run;
            run.Add(next.num);
            c = next;
        }
    }
}
