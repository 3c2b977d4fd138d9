using System.Numerics;

namespace Paciencia.Desktop.Art;

/// <summary>
/// Paints one card face: the index (rank with its suit beside and below it) in the top-left corner
/// and, turned, in the bottom-right; the pips of 2..10 in their classic places, a large pip for the
/// ace, and for the jack, queen and king a frame tinted by suit holding the rank's crown over the
/// suit's sign, drawn large, with the letter in it. The top strip alone tells the card, since a
/// column shows only the top of each card it covers. The large index (for large text) is 1.3 times
/// the size, and the middle of the card is drawn smaller about its centre so the two stay apart.
/// </summary>
public sealed class FaceArt
{
    /// <summary>Face width in pixels.</summary>
    public const int Width = 250;
    /// <summary>Face height in pixels (the card's 1 : 1.4).</summary>
    public const int Height = 350;
    /// <summary>The face's paper, under the indices and pips.</summary>
    public const uint Paper = 0xFCFBF7FF;

    static readonly string[] RankText = ["A", "2", "3", "4", "5", "6", "7", "8", "9", "10", "J", "Q", "K"];
    static readonly float[] Cols = [76f, 125f, 174f];
    const float Top = 102f, Bottom = 248f;

    const float IndexSize = 56f, EmblemPip = 108f;
    static readonly float[] IndexPips = [36, 30];
    static readonly float[] MiddlePips = [46, 40, 122, 136];
    /// <summary>How much larger the large index is than the normal one.</summary>
    public const float LargeIndex = 1.3f;
    // Beside the large index the middle (pips, ace, emblem) draws in towards the centre, more from
    // top and bottom than from the sides (the index is tall there), its pips drawn smaller to match.
    static readonly Vector2 LargeSpread = new(0.8f, 0.72f);
    const float LargeMiddle = 0.75f;
    // The emblem's frame starts clear of the large Q's tail; what it holds shrinks with its height.
    static readonly Vector2 LargeEmblem = new(0.8f, 0.66f);
    static readonly Vector2 Centre = new(Width / 2f, Height / 2f);
    // Each suit's emblem has its own tint, so the four courts of a rank differ in colour as well as in sign.
    static readonly uint[] EmblemTint = [0xFBE4E4FFu, 0xFCEFD8FFu, 0xE3EFE3FFu, 0xE3E8F4FFu];
    // In the four-colour deck the tint follows the suit's ink: pale blue diamonds, pale grey spades.
    static readonly uint[] EmblemTintFour = [0xFBE4E4FFu, 0xE1EAF8FFu, 0xE3EFE3FFu, 0xE9E9EBFFu];

    readonly GlyphMask[] _ranks;
    readonly GlyphMask[] _letters;
    readonly Canvas _blank;
    readonly Dictionary<(int Suit, float Size), GlyphMask> _pips = new();
    readonly bool _four;
    readonly float _index, _middle;
    readonly Vector2 _spread, _emblem;

    /// <summary>
    /// Prepares what every face shares: the lettering, the blank card and the pips of each size;
    /// with <paramref name="fourColour"/>, for the deck whose four suits have four inks; with
    /// <paramref name="largeIndex"/>, with the large index.
    /// </summary>
    public FaceArt(IGlyphSource glyphs, bool fourColour = false, bool largeIndex = false)
    {
        _four = fourColour;
        _index = largeIndex ? LargeIndex : 1;
        _middle = largeIndex ? LargeMiddle : 1;
        _spread = largeIndex ? LargeSpread : Vector2.One;
        _emblem = largeIndex ? LargeEmblem : Vector2.One;
        // The index is the one thing read on the smallest cards: as large as the corner allows.
        _ranks = RankText.Select(t => glyphs.Render(t, IndexSize * _index)).ToArray();
        _letters = [.. "JQK".Select(l => glyphs.Render(l.ToString(), 54f * _emblem.Y))];
        _blank = new Canvas(Width, Height);
        _blank.Clear(0xDAD6CCFF);
        _blank.Fill(new RoundedBox(Vector2.Zero, new Vector2(Width, Height), 20), Paper);
        _blank.Stroke(new RoundedBox(new Vector2(3, 3), new Vector2(Width - 3, Height - 3), 17), 2f, 0xD6D0C4FF);
        float[] sizes = [.. IndexPips.Select(size => size * _index), .. MiddlePips.Select(size => size * _middle), EmblemPip * _emblem.Y];
        var keys = Enumerable.Range(0, 4).SelectMany(suit => sizes.Select(size => (suit, size))).ToArray();
        var masks = new GlyphMask[keys.Length];
        Parallel.For(0, keys.Length, i => masks[i] = Mask(Pips.Sign(keys[i].suit), keys[i].size));
        for (int i = 0; i < keys.Length; i++) _pips[keys[i]] = masks[i];
    }

    // A pip drawn once as a coverage mask, centred in its box, to be stamped wherever it goes.
    static GlyphMask Mask(Shape unit, float size)
    {
        int n = (int)MathF.Ceiling(size * 1.1f) + 2;
        var shape = unit.At(new Vector2(n / 2f, n / 2f), size);
        var cov = new MaskCoverage(n);
        Canvas.Cover(shape, 0, 0, n - 1, n - 1, ref cov);
        return new GlyphMask(n, n, cov.Bytes);
    }

    readonly struct MaskCoverage(int n) : Canvas.ICoverage
    {
        public byte[] Bytes { get; } = new byte[n * n];
        public void Add(int x, int y, float coverage) => Bytes[y * n + x] = (byte)(coverage * 255);
    }

    /// <summary>Paints face v (rank v mod 13, suit v div 13) over a canvas of the face's size.</summary>
    public void Paint(Canvas c, int face)
    {
        int v = Math.Clamp(face, 0, 51), rank = v % 13, suit = v / 13;
        uint ink = Pips.ColorOf(suit, _four);
        _blank.CopyTo(c, 0, 0);

        Index(c, rank, suit, ink, false);
        Index(c, rank, suit, ink, true);

        if (rank == 0) Ace(c, suit, ink);
        else if (rank >= 10) Court(c, rank, suit, ink);
        else
        {
            // Nine and ten have four rows: smaller pips keep them apart.
            float size = (rank >= 8 ? 40 : 46) * _middle;
            foreach (var (x, y) in PipPlaces(rank + 1)) Pip(c, suit, Middle(x, y), size, ink, y > Height / 2f + 1);
        }
    }

    // A point of the middle (pips, ace, emblem), given where it is on a face with the normal index.
    Vector2 Middle(float x, float y) => Spread(x, y, _spread);

    static Vector2 Spread(float x, float y, Vector2 spread) => spread == Vector2.One ? new Vector2(x, y) : Centre + (new Vector2(x, y) - Centre) * spread;

    void Index(Canvas c, int rank, int suit, uint ink, bool turned)
    {
        var m = _ranks[rank];
        const int left = 12, top = 10;
        float k = _index, beside = left + m.Width + (5 + 18) * k;
        // Drawn in the top-left corner's own frame; the turned copy maps each point through the card's centre.
        Vector2 Map(Vector2 p) => turned ? new Vector2(Width, Height) - p : p;
        if (turned) c.Stamp(m, Width - left - m.Width, Height - top - m.Height, ink, halfTurn: true);
        else c.Stamp(m, left, top, ink);
        Pip(c, suit, Map(new Vector2(beside, top + 26 * k)), 36 * k, ink, turned);
        Pip(c, suit, Map(new Vector2(left + Math.Clamp(m.Width, 30 * k, 34 * k) / 2f, top + m.Height + 22 * k)), 30 * k, ink, turned);
    }

    void Pip(Canvas c, int suit, Vector2 centre, float size, uint ink, bool turned)
    {
        // Faces are painted in parallel: the shared masks are only read here.
        var m = _pips.TryGetValue((suit, size), out var made) ? made : Mask(Pips.Sign(suit), size);
        c.Stamp(m, (int)MathF.Round(centre.X - m.Width / 2f), (int)MathF.Round(centre.Y - m.Height / 2f), ink, turned);
    }

    void Ace(Canvas c, int suit, uint ink)
    {
        c.Stroke(new Circle(Centre, 84 * _middle), 2f, (ink & 0xFFFFFF00) | 0x50);
        Pip(c, suit, Centre, (suit == 3 ? 136 : 122) * _middle, ink, false);
    }

    // The emblem: a tinted frame with the rank's crown over the suit's sign, drawn large, with the
    // rank's letter cut out of it; the sign is what tells the four courts of a rank apart.
    void Court(Canvas c, int rank, int suit, uint ink)
    {
        float s = _emblem.Y;
        var min = Spread(56, 74, _emblem); var max = Spread(Width - 56, Height - 74, _emblem);
        c.Fill(new RoundedBox(min, max, 10 * s), (_four ? EmblemTintFour : EmblemTint)[suit]);
        c.Stroke(new RoundedBox(min, max, 10 * s), 3f, ink);
        c.Stroke(new RoundedBox(min + new Vector2(6 * s), max - new Vector2(6 * s), 6 * s), 1.5f, 0xC9A227FF);
        Crown(c, rank, Spread(Width / 2f, 124, _emblem), s);
        var sign = Spread(Width / 2f, 210, _emblem);
        Pip(c, suit, sign, EmblemPip * s, ink, false);
        var m = _letters[rank - 10];
        // The letter sits where each sign is widest.
        float lift = s * suit switch { 0 => -8, 2 => -6, 3 => 4, _ => 0 };
        c.Stamp(m, (int)(sign.X - m.Width / 2f), (int)(sign.Y + lift - m.Height / 2f), Paper);
    }

    // The crown drawn about its point at, then scaled about it.
    static void Crown(Canvas c, int rank, Vector2 at, float scale)
    {
        const uint gold = 0xD9A521FF, dark = 0x7A5410FF, jewel = 0xB3202AFF;
        Shape body;
        Vector2[] jewels;
        float x = at.X, y = at.Y;
        if (rank == 12)
        {
            body = Shape.Union(new Polygon(new(x - 42, y + 10), new(x - 46, y - 30), new(x - 22, y - 8), new(x, y - 38),
                new(x + 22, y - 8), new(x + 46, y - 30), new(x + 42, y + 10)), new RoundedBox(new(x - 44, y + 4), new(x + 44, y + 18), 3));
            jewels = [new(x - 46, y - 32), new(x, y - 41), new(x + 46, y - 32)];
        }
        else if (rank == 11)
        {
            body = Shape.Union(new Polygon(new(x - 38, y + 10), new(x - 40, y - 22), new(x - 20, y - 4), new(x - 10, y - 28), new(x, y - 10),
                new(x + 10, y - 28), new(x + 20, y - 4), new(x + 40, y - 22), new(x + 38, y + 10)), new RoundedBox(new(x - 40, y + 4), new(x + 40, y + 17), 3));
            jewels = [new(x - 40, y - 24), new(x - 10, y - 30), new(x + 10, y - 30), new(x + 40, y - 24)];
        }
        else
        {
            var dome = new Vector2[13];
            for (int i = 0; i <= 12; i++)
            {
                float a = MathF.PI + MathF.PI * i / 12f;
                dome[i] = new Vector2(x + 30 * MathF.Cos(a), y + 6 + 30 * MathF.Sin(a));
            }
            body = Shape.Union(new Polygon(dome), new RoundedBox(new(x - 36, y + 4), new(x + 36, y + 17), 3), new Capsule(new(x + 16, y - 18), new(x + 40, y - 40), 4));
            jewels = [new(x, y - 26)];
        }
        body = body.ScaledAbout(at, scale);
        c.Fill(new Outline(body, 1.6f * scale), dark);
        c.Fill(body, gold);
        foreach (var p in jewels)
        {
            var j = scale == 1 ? p : at + (p - at) * scale;
            c.Fill(new Circle(j, 6.5f * scale), dark); c.Fill(new Circle(j, 5f * scale), jewel);
        }
    }

    /// <summary>The pip centres of a number card, in face pixels.</summary>
    public static IEnumerable<(float X, float Y)> PipPlaces(int count)
    {
        float l = Cols[0], m = Cols[1], r = Cols[2];
        float mid = (Top + Bottom) / 2, q1 = Top + (Bottom - Top) / 3, q2 = Top + 2 * (Bottom - Top) / 3;
        var sides6 = new[] { (l, Top), (r, Top), (l, mid), (r, mid), (l, Bottom), (r, Bottom) };
        var sides8 = new[] { (l, Top), (r, Top), (l, q1), (r, q1), (l, q2), (r, q2), (l, Bottom), (r, Bottom) };
        return count switch
        {
            2 => [(m, Top), (m, Bottom)],
            3 => [(m, Top), (m, mid), (m, Bottom)],
            4 => [(l, Top), (r, Top), (l, Bottom), (r, Bottom)],
            5 => [(l, Top), (r, Top), (m, mid), (l, Bottom), (r, Bottom)],
            6 => sides6,
            7 => [.. sides6, (m, (Top + mid) / 2)],
            8 => [.. sides6, (m, (Top + mid) / 2), (m, (mid + Bottom) / 2)],
            9 => [.. sides8, (m, mid)],
            10 => [.. sides8, (m, (Top + q1) / 2), (m, (q2 + Bottom) / 2)],
            _ => [],
        };
    }
}
