using Paciencia.Headless;
using Paciencia.Play;
using Paciencia.Solver;

namespace Paciencia.Tests.Play;

[Collection("game")]
public class KeyboardPlayTests
{
    [Fact]
    public void The_first_deal_is_won_with_the_keys_alone()
    {
        var host = Game.Dealt();
        Assert.Equal(0, host.P.deal);
        var line = KlondikeSolver.Solve(TableReader.Read(host.P)!, SolveBudget.Seconds(30));
        Assert.Equal(SolveOutcome.Won, line.Outcome);
        var player = new KeyPlayer(host);
        for (int i = 0; i < line.Steps.Count && !host.P.button_auto.Active; i++)
            Assert.Null(player.Play(line.Steps[i]));
        player.Finish();
        Assert.True(player.Won);
        Assert.True(host.P.panel_final.Shown);
        Assert.Equal(1, host.P.games_won);
        File.WriteAllLines("/tmp/keyboard-deal0.txt", player.Script);
    }
}
