using System.Numerics;

namespace Paciencia;

// Press, drag and release on a card, and carrying a run along.
public partial class click
{
    public virtual void arrastra(Vector3 pos) { }

    public virtual void suelta() { }
}
