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
        // The last steps of the ease move the card by less than a tenth of a pixel each, for half
        // a second more, and each of them is a frame to draw: land it once it is that close (this
        // also keeps rounding from stalling it a hair short).
        if (Vector3.DistanceSquared(next, punto) < LandWithin * LandWithin) next = punto;
        Node.Position = next;
    }

    /// <summary>How near its target, in world units, a glide lands (a card is some 9 wide, 100 to 200 pixels).</summary>
    public const float LandWithin = 0.002f;

    /// <summary>The fraction of the remaining way covered in a frame of dt seconds.</summary>
    public static float glide_rate(float dt) => Math.Clamp(dt * 10f, 0f, 1f);

    /// <summary>True while the holder is away from its target.</summary>
    public bool moving => soltado && Node.Position != punto;

    bool IMotion.Moving => moving;
}
