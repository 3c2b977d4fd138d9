using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Running;
using Paciencia.Headless;

// "where NAME W H" prints the centre of a control on the home screen of a W by H window, for the
// scripts that drive the desktop game under a virtual display.
if (args is ["where", var name, var w, var h])
{
    var host = new HeadlessHost(width: int.Parse(w), height: int.Parse(h));
    host.Run(1f);
    if (host.ControlRect(name) is not { } r) { Console.Error.WriteLine($"error: no control '{name}' on screen"); return 1; }
    Console.WriteLine($"{(int)r.Center.X} {(int)r.Center.Y}");
    return 0;
}

// "where card N W H" prints a point on card N of a fresh first deal once it has settled (card 28
// is the top of the stock).
if (args is ["where", "card", var card, var cw, var ch])
{
    var host = new HeadlessHost(width: int.Parse(cw), height: int.Parse(ch));
    host.Run(1f);
    host.Click("boton_daleplay2_home");
    host.Run(8f);
    if (host.PointOnCard(int.Parse(card)) is not { } at) { Console.Error.WriteLine($"error: card {card} cannot be pressed"); return 1; }
    Console.WriteLine($"{(int)at.X} {(int)at.Y}");
    return 0;
}

// "bestfirst DRAW NODES DEAL..." runs the best-first search alone on each deal: how many positions to a win
// ("bestfirst-stock" with cards out of the stock counted as progress).
if (args.Length >= 3 && args[0] is "bestfirst" or "bestfirst-stock")
{
    foreach (var d in args.Skip(3))
    {
        var sw = System.Diagnostics.Stopwatch.StartNew();
        var bf = new Paciencia.Solver.BestFirst(Paciencia.Solver.Board.FromDeal(Paciencia.Deals.DealNumbers.Order(int.Parse(d)), args[1] == "3"), countStock: args[0] == "bestfirst-stock");
        var line = bf.Run(long.Parse(args[2]), () => false);
        Console.WriteLine($"deal {d}: {(line != null ? "won" : bf.Proven ? "lost" : "unknown")} {bf.Nodes} positions {sw.Elapsed.TotalMilliseconds:0} ms");
    }
    return 0;
}

// "full DRAW NODES on|off DEAL..." runs the full depth-first search alone on each deal, with sleep
// sets or without: how many positions to an answer.
if (args.Length >= 4 && args[0] == "full")
{
    foreach (var d in args.Skip(4))
    {
        var b = Paciencia.Solver.Board.FromDeal(Paciencia.Deals.DealNumbers.Order(int.Parse(d)), args[1] == "3");
        var (r, _) = Paciencia.Solver.KlondikeSolver.Search(b, new Paciencia.Solver.SolveBudget(null, long.Parse(args[2])), false, default,
            System.Diagnostics.Stopwatch.StartNew(), sleepSets: args[3] == "on");
        Console.WriteLine($"deal {d}: {r.Outcome.ToString().ToLowerInvariant()} {r.Nodes} positions {r.Elapsed.TotalMilliseconds:0} ms");
    }
    return 0;
}

// "dead DRAW DEALS NODES EVERY" walks tables by random legal play from deals 1..DEALS (up to 80
// moves each), counts those the dead-end test calls lost, and searches every EVERY-th of them in
// full without the test for up to NODES positions: each must come out lost or unknown, never won.
if (args is ["dead", var ddraw, var ddeals, var dnodes, var devery])
{
    long tables = 0, dead = 0, lost = 0, unknown = 0, won = 0;
    var buf = new Paciencia.Solver.Move[4096];
    var sw = System.Diagnostics.Stopwatch.StartNew();
    for (int d = 1; d <= int.Parse(ddeals); d++)
    {
        var b = Paciencia.Solver.Board.FromDeal(Paciencia.Deals.DealNumbers.Order(d), ddraw == "3");
        var rng = new Random(d);
        for (int i = 0; i < 80; i++)
        {
            int n = b.Generate(buf, 0);
            if (n == 0) break;
            int at = rng.Next(n);
            while (at > 0 && buf[at - 1].Chain) at--;
            do { var m = buf[at++]; b.Make(ref m); if (!m.Chain) break; } while (true);
            tables++;
            if (!b.Stuck() || dead++ % int.Parse(devery) != 0) continue;
            var (r, _) = Paciencia.Solver.KlondikeSolver.Search(b, new Paciencia.Solver.SolveBudget(null, long.Parse(dnodes)), false, default,
                System.Diagnostics.Stopwatch.StartNew(), deadEnds: false);
            if (r.Outcome == Paciencia.Solver.SolveOutcome.Won) { won++; Console.WriteLine($"deal {d} after {i + 1} moves: called lost, but won\n{b}\n"); }
            else if (r.Outcome == Paciencia.Solver.SolveOutcome.Lost) lost++;
            else unknown++;
        }
    }
    Console.WriteLine($"{tables} tables, {dead} called lost; of those searched without the test: {lost} lost, {unknown} unknown, {won} won ({sw.Elapsed.TotalSeconds:0} s)");
    return won == 0 ? 0 : 1;
}

// "hints DRAW FIRST COUNT [NODES]" times hints from positions along the won lines of those deals,
// with the game's hint budget (5 s, no cap on positions), or NODES positions at most.
if (args is ["hints", var draw, var first, var count, ..] && args.Length <= 5)
{
    long? cap = args.Length < 5 ? null : args[4] == "none" ? null : long.Parse(args[4]);
    Paciencia.Bench.HintLatency.Run(draw == "3", int.Parse(first), int.Parse(count), cap, Console.Out);
    return 0;
}

// "hintmem DRAW NODES DEAL" solves the deal's first table once with the hint's budget (5 s, NODES
// positions at most, "none" for no cap) and prints what it found and the most memory the process
// held meanwhile beyond what it held before (run one a process: the peak is the process's).
if (args is ["hintmem", var hdraw, var hnodes, var hdeal])
{
    static long Kib(string field) => long.Parse(File.ReadLines("/proc/self/status").First(l => l.StartsWith(field)).Split(' ', StringSplitOptions.RemoveEmptyEntries)[1]);
    var b = Paciencia.Solver.Board.FromDeal(Paciencia.Deals.DealNumbers.Order(int.Parse(hdeal)), hdraw == "3");
    var budget = Paciencia.Solver.SolveBudget.Seconds(5) with { Nodes = hnodes == "none" ? null : long.Parse(hnodes) };
    long before = Kib("VmRSS:");
    var r = Paciencia.Solver.KlondikeSolver.Solve(b, budget);
    Console.WriteLine($"deal {hdeal}: {r.Outcome.ToString().ToLowerInvariant()} {r.Nodes} positions {r.Elapsed.TotalMilliseconds:0} ms, peak {(Kib("VmHWM:") - before) / 1024.0:0.0} MiB over {before / 1024.0:0} MiB");
    return 0;
}

// "script FOLDER" writes a whole won game as a script for the runner, with its settings file.
if (args is ["script", var folder])
{
    Paciencia.Bench.FullGameBenchmarks.WriteScript(folder);
    return 0;
}

// "replay DRAW FIRST COUNT" solves those deals (a million positions at most) and times the replay of
// each won line through the game's rules, as the batch's --verify does.
if (args is ["replay", var rdraw, var rfirst, var rcount])
{
    bool three = rdraw == "3";
    var lines = new List<(int Deal, IReadOnlyList<Paciencia.Solver.GameStep> Steps)>();
    for (int d = int.Parse(rfirst), end = d + int.Parse(rcount); d < end; d++)
    {
        var r = Paciencia.Solver.KlondikeSolver.Solve(Paciencia.Solver.Board.FromDeal(Paciencia.Deals.DealNumbers.Order(d), three),
            new Paciencia.Solver.SolveBudget(null, 1_000_000));
        if (r.Outcome == Paciencia.Solver.SolveOutcome.Won) lines.Add((d, r.Steps));
    }
    // The game's code is compiled and tiered up on a first run, not timed.
    foreach (var (d, steps) in lines.Take(3)) StepPlayer.Check(d, three, steps);
    var cpu = System.Diagnostics.Process.GetCurrentProcess().TotalProcessorTime;
    var sw = System.Diagnostics.Stopwatch.StartNew();
    int bad = 0, moves = 0;
    foreach (var (d, steps) in lines)
    {
        moves += steps.Count;
        if (StepPlayer.Check(d, three, steps) is { } why) { bad++; Console.WriteLine($"deal {d}: {why}"); }
    }
    cpu = System.Diagnostics.Process.GetCurrentProcess().TotalProcessorTime - cpu;
    Console.WriteLine($"{lines.Count} won lines, {moves} moves, {bad} failed: {sw.Elapsed.TotalMilliseconds / lines.Count:0.0} ms a line, CPU {cpu.TotalSeconds:0.0} s in {sw.Elapsed.TotalSeconds:0.0} s");
    return bad == 0 ? 0 : 1;
}

// "kpat DRAW FIRST COUNT FOLDER" writes those deals as KDE KPatience save files, for bench/kpat-compare.sh.
if (args is ["kpat", var kdraw, var kfirst, var kcount, var kfolder])
{
    Paciencia.Bench.KPatienceSave.WriteAll(int.Parse(kfirst), int.Parse(kcount), kdraw == "3", kfolder);
    return 0;
}

// Fewer iterations than BenchmarkDotNet's own default, which runs the frame benchmarks to a
// hundred iterations each: the whole set takes some ten minutes. A --job on the command line
// (--job short while iterating) replaces this one.
IConfig config = DefaultConfig.Instance;
if (!args.Any(a => a is "--job" or "-j")) config = config.AddJob(Job.Default.WithWarmupCount(6).WithIterationCount(20));
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args, config);
return 0;
