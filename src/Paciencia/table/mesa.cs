using Paciencia.Platform;

namespace Paciencia;

/// <summary>The table surface: a press on the bare table starts turning the view.</summary>
public class mesa : Component
{
    public Node? @object;

    protected internal override void OnPointerDown() => principal.puedo_rotar = true;
}
