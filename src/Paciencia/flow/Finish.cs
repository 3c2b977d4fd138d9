using System.Collections;

namespace Paciencia;

// The automatic finish, the win and the final sequence.
public partial class principal
{
    public virtual void activoautocompleta() { }
    public virtual void autocompleta() { }
    public virtual IEnumerator autocompleta2() { yield break; }
    public virtual IEnumerator secuenciafinal() { yield break; }
}
