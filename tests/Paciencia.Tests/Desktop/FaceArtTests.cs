using Paciencia.Desktop.Art;
using Paciencia.Scenes;

namespace Paciencia.Tests.Desktop;

public sealed class FaceArtTests
{
    static readonly Lazy<IReadOnlyDictionary<string, Canvas>> Art = new(() => ArtSet.Paint(new StrokeGlyphs()));

    // The top fifth of face v: all a column shows of a covered card.
    static uint[] TopStrip(int v)
    {
        var atlas = Art.Value["faces"];
        int left = v % FaceAtlas.Columns * FaceArt.Width, top = v / FaceAtlas.Columns * FaceArt.Height;
        var strip = new uint[FaceArt.Width * FaceArt.Height / 5];
        for (int y = 0; y < FaceArt.Height / 5; y++)
            for (int x = 0; x < FaceArt.Width; x++) strip[y * FaceArt.Width + x] = atlas.Get(left + x, top + y);
        return strip;
    }

    static bool IsRed(uint c) => (c >> 24) > 150 && (c >> 16 & 0xFF) < 90 && (c >> 8 & 0xFF) < 90;
    static bool IsDark(uint c) => (c >> 24) < 70 && (c >> 16 & 0xFF) < 70 && (c >> 8 & 0xFF) < 70;

    [Fact]
    public void The_top_strip_alone_tells_every_card_apart()
    {
        var strips = Enumerable.Range(0, 52).Select(TopStrip).ToList();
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
}
