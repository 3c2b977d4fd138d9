using BenchmarkDotNet.Attributes;
using Paciencia.Headless;
using Paciencia.Platform;

namespace Paciencia.Bench;

/// <summary>
/// The automatic finish, per frame: the press of the finish button, the cards flying home one
/// every tenth of a second, the results and the start of the final sequence (cards hopping, the
/// camera swaying). Each measured run starts from the same table, every card face up, set up
/// beforehand by playing a recorded game up to the offer.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(1)]
public class AutoFinishBenchmarks
{
    // A shuffle whose finish is offered with only five cards home.
    const int Seed = 27;
    // Long enough for every card to reach its foundation and the results to show.
    const int FinishFrames = 600;

    InputTape _tape = null!;
    HeadlessHost _host = null!;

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
        player.Play(untilOffered: true);
        if (!player.FinishOffered) throw new InvalidOperationException("the game never offered to finish itself");

        Prepare();
        int home = Enumerable.Range(0, 52).Count(n => _host.P.card(n).tipo == 4);
        Finish();
        if (!Enumerable.Range(0, 52).All(n => _host.P.card(n).tipo == 4) || !_host.P.panel_final.Shown)
            throw new InvalidOperationException("the automatic finish did not win the game in time");
        Console.WriteLine($"// automatic finish: {52 - home} cards to carry home");
    }

    [IterationSetup]
    public void Prepare()
    {
        _host = NewRun();
        _tape.Play(_host);
    }

    [Benchmark(OperationsPerInvoke = FinishFrames)]
    public void Finish()
    {
        if (!_host.Click("button_auto")) throw new InvalidOperationException("no finish button");
        _host.Frames(FinishFrames - 2);
    }
}
