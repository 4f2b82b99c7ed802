using System.Numerics;
using MinuteMayhem.Engine.Physics;

namespace MinuteMayhem.Engine.Tests.Physics;

/// <summary>
/// A static collider moved by hand a little every step, as pedestrians walk, stays in the broad phase's tree
/// without being taken out at every move. Rays and contacts must still find it exactly where it is: a ray
/// aimed at it from beside its path meets it at the distance its position gives, every step, and a trigger
/// it walks through hears it come and go in the steps its path says.
/// </summary>
public class StaticMoveTests
{
    private sealed class Circle : Component
    {
        public int steps;
        public override void onPhysicsStep()
        {
            steps++;
            var a = steps * 0.004f;
            Transform.Position = new Vector3(8f * MathF.Cos(a), 1f, 8f * MathF.Sin(a));
            Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -a);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_walking_static_collider_is_met_by_rays_and_triggers_where_it_is(bool walkerIsTrigger)
    {
        SceneObject? walker = null, zone = null;
        var rig = PhysicsRig.Load(scene =>
        {
            walker = scene.CreateObject("walker");
            walker.Transform.Position = new Vector3(8f, 1f, 0f);
            var sphere = walker.AddComponent<SphereCollider>();
            sphere.Radius = 0.5f;
            sphere.IsTrigger = walkerIsTrigger;
            walker.AddComponent<Circle>();

            // A kinematic trigger astride the circle at a quarter turn (the walker is there from about step 330 on).
            zone = scene.CreateObject("zone");
            zone.Transform.Position = new Vector3(0f, 1f, 8f);
            var body = zone.AddComponent<RigidBody>();
            body.IsKinematic = true;
            var box = zone.AddComponent<BoxCollider>();
            box.Size = new Vector3(2f, 2f, 2f);
            box.IsTrigger = true;
            zone.AddComponent<ContactLog>();
        });

        for (var s = 0; s < 500; s++)
        {
            rig.Steps(1);
            var centre = walker!.Transform.Position;
            var outward = Vector3.Normalize(new Vector3(centre.X, 0, centre.Z));
            var from = centre + outward * 3f;
            Assert.True(rig.Physics.RayCast(from, -outward, 10f, hitTriggers: true, out var hit), $"step {s}: no hit");
            if (hit.Collider.SceneObject == zone) continue; // the zone stands in front of the walker for a while
            Assert.Same(walker, hit.Collider.SceneObject);
            Assert.Equal(2.5f, hit.Distance, 1e-3f);
        }

        // Inside the box while |x| < 1 + 0.5: the angle runs from acos(1.5 / 8) to acos(-1.5 / 8), 0.004 a
        // step. The log holds the steps run before the one that reports, so the first step inside is heard
        // as one less, and the end, reported by the first step outside, as the last step inside.
        var first = (long)MathF.Ceiling(MathF.Acos(1.5f / 8f) / 0.004f);
        var last = (long)MathF.Floor(MathF.Acos(-1.5f / 8f) / 0.004f);
        Assert.Equal([$"Begin:walker@{first - 1}", $"End:walker@{last}"], zone!.GetComponent<ContactLog>()!.calls);
        Assert.True(JitterStaticMove.KeepsTree);
    }

    [Fact]
    public void Scenery_sleeps_while_bodies_on_it_stay_awake_and_supported()
    {
        SceneObject? ball = null, walker = null;
        var rig = PhysicsRig.Load(scene =>
        {
            PhysicsRig.Ground(scene, 200f);
            for (var i = 0; i < 40; i++)
            {
                var post = scene.CreateObject($"post{i}");
                post.Transform.Position = new Vector3(-20f + i, 0.5f, 10f);
                post.AddComponent<BoxCollider>();
            }
            ball = scene.CreateObject("ball");
            ball.Transform.Position = new Vector3(0, 2f, 0);
            ball.AddComponent<RigidBody>();
            ball.AddComponent<SphereCollider>().Radius = 0.5f;
            walker = scene.CreateObject("walker");
            walker.Transform.Position = new Vector3(8f, 1f, 0f);
            walker.AddComponent<SphereCollider>().IsTrigger = true;
            walker.AddComponent<Circle>();
        });
        rig.Seconds(2f);

        // Only the ball is stepped as a body (beside the library's own placeholder): neither the ground,
        // the posts nor the walking trigger.
        var world = rig.Physics.Native;
        var active = Enumerable.Range(0, world.RigidBodies.ActiveCount).Select(i => world.RigidBodies[i]).Where(b => b != world.NullBody);
        Assert.Equal(Jitter2.Dynamics.MotionType.Dynamic, Assert.Single(active).MotionType);
        Assert.Equal(0.5f, ball!.Transform.Position.Y, 0.02f);
        Assert.NotEqual(new Vector3(8f, 1f, 0f), walker!.Transform.Position);
    }
}
