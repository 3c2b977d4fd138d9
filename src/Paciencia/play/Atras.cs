using Paciencia.Platform;

namespace Paciencia.Play;

/// <summary>
/// Esc as a desktop (and a phone's back button) has it: it closes what is open, one thing a press,
/// the nearest first (a question, a held card or a selection, the deal keypad, the rating prompt,
/// a screen, the menu), and quits only when nothing is open.
/// </summary>
public static class Atras
{
    /// <summary>Closes the nearest open thing; false when nothing was open (the caller quits).</summary>
    public static bool cierra(principal p)
    {
        // An open question answers Esc itself (its No).
        if (Confirm.Questions.Asking(p)) return true;
        foreach (var c in p.Node.Components)
            if (c is IAtras a && a.atras()) return true;
        if (abierto(p.panel_deal)) { p.sale_deal(); return true; }
        if (abierto(p.panel_rate)) { p.ratelater(); return true; }
        if (abierto(p.panel_statistics)) { p.sale_statistics(); return true; }
        if (abierto(p.panel_info)) { p.sale_info(); return true; }
        if (abierto(p.panel_themes)) { p.sale_themes(); return true; }
        if (abierto(p.panel_opciones)) { p.sale_opciones(); return true; }
        if (principal.bmenu) { p.cierra_menu(); return true; }
        return false;
    }

    /// <summary>Shown and not already on its way out (a screen stays shown for the half second its closing takes).</summary>
    public static bool abierto(Node panel)
    {
        if (!panel.Shown) return false;
        var clip = panel.Get<Animation>()?.Clips.FirstOrDefault(c => c.Name == "UI_escala");
        return clip == null || !(clip.Playing && clip.Speed < 0);
    }
}
