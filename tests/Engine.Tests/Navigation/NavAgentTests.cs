/*
 * Walks a NavAgent through a small yard in simulated time and checks its pose after each physics
 * step. Yard builds the runtime, scene, optional grid and agent, and the tests then set a
 * destination and advance the headless host. Most walks end through WalkToRest, whose callback
 * checks the rules that must hold on the way: clearance from the building, turning rate or height.
 * Other tests disturb the walk by moving the agent, copying it, baking a grid or stopping it, and
 * expect it to carry on to its goal.
 */
using System.Numerics;
using MinuteMayhem.Engine.Hosting;
using MinuteMayhem.Engine.Navigation;

namespace MinuteMayhem.Engine.Tests.Navigation;

public class NavAgentTests
{
    /// <summary>
    /// In seconds, and used for both the physics step and the host's frame, so Run(1) is one step
    /// and Run(50) is one second.
    /// </summary>
    private const float Step = 0.02f;
    /// <summary>
    /// Given to Bake as the clearance to keep and used again in the asserts, so the two cannot
    /// drift apart.
    /// </summary>
    private const float Radius = 0.4f;

    // A 10 m by 6 m building in a 40 m yard.
    private static readonly NavObstacle Building = NavObstacle.Box(0f, 0f, 10f, 6f);

    /// <summary>A yard with the building and one walker standing at the start it is given; one physics step per frame.</summary>
    private sealed class Yard
    {
        public Yard(Vector3 start, Func<float, float, float>? groundHeight = null, bool bake = true, Action<NavAgent>? setUp = null)
        {
            // The scene callback creates the agent, so the scene has to be registered and loaded
            // before Agent can be used. The walker is placed before it gets its component, and
            // setUp runs before the first step.
            Runtime = new Runtime(new RuntimeOptions { FixedDeltaTime = Step });
            Runtime.RegisterScene(0, scene =>
            {
                if (bake) scene.Navigation.Bake(new Vector2(-20f, -20f), new Vector2(20f, 20f), 0.5f, new[] { Building }, Radius, groundHeight);
                var walker = scene.CreateObject("walker");
                walker.Transform.Position = start;
                Agent = walker.AddComponent<NavAgent>();
                setUp?.Invoke(Agent);
            });
            Runtime.LoadSceneNow(0);
            Host = new HeadlessHost(Runtime, Step);
        }

        public Runtime Runtime { get; }
        public HeadlessHost Host { get; }
        public NavAgent Agent { get; private set; } = null!;
        public Transform Body => Agent.Transform;

        /// <summary>Steps until the agent is at rest at the end of its path, checking every pose on the way.</summary>
        public int WalkToRest(Action<NavAgent>? eachStep = null, int maxSteps = 3000)
        {
            for (var i = 0; i < maxSteps; i++)
            {
                Host.Run(1);
                eachStep?.Invoke(Agent);
                // Both conditions are needed: a stopped agent has no speed part way along its
                // path, and an arriving one may be close enough while still moving. The result is
                // the number of steps taken.
                if (Agent.Velocity == Vector3.Zero && Agent.RemainingDistance <= Agent.StoppingDistance + 1e-3f) return i + 1;
            }
            // 3000 steps are 60 simulated seconds; a walker that gets stuck fails here with its
            // position instead of looping on.
            throw new Xunit.Sdk.XunitException($"no rest after {maxSteps} steps; at {Body.Position}, {Agent.RemainingDistance} m to go");
        }
    }

    /// <summary>
    /// Height is left out, since goals are given at y = 0 whatever the height of the walker.
    /// </summary>
    private static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    private static void AssertClearOfBuilding(NavAgent agent)
    {
        var p = agent.Transform.Position;
        var d = Building.DistanceTo(new Vector2(p.X, p.Z));
        // The millimetre of slack allows for rounding where a path runs right along the edge of
        // the clearance.
        Assert.True(d >= Radius - 1e-3f, $"the walker stands {d} m from the building at {p}");
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(2f)]
    public void Walks_round_the_building_and_stops_within_its_stopping_distance(float stoppingDistance)
    {
        var yard = new Yard(new Vector3(-12f, 0f, 1f), setUp: a =>
        {
            a.StoppingDistance = stoppingDistance;
            a.Speed = 3f;
            a.Acceleration = 6f;
        });
        var goal = new Vector3(12f, 0f, -1f);
        Assert.True(yard.Agent.SetDestination(goal));
        var topSpeed = 0f;
        // Negative means no step seen yet, as a real speed cannot be below zero.
        var firstSpeed = -1f;

        yard.WalkToRest(a =>
        {
            AssertClearOfBuilding(a);
            var v = a.Velocity.Length();
            if (firstSpeed < 0) firstSpeed = v;
            topSpeed = MathF.Max(topSpeed, v);
        });

        var left = Flat(yard.Body.Position, goal);
        // It may stop up to 5 cm past the stopping distance but barely short of it. At a distance
        // of 0 the lower bound is negative and has no effect.
        Assert.InRange(left, stoppingDistance - 0.05f, stoppingDistance + 1e-3f);
        // Starting from rest, one step at 6 m/s² adds at most 6 * 0.02 = 0.12 m/s.
        Assert.InRange(firstSpeed, 0f, 6f * Step + 1e-4f);
        Assert.InRange(topSpeed, 2.9f, 3f + 1e-3f);
        Assert.True(yard.Agent.HasPath);
        Assert.Equal(NavPathStatus.Complete, yard.Agent.PathStatus);
    }

    [Fact]
    public void Faces_the_way_it_walks_and_turns_no_faster_than_its_angular_speed()
    {
        // Standing facing +z, sent straight back along -z: it has to turn half round.
        var yard = new Yard(new Vector3(-12f, 0f, 10f), setUp: a => a.AngularSpeed = 90f);
        yard.Agent.SetDestination(new Vector3(-12f, 0f, -10f));
        // Read before the first step, so the turn made in that step is measured too.
        var previous = yard.Body.Forward;
        var walked = 0;

        yard.WalkToRest(a =>
        {
            var forward = a.Transform.Forward;
            // 90 degrees a second allows 1.8 degrees in a step of 0.02 s; the extra 0.01 is for
            // rounding.
            Assert.InRange(MathEx.Angle(previous, forward), 0f, 90f * Step + 0.01f);
            Assert.InRange(MathF.Abs(forward.Y), 0f, 1e-4f);
            previous = forward;
            // Two seconds at 90 degrees a second is enough for the half turn.
            if (++walked > 100 && a.Velocity != Vector3.Zero)
                Assert.InRange(MathEx.Angle(forward, a.Velocity), 0f, 1f);
        });

        Assert.InRange(MathEx.Angle(yard.Body.Forward, -Vector3.UnitZ), 0f, 1f);
    }

    /// <summary>
    /// The text just names the case in the test results; the flag chooses how the walker is moved.
    /// </summary>
    public static TheoryData<string, bool> Moves => new()
    {
        { "respawned: deactivated, moved, reactivated", true },
        { "moved by other code while walking", false },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void After_being_moved_it_walks_on_from_the_new_place(string _, bool whileInactive)
    {
        // Walking west to east round one side of the building; then put down on the other side, from
        // where a straight line to the old path's next corner runs through the building.
        var yard = new Yard(new Vector3(-12f, 0f, 0f));
        var goal = new Vector3(12f, 0f, 0f);
        yard.Agent.SetDestination(goal);
        yard.Host.Run(20);
        // Corner 0 is where the path starts, so corner 1 is the first turn, and the sign of its Z
        // tells which side of the building the path takes. For side 1 the walker is put down at z
        // = -8.
        var side = MathF.Sign(yard.Agent.PathCorners[1].Z);
        Assert.NotEqual(0f, side);
        var place = new Vector3(3f, 0f, -8f * side);

        if (whileInactive)
        {
            yard.Agent.SceneObject.SetActive(false);
            yard.Body.Position = place;
            yard.Agent.SceneObject.SetActive(true);
            // Checked before any step runs: reactivating must plan from the new place at once, not
            // at the next physics step.
            Assert.Equal(place.X, yard.Agent.PathCorners[0].X, 3);
            Assert.Equal(place.Z, yard.Agent.PathCorners[0].Z, 3);
        }
        else yard.Body.Position = place;

        var steps = 0;
        yard.WalkToRest(a =>
        {
            // The first step may cover one step's walk from the new place, which rules out a jump
            // back to the old path.
            if (steps++ == 0) Assert.InRange(Flat(a.Transform.Position, place), 0f, a.Speed * Step + 1e-3f);
            AssertClearOfBuilding(a);
        });
        Assert.InRange(Flat(yard.Body.Position, goal), 0f, yard.Agent.StoppingDistance + 1e-3f);
    }

    [Fact]
    public void A_copy_of_a_walking_agent_walks_its_own_path()
    {
        var yard = new Yard(new Vector3(-12f, 0f, 0f));
        var goal = new Vector3(12f, 0f, 0f);
        yard.Agent.SetDestination(goal);
        yard.Host.Run(10);

        // The copy's own path is a straight line; the original's still has to go round the building.
        var copy = yard.Runtime.Scene!.Instantiate(yard.Agent.SceneObject, new Vector3(12f, 0f, -8f), Quaternion.Identity)
                                      .GetComponent<NavAgent>()!;
        // Two corners are just the start and the goal: the copy stands at x = 12, clear of the
        // building, with the goal 8 m straight ahead.
        Assert.Equal(2, copy.PathCorners.Count);
        Assert.True(yard.Agent.PathCorners.Count > 2);

        yard.WalkToRest(a =>
        {
            AssertClearOfBuilding(a);
            var p = copy.Transform.Position;
            Assert.True(Building.DistanceTo(new Vector2(p.X, p.Z)) >= Radius - 1e-3f, $"the copy stands at {p}");
        });
        // WalkToRest waits for the original alone, so the copy gets another 8 seconds to arrive.
        yard.Host.Run(400);
        Assert.InRange(Flat(yard.Body.Position, goal), 0f, 0.501f);
        Assert.InRange(Flat(copy.Transform.Position, goal), 0f, 0.501f);
    }

    [Fact]
    public void Keeps_its_feet_on_a_sloping_walking_plane()
    {
        static float Ground(float x, float z) => 0.05f * x + 0.02f * z + 1f;
        // The start at y = 5 is off the plane on purpose. The ground at (-12, 0) is 0.4, so with
        // the offset of 0.9 the body must stand near 1.3 after the first step already.
        var yard = new Yard(new Vector3(-12f, 5f, 0f), Ground, setUp: a => a.BaseOffset = 0.9f);
        yard.Agent.SetDestination(new Vector3(12f, 0f, 2f));

        yard.WalkToRest(a =>
        {
            var p = a.Transform.Position;
            Assert.Equal(Ground(p.X, p.Z) + 0.9f, p.Y, 3);
        });
    }

    [Fact]
    public void A_grid_baked_while_it_walks_makes_it_go_round_what_the_grid_blocks()
    {
        // No grid at first: the straight line runs through where the building will stand.
        var yard = new Yard(new Vector3(-12f, 0f, 0f), bake: false);
        var goal = new Vector3(12f, 0f, 0f);
        yard.Agent.SetDestination(goal);
        Assert.Equal(2, yard.Agent.PathCorners.Count);
        yard.Host.Run(10);

        // SetDestination is not called again, so the agent itself has to notice the new grid and
        // plan afresh. After 0.2 seconds it is still well west of the building.
        yard.Runtime.Scene!.Navigation.Bake(new Vector2(-20f, -20f), new Vector2(20f, 20f), 0.5f, new[] { Building }, Radius);

        yard.WalkToRest(AssertClearOfBuilding);
        Assert.InRange(Flat(yard.Body.Position, goal), 0f, 0.501f);
    }

    [Fact]
    public void Stopped_it_slows_to_a_halt_keeps_its_path_and_then_walks_on()
    {
        var yard = new Yard(new Vector3(-12f, 0f, 10f));
        var goal = new Vector3(12f, 0f, 10f);
        yard.Agent.SetDestination(goal);
        yard.Host.Run(50);

        yard.Agent.IsStopped = true;
        yard.Host.Run(1);
        // One step sheds 8 * 0.02 = 0.16 m/s, so it must still be moving: stopping is a braking,
        // not a freeze.
        Assert.NotEqual(Vector3.Zero, yard.Agent.Velocity);
        // 3.5 m/s at 8 m/s² takes under half a second to shed.
        yard.Host.Run(25);
        var halted = yard.Body.Position;
        yard.Host.Run(25);
        Assert.Equal(Vector3.Zero, yard.Agent.Velocity);
        // Compared exactly over half a second, so even a slow creep after the halt would fail.
        Assert.Equal(halted, yard.Body.Position);
        Assert.True(yard.Agent.HasPath);

        yard.Agent.IsStopped = false;
        yard.WalkToRest();
        Assert.InRange(Flat(yard.Body.Position, goal), 0f, 0.501f);
    }

    [Fact]
    public void Destinations_drawn_one_after_another_are_each_reached()
    {
        // As the pedestrians use it: a new spot whenever the walker comes within 3 m of the last one.
        var spots = new[] { new Vector3(-12f, 0f, -12f), new Vector3(12f, 0f, 12f), new Vector3(12f, 0f, -12f), new Vector3(-12f, 0f, 12f) };
        var yard = new Yard(new Vector3(0f, 0f, -15f));
        var target = 0;
        var reached = 0;
        yard.Agent.SetDestination(spots[target]);

        for (var i = 0; i < 5000 && reached < 8; i++)
        {
            yard.Host.Run(1);
            AssertClearOfBuilding(yard.Agent);
            if (Flat(yard.Body.Position, spots[target]) >= 3f) continue;
            reached++;
            // Adds 1 to 3 modulo 4, so the next spot differs from the current one: from 3 with a
            // draw of 2 it is 6 % 4 = 2.
            target = (target + 1 + yard.Runtime.Random.Range(0, 3)) % spots.Length;
            Assert.True(yard.Agent.SetDestination(spots[target]));
        }

        Assert.Equal(8, reached);
    }

    [Fact]
    public void Walking_and_planning_again_reuse_their_buffers()
    {
        var yard = new Yard(new Vector3(-12f, 0f, 0f));
        var goal = new Vector3(12f, 0f, 0f);
        yard.Agent.SetDestination(goal);
        // The first plan and a few steps let the buffers grow to size before counting starts.
        yard.Host.Run(5);

        var before = GC.GetAllocatedBytesForCurrentThread();
        // The step is called directly, so allocations by the host or the rest of the runtime stay
        // out of the count, which covers this thread alone.
        for (var i = 0; i < 200; i++) yard.Agent.onPhysicsStep();
        for (var i = 0; i < 20; i++) yard.Agent.SetDestination(goal);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(yard.Agent.HasPath);
    }
}
