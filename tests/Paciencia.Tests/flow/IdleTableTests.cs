namespace Paciencia.Tests.Flow;

// A dealt game that nobody touches must give a host nothing to draw but the clock.
[Collection("game")]
public class IdleTableTests
{
    [Fact]
    public void A_settled_game_is_still_but_for_the_clock_and_the_deal_is_not()
    {
        var host = Game.Dealt();
        host.Run(1);
        var scene = host.Scene;
        long revision = scene.Revision, text = scene.TextRevision;

        for (int i = 0; i < 180; i++)
        {
            host.Frames();
            Assert.False(host.Engine.IsAnimating);
        }
        Assert.Equal(revision, scene.Revision);
        Assert.True(scene.TextRevision > text, "the clock label moved on");
        Assert.Equal(double.PositiveInfinity, host.Engine.NextWakeTime);

        host.P.daleplay3();
        host.Run(0.5f);
        Assert.True(host.Engine.IsAnimating);
    }
}
