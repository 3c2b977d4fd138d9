using System.Numerics;
using Paciencia.Platform;

namespace Paciencia.Tests.Platform;

public class TransformTests
{
    static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    [Theory]
    // The camera at (90, 180, 0) looks down, with screen-up toward -z and screen-right toward -x.
    [InlineData(90, 180, 0, 0, -1, 0, -1, 0, 0)]
    [InlineData(0, 90, 0, 1, 0, 0, 0, 0, -1)]
    [InlineData(0, 0, 90, 0, 0, 1, 0, 1, 0)]
    [InlineData(90, 0, 0, 0, -1, 0, 1, 0, 0)]
    public void Euler_angles_apply_z_then_x_then_y(float ex, float ey, float ez, float fx, float fy, float fz, float rx, float ry, float rz)
    {
        var n = new Node("n") { EulerAngles = new Vector3(ex, ey, ez) };
        Near(new Vector3(fx, fy, fz), n.Forward);
        Near(new Vector3(rx, ry, rz), n.Right);
    }

    [Theory]
    [InlineData(30, 40, 50)]
    [InlineData(0, 270, 0)]
    [InlineData(350, 10, 200)]
    [InlineData(90, 180, 0)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var q = MathX.Euler(x, y, z);
        var back = MathX.Euler(MathX.ToEuler(q));
        foreach (var v in new[] { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ })
            Near(Vector3.Transform(v, q), Vector3.Transform(v, back));
    }

    [Fact]
    public void Rotate_around_turns_clockwise_looking_along_the_axis()
    {
        // Looking down the y axis (from above, left-handed), +x turns toward -z.
        var n = new Node("n") { Position = new Vector3(11, 0, 0) };
        n.RotateAround(new Vector3(1, 0, 0), Vector3.UnitY, 90);
        Near(new Vector3(1, 0, -10), n.Position);
        Near(new Vector3(0, 0, -1), n.Right);
    }

    [Fact]
    public void World_values_compose_through_parents()
    {
        var root = new Node("root") { LocalPosition = new Vector3(10, 0, 0), LocalRotation = MathX.Euler(0, 90, 0), LocalScale = new Vector3(2, 2, 2) };
        var child = root.Add(new Node("child") { LocalPosition = new Vector3(0, 0, 1) });
        Near(new Vector3(12, 0, 0), child.Position);
        child.Position = new Vector3(10, 4, 0);
        Near(new Vector3(0, 2, 0), child.LocalPosition);
        Assert.Same(root, child.Root);
        Assert.Same(child, root.Find("child"));
        root.Hide();
        Assert.False(child.Active);
        Assert.True(child.Shown);
    }
}
