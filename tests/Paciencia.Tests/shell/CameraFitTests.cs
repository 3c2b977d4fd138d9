using Paciencia.Headless;
using Paciencia.Platform;

namespace Paciencia.Tests.Shell;

[Collection("game")]
public class CameraFitTests
{
    [Theory]
    [InlineData(500, 1000, 11.4666f, 298f, 0f)]      // portrait 1:2
    [InlineData(300, 900, 11.4666f, 447f, 0f)]       // portrait 1:3: the anchor rises
    [InlineData(800, 800, 11.4666f, 149f, 0f)]       // square is portrait
    [InlineData(1000, 500, 14.666667f, 116f, 270f)]  // landscape 2:1
    public void Fitting_sets_spacing_anchor_height_and_table_turn(int w, int h, float spacing, float height, float turn)
    {
        var host = new HeadlessHost(width: w, height: h);
        var p = host.P;
        Assert.Equal(spacing, principal.separacion, 3);
        Assert.Equal(height, p.trapo.Position.Y, 3);
        Assert.Equal(turn, p.mesa.EulerAngles.Y, 2);
        Assert.Equal(w > h, p.horizontal);
    }

    [Theory]
    [InlineData(500, 1000, true)]    // exactly 0.5
    [InlineData(1000, 500, true)]    // exactly 2.0
    [InlineData(501, 1000, false)]
    [InlineData(999, 500, false)]
    public void Very_tall_or_wide_screens_get_the_panel_insets(int w, int h, bool inset)
    {
        var host = new HeadlessHost(width: w, height: h);
        host.Frames(1);
        Assert.Contains(host.Engine.LogLines, l => l.StartsWith("proporcion "));
        Assert.Equal(inset, host.Engine.LogLines.Contains("iPhone X detected!"));
        var rect = host.Scene.Find("zona_segura")!.Require<UiRect>();
        Assert.Equal(inset, rect.OffsetMin != System.Numerics.Vector2.Zero);
    }
}
