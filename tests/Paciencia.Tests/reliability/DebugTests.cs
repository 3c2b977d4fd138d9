using Paciencia.Headless;
using Xunit.Abstractions;
namespace Paciencia.Tests.Reliability;
[Collection("game")]
public class DebugTests(ITestOutputHelper o)
{
    void Trace(SoakRun run, int f)
    {
        var seqs = string.Join(",", run.P.Scene.Sequences.Running.Select(q => q.Name));
        var c6 = run.P.card(6);
        o.WriteLine($"{f} t={run.Host.Engine.Time.Now:0.00} seq={seqs} click={principal.puedo_click} lev6={c6.levantada} tipo6={c6.tipo} pos6={run.P.barajas[6].Position} sol6={run.P.glide(6).soltado} size6={c6.collider.Size} t17={run.P.card(17).tipo} t12={run.P.card(12).tipo}");
    }
    [Fact]
    public void Dbg()
    {
        var setup = new SoakSetup(6, 2, true, true, false, 1280, 600);
        using var run = new SoakRun(setup);
        void D3() => C("boton_daleplay3");
        void C(string name)
        {
            var r = run.Host.ControlRect(name)!.Value.Center;
            var sc = run.Host.Engine.Screen;
            run.Apply(new SoakAction(Act.Down, X: r.X / sc.Width, Y: r.Y / sc.Height));
            run.Apply(new SoakAction(Act.Up));
        }
        run.Apply(new SoakAction(Act.Resize, N: 540, M: 960));
        D3();
        run.Apply(new SoakAction(Act.Rest));
        D3();
        C("boton_undo");
        run.Apply(new SoakAction(Act.Drag, N: 21, To: DragTo.Card, M: 17, Steps: 3));
        run.Apply(new SoakAction(Act.Drag, N: 21, To: DragTo.Card, M: 17, Steps: 5));
        C("boton_go_info");
        run.Apply(SoakAction.Wait(6));
        run.Apply(new SoakAction(Act.Set, Name: "t_time"));
        run.Apply(new SoakAction(Act.Resize, N: 1000, M: 400));
        run.Apply(SoakAction.Wait(56));
        run.Apply(new SoakAction(Act.Resize, N: 600, M: 1300));
        run.Apply(SoakAction.Wait(46));
        D3();
        for (int f = 0; f < 200 && run.P.card(17).tipo == 2; f++)
        {
            if (f == 0) { run.AfterFrame = r => Trace(r, -1); run.Apply(new SoakAction(Act.Drag, N: 6, To: DragTo.Slot, M: 8, Steps: 9)); run.AfterFrame = null; }
            run.Apply(SoakAction.Wait(1));
            var seqs = string.Join(",", run.P.Scene.Sequences.Running.Select(q => q.Name));
            var hit = run.P.Scene.Physics.Raycast(run.P.barajas[17].Position, System.Numerics.Vector3.UnitY, 10);
            if (seqs.Contains("chequea") || seqs.Contains("comienza")) o.WriteLine($"{f} t={run.Host.Engine.Time.Now:0.00} seq={seqs} hit17={hit?.Collider.Node.Root.Name} pos17={run.P.barajas[17].Position} hit12={run.P.Scene.Physics.Raycast(run.P.barajas[12].Position, System.Numerics.Vector3.UnitY, 10)?.Collider.Node.Root.Name} pos18={run.P.barajas[18].Position} pos13={run.P.barajas[13].Position} c17={run.P.card(17).Node.LocalPosition} r17={run.P.card(17).rota1.NormalizedTime}");
        }
        run.Apply(new SoakAction(Act.Rest));
        o.WriteLine(run.Failure ?? "ok");
    }
}
