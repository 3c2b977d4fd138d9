using System.Globalization;
using Xunit.Abstractions;

namespace Paciencia.Tests.Reliability;

/// <summary>
/// Seeded random input must never lose a card, corrupt the table, crash the game or lose a
/// setting. A failure prints the seed and the shortest list of steps that shows it; to trace it,
/// read the steps back with <see cref="SoakAction.Parse"/> and run them with <see cref="Soak.Replay"/>
/// (or on a <see cref="SoakRun"/> with <see cref="SoakRun.AfterFrame"/> set).
/// </summary>
[Collection("game")]
public class SoakTests(ITestOutputHelper output)
{
    // A few thousand steps in all, over the options a player may have left.
    // Some start with careful play on a deal that careful play wins, to be disturbed near the end of a game.
    [Theory]
    [InlineData(1, 0, false, true, true, 540, 960, 0)]
    [InlineData(2, 1, true, true, false, 540, 960, 0)]
    [InlineData(3, 2, false, false, false, 960, 540, 0)]
    [InlineData(4, 3, true, false, false, 720, 720, 0)]
    [InlineData(5, 1, false, true, false, 400, 1000, 0)]
    [InlineData(6, 2, true, true, false, 1280, 600, 0)]
    [InlineData(9, 1, false, true, false, 540, 960, 400)]
    [InlineData(41, 3, false, false, false, 960, 540, 400)]
    public void Random_input_keeps_the_table_whole(int seed, int scoring, bool triple, bool left, bool firstDeal, int w, int h, int warmup)
    {
        var result = Soak.Run(new SoakSetup(seed, scoring, triple, left, firstDeal, w, h), actions: 500 + warmup, warmup);
        output.WriteLine(result.Report());
        Assert.True(result.Failure == null, result.Report());
    }

    // The shortest steps of failures the long soak once found: a hint asked for as a card turns, or
    // with the pointer just let go, must leave a table that comes to rest with every card the right way up.
    [Theory]
    [InlineData(93408, 1, true, false, false, 960, 540, "set t_draw off|click boton_daleplay2_home|rest|tap card 28|key hint")]
    [InlineData(92043, 1, false, false, false, 540, 540, "screen 960 540|down 0.385 0.496|rest|key hint")]
    [InlineData(91004, 2, true, true, false, 540, 540, "click boton_daleplay2_home|rest|click boton_menu_toggle|frames 4|click boton_hint")]
    public void Steps_a_long_soak_once_failed_on_pass(int seed, int scoring, bool triple, bool left, bool firstDeal, int w, int h, string steps)
    {
        var failure = Soak.Replay(new SoakSetup(seed, scoring, triple, left, firstDeal, w, h), steps.Split('|').Select(SoakAction.Parse).ToList());
        Assert.True(failure == null, failure);
    }

    /// <summary>
    /// The long soak: PACIENCIA_SOAK=N runs N steps per set-up, PACIENCIA_SOAK=Nm runs for N minutes;
    /// PACIENCIA_SOAK_SEED picks the first seed (else one from the clock, printed).
    /// </summary>
    [SoakFact]
    public void Long_soak()
    {
        var setting = Environment.GetEnvironmentVariable("PACIENCIA_SOAK")!.Trim();
        bool minutes = setting.EndsWith('m');
        double amount = double.Parse(minutes ? setting[..^1] : setting, CultureInfo.InvariantCulture);
        var seedText = Environment.GetEnvironmentVariable("PACIENCIA_SOAK_SEED");
        int seed = seedText != null ? int.Parse(seedText, CultureInfo.InvariantCulture) : Environment.TickCount & 0xFFFFFF;
        var until = DateTime.UtcNow + TimeSpan.FromMinutes(minutes ? amount : 0);
        int total = 0, runs = 0, finishes = 0;
        long frames = 0;
        do
        {
            var rng = new Random(seed);
            var setup = new SoakSetup(seed, rng.Next(4), rng.Next(2) == 0, rng.Next(2) == 0, rng.Next(3) == 0,
                rng.Next(2) == 0 ? 540 : 960, rng.Next(2) == 0 ? 960 : 540);
            var steps = minutes ? 2000 : (int)amount;
            // One run in three starts with careful play, to be disturbed deep into a game.
            int warmup = seed % 3 == 0 ? 400 : 0;
            var result = Soak.Run(setup, steps + warmup, warmup, shrinkBudget: TimeSpan.FromMinutes(5));
            total += result.Actions;
            frames += result.Frames;
            finishes += result.Finishes;
            runs++;
            output.WriteLine(result.Report());
            Assert.True(result.Failure == null, result.Report());
            seed++;
        } while (minutes && DateTime.UtcNow < until);
        output.WriteLine($"{runs} runs, {total} steps, {frames} frames, {finishes} automatic finishes offered, no failure");
    }
}

/// <summary>A fact that runs only when PACIENCIA_SOAK is set.</summary>
public sealed class SoakFactAttribute : FactAttribute
{
    public SoakFactAttribute()
    {
        if (string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable("PACIENCIA_SOAK")))
            Skip = "set PACIENCIA_SOAK=N (steps) or PACIENCIA_SOAK=Nm (minutes) to run the long soak";
    }
}
