/*
 * Checks how a transform combines position, rotation and scale with its parent, how Euler angles
 * survive a trip through a quaternion, and how children are looked up. xUnit builds the class anew
 * for each test, so every test gets its own runner, which Dispose ends. Vectors are compared
 * through Near, within a distance of 1e-4, because rotations leave rounding errors.
 */
using System.Numerics;
using Shahrah.Engine;

namespace Shahrah.Engine.Tests.Core;

public sealed class TransformTests : IDisposable
{
    private readonly HeadlessRunner runner = new();

    public void Dispose() => runner.Dispose();

    private static void Near(Vector3 expected, Vector3 actual) => Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void World_and_local_poses_compose_through_a_rotated_scaled_parent()
    {
        var parent = new GameObject("p").Transform;
        parent.Position = new Vector3(10, 0, 0);
        parent.Rotation = MathUtil.Euler(0, 90, 0); // +Z turns to +X
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = new GameObject("c", parent).Transform;
        child.LocalPosition = new Vector3(0, 0, 1);

        // Local (0, 0, 1) is scaled to (0, 0, 2), turned to (2, 0, 0) and moved by the parent's
        // 10, giving x = 12.
        Near(new Vector3(12, 0, 0), child.Position);
        Near(Vector3.UnitX, child.Forward);
        Near(-Vector3.UnitZ, child.Right);

        child.Position = new Vector3(10, 4, 0);
        Near(new Vector3(0, 2, 0), child.LocalPosition);

        // Detaching keeps the world pose, so the parent's scale of 2 has to move into LocalScale.
        child.SetParent(null);
        Near(new Vector3(10, 4, 0), child.Position);
        Near(new Vector3(2, 2, 2), child.LocalScale);
        Assert.Same(child.GameObject, GameObject.Find("c"));
    }

    [Theory]
    [InlineData(0, 90, 0)]
    [InlineData(30, 45, 10)]
    [InlineData(350, 200, 120)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var q = MathUtil.Euler(x, y, z);
        var back = MathUtil.Euler(MathUtil.ToEuler(q));
        // q and -q are the same rotation, so the sign of the dot product is dropped.
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.9999f);
    }

    [Fact]
    public void Children_are_found_by_name_and_path()
    {
        var root = new GameObject("root").Transform;
        var a = new GameObject("a", root).Transform;
        var b = new GameObject("b", a).Transform;
        Assert.Same(b, root.Find("a/b"));
        Assert.Null(root.Find("b"));
        Assert.Same(b, root.FindDeep("b"));
        // b is a descendant of root, so this would close a loop in the hierarchy.
        Assert.Throws<InvalidOperationException>(() => root.SetParent(b));
    }
}
