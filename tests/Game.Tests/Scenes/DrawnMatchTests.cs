/*
 * Runs the match at 144 frames and 50 physics steps a second and compares the pose a renderer
 * would draw with the object's logical position. Load builds the match and installs a PoseRecorder
 * as the host's renderer, which stores both positions for each frame in which its object exists.
 * One test needs the drawn pose to advance even on frames without a step. The other uses Killer to
 * force a respawn at a known step and needs the drawn pose to jump there unblended.
 */
using System.Numerics;
using MinuteMayhem.Game.Match;
using MinuteMayhem.Game.Names;
using MinuteMayhem.Game.Victims;

namespace MinuteMayhem.Game.Tests.Scenes;

/// <summary>The match drawn at 144 frames a second while it steps at 50: what a renderer would be given.</summary>
public class DrawnMatchTests
{
    private sealed class PoseRecorder(Func<Scene, SceneObject?> pick) : IRenderer
    {
        public readonly List<(Vector3 Drawn, Vector3 Logical)> Frames = new();

        public void Render(Runtime runtime)
        {
            // A frame without the picked object adds no entry, so list positions match frame
            // numbers only while the object exists from the first frame on.
            if (pick(runtime.Scene!) is not { } obj) return;
            obj.Transform.GetDrawnPose(out var drawn, out _);
            Frames.Add((drawn, obj.Transform.Position));
        }
    }

    /// <summary>Kills the first victim at a given physics step, as a car's weapon would.</summary>
    private sealed class Killer : Component
    {
        public int atStep;
        /// <summary>
        /// Set by the test after loading, since the victim can only be looked up once the scene is
        /// built.
        /// </summary>
        public Victim? victim;
        private int _steps;

        public override void onPhysicsStep()
        {
            // Counting before comparing makes atStep one-based: 60 strikes in the 60th step. The
            // counter runs on past it, so the blow falls once.
            if (++_steps == atStep) victim!.takeDamage(100);
        }
    }

    private static SceneHarness Load(IRenderer renderer, Action<Scene>? extra = null)
    {
        var game = SceneHarness.Load(scene => { MatchScene.Build(scene); extra?.Invoke(scene); }, seed: 3, frameDelta: 1f / 144f, audio: a =>
        {
            foreach (var clip in new[] { "Audio/BG-1", "Audio/BG-2", "Audio/BG-3", "Audio/BG-4", "Audio/BG-5" }) a.Register(clip, 25);
            a.Register("Audio/DyingSound", 0.8f);
        });
        game.Host.Renderer = renderer;
        return game;
    }

    [Theory]
    [InlineData("car")]
    [InlineData("camera")]
    public void The_player_car_and_the_camera_following_it_are_drawn_at_a_new_place_every_frame_while_it_drives(string what)
    {
        var recorder = new PoseRecorder(scene => what == "car" ? scene.Find(ObjectNames.Player)?.GetChild(0) : scene.Find("Main Camera"));
        var game = Load(recorder);
        game.Seconds(3);

        // Once under way, every frame shows it further on; logic, stepping at 50 Hz, repeats poses.
        var moving = recorder.Frames.Skip(144).ToList();
        // The first 144 frames, one second, are skipped while the car gets under way, hence the
        // offset in the message.
        for (var i = 1; i < moving.Count; i++)
            Assert.True(Vector3.Distance(moving[i].Drawn, moving[i - 1].Drawn) > 1e-3f, $"frame {i + 144} repeats the pose of the one before");
        // 144 / 50 is 2.88 frames to a step, so some neighbouring frames must share a logical
        // position. Finding such a pair proves the loop above covered frames without a step.
        Assert.Contains(moving.Zip(moving.Skip(1)), pair => pair.First.Logical == pair.Second.Logical);
        Assert.Empty(game.Failures);
    }

    [Fact]
    public void A_killed_victim_is_drawn_at_its_respawn_spot_in_the_first_frame_after()
    {
        const int atStep = 60;
        var recorder = new PoseRecorder(scene => scene.FindComponent<Victim>()?.SceneObject);
        var game = Load(recorder, scene => scene.CreateObject("killer").AddComponent(new Killer { atStep = atStep }));
        game.Scene.FindComponent<Killer>()!.victim = game.Scene.FindComponent<Victim>();
        while (game.Runtime.Clock.PhysicsStepCount < atStep) game.Frames(1);

        // The loop above stops after the frame that ran step 60, so the last entry is the first
        // drawing after the kill and the one before it still shows the old place.
        var before = recorder.Frames[^2];
        var first = recorder.Frames[^1];
        Assert.True(Vector3.Distance(before.Drawn, first.Logical) > 1f, "the respawn spot is too close to tell a smear from a walk");
        // A blended pose would lie somewhere between the two places, so only exact equality rules
        // out a smear.
        Assert.Equal(first.Logical, first.Drawn);
        Assert.Empty(game.Failures);
    }
}
