using Paciencia.Platform;

namespace Paciencia;

/// <summary>The splash scene's component: loads the game scene 2 s after the splash starts.</summary>
public class loading : Component
{
    protected internal override void Start() => Invoke(carga, 2f);

    public virtual void carga() => Engine.LoadScene(1);
}
