using System.Collections;
using System.Numerics;

namespace Paciencia;

// Taking back the newest undo step.
public partial class principal
{
    public virtual void undo() { suena(1); }
    public virtual IEnumerator undo2() { yield break; }
    public virtual IEnumerator pausa_mueve(Vector3 p, int k, float s) { yield break; }
}
