namespace Paciencia.Tests.Headless;

[Collection("game")]
public class MessageRecordingTests
{
    [Fact]
    public void Messages_to_the_advert_node_are_recorded_and_still_answered()
    {
        var host = Game.Dealt();
        Assert.Empty(host.Messages);
        host.P.daleplay3();
        Game.SettleDeal(host);
        Assert.Equal(["ensena_publi2"], host.Messages);
        Assert.Single(host.Engine.LogLines, l => l.Contains("interstitial"));
    }
}
