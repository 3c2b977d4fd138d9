using System.Collections;
using Paciencia.Platform;

namespace Paciencia;

// Screens sliding in and out, the in-game menu, the rating prompt and the outside links.
public partial class principal
{
    public virtual IEnumerator cierrax(Node x)
    {
        yield return Wait.Seconds(0.5f);
        x.Hide();
    }

    public virtual void go_info() { }
    public virtual void sale_info() { }
    public virtual void go_themes() { }
    public virtual void sale_themes() { }
    public virtual void go_opciones() { }
    public virtual void sale_opciones() { }
    public virtual void menu_toggle() { }
    public virtual void cierra_menu() { }
    public virtual void ratenow() { }
    public virtual void ratelater() { }
    public virtual void privacy() { }
    public virtual void moregames() { }
}
