namespace Paciencia;

// The controller's per-frame step: keys, clock, then the view unless the results are shown.
public partial class principal
{
    protected internal override void Update()
    {
        teclas();
        reloj();
        if (panel_final.Shown) return;
        vista();
    }
}
