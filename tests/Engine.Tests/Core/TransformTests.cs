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

    /// <summary>The world pose composed from the local ones, level by level from the root, with nothing kept.</summary>
    private static (Vector3 Position, Quaternion Rotation, Vector3 Scale) Composed(SceneObject o)
    {
        if (o.Parent is not { } p) return (o.Transform.LocalPosition, o.Transform.LocalRotation, o.Transform.LocalScale);
        var (pp, pr, ps) = Composed(p);
        var t = o.Transform;
        return (pp + Vector3.Transform(t.LocalPosition * ps, pr), Quaternion.Normalize(pr * t.LocalRotation), ps * t.LocalScale);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void World_poses_follow_every_change_up_the_chain_to_the_bit(ulong seed)
    {
        // World poses are kept between changes; any local change, on the object or any ancestor, and any
        // change of parent must show at once, with the same bits a fresh composition gives.
        var world = new TestWorld(s =>
        {
            var a = s.CreateObject("a");
            var b = s.CreateObject("b", a);
            s.CreateObject("c", b);
            s.CreateObject("d", a);
            s.CreateObject("e");
        });
        var all = world.Scene.Roots.SelectMany(r => r.SelfAndDescendants()).ToList();
        var random = new GameRandom(seed);
        Vector3 Any() => new(random.Range(-5f, 5f), random.Range(-5f, 5f), random.Range(-5f, 5f));
        for (var step = 0; step < 600; step++)
        {
            var o = all[random.Range(0, all.Count)];
            switch (random.Range(0, 6))
            {
                case 0: o.Transform.LocalPosition = Any(); break;
                case 1: o.Transform.LocalRotation = MathEx.FromEuler(Any() * 30f); break;
                case 2: o.Transform.LocalScale = new Vector3(random.Range(0.5f, 2f), random.Range(0.5f, 2f), random.Range(0.5f, 2f)); break;
                case 3: o.Transform.Position = Any(); break;
                case 4:
                    var parent = all[random.Range(0, all.Count)];
                    if (!ReferenceEquals(parent, o) && !parent.IsDescendantOf(o)) o.SetParent(random.Range(0, 3) == 0 ? null : parent, random.Range(0, 2) == 0);
                    break;
                default: break; // a step that only asks
            }
            foreach (var q in all)
            {
                var (position, rotation, scale) = Composed(q);
                Assert.Equal(position, q.Transform.Position);
                Assert.Equal(rotation, q.Transform.Rotation);
                Assert.Equal(scale, q.Transform.LossyScale);
            }
        }
    }
}
