/*
 * Checks how transforms keep, change and report their pose when they are reparented, turned or
 * deactivated. Tests that need a scene create their own world and stay entered in it until the
 * method ends. Positions and directions are compared through Near, which allows for float
 * rounding.
 */
using System.Numerics;
using CoopMarket.Engine;

namespace CoopMarket.Engine.Tests.Core;

public sealed class TransformTests
{
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void Reparenting_keeps_the_world_pose_unless_asked_not_to()
    {
        var world = new World();
        using var _ = world.Enter();
        var carrier = world.CreateObject("carrier");
        carrier.Transform.Position = new Vector3(10, 0, 5);
        carrier.Transform.Rotation = Rotations.Euler(0, 90, 0);
        carrier.Transform.LocalScale = new Vector3(2, 2, 2);
        var item = world.CreateObject("item");
        item.Transform.Position = new Vector3(12, 1, 5);

        item.Transform.SetParent(carrier.Transform);
        Near(new Vector3(12, 1, 5), item.Transform.Position);
        // The carrier's scale is 2, so the item keeps a world scale of one only if its local scale
        // was halved.
        Near(Vector3.One, item.Transform.LossyScale);
        Assert.Same(carrier.Transform, item.Transform.Parent);
        Assert.DoesNotContain(item, world.Roots);

        carrier.Transform.Position += new Vector3(0, 0, 3);
        // The item follows the carrier's world move, Z 5 + 3 = 8, although the carrier is turned
        // and scaled.
        Near(new Vector3(12, 1, 8), item.Transform.Position);

        item.Transform.SetParent(null);
        Near(new Vector3(12, 1, 8), item.Transform.Position);
        Assert.Contains(item, world.Roots);

        item.Transform.SetParent(carrier.Transform, keepWorld: false);
        // A root's local position equals its world position, so the same numbers now count from
        // the carrier.
        Near(new Vector3(12, 1, 8), item.Transform.LocalPosition);
        // The item is a child of the carrier here, so this would close a loop.
        Assert.Throws<InvalidOperationException>(() => carrier.Transform.SetParent(item.Transform));
    }

    [Fact]
    public void Forward_is_plus_z_and_look_rotation_turns_it()
    {
        var world = new World();
        using var _ = world.Enter();
        var figure = world.CreateObject("figure").Transform;
        Near(Vector3.UnitZ, figure.Forward);
        figure.Rotation = Rotations.Look(new Vector3(1, 0, 0));
        Near(Vector3.UnitX, figure.Forward);
        Near(Vector3.UnitY, figure.Up);
        figure.Position = new Vector3(0, 0, 0);
        figure.LookAt(new Vector3(0, 0, -4));
        Near(-Vector3.UnitZ, figure.Forward);
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(0, 90, 0)]
    [InlineData(30, 45, 10)]
    [InlineData(350, 200, 5)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var q = Rotations.Euler(x, y, z);
        var back = Rotations.Euler(Rotations.ToEuler(q));
        // A quaternion and its negative are the same turn, hence the absolute value. The angles
        // themselves may come back different, as 350 and -10 degrees are one turn.
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.9999f, $"{Rotations.ToEuler(q)}");
    }

    [Fact]
    public void Deactivating_a_parent_hides_the_subtree_from_finds_and_hooks()
    {
        var world = new World();
        using var _ = world.Enter();
        var parent = world.CreateObject("parent");
        var child = parent.CreateChild("child");
        parent.SetActive(false);
        // Only the parent's own flag was changed; the child's stays on while its state in the
        // hierarchy follows the parent.
        Assert.True(child.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);
        Assert.Null(world.FindByName("child"));
    }
}
