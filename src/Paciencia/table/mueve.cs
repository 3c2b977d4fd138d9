using System.Numerics;
using Paciencia.Platform;

namespace Paciencia;

/// <summary>The glide record of a card holder: it closes a part of the way to its target each frame.</summary>
public class mueve : Component, IMotion
{
    public Vector3 punto;
    public bool soltado = true;

    protected internal override void Start() => punto = Node.Position;

    protected internal override void Update()
    {
        if (!soltado) return;
        float t = glide_rate(Engine.Time.DeltaTime);
        var p = Node.Position;
        if (p == punto) return;
        var next = p + (punto - p) * t;
        // Rounding can stall a glide a hair short of its target; land it exactly.
        if (Vector3.DistanceSquared(next, punto) < 1e-8f) next = punto;
        Node.Position = next;
    }

    /// <summary>The fraction of the remaining way covered in a frame of dt seconds.</summary>
    public static float glide_rate(float dt) => Math.Clamp(dt * 10f, 0f, 1f);

    /// <summary>True while the holder is away from its target.</summary>
    public bool moving => soltado && Node.Position != punto;

    bool IMotion.Moving => moving;
}
