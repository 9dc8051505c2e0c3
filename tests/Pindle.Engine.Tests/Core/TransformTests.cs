/*
 * Checks the transform hierarchy and the Euler helpers against poses worked out by hand. Hierarchy
 * tests create objects in a TestWorld, set local or world values and read back the other side; the
 * Euler tests call the static helpers directly. Near compares vectors by distance, since rotations
 * leave small float errors.
 */
using System.Numerics;
using Pindle.Engine;
using Pindle.Testing;

namespace Pindle.Engine.Tests.Core;

public class TransformTests
{
    private const float Tolerance = 1e-4f;

    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < Tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void World_position_rotation_and_scale_compose_through_parents()
    {
        using var t = new TestWorld();
        var parent = t.Create("parent").Transform;
        parent.LocalPosition = new Vector3(10, 0, 0);
        parent.LocalEulerAngles = new Vector3(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = t.Create("child", parent).Transform;
        child.LocalPosition = new Vector3(0, 0, 1);

        // The child's (0, 0, 1) doubles to (0, 0, 2), the 90 degree yaw turns that to (2, 0, 0),
        // and the parent's 10 makes x 12.
        Near(new Vector3(12, 0, 0), child.Position);
        Near(Vector3.UnitX, child.Forward);
        Near(new Vector3(2, 2, 2), child.LossyScale);

        child.Position = new Vector3(10, 4, 0);
        // Setting the world position runs the same steps backwards: the offset (0, 4, 0) is
        // untouched by yaw and halved by the scale.
        Near(new Vector3(0, 2, 0), child.LocalPosition);
    }

    [Fact]
    public void Reparenting_keeps_the_world_pose_unless_told_otherwise()
    {
        using var t = new TestWorld();
        var a = t.Create("a").Transform;
        a.LocalPosition = new Vector3(5, 0, 0);
        a.LocalEulerAngles = new Vector3(0, 45, 0);
        var b = t.Create("b").Transform;
        b.LocalPosition = new Vector3(1, 2, 3);

        b.SetParent(a);
        // The local pose has to change for this to hold, because the new parent is both moved and
        // turned.
        Near(new Vector3(1, 2, 3), b.Position);
        Assert.Equal(1, t.World.RootCount);

        b.SetParent(null, worldPositionStays: false);
        // Here the local pose is kept instead, and without a parent it is also the world pose.
        Near(b.LocalPosition, b.Position);
        Assert.Equal(2, t.World.RootCount);
        // An object as its own parent would close the hierarchy into a loop, so the call must
        // throw.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(a));
    }

    /// <summary>
    /// Each pitch stays clear of 90 degrees up or down (340 is -20), where yaw and roll can no
    /// longer be told apart. That lets the test expect the same three numbers back, in the range
    /// from 0 to 360.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 0, 0)]
    [InlineData(0, 135, 0)]
    [InlineData(0, 0, 300)]
    [InlineData(20, 200, 10)]
    [InlineData(340, 45, 90)]
    [InlineData(80, 10, 5)]
    public void Euler_angles_round_trip_in_degrees(float x, float y, float z)
    {
        var q = Euler.ToQuaternion(new Vector3(x, y, z));
        var back = Euler.ToEuler(q);
        Assert.True(Euler.Angle(q, Euler.ToQuaternion(back)) < 0.01f);
        Near(new Vector3(x, y, z), back);
    }

    /// <summary>
    /// Forward without rotation is +Z, so a yaw of 90 gives +X and a pitch of 90 gives -Y.
    /// </summary>
    [Theory]
    [InlineData(0, 90, 0, 1, 0, 0)]
    [InlineData(0, -90, 0, -1, 0, 0)]
    [InlineData(90, 0, 0, 0, -1, 0)]
    [InlineData(0, 180, 0, 0, 0, -1)]
    public void Positive_yaw_turns_right_and_positive_pitch_looks_down(float x, float y, float z, float fx, float fy, float fz)
    {
        using var t = new TestWorld();
        var tr = t.Create("o").Transform;
        tr.LocalEulerAngles = new Vector3(x, y, z);
        Near(new Vector3(fx, fy, fz), tr.Forward);
    }

    [Fact]
    public void LookAt_points_forward_at_the_target_with_up_kept_upright()
    {
        using var t = new TestWorld();
        var cam = t.Create("cam").Transform;
        cam.Position = new Vector3(0, 5, -10);
        cam.LookAt(new Vector3(3, 1, 2));
        // Target minus position is (3, -4, 12), of length 13.
        Near(Vector3.Normalize(new Vector3(3, -4, 12)), cam.Forward);
        Assert.True(cam.Up.Y > 0);
        // A level right axis means that the camera has no roll.
        Assert.True(MathF.Abs(cam.Right.Y) < Tolerance);
    }

    [Fact]
    public void RotateAround_orbits_a_point_and_turns_the_object_with_it()
    {
        using var t = new TestWorld();
        var o = t.Create("o").Transform;
        o.Position = new Vector3(0, 0, -5);
        o.LookAt(Vector3.Zero);

        o.RotateAround(Vector3.Zero, Vector3.UnitY, 90);

        // The quarter turn that takes +Z to +X takes the offset (0, 0, -5) to (-5, 0, 0), and the
        // forward axis from +Z to +X.
        Near(new Vector3(-5, 0, 0), o.Position);
        Near(Vector3.UnitX, o.Forward);
    }

    [Fact]
    public void MoveTowards_and_RotateTowards_stop_at_their_targets()
    {
        Near(new Vector3(1, 0, 0), Euler.MoveTowards(Vector3.Zero, new Vector3(4, 0, 0), 1));
        // Just 0.5 is left and the step is 1, so the result must land on the target without
        // passing it.
        Near(new Vector3(4, 0, 0), Euler.MoveTowards(new Vector3(3.5f, 0, 0), new Vector3(4, 0, 0), 1));
        var target = Euler.ToQuaternion(new Vector3(0, 90, 0));
        Assert.Equal(30f, Euler.Angle(Quaternion.Identity, Euler.RotateTowards(Quaternion.Identity, target, 30)), 2);
        // A step of 120 exceeds the 90 degrees between the two, so the target itself is expected,
        // compared without tolerance.
        Assert.Equal(target, Euler.RotateTowards(Quaternion.Identity, target, 120));
    }

    [Fact]
    public void Sibling_order_and_paths_find_children()
    {
        using var t = new TestWorld();
        var root = t.Create("root").Transform;
        var a = t.Create("a", root).Transform;
        var b = t.Create("b", root).Transform;
        t.Create("leaf", b);

        // b was created second and starts at index 1; moving it to the front pushes a back by one.
        b.SetAsFirstSibling();

        Assert.Equal(0, b.SiblingIndex);
        Assert.Equal(1, a.SiblingIndex);
        Assert.Same(b, root.GetChild(0));
        Assert.Equal("leaf", root.Find("b/leaf")!.SceneObject.Name);
        Assert.Null(root.Find("a/leaf"));
    }
}
