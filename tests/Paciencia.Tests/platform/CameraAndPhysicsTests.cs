using System.Numerics;
using Paciencia.Platform;

namespace Paciencia.Tests.Platform;

public class CameraAndPhysicsTests
{
    static readonly Vector2 Screen = new(540, 960);
    static readonly Quaternion Down = MathX.Euler(90, 180, 0);

    [Theory]
    [InlineData(0, 0, 0, 0)]
    [InlineData(20, 0, -25, 0)]
    [InlineData(-30, 5, 40, 0)]
    [InlineData(-30, 5, 40, 0.4f)]
    public void World_to_screen_and_back_round_trips(float x, float y, float z, float shift)
    {
        var cam = new Vector3(0, 265, 2);
        var w = new Vector3(x, y, z);
        var s = Camera.WorldToScreen(w, cam, Down, Screen, 34.5f, shift);
        var back = Camera.ScreenToWorld(s, cam, Down, Screen, 34.5f, shift);
        Assert.True(Vector3.Distance(w, back) < 1e-2f, $"{w} -> {s} -> {back}");
    }

    [Fact]
    public void Looking_down_x_grows_left_and_z_grows_down_the_screen()
    {
        var cam = new Vector3(0, 100, 0);
        var centre = Camera.WorldToScreen(Vector3.Zero, cam, Down, Screen, 40);
        Assert.Equal(270, centre.X, 2);
        Assert.Equal(480, centre.Y, 2);
        Assert.Equal(100, centre.Z, 3);
        Assert.True(Camera.WorldToScreen(new Vector3(10, 0, 0), cam, Down, Screen, 40).X < centre.X);
        Assert.True(Camera.WorldToScreen(new Vector3(0, 0, 10), cam, Down, Screen, 40).Y > centre.Y);
        // A lens shift of 0.5 moves the picture up by a quarter of the screen.
        Assert.Equal(240, Camera.WorldToScreen(Vector3.Zero, cam, Down, Screen, 40, 0.5f).Y, 2);
    }

    [Theory]
    [InlineData(0, 0, 0, 2, 2, 2, true)]
    [InlineData(2, 0, 0, 2, 2, 2, true)]     // touching faces count
    [InlineData(2.01f, 0, 0, 2, 2, 2, false)]
    [InlineData(0, 0, 3, 2, 2, 4, true)]
    public void Box_overlap_counts_touching(float cx, float cy, float cz, float sx, float sy, float sz, bool overlap)
    {
        var a = new Bounds(new Vector3(-1, -1, -1), new Vector3(1, 1, 1));
        var h = new Vector3(sx, sy, sz) / 2;
        var c = new Vector3(cx, cy, cz);
        Assert.Equal(overlap, a.Intersects(new Bounds(c - h, c + h)));
    }

    [Fact]
    public void Ray_cast_ignores_the_box_holding_its_origin_and_respects_length()
    {
        var engine = new Engine(new MemoryStore(), new RecordingAudio(), new RecordingApp(), new SystemRandomSource(1),
            e => e.NewScene("t"));
        engine.LoadSceneNow(0);
        var scene = engine.Scene!;
        Node Box(string name, float y)
        {
            var n = scene.AddRoot(new Node(name) { Position = new Vector3(0, y, 0) });
            n.AddComponent(new BoxCollider { Size = new Vector3(4, 0.01f, 4) });
            return n;
        }
        Box("low", 0.1f);
        var high = Box("high", 0.15f);
        var far = Box("far", 20f);
        var hit = scene.Physics.Raycast(new Vector3(0, 0.1f, 0), Vector3.UnitY, 10);
        Assert.Same(high, hit!.Value.Collider.Node);
        high.Hide();
        Assert.Null(scene.Physics.Raycast(new Vector3(0, 0.1f, 0), Vector3.UnitY, 10));
        Assert.Same(far, scene.Physics.Raycast(new Vector3(0, 0.1f, 0), Vector3.UnitY, 30)!.Value.Collider.Node);
    }

    [Fact]
    public void World_bounds_follow_rotation_and_scale()
    {
        var n = new Node("card") { LocalRotation = MathX.Euler(0, 90, 0), LocalScale = new Vector3(2, 1, 1), Position = new Vector3(5, 0, 0) };
        var col = n.AddComponent(new BoxCollider { Size = new Vector3(1, 1, 3) });
        var b = col.WorldBounds;
        Assert.Equal(new Vector3(3, 1, 2), b.Size, new Vec3Comparer());
        Assert.Equal(new Vector3(5, 0, 0), b.Center, new Vec3Comparer());
    }

    sealed class Vec3Comparer : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-4f;
        public int GetHashCode(Vector3 v) => 0;
    }
}
