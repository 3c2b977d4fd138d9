using Paciencia.Platform;

namespace Paciencia;

/// <summary>A marker record; nothing reads it.</summary>
public class culo : Component
{
    public int borde = -1;
}
