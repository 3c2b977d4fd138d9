using System.Numerics;
using Paciencia.Headless;
using Paciencia.Platform;

namespace Paciencia.Tests.Cards;

/// <summary>Pointer gestures on cards and slots, through the engine's real hit test and pointer events.</summary>
internal static class Gestures
{
    /// <summary>
    /// Presses card n, drags it in <paramref name="steps"/> frames so that its holder ends over
    /// <paramref name="toWorld"/> (x and z; it keeps its lifted height), and releases it there.
    /// </summary>
    public static void DragCard(HeadlessHost host, int n, Vector3 toWorld, int steps = 10)
    {
        var from = Press(host, n);
        // The pointer rides at the press depth and keeps the press offset from the holder.
        var under = new Vector3(toWorld.X, 2.8f, toWorld.Z) - host.P.card(n).offset;
        var to = host.ScreenOf(under);
        for (int i = 1; i <= steps; i++)
        {
            var s = Vector2.Lerp(from, to, i / (float)steps);
            host.Move(s.X, s.Y);
        }
        host.Up();
    }

    /// <summary>Drags card n over the place where card m rests.</summary>
    public static void DragOnto(HeadlessHost host, int n, int m) => DragCard(host, n, host.P.glide(m).punto);

    /// <summary>Drags card n over pile slot k.</summary>
    public static void DragToSlot(HeadlessHost host, int n, int k) => DragCard(host, n, host.P.bordes[k].Position);

    /// <summary>Presses and releases card n where it lies.</summary>
    public static void TapCard(HeadlessHost host, int n)
    {
        Press(host, n);
        host.Up();
    }

    /// <summary>Taps the top card of the stock (the lowest-numbered card with code 0).</summary>
    public static void Draw(HeadlessHost host) => TapCard(host, StockTop(host.P));

    /// <summary>Draws <paramref name="times"/> times, letting a draw-three draw finish each time.</summary>
    public static void Draw(HeadlessHost host, int times)
    {
        for (int i = 0; i < times; i++)
        {
            Draw(host);
            while (!principal.puedo_click) host.Frames();
        }
    }

    /// <summary>The stock's top card.</summary>
    public static int StockTop(principal p) => p.Cards().Where(c => c.tipo == 0).Min(c => c.num);

    /// <summary>Runs frames until no card holder is gliding (at most 5 s).</summary>
    public static void Settle(HeadlessHost host)
    {
        for (int i = 0; i < 300 && host.P.barajas.Any(h => h.Get<mueve>()!.moving); i++) host.Frames();
    }

    /// <summary>Presses and releases the pointer on pile slot k; fails when a card covers it.</summary>
    public static void TapSlot(HeadlessHost host, int k)
    {
        Settle(host);
        var col = host.P.bordes[k].Require<BoxCollider>();
        var s = host.ScreenOf(col.WorldBounds.Center);
        Assert.Same(col, Engine.Pick(host.Scene, s));
        host.Tap(s.X, s.Y);
    }

    /// <summary>Pointer down on card n, once the cards have come to rest; returns the screen point.</summary>
    public static Vector2 Press(HeadlessHost host, int n)
    {
        Settle(host);
        var at = host.PointOnCard(n) ?? throw new InvalidOperationException($"card {n} cannot be reached by the pointer");
        host.Down(at.X, at.Y);
        return at;
    }
}
