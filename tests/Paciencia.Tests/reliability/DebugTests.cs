using Paciencia.Headless;
using Xunit.Abstractions;
namespace Paciencia.Tests.Reliability;
[Collection("game")]
public class DebugTests(ITestOutputHelper o)
{
    [Fact]
    public void Dbg()
    {
        var setup = new SoakSetup(5, 1, false, true, false, 400, 1000);
        using var run = new SoakRun(setup);
        run.Apply(new SoakAction(Act.Click, Name: "boton_daleplay2_home"));
        run.Apply(new SoakAction(Act.Rest));
        run.Apply(new SoakAction(Act.Click, Name: "boton_daleplay3"));
        for (int i = 0; i < 260; i++)
        {
            if (i == 0) run.Apply(new SoakAction(Act.Click, Name: "boton_daleplay3")); else run.Apply(SoakAction.Wait(1));
            var names = string.Join(",", run.P.Scene.Sequences.Running.Select(s => s.Name));
            if (i > 100) o.WriteLine($"{i} {run.Host.Engine.Time.Now:0.00} ini={run.P.iniciando} seq={names} t0={run.P.card(0).tipo} t7={run.P.card(7).tipo} y0={run.P.barajas[0].Position} p0={run.P.glide(0).punto} y7={run.P.barajas[7].Position} c0={run.P.card(0).Node.LocalPosition}");
        }
        o.WriteLine(run.Failure ?? "ok");
    }
}
