using Paciencia.Platform;

namespace Paciencia;

// Keys handled at the start of every frame. Besides the screenshot key, Esc ("escape", which
// closes what is open and quits last) and "quit" (Ctrl+Q), the host reports the desktop's
// shortcuts by name: "undo" (Ctrl+Z), "redo" (Ctrl+Y, Ctrl+Shift+Z), "new_game" (F2, Ctrl+N),
// "restart" (F5), "hint" (H) and "demo" (D); digits, "backspace" and "enter" type a deal number;
// elsewhere Enter presses the home or results screen's Play button.
// The keys that play on the table are read by Play.teclado.
public partial class principal
{
    public virtual void teclas()
    {
        var input = Engine.Input;
        if (input.GetKeyDown("a")) Engine.App.SaveScreenshot("Screenshot.png", 1);
        if (input.GetKeyDown("quit")) { Engine.App.Quit(); return; }
        // An open question takes Enter and Esc itself; the rest waits for its answer.
        if (Confirm.Questions.Asking(this)) return;
        var demo = Node.Get<Play.demo>();
        if (demo != null && demo.para_con_tecla()) return;
        // Esc closes what is open, the nearest first; with nothing open it quits.
        if (input.GetKeyDown("escape") && !Play.Atras.cierra(this)) { Engine.App.Quit(); return; }
        if (input.GetKeyDown("demo") && !panel_deal.Shown) demo?.mira();
        if (input.GetKeyDown("undo")) atajo_undo();
        if (input.GetKeyDown("redo")) atajo_redo();
        if (input.GetKeyDown("new_game")) atajo_nueva_partida();
        if (input.GetKeyDown("hint") && !panel_deal.Shown) Node.Get<pista>()?.pide();
        if (input.GetKeyDown("restart")) atajo_repite();
        if (panel_deal.Shown) teclas_deal();
        else if (input.GetKeyDown("enter")) atajo_jugar();
    }

    /// <summary>Enter on the home or results screen presses its Play button, as a dialog's default button.</summary>
    void atajo_jugar()
    {
        string? name = panel_home.Shown ? "boton_daleplay2_home" : panel_final.Shown ? "boton_daleplay2_final" : null;
        var button = name == null ? null : Scene.Find(name);
        if (button != null && se_puede_pulsar(button)) button.Get<Button>()?.Click();
    }

    /// <summary>Ctrl+Y: what a click on the redo button does, and only while that button can be clicked.</summary>
    public virtual void atajo_redo()
    {
        if (atajo_de("boton_redo")) redo();
    }

    /// <summary>F5: the deal on the table dealt again, from the game or from its results.</summary>
    public virtual void atajo_repite()
    {
        if (!panel_final.Shown && !panel_juego_puntos.Shown) return;
        Confirm.Questions.Abandoning(this, () =>
        {
            cierra_menu();
            cierra_pantallas();
            repite();
        });
    }

    /// <summary>Ctrl+Z: what a click on the undo button does, and only while that button can be clicked.</summary>
    public virtual void atajo_undo()
    {
        if (atajo_de("boton_undo")) undo();
    }

    /// <summary>True when the button's key may act now; closes the menu first, as a click's release does.</summary>
    bool atajo_de(string name)
    {
        var button = Scene.Find(name);
        if (button == null || !se_puede_pulsar(button)) return false;
        cierra_menu();
        return true;
    }

    /// <summary>
    /// F2: a new game, as the menu's button, or the play button of the home or results screen; open
    /// screens close. Where Play continues a saved game, F2 still deals a new one.
    /// </summary>
    public virtual void atajo_nueva_partida()
    {
        // Until the home screen first shows, the start-up is still laying out the cards.
        if (!panel_home.Shown && !panel_final.Shown && !panel_juego_puntos.Shown) return;
        Confirm.Questions.Abandoning(this, () =>
        {
            cierra_menu();
            cierra_pantallas();
            if (panel_home.Shown || panel_final.Shown) nueva_desde_panel();
            else daleplay3();
        });
    }

    /// <summary>True when the pointer at the control's centre would reach it (it is shown and nothing covers it).</summary>
    internal bool se_puede_pulsar(Node control)
    {
        if (!control.Active) return false;
        Scene.Ui.Layout(Engine.Screen.Width, Engine.Screen.Height);
        var rect = control.Get<UiRect>();
        return rect != null && Scene.Ui.HitTest(rect.ScreenRect.Center) is Component c && c.Node == control;
    }
}
