using Paciencia.Headless;
using Xunit.Abstractions;

namespace Paciencia.Tests.Reliability;

/// <summary>
/// From any position that play can reach, undoing every step brings back the dealt table exactly:
/// every card's links, code, face and glide target to the bit, every slot, the waste, the score
/// and the balance the game was dealt with.
/// </summary>
[Collection("game")]
public class UndoPropertyTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(11, 1, false, true)]
    [InlineData(12, 1, true, true)]
    [InlineData(13, 2, false, false)]
    [InlineData(14, 3, true, false)]
    [InlineData(15, 3, false, true)]
    [InlineData(16, 0, true, false)]
    [InlineData(9, 1, false, true)] // a deal that careful play wins: the undo walks back from the foundations
    public void Undoing_every_step_returns_to_the_dealt_table(int seed, int scoring, bool triple, bool left)
    {
        var rng = new Random(seed);
        var player = new SoakPlayer(seed);
        using var run = new SoakRun(new SoakSetup(seed, scoring, triple, left, FirstDeal: false));
        run.Apply(new SoakAction(Act.Click, Name: "boton_daleplay2_home"));
        run.Apply(new SoakAction(Act.Rest));
        var p = run.P;
        var dealt = Invariants.Fingerprint(p);
        int balance = principal.puntos_vegas;

        int moves = 20 + rng.Next(160);
        for (int i = 0; i < moves && !p.button_auto.Active && run.Failure == null; i++)
        {
            var legal = player.LegalMoves(p).ToList();
            var best = legal.Max(m => m.score);
            var pick = rng.Next(3) == 0 ? legal[rng.Next(legal.Count)] : legal.First(m => m.score == best);
            run.Apply(pick.action);
            // Sometimes the next move comes while the cards still glide.
            run.Apply(rng.Next(3) == 0 ? SoakAction.Wait(rng.Next(20)) : new SoakAction(Act.Rest));
        }
        Assert.True(run.Failure == null, run.Failure);
        Assert.NotEmpty(p.history);
        output.WriteLine($"{p.history.Count} steps to undo, {p.Cards().Count(c => c.tipo == 4)} cards home, {p.vueltas - 1} recycles");

        for (int guard = 0; p.history.Count > 0 && guard < 1000 && run.Failure == null; guard++)
        {
            run.Apply(new SoakAction(Act.Click, Name: "boton_undo"));
            run.Apply(new SoakAction(Act.Rest));
        }
        Assert.True(run.Failure == null, run.Failure);
        Assert.Empty(p.history);
        Assert.Equal(dealt, Invariants.Fingerprint(p));
        Assert.Equal(0, principal.puntos);
        // The money is shown, and carried, only in the Vegas modes.
        if (scoring >= 2) Assert.Equal(balance, principal.puntos_vegas);
        Assert.Equal(0, p.moves);
        Assert.Equal(1, p.vueltas);
    }
}
