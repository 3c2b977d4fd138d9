/*
 * Holds Canvas.Fill to a plain reference: each shape is painted once by Fill and once by measuring
 * its distance at every pixel's centre, and the two canvases must match byte for byte. The shapes
 * cover thin, turned, scaled, tiny and overhanging cases, where skipping a tile wrongly would
 * show.
 */
using System.Numerics;
using Paciencia.Desktop.Art;

namespace Paciencia.Tests.Desktop;

public sealed class CanvasTests
{
    static readonly Dictionary<string, Shape> Shapes = new()
    {
        ["stroked box"] = new Outline(new RoundedBox(new Vector2(3.3f, 2.7f), new Vector2(57.6f, 41.2f), 9), 1.5f),
        ["disc off the grid"] = new Circle(new Vector2(20.25f, 17.75f), 13.4f),
        ["thin capsule"] = new Capsule(new Vector2(4, 40), new Vector2(55, 6), 0.6f),
        ["crown of a polygon and a box"] = Shape.Union(new Polygon(new(8, 30), new(6, 8), new(20, 20), new(31, 4), new(42, 20), new(56, 8), new(54, 30)),
            new RoundedBox(new Vector2(7, 26), new Vector2(55, 36), 2)).ScaledAbout(new Vector2(30, 20), 1.13f),
        ["turned and placed"] = new RoundedBox(new Vector2(-10, -6), new Vector2(10, 6), 3).At(new Vector2(31.5f, 22.5f), 1.7f, 33),
        ["smaller than a pixel"] = new Circle(new Vector2(10.5f, 10.5f), 0.3f),
        ["past the canvas's edge"] = new Circle(new Vector2(58, 1), 9),
    };

    public static TheoryData<string> Names => new(Shapes.Keys);

    // Every pixel measured at its centre, as the art was first painted.
    static byte[] PixelByPixel(Shape shape, uint rgba)
    {
        var c = new Canvas(60, 44);
        // Must be the same size, ground and ink as in the test below; ground and ink are both
        // translucent, so blending of alpha is compared as well.
        c.Clear(0x20406080);
        for (int y = 0; y < c.Height; y++)
            for (int x = 0; x < c.Width; x++)
            {
                // Distance is negative inside, so coverage runs over a one-pixel band at the edge:
                // -0.5 gives 1, 0 gives 0.5, and 0.5 or more gives 0.
                float cover = Math.Clamp(0.5f - shape.Distance(new Vector2(x + 0.5f, y + 0.5f)), 0f, 1f);
                if (cover > 0) c.Blend(x, y, rgba, cover);
            }
        return c.Pixels;
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void A_fill_that_skips_tiles_paints_what_measuring_every_pixel_paints(string name)
    {
        var c = new Canvas(60, 44);
        c.Clear(0x20406080);
        c.Fill(Shapes[name], 0xE0C040C0);
        Assert.Equal(PixelByPixel(Shapes[name], 0xE0C040C0), c.Pixels);
    }
}
