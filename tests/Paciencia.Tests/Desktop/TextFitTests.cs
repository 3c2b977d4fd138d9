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
/// size, and a text broken into lines by hand is not broken further.
/// </summary>
[Collection("game")]
public sealed class TextFitTests
{
    const float Least = 0.9f;
    static readonly FontMetrics Metrics = new(FontFinder.Find(bold: false), FontFinder.Find(bold: true));

    public static TheoryData<string, bool, int, int> Cases()
    {
        var cases = new TheoryData<string, bool, int, int>();
        foreach (var code in Languages.Codes)
            foreach (bool large in (bool[])[false, true])
            {
                cases.Add(code, large, 1366, 768);
                cases.Add(code, large, Paciencia.Desktop.Host.WindowSizing.MinSide, Paciencia.Desktop.Host.WindowSizing.MinSide);
            }
        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_text_fits_its_box(string code, bool large, int width, int height)
    {
        Assert.True(Metrics.Usable, "no sans-serif font file on this machine (fontconfig and fonts-dejavu-core give one)");
        var host = EveryScreen(code, large, width, height);
        var faults = new List<string>();
        foreach (var r in host.Scene.Ui.DrawOrder)
        {
            var n = r.Node;
            if (!n.Active) continue;
            if (n.Get<Label>() is Label l)
                foreach (var text in Variants(host.P, n.Name, l.Text))
                    if (Fault(l, r, text) is string fault) faults.Add($"{n.Name}: {fault}");
            if (n.Get<Button>() is { Tooltip.Length: > 0 } b)
            {
                // A tooltip is as wide as its text, and must stay inside the window.
                float k = r.Scale * r.TextScale, wide = Metrics.Width(b.Tooltip, false, 17 * k) + 16 * k;
                if (wide > width - 8) faults.Add($"{n.Name} tooltip: '{b.Tooltip}' is {wide:0} px wide in a window of {width}");
            }
        }
        Assert.True(faults.Count == 0, $"{code}, {(large ? "large" : "normal")} text, {width}x{height}:\n" + string.Join("\n", faults));
    }

    static string? Fault(Label l, UiRect r, string text)
    {
        if (string.IsNullOrEmpty(text)) return null;
        var box = UiRenderer.CaptionRect(l.Node, r.ScreenRect, r.Scale);
        float px = l.FontSize * r.Scale * r.TextScale;
        var runs = RichText.Parse(text, l.Color, l.Bold);
        var fit = TextLayout.Fit(runs, box.Width, box.Height, px, Metrics.Width);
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
            "UI_puntos" => [[new("Score: {0}", [12345])]],
            "UI_vegas" => [[new("${0}", [-12345])]],
            "UI_moves" => [[new("Moves: {0}", [1234])]],
            "UI_deal" or "UI_deal_final" or "UI_deal_statistics" => [[new("Deal {0}", ["9999999"])]],
            "texto_statistics" => [Statistics(p)],
            "texto_final" => Results(p),
            "UI_aviso_deal" => [[principal.aviso_deal], [new("At most {0} digits", [7])], ["Type a deal number first"], ["Wait until the cards are dealt"]],
            "UI_pista" => [[pista.TextoSinSalida]],
            "UI_ganable" => [[pista.TextoGanable], [pista.TextoPerdida]],
            "UI_aviso" => Texts.Entries(Languages.English).Keys.Where(k => k.StartsWith("Settings") || k.StartsWith("Some settings")
                || k.StartsWith("Saved game") || k.StartsWith("Already running")).Select(k => new Phrase[] { k }).ToArray(),
            "boton_idioma_texto" => [[new("Follow the desktop ({0})", ["Português"])], .. Languages.Names.Select(n => new Phrase[] { Phrase.As(n) })],
            "boton_daleplay2_home_texto" => [["Play"], ["Continue"]],
            _ => [[Phrase.As(now)]],
        };
        return variants.Select(v => Phrase.Render(v));
    }

    static Phrase[] Statistics(principal p)
    {
        (p.games_played, p.games_won, p.total_moves, p.total_time, p.tiempo) = (123456, 65432, 12345678, 3599999, 3599);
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
        return all.ToArray();
    }
}
