using System.Collections;

namespace Paciencia;

// A tap sends a single playable card to the foundation that takes it.
public partial class click
{
    public virtual IEnumerator apaga_doble() { yield break; }
}
