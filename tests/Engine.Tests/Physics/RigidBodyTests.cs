/*
 * Follows rigid bodies as they fall, rest, are moved by hand, switched off, pushed and copied.
 * BoxOnGround loads a fresh rig with a 10 kg box above the ground; the tests step it and read the
 * object's transform, the body's velocity, or a ray that shows where the shape really is. A step
 * lasts 0.02 s, so Seconds(1f) runs 50. Poses must agree both ways: physics moves the object, and
 * a move by hand reaches the body.
 */
using System.Numerics;
using MinuteMayhem.Engine.Physics;

namespace MinuteMayhem.Engine.Tests.Physics;

public class RigidBodyTests
{
    private static (PhysicsRig Rig, SceneObject Box) BoxOnGround(Vector3 start, Action<RigidBody>? set = null)
    {
        SceneObject? box = null;
        var rig = PhysicsRig.Load(scene =>
        {
            PhysicsRig.Ground(scene);
            box = scene.CreateObject("box");
            box.Transform.Position = start;
            var body = box.AddComponent<RigidBody>();
            body.Mass = 10;
            // Runs after the mass is set, so a caller can override the 10, and before the collider
            // is added.
            set?.Invoke(body);
            box.AddComponent<BoxCollider>();
        });
        return (rig, box!);
    }

    [Fact]
    public void A_body_falls_and_comes_to_rest_on_the_ground_and_its_object_follows()
    {
        var (rig, box) = BoxOnGround(new Vector3(0, 3, 0));
        rig.Steps(10);
        Assert.True(box.Transform.Position.Y < 2.9f);
        rig.Seconds(3f);
        Assert.Equal(0.5f, box.Transform.Position.Y, 0.02f);
        Assert.InRange(box.GetComponent<RigidBody>()!.Velocity.Length(), 0f, 0.1f);
    }

    /// <summary>
    /// Each row leaves one reason to stay put: the first has no gravity, the second is kinematic
    /// with gravity on. The position is compared exactly, so even a slight drift fails.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void Without_gravity_or_when_kinematic_a_body_stays_where_it_is(bool kinematic, bool gravity)
    {
        var (rig, box) = BoxOnGround(new Vector3(0, 3, 0), b => { b.IsKinematic = kinematic; b.UseGravity = gravity; });
        rig.Seconds(1f);
        Assert.Equal(new Vector3(0, 3, 0), box.Transform.Position);
    }

    [Fact]
    public void Moving_the_object_by_hand_moves_its_body()
    {
        var (rig, box) = BoxOnGround(new Vector3(0, 0.5f, 0));
        rig.Seconds(1f);
        box.Transform.SetPositionAndRotation(new Vector3(20, 3, 0), MathEx.FromEuler(0, 90, 0));
        rig.Steps(1);
        Assert.Equal(20f, box.Transform.Position.X, 0.01f);
        // A little below 3 is allowed because gravity may already act in the step that takes over
        // the new pose.
        Assert.InRange(box.Transform.Position.Y, 2.8f, 3f);
        Assert.True(rig.Physics.RayCast(new Vector3(20, 10, 0), -Vector3.UnitY, 20f, out var hit));
        Assert.Equal("box", hit.SceneObject.Name);
        rig.Seconds(2f);
        Assert.Equal(0.5f, box.Transform.Position.Y, 0.02f);
        Assert.Equal(90f, box.Transform.EulerAngles.Y, 1f);
    }

    [Fact]
    public void A_deactivated_body_is_out_of_the_world_and_comes_back_at_rest_where_its_object_stands()
    {
        var (rig, box) = BoxOnGround(new Vector3(0, 10, 0));
        var body = box.GetComponent<RigidBody>()!;
        rig.Steps(20);
        // The box must be falling before it is switched off, or the zero velocity checked after
        // its return would prove nothing.
        Assert.True(body.Velocity.Y < -2f);
        box.SetActive(false);
        Assert.False(body.IsInWorld);
        var held = box.Transform.Position;
        rig.Steps(20);
        Assert.Equal(held, box.Transform.Position);

        box.Transform.Position = new Vector3(5, 4, 0);
        box.SetActive(true);
        Assert.True(body.IsInWorld);
        Assert.Equal(Vector3.Zero, body.Velocity);
        rig.Steps(1);
        Assert.InRange(box.Transform.Position.Y, 3.9f, 4f);
    }

    public static TheoryData<Vector3, bool> Pushes => new()
    {
        { Vector3.Zero, false },          // at the centre of mass: no spin
        { new Vector3(0, 0, 1), true },   // off it: spin
    };

    [Theory]
    [MemberData(nameof(Pushes))]
    public void A_force_accelerates_by_force_over_mass_and_spins_only_off_the_centre_of_mass(Vector3 offset, bool spins)
    {
        // Angular drag is off so that it cannot eat into the spin. The centre of mass sits 0.2
        // above the object's position, so pushing at the position itself would turn the box.
        var (rig, box) = BoxOnGround(new Vector3(0, 5, 0), b => { b.UseGravity = false; b.AngularDrag = 0; b.CentreOfMass = new Vector3(0, 0.2f, 0); });
        var body = box.GetComponent<RigidBody>()!;
        Assert.Equal(new Vector3(0, 5.2f, 0), body.WorldCentreOfMass);
        var pusher = box.AddComponent<Pusher>();
        pusher.offset = offset;
        rig.Seconds(1f);
        // Fifty steps of 20 N for 0.02 s each add up to 20 N s, which gives 10 kg a speed of 2.
        // With the 1 m offset the torque about y is 20, enough to bring a uniform 1 m cube of that
        // mass to 12 rad/s.
        Assert.Equal(20f / 10f, body.Velocity.X, 0.05f);
        if (spins) Assert.True(MathF.Abs(body.AngularVelocity.Y) > 10f, $"spin {body.AngularVelocity}");
        else Assert.InRange(body.AngularVelocity.Length(), 0f, 0.01f);
    }

    private sealed class Pusher : Component
    {
        public Vector3 offset;
        public override void onPhysicsStep() =>
            GetComponent<RigidBody>()!.AddForceAtPosition(new Vector3(20, 0, 0), GetComponent<RigidBody>()!.WorldCentreOfMass + offset);
    }

    [Fact]
    public void A_collider_turned_on_a_child_object_turns_with_it()
    {
        SceneObject? blade = null;
        var rig = PhysicsRig.Load(scene =>
        {
            var axe = scene.CreateObject("axe");
            axe.Transform.Position = new Vector3(0, 1, 0);
            axe.AddComponent<RigidBody>().IsKinematic = true;
            blade = scene.CreateObject("AXERound", axe);
            blade.AddComponent<BoxCollider>().Size = new Vector3(4, 0.2f, 0.2f);
        });
        var ray = (Origin: new Vector3(1.5f, 1, -5), Direction: Vector3.UnitZ);
        Assert.True(rig.Physics.RayCast(ray.Origin, ray.Direction, 10f, out var before));
        Assert.Equal("axe", before.SceneObject.Name);
        blade!.Transform.Rotate(Vector3.UnitY, 90f);
        rig.Steps(1);
        // After the quarter turn the blade runs along z from -2 to 2 and is only 0.2 wide in x.
        // The ray at x = 1.5 therefore passes it, and one at x = 0 meets its end after 3.
        Assert.False(rig.Physics.RayCast(ray.Origin, ray.Direction, 10f, out _));
        Assert.True(rig.Physics.RayCast(new Vector3(0, 1, -5), ray.Direction, 10f, out var after));
        Assert.Equal(3f, after.Distance, 0.01f);
    }

    [Fact]
    public void Copies_of_a_live_body_are_bodies_of_their_own()
    {
        var (rig, box) = BoxOnGround(new Vector3(0, 0.5f, 0));
        rig.Steps(5);
        var copy = rig.Scene.Instantiate(box, new Vector3(10, 5, 0), Quaternion.Identity);
        var original = box.GetComponent<RigidBody>()!;
        var cloned = copy.GetComponent<RigidBody>()!;
        Assert.True(cloned.IsInWorld);
        // The source is already live in the world, so a shared native body would tie the two boxes
        // together. The x positions below show that each keeps its own.
        Assert.NotSame(original.Native, cloned.Native);
        rig.Seconds(2f);
        Assert.Equal(0.5f, copy.Transform.Position.Y, 0.02f);
        Assert.Equal(10f, copy.Transform.Position.X, 0.05f);
        Assert.Equal(0f, box.Transform.Position.X, 0.01f);
        rig.Scene.Destroy(copy);
        rig.Steps(1);
        Assert.True(original.IsInWorld);
        Assert.False(rig.Physics.RayCast(new Vector3(10, 5, 0), -Vector3.UnitY, 4f, out _));
    }
}
