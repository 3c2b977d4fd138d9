using System.Collections;
using Paciencia.Platform;

namespace Paciencia.Tests.Platform;

public class SequenceTests
{
    sealed class Probe : Component
    {
        public readonly List<string> Log = new();
        public IEnumerator Steps()
        {
            Log.Add($"a@{Engine.Time.Frame}");
            yield return Wait.Seconds(0.05f);
            Log.Add($"b@{Engine.Time.Frame}");
            yield return null;
            Log.Add($"c@{Engine.Time.Frame}");
            yield return Wait.Seconds(0f);
            Log.Add($"d@{Engine.Time.Frame}");
        }
    }

    static (Engine, Probe) Make()
    {
        var engine = new Engine(new MemoryStore(), new RecordingAudio(), new RecordingApp(), new SystemRandomSource(1), e => e.NewScene("t"));
        engine.LoadSceneNow(0);
        var probe = engine.Scene!.AddRoot(new Node("p")).AddComponent(new Probe());
        return (engine, probe);
    }

    [Fact]
    public void First_step_runs_at_once_and_waits_resume_in_the_first_frame_past_them()
    {
        var (engine, probe) = Make();
        engine.Frame(0.02f);
        probe.StartSequence(probe.Steps());
        Assert.Equal(["a@1"], probe.Log);
        engine.Frame(0.02f); // t = 0.04
        engine.Frame(0.02f); // t = 0.06: not yet 0.05 s after 0.02
        engine.Frame(0.02f); // t = 0.08: the wait is over
        engine.Frame(0.02f); // one frame later
        engine.Frame(0.02f); // a zero wait still takes a frame
        Assert.Equal(["a@1", "b@4", "c@5", "d@6"], probe.Log);
    }

    [Fact]
    public void Sequences_run_on_while_their_node_is_hidden_and_stop_when_stopped()
    {
        var (engine, probe) = Make();
        var s = probe.StartSequence(probe.Steps());
        probe.Node.Hide();
        for (int i = 0; i < 5; i++) engine.Frame(0.02f);
        Assert.Equal(4, probe.Log.Count);
        var probe2 = engine.Scene!.AddRoot(new Node("q")).AddComponent(new Probe());
        probe2.StartSequence(probe2.Steps()).Stop();
        engine.Frame(0.1f);
        Assert.Single(probe2.Log);
        Assert.True(s.Done);
    }

    [Fact]
    public void Clips_advance_by_speed_over_length_and_hold_at_the_ends()
    {
        var (engine, probe) = Make();
        float pose = -1;
        var anim = probe.Node.AddComponent(new Animation()).With(new ClipState("c", 0.5f, (_, t) => pose = t));
        var clip = anim["c"];
        anim.Play("c");
        engine.Frame(0.25f);
        Assert.Equal(0.5f, pose, 4);
        Assert.True(anim.IsPlaying("c"));
        engine.Frame(0.5f);
        Assert.Equal(1f, pose);
        Assert.False(anim.IsPlaying("c"));
        clip.Speed = -1; clip.NormalizedTime = 0; anim.Play("c");
        engine.Frame(0.01f);
        Assert.Equal(0f, pose);
        Assert.Equal(-1, clip.Speed);
    }
}
