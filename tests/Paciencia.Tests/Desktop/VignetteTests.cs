using Paciencia.Desktop.Art;

namespace Paciencia.Tests.Desktop;

public sealed class VignetteTests
{
    /// <summary>
    /// The window draws the vignette only outside its clear middle: every texel that bilinear
    /// filtering can reach from a point inside it must be fully clear, or the middle of the table
    /// would lose its darkening wherever the picture gains some.
    /// </summary>
    [Fact]
    public void The_vignette_is_clear_where_the_window_leaves_it_out()
    {
        var v = Overlays.Vignette();
        // A sample reaches the texels whose centres lie within one texel of it on each axis.
        float reach = 2f / v.Width * MathF.Sqrt(2);
        var opaque = new List<string>();
        for (int y = 0; y < v.Height; y++)
            for (int x = 0; x < v.Width; x++)
            {
                float dx = (x + 0.5f) / v.Width * 2 - 1, dy = (y + 0.5f) / v.Height * 2 - 1;
                if (MathF.Sqrt(dx * dx + dy * dy) <= Overlays.VignetteClear + reach && (v.Get(x, y) & 0xFF) != 0) opaque.Add($"({x}, {y})");
            }
        Assert.Empty(opaque);
    }
}
