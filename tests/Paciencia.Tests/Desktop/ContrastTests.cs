using Paciencia.Desktop.Art;
using Paciencia.Desktop.Render;
using Paciencia.Headless;
using Paciencia.Platform;

namespace Paciencia.Tests.Desktop;

/// <summary>
/// Every text the game draws stands out from what it is drawn on by at least WCAG AA's 4.5 : 1,
/// over the game's own colours: each label's colour and colour markup against its own backdrop, the
/// button it names (as it is, under the pointer and pressed) or the panels under it, down to the
/// felt; and the cards' corner indices against the face.
/// </summary>
[Collection("game")]
public sealed class ContrastTests
{
    const double Least = Contrast.TextAA;

    static double Luminance(uint c) => Contrast.Luminance(c);
    static double Ratio(uint a, uint b) => Contrast.Ratio(a, b);

    [Theory]
    [InlineData(0xFFFFFFFFu, 0x000000FFu, 21.0)]
    [InlineData(0x777777FFu, 0xFFFFFFFFu, 4.48)]   // the grey that just fails AA on white
    [InlineData(0x767676FFu, 0xFFFFFFFFu, 4.54)]   // and the one that just passes
    [InlineData(0xC9A227FFu, 0xC9A227FFu, 1.0)]
    public void The_ratio_is_wcag_s(uint a, uint b, double ratio) => Assert.Equal(ratio, Ratio(a, b), 2);

    // Colour c laid over an opaque colour under it, by c's alpha.
    static uint Over(uint c, uint under)
    {
        double a = (c & 0xFF) / 255.0;
        uint Mix(int shift) => (uint)Math.Round((c >> shift & 0xFF) * a + (under >> shift & 0xFF) * (1 - a));
        return Mix(24) << 24 | Mix(16) << 16 | Mix(8) << 8 | 0xFF;
    }

    // The felt as light as it gets, each cloth: the worst case for the light texts over it.
    static readonly Lazy<uint[]> Felts = new(() => [Lightest(ClothArt.Paint(0)), Lightest(ClothArt.Paint(1))]);

    static uint Lightest(Canvas c)
    {
        var all = new List<uint>();
        for (int y = 0; y < c.Height; y += 4) for (int x = 0; x < c.Width; x += 4) all.Add(c.Get(x, y));
        return all.OrderBy(Luminance).ElementAt(all.Count * 99 / 100);
    }

    // What a node's text is drawn on: its own backdrop, else the colours of the panels and button
    // under it, each laid over the next, down to the felt; a button under the pointer and pressed too.
    static IEnumerable<uint> Backings(Node n)
    {
        var layers = new List<uint>();
        var label = n.Get<Label>()!;
        if ((label.Backdrop & 0xFF) != 0) layers.Add(label.Backdrop);
        Button? button = null;
        for (var a = n; a != null; a = a.Parent)
        {
            if (a.Get<Button>() is Button b && button == null) { button = b; layers.Add(b.Color); }
            if (a.Get<Panel>() is Panel p && (p.Color & 0xFF) != 0) layers.Add(p.Color);
        }
        var looks = new List<List<uint>> { layers };
        if (button != null && (label.Backdrop & 0xFF) == 0)
        {
            int at = layers.IndexOf(button.Color);
            foreach (float k in new[] { 1.14f, 0.88f })
            {
                var tinted = layers.ToList();
                tinted[at] = UiRenderer.Tint(button.Color, k);
                looks.Add(tinted);
            }
        }
        // A line with a backdrop of its own lies over the cards as well as the felt.
        var grounds = (label.Backdrop & 0xFF) != 0 ? Felts.Value.Append(FaceArt.Paper) : Felts.Value;
        foreach (var look in looks)
            foreach (var felt in grounds)
            {
                uint under = felt;
                for (int i = look.Count - 1; i >= 0; i--) under = Over(look[i], under);
                yield return under;
                if (look.Count > 0 && (look[^1] & 0xFF) == 0xFF) break;   // opaque all the way down: one felt will do
            }
    }

    static IEnumerable<Node> All(Node n) => new[] { n }.Concat(n.Children.SelectMany(All));

    static IEnumerable<string> Failures(Scene scene)
    {
        foreach (var n in scene.Roots.SelectMany(All))
        {
            if (n.Get<Label>() is not Label l || string.IsNullOrWhiteSpace(l.Text)) continue;
            // A control that cannot be used is exempt, as WCAG has it.
            if (n.Parent?.Get<Button>() is { Interactable: false }) continue;
            var inks = RichText.Parse(l.Text, l.Color, l.Bold).Select(r => r.Color).Distinct();
            foreach (var back in Backings(n).Distinct())
                foreach (var ink in inks)
                {
                    double r = Ratio(Over(ink, back), back);
                    if (r < Least) yield return $"{n.Name}: #{ink:X8} on #{back:X8} is {r:0.00} : 1";
                }
        }
    }

    [Fact]
    public void Every_text_of_the_splash_and_the_game_stands_out_from_its_backing()
    {
        var splash = new HeadlessHost(splash: true);
        var failures = Failures(splash.Engine.Scene!).ToList();
        var game = Game.Dealt();
        // The results, with every colour their markup uses, and a notice over the felt.
        game.P.texto_final.Require<Label>().Text = game.P.texto_resultados(100, nuevo: true);
        game.Engine.Scene!.Find("UI_aviso")!.Require<Label>().Text = "Settings are kept in memory for this run";
        failures.AddRange(Failures(game.Engine.Scene!));
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_corner_indices_stand_out_from_the_face(bool fourColour)
    {
        const uint face = FaceArt.Paper;
        for (int suit = 0; suit < 4; suit++)
            Assert.True(Ratio(Pips.ColorOf(suit, fourColour), face) >= Least, $"suit {suit}: {Ratio(Pips.ColorOf(suit, fourColour), face):0.00} : 1");
    }
}
