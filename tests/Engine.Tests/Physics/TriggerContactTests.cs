using System.Numerics;
using MinuteMayhem.Engine.Physics;

namespace MinuteMayhem.Engine.Tests.Physics;

public class TriggerContactTests
{
    /// <summary>Writes every contact of its object as "Phase:other@step", counting the step being run from 1
    /// (between steps, the next one).</summary>
    private sealed class Recorder : Component
    {
        public List<string> calls = new();
        public override void onCreate() => calls = new List<string>(); // a copy keeps its own record
        public override void onContactBegin(Collider other) => calls.Add($"Begin:{other.Name}@{Step}");
        public override void onContactStay(Collider other) => calls.Add($"Stay:{other.Name}@{Step}");
        public override void onContactEnd(Collider other) => calls.Add($"End:{other.Name}@{Step}");
        private long Step => Time.PhysicsStepCount + 1;
    }

    /// <summary>Moves its object 0.5 m along +x every physics step, as a scripted walker.</summary>
    private sealed class Walker : Component
    {
        public override void onPhysicsStep() => Transform.Position += new Vector3(0.5f, 0, 0);
    }

    private sealed class Thrower : Component
    {
        public override void onContactBegin(Collider other) => throw new InvalidOperationException("handler failed");
    }

    /// <summary>Kills on touch the way a victim does: deactivate, move to a far spot, activate again.</summary>
    private sealed class Respawner : Component
    {
        public override void onContactBegin(Collider other)
        {
            var victim = other.SceneObject;
            victim.SetActive(false);
            victim.Transform.Position = new Vector3(100, 1, 100);
            victim.SetActive(true);
        }
    }

    public enum Holder { Static, KinematicBody, DynamicBody }

    /// <summary>A 2 m trigger box at the origin and a walker (a 0.5 m sphere) that starts at x = -5.25 and
    /// crosses it at 0.5 m per step: it overlaps from its 8th step through its 13th.</summary>
    private static (PhysicsRig Rig, SceneObject Zone, SceneObject Walker) Crossing(Holder zoneHolder, Holder walkerHolder,
        bool walkerIsTrigger = false, Action<SceneObject>? extra = null)
    {
        SceneObject? zone = null, walker = null;
        var rig = PhysicsRig.Load(scene =>
        {
            zone = scene.CreateObject("zone");
            zone.Transform.Position = new Vector3(0, 1, 0);
            Hold(zone, zoneHolder);
            var box = zone.AddComponent<BoxCollider>();
            box.Size = new Vector3(2, 2, 2);
            box.IsTrigger = true;
            zone.AddComponent<Recorder>();
            extra?.Invoke(zone);

            walker = scene.CreateObject("walker", tag: "Victim");
            walker.Transform.Position = new Vector3(-5.25f, 1, 0);
            Hold(walker, walkerHolder);
            var sphere = walker.AddComponent<SphereCollider>();
            sphere.Radius = 0.5f;
            sphere.IsTrigger = walkerIsTrigger;
            walker.AddComponent<Recorder>();
            walker.AddComponent<Walker>();
        });
        return (rig, zone!, walker!);
    }

    private static void Hold(SceneObject obj, Holder holder)
    {
        if (holder == Holder.Static) return;
        var body = obj.AddComponent<RigidBody>();
        body.UseGravity = false;
        body.IsKinematic = holder == Holder.KinematicBody;
    }

    private static List<string> Calls(SceneObject obj) => obj.GetComponent<Recorder>()!.calls;

    private static readonly string[] FullCrossing =
        ["Begin:walker@8", "Stay:walker@9", "Stay:walker@10", "Stay:walker@11", "Stay:walker@12", "Stay:walker@13", "End:walker@14"];

    [Theory]
    [InlineData(Holder.Static, Holder.Static)]
    [InlineData(Holder.Static, Holder.KinematicBody)]
    [InlineData(Holder.KinematicBody, Holder.Static)]
    [InlineData(Holder.DynamicBody, Holder.Static)]
    [InlineData(Holder.KinematicBody, Holder.KinematicBody)]
    public void A_crossing_reports_one_begin_a_stay_per_step_and_one_end(Holder zone, Holder walker)
    {
        var (rig, zoneObj, walkerObj) = Crossing(zone, walker);
        rig.Steps(20);
        Assert.Equal(FullCrossing, Calls(zoneObj));
        Assert.Empty(Calls(walkerObj)); // a solid collider's own object hears nothing
        Assert.Empty(rig.Log.Lines);
    }

    [Fact]
    public void When_both_are_triggers_both_objects_hear_the_contact()
    {
        var (rig, zone, walker) = Crossing(Holder.KinematicBody, Holder.Static, walkerIsTrigger: true);
        rig.Steps(20);
        Assert.Equal(FullCrossing, Calls(zone));
        Assert.Equal(FullCrossing.Select(c => c.Replace("walker", "zone")), Calls(walker));
    }

    [Fact]
    public void A_trigger_makes_no_contact_forces()
    {
        SceneObject? ball = null;
        var rig = PhysicsRig.Load(scene =>
        {
            var floor = scene.CreateObject("floor");
            var box = floor.AddComponent<BoxCollider>();
            box.Size = new Vector3(10, 1, 10);
            box.IsTrigger = true;
            ball = scene.CreateObject("ball");
            ball.Transform.Position = new Vector3(0, 3, 0);
            ball.AddComponent<RigidBody>();
            ball.AddComponent<SphereCollider>();
        });
        rig.Seconds(1.5f);
        Assert.True(ball!.Transform.Position.Y < -2f, $"y {ball.Transform.Position.Y}");
    }

    [Theory]
    [InlineData("walker")]
    [InlineData("zone")]
    public void Deactivating_either_side_mid_overlap_ends_the_contact_once(string deactivated)
    {
        var (rig, zone, walker) = Crossing(Holder.KinematicBody, Holder.Static, walkerIsTrigger: true);
        rig.Steps(9);
        var target = deactivated == "zone" ? zone : walker;
        var survivor = deactivated == "zone" ? walker : zone;
        var otherName = deactivated;
        target.SetActive(false);
        Assert.Equal($"End:{otherName}@10", Calls(survivor)[^1]);
        var heardBySurvivor = Calls(survivor).Count;
        var heardByTarget = Calls(target).Count;
        rig.Steps(2);
        Assert.Equal(heardBySurvivor, Calls(survivor).Count);
        Assert.Equal(heardByTarget, Calls(target).Count); // an inactive object hears nothing, not even its own end

        // Back while still overlapping: a fresh begin.
        target.SetActive(true);
        rig.Steps(1);
        Assert.StartsWith($"Begin:{otherName}@12", Calls(survivor)[^1]);
    }

    [Fact]
    public void Removing_an_object_mid_overlap_ends_the_contact_once_at_the_end_of_the_frame()
    {
        var (rig, zone, walker) = Crossing(Holder.KinematicBody, Holder.Static);
        rig.Steps(10);
        rig.Scene.Destroy(walker);
        Assert.Equal("Stay:walker@10", Calls(zone)[^1]);
        rig.Steps(1); // the step still sees it; the removal at the end of the frame ends the contact
        Assert.Equal(["Stay:walker@11", "End:walker@12"], Calls(zone)[^2..]);
        rig.Steps(5);
        Assert.Equal("End:walker@12", Calls(zone)[^1]);
        Assert.False(walker.IsAlive);
    }

    [Fact]
    public void A_victim_respawned_inside_a_begin_handler_gets_its_end_and_no_stay()
    {
        var (rig, zone, walker) = Crossing(Holder.KinematicBody, Holder.Static);
        zone.AddComponent<Respawner>();
        rig.Steps(20);
        Assert.Equal(["Begin:walker@8", "End:walker@8"], Calls(zone));
        Assert.Equal(new Vector3(100 + 0.5f * 12, 1, 100), walker.Transform.Position);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Two_volumes_of_one_object_touching_one_collider_give_two_calls(bool addedWhileRunning)
    {
        // Set up before attaching: a collider on a live object joins the world inside AddComponent.
        static void AddSecond(SceneObject z) => z.AddComponent(new SphereCollider { Radius = 1f, IsTrigger = true });
        var (rig, zone, _) = Crossing(Holder.KinematicBody, Holder.Static, extra: addedWhileRunning ? null : AddSecond);
        if (addedWhileRunning)
        {
            rig.Steps(2);
            AddSecond(zone);
            rig.Steps(7);
        }
        else rig.Steps(9);
        Assert.Equal(["Begin:walker@8", "Begin:walker@8", "Stay:walker@9", "Stay:walker@9"], Calls(zone));
    }

    [Fact]
    public void Both_begins_of_a_step_are_heard_when_the_first_handler_already_respawned_the_walker()
    {
        // Two volumes of one car touch a victim in the same step; the first report kills it (it stands far
        // away when the handler returns). The second report happened in that step too and still counts.
        static void AddSecond(SceneObject z) => z.AddComponent(new SphereCollider { Radius = 1f, IsTrigger = true });
        var (rig, zone, _) = Crossing(Holder.KinematicBody, Holder.Static, extra: AddSecond);
        zone.AddComponent<Respawner>();
        rig.Steps(20);
        // Each begin is followed by its end, and the walker, now far away, brings no more.
        Assert.Equal(["Begin:walker@8", "Begin:walker@8", "End:walker@8", "End:walker@8"], Calls(zone));
    }

    [Fact]
    public void Contacts_begun_in_one_step_are_heard_in_the_order_the_scene_was_built()
    {
        // Handlers draw from the shared random source, so their order is part of a seeded run. Jitter2 lists
        // the pairs in an order of its own hash seed, which changes with the process: that order must not show.
        var names = new[] { "walker 5", "walker 0", "walker 7", "walker 2", "walker 6", "walker 1", "walker 4", "walker 3" };
        SceneObject? zone = null;
        var rig = PhysicsRig.Load(scene =>
        {
            zone = scene.CreateObject("zone");
            zone.Transform.Position = new Vector3(0, 1, 0);
            Hold(zone, Holder.KinematicBody);
            zone.AddComponent(new BoxCollider { Size = new Vector3(10, 2, 2), IsTrigger = true });
            zone.AddComponent<Recorder>();
            for (var i = 0; i < names.Length; i++)
            {
                var walker = scene.CreateObject(names[i]);
                walker.Transform.Position = new Vector3(-4 + i, 1, 0);
                walker.AddComponent(new SphereCollider { Radius = 0.4f });
            }
        });
        rig.Steps(1);
        Assert.Equal(names.Select(n => $"Begin:{n}@1"), Calls(zone!));
    }

    [Fact]
    public void A_failing_handler_is_logged_and_the_others_still_hear_the_contact()
    {
        var (rig, zone, _) = Crossing(Holder.KinematicBody, Holder.Static);
        zone.AddComponent<Thrower>();
        rig.Steps(20);
        Assert.Equal(FullCrossing, Calls(zone));
        Assert.True(rig.Log.Contains("handler failed"));
        Assert.True(rig.Log.Contains("Thrower.onContactBegin on 'zone'"));
    }

    [Fact]
    public void A_copied_trigger_reports_on_its_own()
    {
        var (rig, zone, _) = Crossing(Holder.KinematicBody, Holder.Static);
        var copy = rig.Scene.Instantiate(zone, new Vector3(2, 1, 0), Quaternion.Identity);
        rig.Steps(20);
        Assert.Equal(FullCrossing, Calls(zone));
        Assert.StartsWith("Begin:walker@", Calls(copy)[0]);
        Assert.Equal(1, Calls(copy).Count(c => c.StartsWith("Begin")));
        Assert.NotSame(zone.GetComponent<BoxCollider>()!.Shapes, copy.GetComponent<BoxCollider>()!.Shapes);
    }
}
