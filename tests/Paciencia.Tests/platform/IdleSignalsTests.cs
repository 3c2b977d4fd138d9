using System.Collections;
using System.Numerics;
using Paciencia.Platform;

namespace Paciencia.Tests.Platform;

// What a host reads to stop drawing while nothing changes: animating, the next wake time, revisions.
public class IdleSignalsTests
{
    sealed class Glider : Component, IMotion
    {
        public bool Moving { get; set; }
    }

    sealed class Waiter : Component
    {
        public IEnumerator For(Wait w) { yield return w; }
    }

    static Engine MakeEngine()
    {
        var engine = new Engine(new MemoryStore(), new RecordingAudio(), new RecordingApp(), new SystemRandomSource(1), e => e.NewScene("t"));
        engine.LoadSceneNow(0);
        engine.Frame(0.1f);
        return engine;
    }

    [Fact]
    public void A_playing_clip_or_a_moving_glide_animates_until_it_stops()
    {
        var engine = MakeEngine();
        var node = engine.Scene!.AddRoot(new Node("n"));
        var anim = node.AddComponent(new Animation()).With(new ClipState("c", 0.1f, (_, _) => { }));
        var glider = node.AddComponent(new Glider());
        engine.Frame(0.02f);
        Assert.False(engine.IsAnimating);

        anim.Play("c");
        Assert.True(engine.IsAnimating);
        engine.Frame(0.2f);
        Assert.False(engine.IsAnimating);

        glider.Moving = true;
        Assert.True(engine.IsAnimating);
        node.Hide();
        Assert.False(engine.IsAnimating);
    }

    [Fact]
    public void A_timed_wait_sets_the_wake_time_and_a_frame_wait_animates()
    {
        var engine = MakeEngine();
        var w = engine.Scene!.AddRoot(new Node("w")).AddComponent(new Waiter());
        engine.Frame(0.02f);
        Assert.Equal(double.PositiveInfinity, engine.NextWakeTime);

        double start = engine.Time.Now;
        w.StartSequence(w.For(Wait.Seconds(0.5f)));
        Assert.False(engine.IsAnimating);
        Assert.Equal(start + 0.5f, engine.NextWakeTime, 6);

        w.StartSequence(w.For(Wait.Frame));
        Assert.True(engine.IsAnimating);
        Assert.Equal(engine.Time.Now, engine.NextWakeTime);
        engine.Frame(0.02f);
        Assert.False(engine.IsAnimating);
        Assert.Equal(start + 0.5f, engine.NextWakeTime, 6);
    }

    [Fact]
    public void Only_real_changes_count_and_label_texts_count_apart()
    {
        var engine = MakeEngine();
        var scene = engine.Scene!;
        var node = scene.AddRoot(new Node("n"));
        var label = node.AddComponent(new Label { Text = "a" });
        long r = scene.Revision, t = scene.TextRevision;

        node.LocalPosition = node.LocalPosition;
        node.Show();
        label.Text = "a";
        Assert.Equal((r, t), (scene.Revision, scene.TextRevision));

        label.Text = "b";
        Assert.Equal((r, t + 1), (scene.Revision, scene.TextRevision));

        node.LocalPosition = new Vector3(1, 2, 3);
        node.Hide();
        Assert.Equal(r + 2, scene.Revision);
    }
}
