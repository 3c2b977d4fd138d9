using BenchmarkDotNet.Attributes;
using Paciencia.Headless;
using Paciencia.Platform;

namespace Paciencia.Bench;

/// <summary>
/// A whole game on the headless host, from a fresh run to the won table: the scene is built, the
/// cards are dealt and some 130 moves are played through the pointer (draws, recycles, drags,
/// taps), about 200 s of game time at 60 frames a second. The moves are chosen once, in the
/// set-up, and played back from a tape.
/// </summary>
[MemoryDiagnoser]
public class FullGameBenchmarks
{
    // A shuffle that the plain player wins.
    const int Seed = 2;
    InputTape _tape = null!;

    static HeadlessHost NewRun()
    {
        var store = new MemoryStore();
        foreach (var (k, v) in principal.first_run_keys) store.SetInt(k, v);
        return new HeadlessHost(store, Seed);
    }

    [GlobalSetup]
    public void Setup()
    {
        var host = NewRun();
        _tape = new InputTape();
        _tape.Frames(host, 42);
        var play = host.ControlRect("boton_daleplay2_home") ?? throw new InvalidOperationException("no play button");
        _tape.Down(host, play.Center);
        _tape.Up(host);
        var player = new GreedyPlayer(host, _tape);
        player.Play();
        if (!player.Won) throw new InvalidOperationException("the player did not win the game it was given");

        var again = NewRun();
        _tape.Play(again);
        if (!Won(again)) throw new InvalidOperationException("the tape did not play the same game again");
        Console.WriteLine($"// full game: {again.P.moves} moves, {_tape.TotalFrames} frames");
    }

    static bool Won(HeadlessHost h) => Enumerable.Range(0, 52).All(n => h.P.card(n).tipo == 4);

    /// <summary>One whole game, from a new run to the won table.</summary>
    [Benchmark]
    public HeadlessHost FullGame()
    {
        var host = NewRun();
        _tape.Play(host);
        return host;
    }
}
