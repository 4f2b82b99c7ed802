using System.Numerics;

namespace MinuteMayhem.Engine.Tests.Core;

public class TransformTests
{
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void A_positive_turn_about_up_turns_right()
    {
        var o = new SceneObject("o");
        o.Transform.Rotate(Vector3.UnitY, 90);
        Near(Vector3.UnitX, o.Transform.Forward);
        Near(-Vector3.UnitZ, o.Transform.Right);
        Near(Vector3.UnitY, o.Transform.Up);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Re_parenting_keeps_either_the_world_pose_or_the_local_pose(bool worldPositionStays)
    {
        var parent = new SceneObject("p");
        parent.Transform.Position = new Vector3(10, 0, 5);
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        var child = new SceneObject("c");
        child.Transform.Position = new Vector3(1, 2, 3);

        child.SetParent(parent, worldPositionStays);

        Assert.Same(parent, child.Parent);
        if (worldPositionStays)
        {
            Near(new Vector3(1, 2, 3), child.Transform.Position);
            Near(Vector3.UnitZ, child.Transform.Forward);
        }
        else
        {
            Near(new Vector3(1, 2, 3), child.Transform.LocalPosition);
            Near(Vector3.UnitX, child.Transform.Forward);
        }
    }

    [Fact]
    public void Child_poses_compose_with_their_parent_and_convert_both_ways()
    {
        var parent = new SceneObject("p");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        var child = new SceneObject("c");
        parent.AddChild(child);
        child.Transform.LocalPosition = new Vector3(0, 0, 2);

        Near(new Vector3(12, 0, 0), child.Transform.Position);
        Near(new Vector3(0, 0, 2), parent.Transform.InverseTransformPoint(child.Transform.Position));
        Near(Vector3.UnitX, parent.Transform.TransformDirection(Vector3.UnitZ));

        child.Transform.Position = new Vector3(10, 5, 0);
        Near(new Vector3(0, 5, 0), child.Transform.LocalPosition);
    }

    [Theory]
    [InlineData(0, 0, 5)]
    [InlineData(5, 0, 0)]
    [InlineData(-3, 2, -4)]
    [InlineData(0, 7, 0.0001f)]
    public void Look_at_points_forward_at_the_target(float x, float y, float z)
    {
        var o = new SceneObject("o");
        o.Transform.Position = new Vector3(1, 1, 1);
        var target = new Vector3(1 + x, 1 + y, 1 + z);
        o.Transform.LookAt(target);
        Near(Vector3.Normalize(target - o.Transform.Position), o.Transform.Forward, 1e-3f);
    }

    [Theory]
    [InlineData(0, 45, 0)]
    [InlineData(30, 0, 0)]
    [InlineData(10, 200, 15)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var q = MathEx.FromEuler(x, y, z);
        var back = MathEx.FromEuler(MathEx.ToEuler(q));
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.9999f);
    }
}
