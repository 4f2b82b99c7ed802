/*
 * Loads the whole match scene without a window and checks it from outside, as a running game.
 * Every test gets its own harness from Load, steps it with Frames and then reads positions, texts
 * and components out of the scene, so no state passes from one test to another. What exists only
 * once the game runs, such as the opponents, is looked up after at least one frame. The two long
 * runs drive the car with swipes and also require that the harness recorded no failures.
 */
using System.Numerics;
using MinuteMayhem.Game.Hosting;
using MinuteMayhem.Game.Match;
using MinuteMayhem.Game.Names;
using MinuteMayhem.Game.Player;
using MinuteMayhem.Game.Settings;
using MinuteMayhem.Game.Victims;

namespace MinuteMayhem.Game.Tests.Scenes;

public class MatchSceneTests
{
    /// <summary>
    /// The frame time is fixed at 1/60 s, so the frame counts in the tests translate directly into
    /// simulated time: 120 frames are two seconds and 3600 are a minute.
    /// </summary>
    private static SceneHarness Load(ulong seed = 1) =>
        SceneHarness.Load(MatchScene.Build, seed, frameDelta: 1f / 60f, audio: a =>
        {
            foreach (var clip in new[] { "Audio/BG-1", "Audio/BG-2", "Audio/BG-3", "Audio/BG-4", "Audio/BG-5" }) a.Register(clip, 25);
            a.Register("Audio/DyingSound", 0.8f);
        });

    [Fact]
    public void The_steering_hint_names_the_keys_that_steer_even_once_they_are_rebound()
    {
        var game = Load();
        var settings = game.Runtime.Settings();
        game.Frames(1);
        var hint = game.Scene.Find("Steer Hint")!.GetComponent<Engine.UI.Label>()!;
        Assert.Equal("Tap or hold A / D, or either side of the screen, to steer", hint.Text);

        // Slot 1 is the second key of each action. Binding only that slot turns A / D into Q / E,
        // which shows that the hint takes its words from slot 1 and not from slot 0.
        settings.Change(s =>
        {
            s.Keys.TryBind(DriveAction.SteerLeft, 1, Engine.Input.Key.Q, out _);
            s.Keys.TryBind(DriveAction.SteerRight, 1, Engine.Input.Key.E, out _);
        });
        // The hint's words change in the frame's last stages, and the label shows them in the next frame's UI stage.
        game.Frames(2);
        Assert.Equal("Tap or hold Q / E, or either side of the screen, to steer", hint.Text);
    }

    [Fact]
    public void The_scene_holds_what_the_match_looks_up()
    {
        var game = Load();
        var scene = game.Scene;

        var player = scene.Find(ObjectNames.Player)!;
        // Both lists are compared in order, so the first car is the one switched on at load. The
        // driving test depends on this when it takes GetChild(0) as the car that moves.
        Assert.Equal([ObjectNames.Car1, ObjectNames.Car2Hammer, ObjectNames.Car3Axe4], player.Children.Select(c => c.Name));
        Assert.Equal([true, false, false], player.Children.Select(c => c.ActiveSelf));
        Assert.NotNull(player.GetComponent<ReverseButtonCall>());
        foreach (var car in player.Children)
        {
            Assert.Equal(Tags.Player, car.Tag);
            Assert.NotNull(car.GetComponent<CarEngine>());
            // The body has to stay the last child of every car; a part added after it breaks this
            // check.
            Assert.Equal("Body", car.GetChild(car.ChildCount - 1).Name);
        }
        // The weapons sit where combat looks for them: the hammer two levels down, the axe one.
        var hammer = scene.Find(ObjectNames.Car2Hammer, includeInactive: true)!;
        // The second and third cars are switched off at load, so they are only found with
        // includeInactive. One child of the hammer car must in turn hold the hammer.
        Assert.Contains(hammer.Children, c => c.Find(ObjectNames.HammerMobile) is not null);
        Assert.NotNull(scene.Find(ObjectNames.Car3Axe4, includeInactive: true)!.Find(ObjectNames.AxeRound));

        // Three starts for the player, one for each of the five opponents.
        Assert.Equal(3, scene.Find(ObjectNames.PlayerRespawnspots)!.ChildCount);
        Assert.Equal(5, scene.Find(ObjectNames.CarAiRespawnSpots)!.ChildCount);
        // As many waypoints as an opponent's slots, spread out: one in each quarter of town, all far apart.
        var waypoints = scene.Find(ObjectNames.CarAITargetSpots)!.Children.Select(c => c.Transform.Position).ToList();
        Assert.Equal(4, waypoints.Count);
        // With no waypoint on an axis there are four possible sign pairs, (1, 1), (1, -1), (-1, 1)
        // and (-1, -1), so four different pairs among four points put one in each quarter.
        Assert.Equal(4, waypoints.Select(p => (MathF.Sign(p.X), MathF.Sign(p.Z))).Distinct().Count());
        // The filter compares positions by value, so two waypoints on the same point would skip
        // each other here. The distinct sign pairs above already rule that out.
        Assert.All(waypoints, a => Assert.All(waypoints.Where(b => b != a), b => Assert.True(Vector3.Distance(a, b) > 40)));
        Assert.NotNull(scene.Find(ObjectNames.Terrain));
        Assert.NotEmpty(scene.FindAllWithTag(Tags.BumbBack));

        // The spawner puts the five opponents under "CarAi" in the first step, each in its own colour.
        game.Frames(1);
        var opponents = scene.Find(ObjectNames.CarAi)!.Children.ToList();
        Assert.Equal(5, opponents.Count);
        Assert.All(opponents, o => Assert.Equal(Tags.AiCar, o.Tag));
        // The colour is read from the first part of each model, so that part has to carry the
        // opponent's own colour.
        Assert.Equal(5, opponents.Select(o => o.GetComponent<MinuteMayhem.Engine.Rendering.MeshRenderer>()!.Model!.Parts[0].Colour).Distinct().Count());
        Assert.Empty(game.Failures);

        var victims = scene.FindComponents<Victim>();
        Assert.Equal(36, victims.Count);
        var grid = scene.Navigation.Grid!;
        foreach (var v in victims)
        {
            Assert.Equal(Tags.Victim, v.SceneObject.Tag);
            // Only the first four destinations and, below, the first five respawn spots of each
            // pedestrian are checked. An empty slot among them fails the test, because its
            // position is read without a null check.
            Assert.All(v.targetPositions.Take(4), t => Assert.True(grid.IsWalkable(t!.Position), $"{v.SceneObject.Name}: destination {t.Position} is not walkable"));
            Assert.All(v.respawnObjTrans.Take(5), t => Assert.True(grid.IsWalkable(t!.Position), $"{v.SceneObject.Name}: respawn {t.Position} is not walkable"));
        }
    }

    [Fact]
    public void A_minute_of_driving_with_a_swipe_every_two_seconds_stays_in_town_and_keeps_the_pedestrians_walking()
    {
        var game = Load(seed: 5);
        var car = game.Scene.Find(ObjectNames.Player)!.GetChild(0);
        var victims = game.Scene.FindComponents<Victim>();
        // Both arrays run parallel to the victims list, which is fetched once, so an index means
        // the same pedestrian for the whole run.
        var walked = new float[victims.Count];
        var last = victims.Select(v => v.Transform.Position).ToArray();
        // The two bounds start at the opposite extremes, so the first frame sets both.
        var lowest = float.MaxValue;
        var highest = float.MinValue;
        var fastest = 0f;
        var framesOnTerrain = 0;
        var wheels = car.GetComponentsInChildren<MinuteMayhem.Engine.Physics.WheelCollider>();
        var screen = new Vector2(game.Input.ScreenWidth, game.Input.ScreenHeight);

        for (var second = 0; second < 60; second += 2)
        {
            // Alternate left and right swipes in the upper part of the screen.
            var left = second / 2 % 2 == 0;
            var y = screen.Y * 0.6f;
            // A left swipe runs from 0.7 to 0.3 of the width and a right one the other way.
            // Seconds 0, 4, 8 swipe left and 2, 6, 10 swipe right, so the turns roughly cancel
            // out.
            game.Input.Swipe(new Vector2(screen.X * (left ? 0.7f : 0.3f), y), new Vector2(screen.X * (left ? 0.3f : 0.7f), y));
            for (var f = 0; f < 120; f++)
            {
                game.Frames(1);
                var p = car.Transform.Position;
                lowest = MathF.Min(lowest, p.Y);
                highest = MathF.Max(highest, p.Y);
                // A frame counts when at least three wheels touch the terrain itself; wheels
                // resting on another object do not count. The limit below is 60 * 60 * 0.8 = 2880
                // of the 3600 frames.
                if (wheels.Count(w => w.IsGrounded && w.GroundCollider?.SceneObject.Name == ObjectNames.Terrain) >= 3) framesOnTerrain++;
                fastest = MathF.Max(fastest, car.GetComponent<CarEngine>()!.currentSpeed);
                // This is checked on every frame, so a car that leaves town and comes back still
                // fails.
                Assert.True(MathF.Abs(p.X) < TownLayout.HalfExtent && MathF.Abs(p.Z) < TownLayout.HalfExtent, $"the car left town at {p}");
            }
            // Distance is sampled once per swipe, as the straight line between positions two
            // seconds apart, so a detour inside that time counts for less than its full length.
            // The 30 m asked for at the end is an average of half a metre a second.
            for (var i = 0; i < victims.Count; i++)
            {
                var now = victims[i].Transform.Position;
                walked[i] += Vector3.Distance(now, last[i]);
                last[i] = now;
            }
        }

        Assert.Empty(game.Failures);
        Assert.True(lowest > -0.5f && highest < 4f, $"the car went from y = {lowest} to {highest}");
        Assert.True(framesOnTerrain > 60 * 60 * 0.8, $"the car had its wheels on the terrain in only {framesOnTerrain} of 3600 frames");
        Assert.True(fastest > 15, $"the car never got going (top speed {fastest} km/h)");
        // Every pedestrian kept walking; none got stuck for the whole minute.
        Assert.All(walked, (w, i) => Assert.True(w > 30, $"{victims[i].SceneObject.Name} walked only {w} m"));
    }

    [Fact]
    public void A_seeded_match_run_twice_ends_in_the_same_state()
    {
        // Each call loads a fresh game and plays ten swipes of 300 frames, 50 simulated seconds,
        // ending alternately at 0.2 and 0.9 of the width. Only the seed differs between calls, so
        // any difference in the hash comes from the seed or from something that is not repeatable.
        ulong Run(ulong seed)
        {
            var game = Load(seed);
            var size = new Vector2(game.Input.ScreenWidth, game.Input.ScreenHeight);
            for (var swipe = 0; swipe < 10; swipe++)
            {
                game.Input.Swipe(new Vector2(size.X * 0.6f, size.Y * 0.7f), new Vector2(size.X * (swipe % 2 == 0 ? 0.2f : 0.9f), size.Y * 0.7f));
                game.Frames(300);
            }
            Assert.Empty(game.Failures);
            return StateHash.Of(game.Scene);
        }

        var first = Run(11);
        Assert.Equal(first, Run(11));
        // The pedestrians' draws come from the seed, so another seed ends elsewhere.
        Assert.NotEqual(first, Run(12));
    }
}
