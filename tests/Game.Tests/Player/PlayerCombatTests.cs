/*
 * Checks how the player's car trades kills with opponents, loses health, respawns and kills
 * pedestrians. Some tests call AiCarDetect, victimDetect or onContactBegin directly with a
 * collider, while the other parties stand at FarAway, so that no physical contact adds an
 * exchange. Others move an object into the car and let the physics steps report the contact.
 * PlayerRig supplies the car with its PlayerAI and the opponents, VictimRig the pedestrians; kill
 * counts are set after the first frames, just before the contact under test.
 */
using System.Numerics;
using MinuteMayhem.Engine.Physics;
using MinuteMayhem.Game.Home;
using MinuteMayhem.Game.Names;
using MinuteMayhem.Game.Player;
using MinuteMayhem.Game.Tests.Victims;

namespace MinuteMayhem.Game.Tests.Player;

public class PlayerCombatTests
{
    /// <summary>
    /// Parking place for opponents and victims, out of reach of the player's volumes.
    /// </summary>
    private static readonly Vector3 FarAway = new(150, 0, 150);

    /// <summary>
    /// The winner takes five kills, or as many as the loser has: 3 against 2 gives 5 and 0, 12
    /// against 8 gives 17 and 3. A tie goes to the opponent, so 12 against 12 becomes 7 and 17 and
    /// costs the player 10 health. At 0 against 0 nothing moves, yet the health is still lost. Each
    /// row runs for the body, the hammer and the axe, 18 cases in all.
    /// </summary>
    public static TheoryData<int, int, int, int, float, string> Exchanges()
    {
        var rows = new (int P, int O, int P2, int O2, float Health)[]
        {
            (3, 2, 5, 0, 0),
            (12, 8, 17, 3, 0),
            (3, 8, 0, 11, -10),
            (12, 12, 7, 17, -10),
            (4, 9, 0, 13, -10),
            (0, 0, 0, 0, -10),
        };
        var data = new TheoryData<int, int, int, int, float, string>();
        foreach (var r in rows)
            foreach (var part in new[] { "body", ObjectNames.HammerMobile, ObjectNames.AxeRound })
                data.Add(r.P, r.O, r.P2, r.O2, r.Health, part);
        return data;
    }

    [Theory]
    [MemberData(nameof(Exchanges))]
    public void The_side_with_more_kills_takes_up_to_five_and_only_a_losing_player_pays_health(
        int player, int opponent, int playerAfter, int opponentAfter, float healthChange, string touchedPart)
    {
        var rig = PlayerRig.Load();
        var them = PlayerRig.AddOpponent(rig.Scene, FarAway, new Vector3(2));
        rig.Harness.Frames(1);
        var ai = rig.Ai;
        ai.killCount = player;
        them.Functions.killCount = opponent;
        var health = ai.currentHealth;
        Collider touched = touchedPart switch
        {
            "body" => them.Body,
            ObjectNames.HammerMobile => them.Hammer!,
            _ => them.Axe!,
        };

        ai.AiCarDetect(touched);

        Assert.Equal((playerAfter, opponentAfter), (ai.killCount, them.Functions.killCount));
        Assert.Equal(health + healthChange, ai.currentHealth);
        // Kills only change hands; the total stays the same.
        Assert.Equal(player + opponent, ai.killCount + them.Functions.killCount);
        var expectedLine = touchedPart switch
        {
            ObjectNames.HammerMobile => "parentGO name: opponent",
            ObjectNames.AxeRound => "AXERound parent Name: opponent",
            _ => null,
        };
        if (expectedLine is not null) Assert.Contains(expectedLine, rig.Harness.Log.Lines);
    }

    [Fact]
    public void A_car_comes_alive_with_the_reward_kills_and_starts_at_full_health()
    {
        FreshProcessValues.Own();
        HomeScreenScript.rewardKillCount = 6;

        var rig = PlayerRig.Load();

        // The reward kills are there before a frame has run, so the first frame must not reset
        // them.
        Assert.Equal(6, rig.Ai.killCount);
        rig.Harness.Frames(1);
        Assert.Equal((6, 100f), (rig.Ai.killCount, rig.Ai.currentHealth));
    }

    [Fact]
    public void Ten_lost_exchanges_respawn_the_car_on_a_spot_with_its_kills_and_full_health()
    {
        var rig = PlayerRig.Load();
        var them = PlayerRig.AddOpponent(rig.Scene, FarAway, new Vector3(2));
        rig.Harness.Frames(1);
        var ai = rig.Ai;
        // High enough that each of the ten losses moves a full five: 60 - 50 = 10 and 100 + 50 =
        // 150. Health falls by 10 each time, so nine losses leave 10 with the car still in place,
        // and the tenth brings the respawn.
        ai.killCount = 60;
        them.Functions.killCount = 100;
        var start = rig.Car.Transform.Position;

        for (var i = 1; i <= 9; i++)
        {
            ai.AiCarDetect(them.Body);
            Assert.Equal(100 - 10 * i, ai.currentHealth);
        }
        Assert.Equal(start, rig.Car.Transform.Position);

        ai.AiCarDetect(them.Body);

        Assert.Equal(10, ai.killCount);
        Assert.Equal(150, them.Functions.killCount);
        Assert.Equal(100, ai.currentHealth);
        Assert.Contains(rig.Car.Transform.Position, rig.Spots.Select(s => s.Position));
        Assert.True(rig.Car.ActiveSelf);
        Assert.Same(ai, rig.Ai);
    }

    [Theory]
    // one opponent volume over the player's body and its weapon
    [InlineData(ObjectNames.Car2Hammer, false)]
    [InlineData(ObjectNames.Car3Axe4, false)]
    // the player's body volume over one opponent's body and its weapon
    [InlineData(ObjectNames.Car1, true)]
    public void One_opponent_touching_two_volumes_at_once_runs_the_exchange_twice(string car, bool opponentWeapons)
    {
        var rig = PlayerRig.Load(car);
        // Small volumes sit inside the player's body volume only; a big one swallows body and weapon.
        var them = PlayerRig.AddOpponent(rig.Scene, FarAway, opponentWeapons ? new Vector3(0.5f) : new Vector3(5, 6, 9), opponentWeapons);
        // One weapon on the opponent: its body and its axe.
        them.Hammer?.SceneObject.SetActive(false);
        rig.Harness.Frames(20);
        Assert.Empty(rig.Harness.Failures);
        var ai = rig.Ai;
        ai.killCount = 20;
        them.Functions.killCount = 12;

        // Over the car, for one step only, so each pair begins exactly once.
        var carPosition = rig.Car.Transform.Position;
        them.Root.Transform.Position = carPosition + new Vector3(0, 0.8f, 0);
        if (opponentWeapons)
        {
            // Placed after the root has moved, with its own offset from the car, so that body and
            // axe both lie in the player's body volume during the same step.
            them.Axe!.Transform.Position = carPosition + new Vector3(0.3f, 0.8f, 1.2f);
        }
        rig.Harness.Frames(1);
        them.Root.Transform.Position = FarAway;
        rig.Harness.Frames(3);

        Assert.Empty(rig.Harness.Failures);
        // Twice 20/12: 25/7, then 30/2. Once would leave 25/7; the other way round would not be the player's win.
        Assert.Equal((30, 2), (ai.killCount, them.Functions.killCount));
        // The player won both exchanges, and winning costs no health.
        Assert.Equal(100, ai.currentHealth);
    }

    /// <summary>
    /// One hit takes a victim of 100 health but not one of 200, so the second row separates being
    /// hit from being killed.
    /// </summary>
    [Theory]
    [InlineData(100f, 1)]
    [InlineData(200f, 0)]
    public void A_victim_hit_plays_the_dying_sound_whether_or_not_it_kills(float victimHealth, int kills)
    {
        var rig = PlayerRig.Load();
        rig.Harness.Frames(1);
        var victim = VictimRig.Add(rig.Scene);
        victim.Object.Transform.Position = FarAway;
        victim.Victim.currentHealth = victimHealth;
        var collider = victim.Object.AddComponent(new CapsuleCollider { IsTrigger = true, Radius = 0.4f, Height = 1.7f });
        rig.Harness.Frames(1);
        rig.Ai.killCount = 4;
        // Counted beforehand, so that sounds played while the scene was set up do not matter.
        var dying = rig.Harness.Audio.Played.Count(c => c == PlayerRig.DyingClip);

        rig.Ai.victimDetect(collider);

        Assert.Equal(4 + kills, rig.Ai.killCount);
        Assert.Equal(dying + 1, rig.Harness.Audio.Played.Count(c => c == PlayerRig.DyingClip));
    }

    [Theory]
    [InlineData(ObjectNames.Car2Hammer)]
    [InlineData(ObjectNames.Car3Axe4)]
    public void A_pedestrian_run_into_by_the_weapon_is_a_kill_for_the_player(string car)
    {
        var rig = PlayerRig.Load(car);
        rig.Harness.Frames(10);
        var weaponObject = rig.Car.SelfAndDescendants().Single(o => o.GetComponent<PlayerWeapon>() is not null);
        var victim = VictimRig.Add(rig.Scene);
        // Small and high, where only the weapon's volume reaches.
        victim.Object.AddComponent(new SphereCollider { IsTrigger = true, Radius = 0.1f });
        // The box centre is local to the weapon, so it is turned into a world position first. The
        // contact then has one frame to be noticed, and the victim standing on a respawn spot
        // afterwards confirms the kill.
        victim.Object.Transform.Position = weaponObject.GetComponent<BoxCollider>()!.Transform.TransformPoint(weaponObject.GetComponent<BoxCollider>()!.Center);

        rig.Harness.Frames(1);

        Assert.Empty(rig.Harness.Failures);
        Assert.Equal(1, rig.Ai.killCount);
        Assert.Contains(victim.Object.Transform.Position, victim.Respawns.Select(r => r.Position));
    }

    /// <summary>
    /// A hammer has to sit two levels below the car and an axe one. Another name, or a hammer
    /// directly on the car, finds no combat; that shows as an exception at the first contact, not
    /// at the start.
    /// </summary>
    [Theory]
    [InlineData(ObjectNames.HammerMobile, 2, true)]
    [InlineData(ObjectNames.AxeRound, 1, true)]
    [InlineData("spike", 1, false)]
    [InlineData(ObjectNames.HammerMobile, 1, false)]
    public void The_weapon_finds_its_cars_combat_by_its_name_and_level(string name, int levels, bool found)
    {
        PlayerWeapon weapon = null!;
        var rig = PlayerRig.Load(more: scene =>
        {
            var car = scene.Find(ObjectNames.Player)!.GetChild(0);
            var holder = car;
            for (var i = 1; i < levels; i++) holder = scene.CreateObject("holder", holder);
            weapon = scene.CreateObject(name, holder, Tags.Player).AddComponent<PlayerWeapon>();
            // The car's last child must stay the body, whatever was added below the root.
            var body = car.GetChild(car.ChildCount - 1).Name == "Body" ? null : car.Find("Body")!;
            // Detaching the body and attaching it again moves it behind the newly added child.
            body?.SetParent(null);
            body?.SetParent(car);
        });
        var them = PlayerRig.AddOpponent(rig.Scene, FarAway, new Vector3(1));
        rig.Harness.Frames(1);
        // With 9 against 1 the opponent has a single kill to give, so a contact that reaches the
        // car's combat makes it 10.
        rig.Ai.killCount = 9;
        them.Functions.killCount = 1;

        if (found)
        {
            weapon.onContactBegin(them.Body);
            Assert.Equal(10, rig.Ai.killCount);
        }
        else Assert.Throws<NullReferenceException>(() => weapon.onContactBegin(them.Body));
    }

    /// <summary>
    /// Neither weapon has a parent, so the look-up fails in both and each writes its own line. The
    /// start must still go through without a recorded failure.
    /// </summary>
    [Fact]
    public void A_weapon_with_no_car_above_it_logs_the_failed_look_up_and_still_starts()
    {
        var harness = SceneHarness.Load(scene =>
        {
            scene.CreateObject(ObjectNames.AxeRound).AddComponent<PlayerWeapon>();
            scene.CreateObject(ObjectNames.HammerMobile).AddComponent<PlayerWeapon>();
        });
        harness.Frames(1);

        Assert.Empty(harness.Failures);
        Assert.Equal(2, harness.Log.Lines.Count(l => l.Contains("has no parent", StringComparison.Ordinal)));
    }
}
