/*
 * Checks what the physics world's RayCast reports: the nearest collider, the point, normal and
 * distance, and the object the hit counts for. World lays out the usual scene along the x axis:
 * the crate at the origin, the trigger zone at x = 7 and the wall at x = 10, on ground whose top
 * is y = 0. Each case loads its own rig, so switching or moving objects cannot reach another test.
 * No test runs a physics step before a cast, so changes to the scene have to show at once.
 */
using System.Numerics;
using MinuteMayhem.Engine.Physics;

namespace MinuteMayhem.Engine.Tests.Physics;

public class RayCastTests
{
    /// <summary>A 2 m crate on a body, its box on a child object, standing on static ground; a static
    /// wall; a trigger volume in front of the wall.</summary>
    private static PhysicsRig World()
    {
        return PhysicsRig.Load(scene =>
        {
            PhysicsRig.Ground(scene);
            var crate = scene.CreateObject("crate", tag: "Player");
            crate.Transform.Position = new Vector3(0, 1, 0);
            var body = crate.AddComponent<RigidBody>();
            body.Mass = 50;
            body.IsKinematic = true;
            // The box hangs on a child while the body is on the crate, so a hit has two names: the
            // collider's object is the shell, the reported object the crate. Their different tags
            // show which of the two Collider.Tag reads.
            var shell = scene.CreateObject("shell", crate, tag: "AiCar");
            shell.AddComponent<BoxCollider>().Size = new Vector3(2, 2, 2);

            var wall = scene.CreateObject("wall", tag: "BumbBack");
            wall.Transform.Position = new Vector3(10, 1, 0);
            wall.AddComponent<BoxCollider>().Size = new Vector3(1, 2, 6);

            var zone = scene.CreateObject("zone", tag: "Victim");
            zone.Transform.Position = new Vector3(7, 1, 0);
            var volume = zone.AddComponent<BoxCollider>();
            volume.Size = new Vector3(1, 2, 2);
            volume.IsTrigger = true;
        });
    }

    /// <summary>
    /// The crate fills -1 to 1 in x and z and 0 to 2 in y, so from z = -5 its face is 4 away. The
    /// third direction has length 3 and must still give 4, a distance in world units and not in
    /// multiples of the direction. The fourth ray crosses the zone, which is skipped as a trigger.
    /// </summary>
    public static TheoryData<Vector3, Vector3, float, string, Vector3, Vector3, float, string> Hits => new()
    {
        // origin, direction, max length -> collider's object, point, normal, distance, reported object
        { new(0, 1, -5), new(0, 0, 1), 10f, "shell", new(0, 1, -1), new(0, 0, -1), 4f, "crate" },
        { new(-5, 1.5f, 0), new(1, 0, 0), 10f, "shell", new(-1, 1.5f, 0), new(-1, 0, 0), 4f, "crate" },
        { new(0.5f, 6, 0.5f), new(0, -3, 0), 10f, "shell", new(0.5f, 2, 0.5f), new(0, 1, 0), 4f, "crate" },
        { new(4, 1, 0), new(1, 0, 0), 10f, "wall", new(9.5f, 1, 0), new(-1, 0, 0), 5.5f, "wall" },
        { new(20, 5, 20), new(0, -1, 0), 10f, "Terrain", new(20, 0, 20), new(0, 1, 0), 5f, "Terrain" },
    };

    [Theory]
    [MemberData(nameof(Hits))]
    public void A_ray_reports_the_nearest_collider_point_normal_and_object(
        Vector3 origin, Vector3 direction, float maxLength, string collider, Vector3 point, Vector3 normal, float distance, string reported)
    {
        var rig = World();
        Assert.True(rig.Physics.RayCast(origin, direction, maxLength, out var hit));
        Assert.Equal(collider, hit.Collider.Name);
        Assert.Equal(hit.Collider.SceneObject.Tag, hit.Collider.Tag);
        AssertNear(point, hit.Point);
        AssertNear(normal, hit.Normal);
        Assert.Equal(distance, hit.Distance, 0.01f);
        Assert.Equal(reported, hit.SceneObject.Name);
    }

    /// <summary>
    /// The crate's near face is exactly 4 from the origin. A length of 4 still misses, so the limit
    /// itself is excluded; the cast with 4.05 shows that the crate is there to be hit.
    /// </summary>
    [Theory]
    [InlineData(3.9f)]
    [InlineData(4f)]
    public void A_ray_misses_what_lies_at_or_beyond_its_length(float maxLength)
    {
        var rig = World();
        Assert.False(rig.Physics.RayCast(new Vector3(0, 1, -5), Vector3.UnitZ, maxLength, out _));
        Assert.True(rig.Physics.RayCast(new Vector3(0, 1, -5), Vector3.UnitZ, 4.05f, out _));
    }

    /// <summary>
    /// One ray under three settings: by default it passes through the zone, hitTriggers asks for
    /// triggers in a single cast, and QueriesHitTriggers changes the answer of casts that do not
    /// say. The zone's face at x = 6.5 is 2.5 from the start.
    /// </summary>
    [Fact]
    public void Triggers_are_skipped_unless_asked_for()
    {
        var rig = World();
        Assert.True(rig.Physics.RayCast(new Vector3(4, 1, 0), Vector3.UnitX, 10f, out var solid));
        Assert.Equal("wall", solid.Collider.Name);
        Assert.True(rig.Physics.RayCast(new Vector3(4, 1, 0), Vector3.UnitX, 10f, hitTriggers: true, out var any));
        Assert.Equal("zone", any.Collider.Name);
        Assert.Equal(2.5f, any.Distance, 0.01f);
        rig.Physics.QueriesHitTriggers = true;
        Assert.True(rig.Physics.RayCast(new Vector3(4, 1, 0), Vector3.UnitX, 10f, out var byDefault));
        Assert.Equal("zone", byDefault.Collider.Name);
    }

    [Fact]
    public void A_ray_from_inside_a_collider_sees_what_lies_outside_it()
    {
        var rig = World();
        // As a car's ground watch does: from the middle of the crate straight down.
        Assert.True(rig.Physics.RayCast(new Vector3(0, 1, 0), -Vector3.UnitY, 10f, out var hit));
        // The crate's bottom face lies at y = 0 together with the ground's top, so meeting the box
        // from inside would also give a distance of 1. Only the name tells the two apart.
        Assert.Equal("Terrain", hit.Collider.Name);
        Assert.Equal(1f, hit.Distance, 0.01f);
    }

    /// <summary>
    /// The wall is 1 wide around x = 10: adding 2 makes it 3, with its face at 10 - 1.5 = 8.5, and
    /// doubling the scale makes it 2, with its face at 9. The shell grows from 2 to 4 in depth,
    /// which moves its face from -1 to -2.
    /// </summary>
    public static TheoryData<string, string, Vector3, float> SwitchedBackOn => new()
    {
        // object switched off and on, what changed meanwhile -> where a ray along its face axis meets it
        { "wall", "nothing", new(4, 1, 0), 9.5f },
        { "wall", "size", new(4, 1, 0), 8.5f },
        { "wall", "scale", new(4, 1, 0), 9f },
        { "shell", "nothing", new(0, 1, -5), -1f },
        { "shell", "size", new(0, 1, -5), -2f },
    };

    /// <summary>
    /// A collider switched off keeps its shape (and a static one its body) for when it comes back, as a
    /// pedestrian does at every death; what changed while it was off must show all the same.
    /// </summary>
    [Theory]
    [MemberData(nameof(SwitchedBackOn))]
    public void A_collider_switched_off_and_on_is_met_as_its_settings_then_say(string name, string change, Vector3 origin, float face)
    {
        var rig = World();
        var obj = rig.Scene.Find(name)!;
        var box = obj.GetComponent<BoxCollider>()!;
        var along = name == "wall" ? Vector3.UnitX : Vector3.UnitZ;
        obj.SetActive(false);
        if (change == "size") box.Size += 2 * along;
        if (change == "scale") obj.Transform.LocalScale = new Vector3(2, 1, 1);
        obj.SetActive(true);

        Assert.True(rig.Physics.RayCast(origin, along, 30f, out var hit));
        Assert.Equal(name, hit.Collider.Name);
        Assert.Equal(face, Vector3.Dot(hit.Point, along), 0.01f);
    }

    [Fact]
    public void A_static_collider_removed_while_switched_off_takes_its_kept_body_out_of_the_world()
    {
        var rig = World();
        var bodies = rig.Physics.Native.RigidBodies.Count;
        var wall = rig.Scene.Find("wall")!;
        wall.SetActive(false);
        // Switching off leaves the count as it was, because the static body is kept. Only
        // destroying the object lowers it, by one.
        Assert.Equal(bodies, rig.Physics.Native.RigidBodies.Count);
        rig.Scene.Destroy(wall);
        rig.Steps(1);
        Assert.Equal(bodies - 1, rig.Physics.Native.RigidBodies.Count);
    }

    [Fact]
    public void Bodies_that_left_the_world_are_not_hit_and_come_back_where_their_object_stands()
    {
        var rig = World();
        var crate = rig.Scene.Find("crate")!;
        crate.SetActive(false);
        Assert.True(rig.Physics.RayCast(new Vector3(0, 5, 0), -Vector3.UnitY, 30f, out var past));
        Assert.Equal("Terrain", past.Collider.Name);

        crate.Transform.Position = new Vector3(0, 1, 5);
        crate.SetActive(true);
        Assert.True(rig.Physics.RayCast(new Vector3(0, 5, 5), -Vector3.UnitY, 30f, out var back));
        Assert.Equal("shell", back.Collider.Name);
        // From y = 5 down to the crate's top at y = 2. No step has run, so switching the crate on
        // must by itself put the body at the new place.
        Assert.Equal(3f, back.Distance, 0.01f);
        Assert.True(rig.Physics.RayCast(new Vector3(0, 5, 0), -Vector3.UnitY, 30f, out var gone));
        Assert.Equal("Terrain", gone.Collider.Name);
    }

    [Theory]
    [InlineData(false, "zone")]
    [InlineData(true, "zone")]
    public void A_ray_told_to_ignore_a_body_passes_through_all_its_volumes_triggers_included(bool triggerOnBody, string expected)
    {
        var rig = World();
        var crate = rig.Scene.Find("crate")!;
        if (triggerOnBody)
        {
            // A sensor volume on a child of the body, as a car's weapon carries one.
            var sensor = rig.Scene.CreateObject("sensor", crate, tag: "AiCar");
            sensor.Transform.LocalPosition = new Vector3(2.5f, 0, 0);
            // The sensor fills x = 2 to 3, ahead of the zone's face at 6.5. If ignoring the body
            // left out only its solid box, the second cast would report the sensor.
            sensor.AddComponent(new BoxCollider { Size = new Vector3(1, 2, 2), IsTrigger = true });
        }
        var body = crate.GetComponent<RigidBody>()!;
        var from = new Vector3(-5, 1, 0);
        Assert.True(rig.Physics.RayCast(from, Vector3.UnitX, 20f, hitTriggers: true, out var blocked));
        Assert.Equal("shell", blocked.Collider.Name);
        Assert.True(rig.Physics.RayCast(from, Vector3.UnitX, 20f, hitTriggers: true, ignore: body, out var past));
        Assert.Equal(expected, past.Collider.Name);
        // The ignored body is forgotten after the cast.
        Assert.True(rig.Physics.RayCast(from, Vector3.UnitX, 20f, hitTriggers: true, out var again));
        Assert.Equal("shell", again.Collider.Name);
    }

    /// <summary>
    /// The first row has both a zero direction and a zero length. In the second, multiplying by NaN
    /// makes all three components NaN, even the two zeros, while the length stays usable.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(float.NaN, 10f)]
    public void Degenerate_rays_hit_nothing(float dirLength, float maxLength)
    {
        var rig = World();
        Assert.False(rig.Physics.RayCast(new Vector3(0, 1, -5), Vector3.UnitZ * dirLength, maxLength, out _));
    }

    [Fact]
    public void Mesh_and_height_field_ground_is_hit_from_above()
    {
        var rig = PhysicsRig.Load(scene =>
        {
            var terrain = scene.CreateObject("Terrain");
            terrain.Transform.Position = new Vector3(-10, 0, -10);
            var heights = new float[3, 3];
            // Only the middle sample is raised. With samples 10 apart and the object at (-10, 0,
            // -10), the peak stands at (0, 2, 0).
            heights[1, 1] = 2f;
            terrain.AddComponent<MeshCollider>().SetHeightField(heights, 10f);
        });
        Assert.Empty(rig.Log.Lines);
        // Near the peak the ground rises to 1.6 m; far from it, it is flat.
        Assert.True(rig.Physics.RayCast(new Vector3(-1, 10, -1), -Vector3.UnitY, 20f, out var slope));
        Assert.Equal("Terrain", slope.SceneObject.Name);
        // The height fits a cell split into two triangles by the diagonal that misses the peak:
        // the ray is 0.9 of the way along both sides, so the ground is at 2 * (0.9 + 0.9 - 1) =
        // 1.6 and the ray falls 10 - 1.6. The slope drops towards -x and -z, so the normal leans
        // that way.
        Assert.Equal(8.4f, slope.Distance, 0.01f);
        Assert.True(slope.Normal.Y > 0.9f && slope.Normal.X < 0 && slope.Normal.Z < 0, $"normal {slope.Normal}");
        Assert.True(rig.Physics.RayCast(new Vector3(9, 10, 9), -Vector3.UnitY, 20f, out var flat));
        Assert.Equal(10f, flat.Distance, 0.01f);
        AssertNear(Vector3.UnitY, flat.Normal);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 0.01f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
