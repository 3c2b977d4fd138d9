using System.Numerics;
using Paciencia.Desktop.Render;
using Paciencia.Platform;
using Camera = Paciencia.Platform.Camera;
using Material = Paciencia.Platform.Material;

namespace Paciencia.Tests.Desktop;

public sealed class StillnessTests
{
    static (Scene Scene, Node Card, Label Label) Table()
    {
        var engine = new Engine(new MemoryStore(), new RecordingAudio(), new RecordingApp(), new SystemRandomSource(1));
        var scene = engine.NewScene("still");
        var cam = scene.AddRoot(new Node("Main Camera") { LocalPosition = new Vector3(0, 200, 0), LocalRotation = MathX.Euler(90, 180, 0) });
        cam.AddComponent(new Camera());
        var card = scene.AddRoot(new Node("card"));
        card.AddComponent(new MeshFilter { Kind = MeshKind.CardBody, Size = new Vector3(9, 0.04f, 12.6f) });
        card.AddComponent(new MeshRenderer()).Materials.Add(new Material("back", new Texture("back0")));
        var canvas = scene.AddRoot(new Node("Canvas"));
        canvas.AddComponent(new UiCanvas());
        var text = canvas.Add(new Node("UI_tiempo"));
        text.AddComponent(UiRect.Stretch());
        var label = text.AddComponent(new Label { Text = "00:01" });
        scene.Ui.Layout(540, 960);
        return (scene, card, label);
    }

    [Fact]
    public void A_settled_table_keeps_its_fingerprint_and_a_visible_move_changes_it()
    {
        var (scene, card, _) = Table();
        long still = Stillness.Table(scene);
        Assert.Equal(still, Stillness.Table(scene));
        // The last digits of a settled ease do not count.
        card.LocalPosition = new Vector3(1e-6f, 0, 0);
        Assert.Equal(still, Stillness.Table(scene));
        card.LocalPosition = new Vector3(0.05f, 0, 0);
        Assert.NotEqual(still, Stillness.Table(scene));
    }

    [Fact]
    public void The_table_fingerprint_follows_a_change_of_back_and_the_interface_one_a_change_of_text()
    {
        var (scene, card, label) = Table();
        long table = Stillness.Table(scene), ui = Stillness.Interface(scene);
        label.Text = "00:02";
        Assert.Equal(table, Stillness.Table(scene));
        Assert.NotEqual(ui, Stillness.Interface(scene));
        card.Get<MeshRenderer>()!.Material!.MainTexture = new Texture("back1");
        Assert.NotEqual(table, Stillness.Table(scene));
    }

    // Taken every frame something moves: a walk that boxed each node's list of children made
    // hundreds of objects a frame for the collector.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Taking_the_table_fingerprint_allocates_nothing(bool exact)
    {
        var (scene, card, _) = Table();
        var face = card.Add(new Node("face"));
        face.AddComponent(new MeshFilter { Kind = MeshKind.CardFace, Size = new Vector3(9, 0.04f, 12.6f) });
        face.AddComponent(new MeshRenderer());
        Stillness.Table(scene, exact: exact);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Stillness.Table(scene, exact: exact);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Both_fingerprints_of_one_walk_are_the_table_with_and_without_the_cards()
    {
        var (scene, card, _) = Table();
        Func<Node, bool> cards = n => n == card;
        var (all, rest) = Stillness.Tables(scene, cards);
        Assert.Equal(Stillness.Table(scene, exact: true), all);
        Assert.Equal(Stillness.Table(scene, cards, exact: true), rest);
        card.LocalPosition = new Vector3(0.5f, 0, 0);
        var (all2, rest2) = Stillness.Tables(scene, cards);
        Assert.NotEqual(all, all2);
        Assert.Equal(rest, rest2);
    }
}
