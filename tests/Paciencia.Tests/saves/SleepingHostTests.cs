using Paciencia.Headless;
using Paciencia.Saves;

namespace Paciencia.Tests.Saves;

/// <summary>
/// A desktop host runs frames only while something moves or a timer is due, and otherwise sleeps
/// until the next event: by the time it sleeps, the game on the table must be kept, after a fresh
/// deal as after a move.
/// </summary>
[Collection("game")]
public class SleepingHostTests
{
    // Frames as a still host runs them: one after another while something moves, else one at the
    // next timer; returns once no timer is due and the host would wait for the player.
    static void UntilAsleep(HeadlessHost host)
    {
        for (int i = 0; i < 20_000; i++)
        {
            if (!host.Engine.IsAnimating)
            {
                double wake = host.Engine.NextWakeTime - host.Engine.Time.Now;
                if (double.IsPositiveInfinity(wake)) return;
                if (wake > host.FrameTime)
                {
                    float normal = host.FrameTime;
                    host.FrameTime = (float)wake;
                    host.Frames();
                    host.FrameTime = normal;
                    continue;
                }
            }
            host.Frames();
        }
        Assert.Fail("the host never comes to sleep");
    }

    [Theory]
    [InlineData("play", 1)]
    [InlineData("new_game", 1)]
    [InlineData("new_game", 30)]
    public void A_deal_is_kept_before_the_host_sleeps(string how, int presses)
    {
        var saves = new MemorySavedGameStore();
        var host = new HeadlessHost(seed: 8, savedGames: saves);
        host.Run(0.7f);
        Assert.True(host.Click("boton_daleplay2_home"));
        if (how == "new_game")
        {
            Game.SettleDeal(host);
            UntilAsleep(host);
            saves.Clear();
            // Quick presses, each a few frames after the one before, as a player hammering the key.
            for (int i = 0; i < presses; i++) { host.Key("new_game"); host.Frames(3); }
        }
        UntilAsleep(host);

        var p = host.P;
        Assert.True(p.juego_iniciado, $"t {host.Engine.Time.Now}, {Invariants.Unsettled(p)}");
        Assert.Null(Invariants.Unsettled(p));
        var kept = saves.Read();
        Assert.NotNull(kept);
        Assert.Equal(p.deal, SavedGameJson.Read(kept).Deal);
    }

    [Fact]
    public void A_hint_asked_while_a_card_glides_stays_up_and_the_game_is_kept_before_the_host_sleeps()
    {
        var saves = new MemorySavedGameStore();
        var host = new HeadlessHost(seed: 8, savedGames: saves);
        host.Run(0.7f);
        Assert.True(host.Click("boton_daleplay2_home"));
        UntilAsleep(host);
        Cards.Gestures.Draw(host);
        Assert.NotNull(Invariants.Unsettled(host.P));
        host.Key("hint");
        UntilAsleep(host);
        Assert.True(host.P.Node.Get<pista>()!.carta_pista >= 0, "no hint shows");
        Assert.Null(Invariants.Unsettled(host.P));
        Assert.Single(SavedGameJson.Read(saves.Read()!).History);
    }

    [Fact]
    public void A_move_is_kept_before_the_host_sleeps()
    {
        var saves = new MemorySavedGameStore();
        var host = new HeadlessHost(seed: 8, savedGames: saves);
        host.Run(0.7f);
        Assert.True(host.Click("boton_daleplay2_home"));
        UntilAsleep(host);
        Cards.Gestures.Draw(host, 1);
        UntilAsleep(host);
        Assert.Single(SavedGameJson.Read(saves.Read()!).History);
    }
}
