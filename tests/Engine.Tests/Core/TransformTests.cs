/*
 * Exercises poses in a tree of scene objects, and the MathEx rotations beneath them, through
 * public setters and readers. Hand-worked examples fix the conventions first: forward is +Z, and a
 * positive yaw turns it towards +X. Later tests cover conversion between local and world space,
 * Euler angles and look rotations. The last two compare two routes to one pose with exact
 * equality, where the others allow a small tolerance. Rotations are mostly compared by the
 * absolute dot product of their quaternions, because q and -q are the same turn.
 */
using System.Numerics;

namespace MinuteMayhem.Engine.Tests.Core;

public class TransformTests
{
    /// <summary>
    /// The tolerance is a distance in world units, not a share of the length, so it suits the small
    /// vectors used here.
    /// </summary>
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

        // The child faces +Z at (1, 2, 3) beforehand. Keeping the world pose leaves both readings
        // alone; keeping the local pose lets the parent's 90 degree yaw carry its forward round to
        // +X.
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

        // Local (0, 0, 2) turned 90 degrees right is (2, 0, 0), and the parent's (10, 0, 0) brings
        // it to (12, 0, 0).
        Near(new Vector3(12, 0, 0), child.Transform.Position);
        Near(new Vector3(0, 0, 2), parent.Transform.InverseTransformPoint(child.Transform.Position));
        Near(Vector3.UnitX, parent.Transform.TransformDirection(Vector3.UnitZ));

        // The new world offset from the parent is (0, 5, 0). It lies along the turn axis, so the
        // parent's yaw leaves it unchanged in local space.
        child.Transform.Position = new Vector3(10, 5, 0);
        Near(new Vector3(0, 5, 0), child.Transform.LocalPosition);
    }

    [Fact]
    public void Under_a_scaled_and_turned_parent_points_moves_and_turns_convert_both_ways()
    {
        var parent = new SceneObject("p");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 1, 0);
        var child = new SceneObject("c");
        parent.AddChild(child);

        // Local (1, 1, 1) is scaled to (2, 1, 0) and turned right to (0, 1, -2).
        Near(new Vector3(10, 1, -2), parent.Transform.TransformPoint(new Vector3(1, 1, 1)));
        Near(new Vector3(10, 1, -2), Vector3.Transform(new Vector3(1, 1, 1), parent.Transform.LocalToWorld));
        // A flat axis has no inverse: that part of the answer is 0, not infinity.
        Near(new Vector3(1, 1, 0), parent.Transform.InverseTransformPoint(new Vector3(10, 1, -2)));

        child.Transform.Position = new Vector3(10, 0, 0);
        child.Transform.Translate(new Vector3(0, 0, -4));
        Near(new Vector3(10, 0, -4), child.Transform.Position);
        // The world offset (0, 0, -4) becomes (4, 0, 0) once the parent's 90 degree turn is
        // undone, and dividing by the X scale of 2 leaves 2.
        Near(new Vector3(2, 0, 0), child.Transform.LocalPosition);

        child.Transform.Rotation = MathEx.FromEuler(0, 180, 0);
        Assert.True(MathF.Abs(Quaternion.Dot(MathEx.FromEuler(0, 180, 0), child.Transform.Rotation)) > 0.9999f);
        // A world yaw of 180 under a parent yawed by 90 leaves 90 for the child itself.
        Assert.True(MathF.Abs(Quaternion.Dot(MathEx.FromEuler(0, 90, 0), child.Transform.LocalRotation)) > 0.9999f);
        child.Transform.Rotate(new Vector3(0, 45, 0));
        // The yaw is now 180 + 45 = 225 degrees, whose sine and cosine are both about -0.707.
        Near(Vector3.Normalize(new Vector3(-1, 0, -1)), child.Transform.Forward);

        // Looking at the spot it stands on has no direction, so it keeps its rotation.
        var before = child.Transform.Rotation;
        child.Transform.LookAt(child.Transform.Position);
        Assert.Equal(before, child.Transform.Rotation);
        // A given up is kept as far as the direction allows.
        child.Transform.LookAt(child.Transform.Position + Vector3.UnitZ, Vector3.UnitX);
        Near(Vector3.UnitX, child.Transform.Up);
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
        // The target is nearly straight up in the last row, almost in line with world up, so the
        // tolerance is ten times wider than the default.
        Near(Vector3.Normalize(target - o.Transform.Position), o.Transform.Forward, 1e-3f);
    }

    [Theory]
    [InlineData(0, 45, 0)]
    [InlineData(30, 0, 0)]
    [InlineData(10, 200, 15)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var q = MathEx.FromEuler(x, y, z);
        // The rotations are compared and not the angles, since different angle triples can
        // describe the same turn.
        var back = MathEx.FromEuler(MathEx.ToEuler(q));
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.9999f);
    }

    /// <summary>Euler angles read back in [0, 360): negative angles come back wrapped, roll is kept, and
    /// at pitch ±90 (where yaw and roll are one turn) the turn is reported as yaw.</summary>
    [Theory]
    [InlineData(0, -90, 0, 0, 270, 0)]
    [InlineData(-20, 0, 0, 340, 0, 0)]
    [InlineData(0, 0, -40, 0, 0, 320)]
    [InlineData(10, 30, 25, 10, 30, 25)]
    [InlineData(350, 185, 100, 350, 185, 100)]
    [InlineData(90, 30, 0, 90, 30, 0)]
    [InlineData(-90, 30, 0, 270, 30, 0)]
    [InlineData(90, 0, 40, 90, 320, 0)]
    public void Euler_angles_read_back_wrapped_and_whole(float x, float y, float z, float ex, float ey, float ez)
    {
        // In the last row a roll of 40 at pitch 90 is the same turn as a yaw of -40, so it reads
        // back as yaw 320 and roll 0.
        var back = MathEx.ToEuler(MathEx.FromEuler(x, y, z));
        var expected = new[] { ex, ey, ez };
        var actual = new[] { back.X, back.Y, back.Z };
        for (var i = 0; i < 3; i++)
        {
            Assert.InRange(actual[i], 0f, 359.9999f);
            // 0 may come back as a hair under 360.
            var off = MathF.Abs(actual[i] - expected[i]);
            // The error is taken the shorter way round the circle: 359.995 read for an expected 0
            // is off by 0.005, not by 359.995.
            Assert.True(MathF.Min(off, 360f - off) < 0.01f, $"expected {ex}, {ey}, {ez}; got {back}");
        }
        Assert.True(MathF.Abs(Quaternion.Dot(MathEx.FromEuler(x, y, z), MathEx.FromEuler(back))) > 0.9999f);
    }

    [Theory]
    [InlineData(1, 0, 0, 90)]
    [InlineData(-1, 0, 0, -90)]
    [InlineData(1, 0, 1, 45)]
    [InlineData(-1, 5, 1, -45)]   // the part along the axis does not count towards the sign
    [InlineData(0, 0, 3, 0)]
    public void Signed_angles_from_forward_are_positive_to_the_right(float x, float y, float z, float degrees)
    {
        var to = new Vector3(x, y, z);
        // Height is removed first so that the size of the angle can be checked exactly. With it
        // left in, (-1, 5, 1) makes a wider angle than 45 degrees, so the next check compares
        // signs alone.
        var flat = MathEx.SignedAngle(Vector3.UnitZ, to with { Y = 0 }, Vector3.UnitY);
        Assert.Equal(degrees, flat, 1e-3f);
        Assert.Equal(MathF.Sign(degrees), MathF.Sign(MathEx.SignedAngle(Vector3.UnitZ, to, Vector3.UnitY)));
        // A zero vector has no direction; the angle to it is defined as 0, where dividing by its
        // length would give NaN.
        Assert.Equal(0f, MathEx.Angle(Vector3.Zero, to));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(-1)]
    public void Looking_straight_along_up_still_gives_a_true_rotation(float sign)
    {
        // Forward is 4 units long and parallel to up, so it is not normalised and its cross
        // product with up is zero. The rotation has to find its sideways axis some other way.
        var forward = new Vector3(0, 4 * sign, 0);
        var q = MathEx.LookRotation(forward, Vector3.UnitY);

        Assert.Equal(1f, q.Length(), 1e-4f);
        Near(Vector3.UnitY * sign, Vector3.Transform(Vector3.UnitZ, q));
        Assert.Equal(0f, Vector3.Dot(Vector3.Transform(Vector3.UnitY, q), Vector3.Transform(Vector3.UnitZ, q)), 1e-4f);
    }

    /// <summary>The world pose composed from the local ones, level by level from the root, with nothing kept.</summary>
    private static (Vector3 Position, Quaternion Rotation, Vector3 Scale) Composed(SceneObject o)
    {
        // A root has no parent to apply, so its local pose is its world pose and the recursion
        // ends here.
        if (o.Parent is not { } p) return (o.Transform.LocalPosition, o.Transform.LocalRotation, o.Transform.LocalScale);
        var (pp, pr, ps) = Composed(p);
        var t = o.Transform;
        // The parent's scale applies first, then its turn, then its position. The caller compares
        // without tolerance, so regrouping this arithmetic or dropping the Normalize can change
        // the last bits and fail the test.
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
        // The list is taken once, before anything moves, so all five objects stay in it in the
        // same order however the tree is rearranged. A seed therefore repeats the same steps.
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
                // Scale factors stay well above zero, so a world position set under them can be
                // turned back into a local one.
                case 2: o.Transform.LocalScale = new Vector3(random.Range(0.5f, 2f), random.Range(0.5f, 2f), random.Range(0.5f, 2f)); break;
                case 3: o.Transform.Position = Any(); break;
                case 4:
                    var parent = all[random.Range(0, all.Count)];
                    // An object may not go under itself or its own descendant, as that would close
                    // a loop and the walk up to the root would not end. One draw in three makes it
                    // a root instead.
                    if (!ReferenceEquals(parent, o) && !parent.IsDescendantOf(o)) o.SetParent(random.Range(0, 3) == 0 ? null : parent, random.Range(0, 2) == 0);
                    break;
                default: break; // a step that only asks
            }
            // Every object is read after every step, which also fills any kept pose before the
            // next change. A change that failed to reach a descendant would then show up as a
            // stale value.
            foreach (var q in all)
            {
                var (position, rotation, scale) = Composed(q);
                Assert.Equal(position, q.Transform.Position);
                Assert.Equal(rotation, q.Transform.Rotation);
                Assert.Equal(scale, q.Transform.LossyScale);
            }
        }
    }

    /// <summary>
    /// The parents are one that is only moved and turned, one turned on three axes with uneven
    /// scale, and one with X scale 0, where a world position cannot be fully inverted.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3> Parents => new()
    {
        { new Vector3(10, 0, 5), new Vector3(0, 90, 0), Vector3.One },
        { new Vector3(-3, 2, 7), new Vector3(20, -35, 10), new Vector3(2, 0.5f, 3) },
        { new Vector3(1, 1, 1), new Vector3(0, 45, 0), new Vector3(0, 1, 1) },
    };

    [Theory]
    [MemberData(nameof(Parents))]
    public void Setting_position_and_rotation_together_gives_the_local_pose_the_two_setters_give(Vector3 at, Vector3 turn, Vector3 scale)
    {
        // Builds a new parent and child on each call, so both ways of setting the pose start from
        // equal state and neither sees the other's changes.
        Transform Child()
        {
            var parent = new SceneObject("p");
            parent.Transform.Position = at;
            parent.Transform.EulerAngles = turn;
            parent.Transform.LocalScale = scale;
            var child = new SceneObject("c");
            parent.AddChild(child);
            return child.Transform;
        }
        var position = new Vector3(4.3f, -1.7f, 9.1f);
        var rotation = Quaternion.Normalize(new Quaternion(0.2f, -0.6f, 0.1f, 0.7f));
        var apart = Child();
        apart.Position = position;
        apart.Rotation = rotation;
        var together = Child();
        together.SetPositionAndRotation(position, rotation);

        // Equality is exact: the combined setter must round as the two separate setters do, the
        // zero-scale row included.
        Assert.Equal(apart.LocalPosition, together.LocalPosition);
        Assert.Equal(apart.LocalRotation, together.LocalRotation);
    }
}
