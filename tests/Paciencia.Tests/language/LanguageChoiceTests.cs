using Paciencia.Headless;
using Paciencia.Language;
using Paciencia.Platform;
using Paciencia.Tests.Headless;

namespace Paciencia.Tests.Language;

[Collection("game")]
public sealed class LanguageChoiceTests
{
    static string Text(HeadlessHost host, string label) => host.Scene.Find(label)!.Require<Label>().Text;

    [Fact]
    public void The_runner_speaks_English_unless_told_whatever_the_settings_say()
    {
        var settings = Path.Combine(Path.GetTempPath(), $"paciencia-lang-{Guid.NewGuid():N}.json");
        File.WriteAllText(settings, """{"recien": 1, "idioma": 4}""");
        try
        {
            const string script = "run 3\nclick boton_daleplay2_home\nrun 3\nstate\n";
            var english = Scripts.Run(script, "--settings", settings);
            Assert.Equal(0, english.Code);
            Assert.Equal("Moves: 0", english.States[0].At("labels.UI_moves").GetString());
            Assert.Equal("Undo", english.States[0].At("labels.boton_undo_texto").GetString());

            var german = Scripts.Run(script, "--settings", settings, "--lang", "de_DE.UTF-8");
            Assert.Equal("Züge: 0", german.States[0].At("labels.UI_moves").GetString());
            Assert.Equal("Rückgängig", german.States[0].At("labels.boton_undo_texto").GetString());
            Assert.StartsWith("Spiel Nr. ", german.States[0].At("labels.UI_deal").GetString());

            var unknown = Scripts.Run(script, "--lang", "tlh");
            Assert.Equal("Undo", unknown.States[0].At("labels.boton_undo_texto").GetString());
        }
        finally { File.Delete(settings); }
    }

    [Fact]
    public void The_language_button_steps_through_the_languages_and_every_text_follows_at_once()
    {
        var host = Game.Dealt();
        host.P.suma_puntos(1234);
        host.P.go_opciones();
        host.Frames(30);
        Assert.Equal("English", Text(host, "boton_idioma_texto"));

        Assert.True(host.Click("boton_idioma"));
        Assert.Equal(1, host.Store.GetInt(idioma.Clave));
        Assert.True(host.Click("boton_idioma"));
        Assert.Equal(2, host.Store.GetInt(idioma.Clave));
        Assert.Equal("Español", Text(host, "boton_idioma_texto"));
        // Captions, figures written by the game and tooltips alike.
        Assert.Equal("Cerrar", Text(host, "boton_sale_opciones_texto"));
        Assert.Equal("Puntos: 1234", Text(host, "UI_puntos"));
        Assert.Equal("Reparto 0", Text(host, "UI_deal"));
        Assert.Equal("Deshacer (Ctrl+Z)", host.Scene.Find("boton_undo")!.Require<Button>().Tooltip);

        for (int i = 0; i < 2; i++) Assert.True(host.Click("boton_idioma"));
        Assert.Equal("Deutsch", Text(host, "boton_idioma_texto"));
        Assert.Equal("Punkte: 1.234", Text(host, "UI_puntos"));
        for (int i = 0; i < 3; i++) Assert.True(host.Click("boton_idioma"));
        Assert.Equal(0, host.Store.GetInt(idioma.Clave));
        Assert.Equal("Follow the desktop (English)", Text(host, "boton_idioma_texto"));
        Assert.Equal("Score: 1234", Text(host, "UI_puntos"));
    }

    [Theory]
    [InlineData(3, "en", "Fermer")]
    [InlineData(0, "de", "Schließen")]
    [InlineData(0, "en", "Close")]
    // Nothing the game speaks: the desktop's language.
    [InlineData(9, "pt", "Fechar")]
    public void Without_a_language_for_the_run_the_stored_choice_or_the_desktops_is_spoken(int stored, string desktop, string close)
    {
        var store = new MemoryStore();
        store.SetInt(idioma.Clave, stored);
        var host = new HeadlessHost(store);
        // As the window does: no language given for the run, the desktop's known.
        Texts.RunLanguage = null;
        Texts.DesktopLanguage = desktop;
        host.Engine.LoadSceneNow(1);
        host.Frames();
        Assert.Equal(close, Text(host, "boton_sale_opciones_texto"));
    }

    [Fact]
    public void Large_text_is_kept_and_draws_every_text_larger()
    {
        var store = new MemoryStore();
        var host = new HeadlessHost(store);
        host.P.go_opciones();
        host.Frames(30);
        var undo = host.Scene.Find("boton_sale_opciones_texto")!.Require<UiRect>();
        Assert.Equal(1f, undo.TextScale);
        Assert.True(host.Click("t_texto_grande"));
        host.Frames();
        Assert.Equal(1, store.GetInt(idioma.ClaveGrande));
        Assert.Equal(idioma.Grande, undo.TextScale);

        var again = new HeadlessHost(store);
        again.Frames();
        Assert.True(again.Scene.Find("t_texto_grande")!.Require<Toggle>().IsOn);
        Assert.Equal(idioma.Grande, again.Scene.Find("Canvas")!.Require<UiCanvas>().TextScale);
        Assert.Equal(idioma.Grande, again.Scene.Find("menu_titulo")!.Require<UiRect>().TextScale);
    }

    [Fact]
    public void Numbers_are_written_as_each_language_writes_them()
    {
        try
        {
            Texts.Use("de");
            Assert.Equal("Punkte: 12.345", Texts.Format("Score: {0}", 12345));
            Assert.Equal("No such text", Texts.Tr("No such text"));
            Texts.Use("es");
            Assert.Equal("Puntos: 1234", Texts.Format("Score: {0}", 1234));
            Assert.Equal("Puntos: -12.345", Texts.Format("Score: {0}", -12345));
            Texts.Use("fr");
            Assert.Equal("Score\u00A0: 12\u00A0345", Texts.Format("Score: {0}", 12345));
            Texts.Use("en");
            Assert.Equal("Score: 12345", Texts.Format("Score: {0}", 12345));
            Texts.Use("xx");
            Assert.Equal(Languages.English, Texts.Current);
        }
        finally { Texts.Use(Languages.English); }
    }

    [Fact]
    public void Every_text_on_every_screen_comes_from_the_catalogue()
    {
        var host = Game.Dealt(puntuacion: 1);
        var p = host.P;
        p.go_statistics();
        p.go_deal();
        p.Node.Get<Paciencia.Confirm.Questions>()!.AskReset(() => { });
        Words.Set(p.texto_final, p.frases_resultados(75, true));
        host.Frames(30);
        // Every text looked up is marked: a text that shows unmarked never went through the catalogue.
        var asked = new HashSet<string>();
        Texts.Override = s => { asked.Add(s); return "[[" + s + "]]"; };
        Words.Refresh(host.Scene);
        var missed = new List<string>();
        // And every text looked up is in the catalogue (or is a number, a name, a key's letter).
        var english = Texts.Entries(Languages.English);
        missed.AddRange(asked.Where(k => k.Count(char.IsLetter) > 1 && !english.ContainsKey(k)).Select(k => "not in the catalogue: " + k));
        foreach (var c in host.Scene.Components)
        {
            // The language button names each language in itself.
            if (c is Label { Text: var text } l && text.Any(char.IsLetter) && !text.Contains("[[") && !Languages.Names.Contains(text))
                missed.Add($"{l.Node.Name}: {text}");
            if (c is Button { Tooltip: { Length: > 0 } tip } b && !tip.Contains("[[")) missed.Add($"{b.Node.Name} tooltip: {tip}");
        }
        Assert.True(missed.Count == 0, string.Join("\n", missed));
    }
}
