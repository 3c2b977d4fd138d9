using System.Collections;
using Paciencia.Platform;

namespace Paciencia;

// Drawing from the stock onto the waste.
public partial class click
{
    public virtual IEnumerator hit() { yield break; }

    public virtual void dhit(Node c, float pos) { }
}
