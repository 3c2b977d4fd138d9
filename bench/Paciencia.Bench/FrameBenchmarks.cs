using System.Numerics;
using BenchmarkDotNet.Attributes;
using Paciencia.Headless;

namespace Paciencia.Bench;

/// <summary>
/// One frame of the whole game logic (engine, controller, cards) on the headless host, at rest
/// and in its busiest moments. Figures are per frame.
/// </summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    // A deal from the press of "new game" until every column top has turned up.
    const int DealFrames = 180;

    // Eight draws of three empty the stock; the ninth press recycles the waste into it.
    const int DrawFrames = 60, RecycleFrames = 90;
    const int CycleFrames = 8 * (2 + DrawFrames) + 2 + RecycleFrames;

    HeadlessHost _rest = null!, _glide = null!, _deal = null!, _draw = null!;
    Vector2 _stock;
    Vector3[] _away = null!, _home = null!;
    bool _flip;

    [GlobalSetup]
    public void Setup()
    {
        _rest = Tables.Dealt();
        _rest.Run(5);

        _glide = Tables.Dealt();
        _home = new Vector3[52];
        _away = new Vector3[52];
        for (int i = 0; i < 52; i++)
        {
            _home[i] = _glide.P.glide(i).punto;
            _away[i] = _home[i] + new Vector3(40, 0, 30);
        }

        _deal = Tables.Dealt();

        _draw = Tables.Dealt(triple: true);
        _stock = _draw.ScreenOf(_draw.P.bordes[7].Position);
        int steps = _draw.P.history.Count;
        DrawThreeCycle();
        if (_draw.P.history.Count != steps + 9 || !principal.puedo_click || Enumerable.Range(0, 52).Count(n => _draw.P.card(n).tipo == 0) != 24)
            throw new InvalidOperationException("a cycle of draws did not end with the stock full again");
    }

    /// <summary>A dealt game that nobody touches: the clock ticks, nothing moves.</summary>
    [Benchmark(Baseline = true)]
    public void AtRest()
    {
        Tables.KeepClockInFirstHour(_rest);
        _rest.Frames(1);
    }

    /// <summary>All 52 cards gliding across the table at once.</summary>
    [Benchmark]
    public void Glide52()
    {
        // Send every card to the other end before each frame, so all 52 are always on their way.
        var to = (_flip = !_flip) ? _away : _home;
        var p = _glide.P;
        for (int i = 0; i < 52; i++) p.glide(i).punto = to[i];
        Tables.KeepClockInFirstHour(_glide);
        _glide.Frames(1);
    }

    /// <summary>
    /// Draw three, pressing the stock through the pointer: eight draws of three and the recycle of
    /// the waste, per frame.
    /// </summary>
    [Benchmark(OperationsPerInvoke = CycleFrames)]
    public void DrawThree() => DrawThreeCycle();

    void DrawThreeCycle()
    {
        var h = _draw;
        Tables.KeepClockInFirstHour(h);
        Tables.ForgetRecorded(h);
        // A game holds a few hundred steps; one that draws for ever would measure its history growing.
        h.P.history.Clear();
        h.P.puntos_h.Clear();
        h.P.puntos_v.Clear();
        for (int i = 0; i < 9; i++)
        {
            h.Down(_stock.X, _stock.Y);
            h.Up();
            h.Frames(i < 8 ? DrawFrames : RecycleFrames);
        }
    }

    /// <summary>A new game: gathering, shuffling, dealing 28 cards and turning the tops, per frame.</summary>
    [Benchmark(OperationsPerInvoke = DealFrames)]
    public void Deal()
    {
        Tables.ForgetRecorded(_deal);
        _deal.P.daleplay3();
        _deal.Frames(DealFrames);
    }
}
