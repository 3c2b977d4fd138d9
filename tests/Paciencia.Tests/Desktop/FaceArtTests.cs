using Paciencia.Desktop.Art;
using Paciencia.Scenes;

namespace Paciencia.Tests.Desktop;

public sealed class FaceArtTests
{
    static readonly Lazy<IReadOnlyDictionary<string, Canvas>> Art = new(() => ArtSet.Paint(new StrokeGlyphs()));

    static readonly Lazy<IReadOnlyDictionary<string, Canvas>> LargeIndex = new(() => ArtSet.PaintFaces(new StrokeGlyphs(), fourColour: false, largeIndex: true));

    // The top fifth of face v: all a column shows of a covered card.
    static uint[] TopStrip(int v, string deck = "faces")
    {
        var atlas = deck == "faces" ? Art.Value[deck] : LargeIndex.Value[deck];
        int left = v % FaceAtlas.Columns * FaceArt.Width, top = v / FaceAtlas.Columns * FaceArt.Height;
        var strip = new uint[FaceArt.Width * FaceArt.Height / 5];
        for (int y = 0; y < FaceArt.Height / 5; y++)
            for (int x = 0; x < FaceArt.Width; x++) strip[y * FaceArt.Width + x] = atlas.Get(left + x, top + y);
        return strip;
    }

    static bool IsRed(uint c) => (c >> 24) > 150 && (c >> 16 & 0xFF) < 90 && (c >> 8 & 0xFF) < 90;
    static bool IsDark(uint c) => (c >> 24) < 70 && (c >> 16 & 0xFF) < 70 && (c >> 8 & 0xFF) < 70;

    [Theory]
    [InlineData("faces")]
    [InlineData("faces-large")]
    public void The_top_strip_alone_tells_every_card_apart(string deck)
    {
        var strips = Enumerable.Range(0, 52).Select(v => TopStrip(v, deck)).ToList();
        for (int a = 0; a < 52; a++)
            for (int b = a + 1; b < 52; b++)
                Assert.False(strips[a].AsSpan().SequenceEqual(strips[b]), $"faces {a} and {b} share their top strip");
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(25, true)]
    [InlineData(26, false)]
    [InlineData(51, false)]
    public void Hearts_and_diamonds_are_red_clubs_and_spades_black(int face, bool red)
    {
        var strip = TopStrip(face);
        Assert.Equal(red, strip.Count(IsRed) > 200);
        Assert.Equal(!red, strip.Count(IsDark) > 200);
    }

    static readonly Lazy<IReadOnlyDictionary<string, Canvas>> FourColour = new(() => ArtSet.PaintFaces(new StrokeGlyphs(), fourColour: true));

    // Pixels of face v's top strip in the four-colour atlas within a little of the ink's colour.
    static int Inked(int v, uint ink)
    {
        var atlas = FourColour.Value["faces4"];
        int left = v % FaceAtlas.Columns * FaceArt.Width, top = v / FaceAtlas.Columns * FaceArt.Height, n = 0;
        for (int y = 0; y < FaceArt.Height / 5; y++)
            for (int x = 0; x < FaceArt.Width; x++)
            {
                uint c = atlas.Get(left + x, top + y);
                if (Math.Abs((int)(c >> 24) - (int)(ink >> 24)) + Math.Abs((int)(c >> 16 & 0xFF) - (int)(ink >> 16 & 0xFF))
                    + Math.Abs((int)(c >> 8 & 0xFF) - (int)(ink >> 8 & 0xFF)) < 40) n++;
            }
        return n;
    }

    [Theory]
    [InlineData(0)]   // ace of hearts
    [InlineData(18)]  // six of diamonds
    [InlineData(36)]  // jack of clubs
    [InlineData(51)]  // king of spades
    public void The_four_colour_deck_inks_each_suit_its_own_colour(int face)
    {
        uint[] inks = [Pips.Red, Pips.Blue, Pips.Green, Pips.Black];
        int suit = face / 13;
        Assert.True(Inked(face, inks[suit]) > 200, $"face {face} lacks its suit's ink");
        for (int other = 0; other < 4; other++)
            if (other != suit) Assert.True(Inked(face, inks[other]) < 20, $"face {face} carries the ink of suit {other}");
        Assert.False(Art.Value.ContainsKey("faces4"), "the two-colour set paints the four-colour atlas too");
    }

    // The middle of face v as seen on a small card: 10-pixel blocks averaged, red, green and blue.
    static double[] Emblem(int v)
    {
        var atlas = Art.Value["faces"];
        int left = v % FaceAtlas.Columns * FaceArt.Width, top = v / FaceAtlas.Columns * FaceArt.Height;
        const int x0 = 60, y0 = 80, block = 10, across = 13, down = 19;
        var means = new double[across * down * 3];
        for (int by = 0; by < down; by++)
            for (int bx = 0; bx < across; bx++)
                for (int y = 0; y < block; y++)
                    for (int x = 0; x < block; x++)
                    {
                        uint c = atlas.Get(left + x0 + bx * block + x, top + y0 + by * block + y);
                        int i = (by * across + bx) * 3;
                        means[i] += (c >> 24) / 100.0; means[i + 1] += (c >> 16 & 0xFF) / 100.0; means[i + 2] += (c >> 8 & 0xFF) / 100.0;
                    }
        return means;
    }

    [Fact]
    public void The_twelve_court_faces_differ_at_a_glance_in_their_emblems()
    {
        int[] courts = [.. Enumerable.Range(0, 4).SelectMany(suit => new[] { suit * 13 + 10, suit * 13 + 11, suit * 13 + 12 })];
        var emblems = courts.ToDictionary(v => v, Emblem);
        for (int a = 0; a < courts.Length; a++)
            for (int b = a + 1; b < courts.Length; b++)
            {
                // The mean step over the blurred emblem, in levels of 255: a small sign alone barely moves it.
                double d = emblems[courts[a]].Zip(emblems[courts[b]], (p, q) => Math.Abs(p - q)).Average();
                Assert.True(d > 8, $"faces {courts[a]} and {courts[b]} differ by only {d:0.0} in their emblems");
            }
    }

    // Ink, not paper, the card's edge nor the ace's faint ring.
    static bool Ink(uint c) => Math.Abs((int)(c >> 24) - 0xFC) + Math.Abs((int)(c >> 16 & 0xFF) - 0xFB) + Math.Abs((int)(c >> 8 & 0xFF) - 0xF7) > 200;

    // The box of the ink joined to the top-left rank of face v, across gaps of up to gap - 1 blank
    // pixels, looking no further than the top-left (width, height) of the face.
    static (int X0, int Y0, int X1, int Y1) Joined(Canvas atlas, int v, int gap, int width = FaceArt.Width, int height = FaceArt.Height)
    {
        int left = v % FaceAtlas.Columns * FaceArt.Width, top = v / FaceAtlas.Columns * FaceArt.Height;
        bool At(int x, int y) => (uint)x < width && (uint)y < height && Ink(atlas.Get(left + x, top + y));
        // The rank reaches higher than the suit beside it: the first ink row by row is the rank's.
        var seed = (from y in Enumerable.Range(0, 40) from x in Enumerable.Range(8, 100) where At(x, y) select (x, y)).First();
        var seen = new HashSet<(int, int)> { seed };
        var todo = new Queue<(int X, int Y)>([seed]);
        var box = (X0: seed.x, Y0: seed.y, X1: seed.x, Y1: seed.y);
        while (todo.TryDequeue(out var p))
        {
            box = (Math.Min(box.X0, p.X), Math.Min(box.Y0, p.Y), Math.Max(box.X1, p.X), Math.Max(box.Y1, p.Y));
            for (int dy = -gap; dy <= gap; dy++)
                for (int dx = -gap; dx <= gap; dx++)
                    if (At(p.X + dx, p.Y + dy) && seen.Add((p.X + dx, p.Y + dy))) todo.Enqueue((p.X + dx, p.Y + dy));
        }
        return box;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_large_index_is_larger_and_keeps_to_its_corner_clear_of_the_middle(bool systemFont)
    {
        IGlyphSource glyphs = (systemFont ? FontGlyphs.Load(Paciencia.Desktop.Render.FontFinder.Find(bold: true)) : null) ?? (IGlyphSource)new StrokeGlyphs();
        var normal = ArtSet.PaintFaces(glyphs, fourColour: false)["faces"];
        var large = ArtSet.PaintFaces(glyphs, fourColour: false, largeIndex: true)["faces-large"];
        for (int v = 0; v < 52; v++)
        {
            // The rank alone: its strokes touch (the normal queen's tail touches her frame: cut there).
            var (n, l) = (Joined(normal, v, 1, 160, 72), Joined(large, v, 1));
            double taller = (l.Y1 - l.Y0 + 1.0) / (n.Y1 - n.Y0 + 1), wider = (l.X1 - l.X0 + 1.0) / (n.X1 - n.X0 + 1);
            Assert.True(taller is >= 1.25 and <= 1.5 && wider is >= 1.2 and <= 1.55, $"face {v}: the large rank is {taller:0.00} times as tall and {wider:0.00} as wide");
            // Six pixels of paper or more part the index from the pips and the emblem: whatever
            // lies nearer the rank stays in the corner.
            var near = Joined(large, v, 6);
            Assert.True(near.X1 < FaceArt.Width * 0.8 && near.Y1 < FaceArt.Height * 0.4, $"face {v}: the ink near its index reaches {near}");
        }
    }

    [Fact]
    public void Every_texture_the_scene_names_is_painted_at_its_size()
    {
        foreach (var name in new[] { "faces", "back0", "back1", "cloth0", "cloth1" }) Assert.True(Art.Value.ContainsKey(name), name);
        Assert.Equal(FaceAtlas.Columns * FaceArt.Width, Art.Value["faces"].Width);
        Assert.Equal(FaceAtlas.Rows * FaceArt.Height, Art.Value["faces"].Height);
    }

    [Fact]
    public void The_cloth_tiles_without_a_seam()
    {
        var cloth = Art.Value["cloth0"];
        int n = cloth.Width;
        // The step across the wrap is no bigger than steps inside the tile.
        double Step(int x0, int x1) => Enumerable.Range(0, n).Average(y => Math.Abs((int)(cloth.Get(x0, y) >> 16 & 0xFF) - (int)(cloth.Get(x1, y) >> 16 & 0xFF)));
        Assert.True(Step(n - 1, 0) < Step(n / 2, n / 2 + 1) * 1.6 + 1);
    }

    [Fact]
    public void Only_the_pictures_asked_for_are_painted_beside_the_faces_and_each_as_when_all_are()
    {
        var some = ArtSet.Paint(new StrokeGlyphs(), wanted: name => name is "back1" or "cloth0" or "shadow");
        Assert.Equal(["back1", "cloth0", "faces", "shadow"], some.Keys.Order(StringComparer.Ordinal));
        foreach (var (name, canvas) in some) Assert.Equal(Art.Value[name].Pixels, canvas.Pixels);
    }
}
