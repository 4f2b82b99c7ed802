using System.Numerics;
using MinuteMayhem.Engine.Physics;
using MinuteMayhem.Game.Names;

namespace MinuteMayhem.Game.Tests.Player;

/// <summary>The ground watch and the respawn it and the exchange ask for.</summary>
public class PlayerRespawnTests
{
    /// <summary>Counts the times its object is switched on: a respawn switches the car off and on again.</summary>
    private sealed class EnableProbe : Component
    {
        public int enables;
        public override void onEnabled() => enables++;
        public int respawns => enables - 1;
    }

    private static EnableProbe Probe(PlayerRig rig) => rig.Car.AddComponent(new EnableProbe());

    [Fact]
    public void A_match_that_never_sees_Terrain_respawns_on_step_442_and_on_every_step_after()
    {
        var rig = PlayerRig.Load(groundName: "Ground");
        var probe = Probe(rig);

        rig.Harness.Frames(441);
        Assert.Equal(0, probe.respawns);
        rig.Harness.Frames(1);
        Assert.Equal(1, probe.respawns);
        // The respawn leaves the counter where it was, so a car that still sees no "Terrain" goes again.
        rig.Harness.Frames(5);
        Assert.Equal(6, probe.respawns);
        Assert.Empty(rig.Harness.Failures);
    }

    [Theory]
    [InlineData(ObjectNames.Car1)]
    [InlineData(ObjectNames.Car3Axe4)]
    public void A_car_thrown_hard_round_a_circle_sees_the_ground_at_every_step(string carName)
    {
        var rig = PlayerRig.Load(carName);
        rig.Harness.Frames(1);
        rig.Car.GetComponent<MinuteMayhem.Game.Player.CarEngine>()!.leftRotate();
        var longest = 0f;
        for (var i = 0; i < 600; i++)
        {
            rig.Harness.Frames(1);
            longest = MathF.Max(longest, rig.Ai.isGroundedTimer);
        }

        // Seen this step, so set to 0.1 and raised once: the suspension's sag never hides the ground.
        Assert.True(longest < 0.25f, $"the watch went up to {longest}");
    }

    [Theory]
    // a volume named "Terrain" over ground of another name is ground to the watch
    [InlineData("Ground", ObjectNames.Terrain, true)]
    // a volume of another name lying on the "Terrain" hides it
    [InlineData(ObjectNames.Terrain, "Mist", false)]
    public void The_watch_sees_trigger_volumes_below_the_car_as_it_sees_any_collider(string groundName, string volumeName, bool seesGround)
    {
        var rig = PlayerRig.Load(groundName: groundName, more: scene =>
            // A thin sheet just above the ground: the wheels pass through volumes, the watch does not.
            scene.CreateObject(volumeName).AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(400, 0.04f, 400), Center = new Vector3(0, 0.04f, 0) }));

        rig.Harness.Frames(100);

        Assert.Equal(seesGround, rig.Ai.isGroundedTimer < 0.25f);
        Assert.Empty(rig.Harness.Failures);
    }

    [Fact]
    public void A_car_turned_onto_its_roof_respawns_upright_on_the_450th_step()
    {
        var rig = PlayerRig.Load();
        rig.Harness.Frames(30);
        var probe = Probe(rig);
        Assert.True(rig.Ai.isGroundedTimer < 0.25f, $"the car does not see the ground (timer {rig.Ai.isGroundedTimer}, car at {rig.Car.Transform.Position}, body at {rig.Ai.Transform.Position}) {string.Join("\n", rig.Harness.Failures.Take(3))}");
        var car = rig.Car.Transform;
        car.Position += new Vector3(0, 1.6f, 0);
        car.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI);

        rig.Harness.Frames(449);
        Assert.Equal(0, probe.respawns);
        Assert.True(car.Up.Y < -0.9f, "the car did not stay on its roof");
        rig.Harness.Frames(1);

        Assert.Equal(1, probe.respawns);
        Assert.True(car.Up.Y > 0.99f, $"respawned with up {car.Up}");
        Assert.Contains(rig.Spots, s => Vector2.Distance(new(s.Position.X, s.Position.Z), new(car.Position.X, car.Position.Z)) < 0.05f);
        // Upright on the ground again: the watch sees "Terrain" and there is no second respawn.
        rig.Harness.Frames(60);
        Assert.Equal(1, probe.respawns);
        Assert.Empty(rig.Harness.Failures);
    }

    [Fact]
    public void A_respawn_keeps_the_car_and_the_given_kills_and_gives_full_health()
    {
        var rig = PlayerRig.Load();
        rig.Harness.Frames(5);
        var car = rig.Car;
        var ai = rig.Ai;
        ai.killCount = 3;
        ai.currentHealth = 20;
        car.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(1.1f, 0.4f, 2.5f);

        rig.Selection.playerRespawn(7);

        Assert.Same(car, rig.Car);
        Assert.Same(ai, rig.Ai);
        Assert.Equal((7, 100f), (ai.killCount, ai.currentHealth));
        Assert.Equal(Quaternion.Identity, car.Transform.Rotation);
        Assert.Contains(car.Transform.Position, rig.Spots.Select(s => s.Position));
        Assert.True(car.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 3)]
    // the list holds three: a fourth spot is never used
    [InlineData(4, 3)]
    public void Respawns_draw_from_the_first_three_spots(int spots, int used)
    {
        var positions = Enumerable.Range(0, spots).Select(i => new Vector3(30 + 10 * i, 0.6f, -20)).ToArray();
        var rig = PlayerRig.Load(spots: positions);
        rig.Harness.Frames(1);
        var seen = new HashSet<Vector3>();
        for (var i = 0; i < 60; i++)
        {
            rig.Selection.playerRespawn(0);
            seen.Add(rig.Car.Transform.Position);
        }

        Assert.Equal(positions.Take(used).ToHashSet(), seen);
        Assert.Empty(rig.Harness.Failures);
    }

    [Fact]
    public void With_no_spot_at_all_a_respawn_sets_the_car_upright_where_it_is()
    {
        var rig = PlayerRig.Load(spots: []);
        rig.Harness.Frames(5);
        var car = rig.Car.Transform;
        car.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI);
        var where = car.Position;

        rig.Selection.playerRespawn(2);

        Assert.True(rig.Car.ActiveSelf);
        Assert.Equal(where, car.Position);
        Assert.Equal(Quaternion.Identity, car.Rotation);
        Assert.Equal(2, rig.Ai.killCount);
    }
}
