using System.Collections;
using Paciencia.Platform;

namespace Paciencia;

// Screens sliding in and out, the in-game menu and the rating prompt.
public partial class principal
{
    /// <summary>Hides the panel half a second after its closing clip was started.</summary>
    public virtual IEnumerator cierrax(Node x)
    {
        yield return Wait.Seconds(0.5f);
        x.Hide();
    }

    /// <summary>Shows a screen and scales it in.</summary>
    internal void abre_pantalla(Node panel)
    {
        suena(1);
        panel.Show();
        play_clip(panel, "UI_escala", 1, 0);
    }

    /// <summary>Scales a screen out and hides it once the clip is over.</summary>
    internal void cierra_pantalla(Node panel)
    {
        suena(1);
        saca(panel);
    }

    /// <summary>Takes a panel out: its clip backward, then the delayed hide.</summary>
    internal void saca(Node panel)
    {
        play_clip(panel, "UI_escala", -1, 1);
        StartSequence(cierrax(panel));
    }

    public virtual void go_info()
    {
        // The help opens at its first page.
        panel_info.Get<Scenes.paginas_ayuda>()?.Abre();
        abre_pantalla(panel_info);
    }
    public virtual void sale_info() => cierra_pantalla(panel_info);
    public virtual void go_themes() => abre_pantalla(panel_themes);
    public virtual void sale_themes() => cierra_pantalla(panel_themes);
    public virtual void go_opciones() => abre_pantalla(panel_opciones);
    public virtual void sale_opciones() => cierra_pantalla(panel_opciones);

    public virtual void menu_toggle()
    {
        if (panel_final.Shown) saca(panel_final);
        suena(0);
        if (!bmenu && !anim(panel_menu).IsPlaying("UI_entra"))
        {
            panel_menu.Show();
            muestra_deal();
            bmenu = true;
            play_clip(panel_menu, "UI_entra", 1, 0);
            cierra_pantallas();
        }
        else cierra_menu();
    }

    /// <summary>Closes each of the statistics, information, themes and options screens that is shown.</summary>
    internal void cierra_pantallas()
    {
        if (panel_statistics.Shown) sale_statistics();
        if (panel_info.Shown) sale_info();
        if (panel_themes.Shown) sale_themes();
        if (panel_opciones.Shown) sale_opciones();
        if (panel_deal.Shown) sale_deal();
    }

    /// <summary>Slides the menu out of sight; its panel stays shown.</summary>
    public virtual void cierra_menu()
    {
        if (!bmenu) return;
        bmenu = false;
        play_clip(panel_menu, "UI_entra", -1, 1);
    }

    public virtual void ratenow()
    {
        suena(1);
        abre_enlace(enlaces.store_page);
        store.SetInt("rate", -1);
        brate = -1;
        ratelater();
    }

    /// <summary>Back from the rating prompt to the results.</summary>
    public virtual void ratelater()
    {
        panel_final.Show();
        play_clip(panel_final, "UI_escala", 1, 0);
        saca(panel_rate);
    }
}
