using System.Collections;
using System.Numerics;
using System.Reflection;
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

    // A host that draws nothing while the revisions stand still would show a stale picture if a
    // drawn value could change without counting: every public setter of a drawn type must count.
    [Theory]
    [InlineData(typeof(Node))]
    [InlineData(typeof(Panel))]
    [InlineData(typeof(Label))]
    [InlineData(typeof(Button))]
    [InlineData(typeof(Toggle))]
    [InlineData(typeof(MeshFilter))]
    [InlineData(typeof(MeshRenderer))]
    [InlineData(typeof(TrailRenderer))]
    [InlineData(typeof(Camera))]
    [InlineData(typeof(UiRect))]
    [InlineData(typeof(UiCanvas))]
    public void Every_drawn_value_counts_when_it_changes(Type type)
    {
        var engine = MakeEngine();
        var scene = engine.Scene!;
        var node = scene.AddRoot(new Node("n"));
        object target = type == typeof(Node) ? node : node.AddComponent((Component)Activator.CreateInstance(type)!);
        var setters = type.GetProperties(BindingFlags.Public | BindingFlags.Instance)
            .Where(p => p.SetMethod is { IsPublic: true } && p.Name != nameof(Node.Name));
        foreach (var prop in setters)
        {
            long before = scene.Revision + scene.TextRevision;
            prop.SetValue(target, Other(prop.PropertyType, prop.GetValue(target)));
            Assert.True(scene.Revision + scene.TextRevision > before, $"{type.Name}.{prop.Name} changed without counting");
        }
    }

    [Fact]
    public void A_material_change_counts()
    {
        var m = new Material("m", new Texture("a"));
        long before = Material.Revision;
        m.MainTexture = new Texture("b");
        m.SetTextureOffset("_MainTex", new Vector2(0.5f, 0));
        Assert.True(Material.Revision >= before + 2);
    }

    static object? Other(Type t, object? v) => v switch
    {
        bool b => !b,
        float f => f + 1.5f,
        int i => i + 1,
        uint u => u + 1,
        string s => s + "x",
        Vector2 a => a + Vector2.One,
        Vector3 a => a + Vector3.One,
        Quaternion q => q == Quaternion.Identity ? MathX.Euler(10, 20, 30) : Quaternion.Identity,
        Enum e => Enum.GetValues(t).Cast<object>().First(x => !x.Equals(e)),
        Vector2[] => new[] { new Vector2(0.1f, 0), new Vector2(0.2f, 0), new Vector2(0.2f, 0.3f), new Vector2(0.1f, 0.3f) },
        _ when t == typeof(ToggleGroup) => new ToggleGroup(),
        _ when t == typeof(Texture) => new Texture("other"),
        _ => throw new InvalidOperationException($"no other value for a {t.Name}: add one here"),
    };
}
