using System.Numerics;
using Paciencia.Platform;
using Paciencia.Scenes;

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

    /// <summary>How near its target, in world units, a glide lands: a third of a pixel once the host has told the cards' size on screen, else a twentieth of a pixel of a card some 300 pixels tall.</summary>
    public static float LandWithin { get; private set; } = Untold;
    const float Untold = 0.002f;

    /// <summary>
    /// The host tells how tall a card stands on screen, in pixels. The ease closes a sixth of the way
    /// a frame: gliding the last third of a pixel, which no eye tells from the end, would take some
    /// fifteen frames more, each one drawn.
    /// </summary>
    public static void card_pixels(float pixels) =>
        LandWithin = pixels > 0 && float.IsFinite(pixels) ? Math.Clamp(TableLayout.Card.Y / pixels / 3f, Untold, 0.05f) : Untold;

    /// <summary>The fraction of the remaining way covered in a frame of dt seconds.</summary>
    public static float glide_rate(float dt) => Math.Clamp(dt * 10f, 0f, 1f);

    /// <summary>True while the holder is away from its target.</summary>
    public bool moving => soltado && Node.Position != punto;

    bool IMotion.Moving => moving;
}
