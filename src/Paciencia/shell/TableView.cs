using System.Collections;
using Paciencia.Platform;

namespace Paciencia;

// Turning the view by dragging the bare table; easing back; noticing a new screen width.
public partial class principal
{
    public virtual void vista() { }

    public virtual IEnumerator trapo_camara()
    {
        yield return Wait.Seconds(0.15f);
        base_camara.Position = System.Numerics.Vector3.Zero;
        base_camara.Rotation = System.Numerics.Quaternion.Identity;
    }
}
