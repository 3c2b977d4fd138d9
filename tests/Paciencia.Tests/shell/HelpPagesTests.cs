using Paciencia.Headless;
using Paciencia.Language;
using Paciencia.Platform;

namespace Paciencia.Tests.Shell;

[Collection("game")]
public class HelpPagesTests
{
    static HeadlessHost Help(bool large)
    {
        var store = new MemoryStore();
        store.SetInt(idioma.ClaveGrande, large ? 1 : 0);
        var host = new HeadlessHost(store, width: 1366, height: 768);
        host.Run(0.7f);
        Assert.True(host.Click("boton_go_info_home"));
        host.Run(0.5f);
        return host;
    }

    static string[] Shown(HeadlessHost host) =>
        new[] { "texto_info", "texto_teclas", "texto_teclas_2", "boton_ayuda_siguiente", "boton_ayuda_anterior" }
            .Where(n => host.Scene.Find(n)!.Active).ToArray();

    [Fact]
    public void Without_large_text_the_help_is_one_page_with_no_next_or_back()
    {
        var host = Help(false);
        Assert.Equal(["texto_info", "texto_teclas"], Shown(host));
        Assert.False(host.Click("boton_ayuda_siguiente"));
    }

    [Fact]
    public void Under_large_text_next_and_back_turn_the_pages_and_escape_closes_the_help_on_either()
    {
        var host = Help(true);
        Assert.Equal(["texto_info", "boton_ayuda_siguiente"], Shown(host));
        Assert.True(host.Click("boton_ayuda_siguiente"));
        Assert.Equal(["texto_teclas", "texto_teclas_2", "boton_ayuda_anterior"], Shown(host));
        Assert.True(host.Click("boton_ayuda_anterior"));
        Assert.Equal(["texto_info", "boton_ayuda_siguiente"], Shown(host));

        Assert.True(host.Click("boton_ayuda_siguiente"));
        host.Key("escape");
        host.Run(1);
        Assert.False(host.P.panel_info.Shown);
        Assert.False(host.App.QuitRequested);
        // Opened again, it starts at its first page.
        Assert.True(host.Click("boton_go_info_home"));
        host.Run(0.5f);
        Assert.Equal(["texto_info", "boton_ayuda_siguiente"], Shown(host));
    }
}
