using System.Numerics;
using Paciencia.Desktop.Render;
using Paciencia.Headless;
using Paciencia.Language;
using Paciencia.Platform;

namespace Paciencia.Tests.Desktop;

/// <summary>
/// Every text of every screen against its box, measured with the interface's own font files as
/// the window measures them: in each language, at 1366x768 and at the smallest window, with and
/// without large text. A text fits when its lines fit the box at no less than nine tenths of its
/// size, and a text broken into lines by hand is not broken further; with large text every text is
/// drawn at least a quarter larger than without at 1366x768 (the statistics' variant switch apart),
/// and never smaller on the smallest window. The help, two pages under large text, is measured on each.
/// </summary>
[Collection("game")]
public sealed class TextFitTests
{
    const float Least = 0.9f, LargeAtLeast = 1.25f;

    // Where large text has no room to grow by a quarter at 1366x768, and is drawn only as large as
    // its box allows (never smaller than without it, never past its box): the statistics' switch
    // between the variants ("Show draw three") has a quarter of the card's width.
    static readonly HashSet<string> LargeLeavesAlone = ["boton_cambia_variante_texto"];
    // The longest figures a game shows in practice: a long game's moves, a high score, cumulative Vegas debt.
    const int Score = 4321, Money = -1234, Moves = 999;
    static readonly FontMetrics Metrics = new(FontFinder.Find(bold: false), FontFinder.Find(bold: true));

    public static TheoryData<string, int, int> Cases()
    {
        var cases = new TheoryData<string, int, int>();
        foreach (var code in Languages.Codes)
        {
            cases.Add(code, 1366, 768);
            cases.Add(code, Paciencia.Desktop.Host.WindowSizing.MinSide, Paciencia.Desktop.Host.WindowSizing.MinSide);
        }
        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_text_fits_its_box_in_normal_and_in_large_text(string code, int width, int height)
    {
        Assert.True(Metrics.Usable, "no sans-serif font file on this machine (fontconfig and fonts-dejavu-core give one)");
        var faults = new List<string>();
        var normal = Measure(code, false, width, height, faults);
        var large = Measure(code, true, width, height, faults);
        // Large text is larger everywhere it is drawn, by at least a quarter at 1366x768; on the
        // smallest window, where every screen already fills it, never smaller.
        foreach (var (what, px) in large)
        {
            float least = width >= 1366 && !LargeLeavesAlone.Contains(what[..what.IndexOf('[')]) ? LargeAtLeast : 1;
            // The key table's second half shows only under large text: it is held to the whole table's size.
            if ((normal.TryGetValue(what, out float was) || normal.TryGetValue(what.Replace("_2[", "["), out was)) && px < was * least - 0.01f)
                faults.Add($"large: {what} is drawn at {px / was:P0} of its normal size");
        }
        Assert.True(faults.Count == 0, $"{code}, {width}x{height}:\n" + string.Join("\n", faults.Distinct()));
    }

    // Every text of every screen against its box: the size each is drawn at, by label and text; what does not fit goes to the faults.
    static Dictionary<string, float> Measure(string code, bool large, int width, int height, List<string> faults)
    {
        var host = EveryScreen(code, large, width, height);
        string mode = large ? "large" : "normal";
        var drawn = new Dictionary<string, float>();
        var help = host.P.panel_info.Require<Paciencia.Scenes.paginas_ayuda>();
        Assert.Equal(large, help.Paginada);
        MeasurePage(host, mode, width, height, faults, drawn);
        if (help.Paginada)
        {
            help.ayuda_siguiente();
            host.Frames();
            MeasurePage(host, mode, width, height, faults, drawn);
        }
        return drawn;
    }

    // Every text shown now, into `drawn` by label and variant.
    static void MeasurePage(HeadlessHost host, string mode, int width, int height, List<string> faults, Dictionary<string, float> drawn)
    {
        bool large = mode == "large";
        foreach (var r in host.Scene.Ui.DrawOrder)
        {
            var n = r.Node;
            if (!n.Active) continue;
            if (n.Get<Label>() is Label l)
            {
                var texts = Variants(host.P, n.Name, l.Text).ToList();
                if (texts.Any(t => t.Length > 0) && !Inside(r.ScreenRect, width, height))
                    faults.Add($"{mode}: {n.Name}: its box {r.ScreenRect} leaves the {width}x{height} window");
                foreach (var (variant, text) in texts.Select((t, i) => (i, t)))
                {
                    if (Fault(l, r, text, out float px, out bool fits) is string fault && !(large && LargeLeavesAlone.Contains(n.Name) && fits))
                        faults.Add($"{mode}: {n.Name}: {fault}");
                    if (px > 0) drawn[$"{n.Name}[{variant}]"] = px;
                }
            }
            if (n.Get<Button>() is { Tooltip.Length: > 0 } b)
            {
                // A tooltip is as wide as its text, and must stay inside the window.
                float k = r.Scale * r.TextScale, wide = Metrics.Width(b.Tooltip, false, 17 * k) + 16 * k;
                if (wide > width - 8) faults.Add($"{mode}: {n.Name} tooltip: '{b.Tooltip}' is {wide:0} px wide in a window of {width}");
            }
        }
        if (FiguresOverlap(host.P) is string overlap) faults.Add($"{mode}: {overlap}");
    }

    static bool Inside(ScreenRect r, int width, int height) => r.X >= -0.5f && r.Y >= -0.5f && r.X + r.Width <= width + 0.5f && r.Y + r.Height <= height + 0.5f;

    // The score, the clock and the moves share one row: left, middle and right, each clear of the others.
    static string? FiguresOverlap(principal p)
    {
        var r = p.UI_moves.Require<UiRect>();
        float px = p.UI_moves.Require<Label>().FontSize * r.Scale * r.TextScale, gap = 8 * r.Scale;
        float Width(string text) => Metrics.Width(RichText.Plain(text), true, px);
        float left = MathF.Max(Width(Texts.Format("Score: {0}", Score)), Width(Texts.Format("${0}", Money)));
        float middle = Width("59:59"), right = Width(Texts.Format("Moves: {0}", Moves));
        float room = (r.ScreenRect.Width - middle) / 2 - gap;
        return left <= room && right <= room ? null
            : $"the figures overlap: {left:0} and {right:0} px beside a clock of {middle:0} in {r.ScreenRect.Width:0}";
    }

    static string? Fault(Label l, UiRect r, string text, out float drawn, out bool fits)
    {
        drawn = 0;
        fits = true;
        if (string.IsNullOrEmpty(text)) return null;
        var box = UiRenderer.CaptionRect(l.Node, r.ScreenRect, r.Scale);
        float px = l.FontSize * r.Scale * r.TextScale;
        var runs = RichText.Parse(text, l.Color, l.Bold);
        var fit = TextLayout.Fit(runs, box.Width, box.Height, px, Metrics.Width);
        drawn = fit.Pixels;
        fits = fit.Fits;
        int byHand = RichText.Plain(text).TrimEnd('\n').Split('\n').Length;
        string shown = text.Replace("\n", "\\n");
        if (!fit.Fits) return $"'{shown}' does not fit {box.Width:0}x{box.Height:0} even at {fit.Pixels:0.#} px";
        if (fit.Pixels < px * Least) return $"'{shown}' fits {box.Width:0}x{box.Height:0} only at {fit.Pixels / px:P0} of its size";
        if (byHand > 1 && fit.Lines.Count > byHand) return $"'{shown}' breaks into {fit.Lines.Count} lines, not its own {byHand}";
        return null;
    }

    // The game with every screen open at once (they lie over each other; each is measured alone).
    static HeadlessHost EveryScreen(string code, bool large, int width, int height)
    {
        var store = new MemoryStore();
        store.SetInt(idioma.ClaveGrande, large ? 1 : 0);
        var host = new HeadlessHost(store, width: width, height: height, language: code);
        host.Run(0.7f);
        Assert.True(host.Click("boton_daleplay2_home"));
        Game.SettleDeal(host);
        var p = host.P;
        foreach (var panel in new[] { p.panel_home, p.panel_final, p.panel_opciones, p.panel_themes, p.panel_statistics, p.panel_info, p.panel_deal, p.panel_rate })
        {
            panel.Show();
            panel.LocalScale = Vector3.One;
        }
        p.panel_menu.LocalPosition = Vector3.Zero;
        foreach (var n in new[] { p.t_cumulative, p.breset, p.button_auto, p.UI_puntos, p.UI_vegas, p.UI_tiempo, p.UI_moves }) n.Show();
        host.Frames();
        return host;
    }

    // The texts a label can show; fixed captions show only what they show now.
    static IEnumerable<string> Variants(principal p, string label, string now)
    {
        Phrase[][] variants = label switch
        {
            "UI_puntos" => [[new("Score: {0}", [Score])]],
            "UI_vegas" => [[new("${0}", [Money])]],
            "UI_moves" => [[new("Moves: {0}", [Moves])]],
            "UI_deal" or "UI_deal_final" or "UI_deal_statistics" => [[new("Deal {0}", ["9999999"])]],
            "texto_statistics" => [Statistics(p)],
            "texto_final" => Results(p),
            "UI_aviso_deal" => [[principal.aviso_deal], [new("At most {0} digits", [7])], ["Type a deal number first"], ["Wait until the cards are dealt"]],
            "UI_pista" => [[pista.TextoSinSalida]],
            "UI_ganable" => [[pista.TextoGanable], [pista.TextoPerdida], [pista.TextoGanada + "|the deal"]],
            "UI_demo" => [[Paciencia.Play.demo.TextoMirando], [Paciencia.Play.demo.TextoBuscando], [Paciencia.Play.demo.TextoSinLinea]],
            "UI_aviso" => Texts.Entries(Languages.English).Keys.Where(k => k.StartsWith("Settings") || k.StartsWith("Some settings")
                || k.StartsWith("Saved game") || k.StartsWith("Already running") || k.StartsWith("Game in progress")).Select(k => new Phrase[] { k }).ToArray(),
            "boton_idioma_texto" => [[new("Follow the desktop ({0})", ["Português"])], .. Languages.Names.Select(n => new Phrase[] { Phrase.As(n) })],
            "boton_daleplay2_home_texto" => [["Play"], ["Continue"]],
            _ => [[Phrase.As(now)]],
        };
        return variants.Select(v => Phrase.Render(v));
    }

    static Phrase[] Statistics(principal p)
    {
        // A player of some 5,000 games.
        (p.games_played, p.games_won, p.total_moves, p.total_time, p.tiempo) = (5432, 4321, 654321, 1500000, 3599);
        return p.frases_estadisticas();
    }

    static Phrase[][] Results(principal p)
    {
        var all = new List<Phrase[]>();
        (p.moves, p.total) = (1234, 123456);
        principal.puntos = 12345;
        principal.puntos_vegas = -12345;
        for (p.puntuacion = 0; p.puntuacion <= 3; p.puntuacion++)
            foreach (var (old, best) in new[] { (-1, true), (4000, true), (100, false) })
            {
                p.tiempo = old;
                all.Add(p.frases_resultados(3599, best));
            }
        all.Add([Paciencia.Play.demo.TextoFinal]);
        return all.ToArray();
    }
}
