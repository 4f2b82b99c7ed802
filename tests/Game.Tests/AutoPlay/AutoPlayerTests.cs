using System.Numerics;
using MinuteMayhem.Engine.Diagnostics;
using MinuteMayhem.Engine.Hosting;
using MinuteMayhem.Engine.Input;
using MinuteMayhem.Engine.UI;
using MinuteMayhem.Game.Ads;
using MinuteMayhem.Game.AutoPlay;
using MinuteMayhem.Game.Hosting;
using MinuteMayhem.Game.Names;

namespace MinuteMayhem.Game.Tests.AutoPlay;

/// <summary>
/// The built-in player on a bare stand-in for the match: a "Player" root whose car is a plain object
/// (it goes only where the test puts it), pedestrians as tagged markers, and a probe that records
/// the keys the frame's input holds, the way the car controls read them.
/// </summary>
public sealed class AutoPlayerTests
{
    private sealed class Rig
    {
        public Rig(Action<Scene> build)
        {
            Player = new AutoPlayer();
            Runtime = new Runtime(new RuntimeOptions { Seed = 2 }, Player, log: new DebugLog(Log));
            Player.Attach(Runtime);
            Runtime.RegisterScene(GameScenes.Match, build);
            Runtime.LoadSceneNow(GameScenes.Match);
            Host = new HeadlessHost(Runtime);
        }

        public AutoPlayer Player { get; }
        public Runtime Runtime { get; }
        public HeadlessHost Host { get; }
        public CapturingLogSink Log { get; } = new();
        public KeyProbe Probe => Runtime.Scene!.FindComponent<KeyProbe>()!;
    }

    /// <summary>Each frame: the game time and which steering keys are down.</summary>
    private sealed class KeyProbe : Component
    {
        public readonly List<(double Time, bool Left, bool Right, bool Down)> Frames = new();

        public override void onFrame() =>
            Frames.Add((Time.Time, Input.IsKeyDown(Key.Left), Input.IsKeyDown(Key.Right), Input.IsKeyDown(Key.Down)));
    }

    /// <summary>Carries the car forward at a steady speed, as a car that is not stuck goes.</summary>
    private sealed class Roll : Component
    {
        public float speed;

        public override void onFrame() => Transform.Position += Transform.Forward * speed * Time.DeltaTime;
    }

    private static Action<Scene> Street(float carYaw, float carSpeed, params float[] pedestrians) => scene =>
    {
        var player = scene.CreateObject(ObjectNames.Player);
        var car = scene.CreateObject("car", player, Tags.Player);
        car.Transform.EulerAngles = new Vector3(0, carYaw, 0);
        car.AddComponent(new Roll { speed = carSpeed });
        for (var i = 0; i < pedestrians.Length; i += 2)
            scene.CreateObject($"Pedestrian {i / 2}", tag: Tags.Victim).Transform.Position = new Vector3(pedestrians[i], 0, pedestrians[i + 1]);
        scene.CreateObject("Probe").AddComponent<KeyProbe>();
    };

    // Positive yaw turns right; pedestrians are x, z pairs.
    [Theory]
    [InlineData(0f, "right", new[] { 10f, 10f })]
    [InlineData(0f, "left", new[] { -10f, 10f })]
    [InlineData(0f, "none", new[] { 0.5f, 25f })]
    // A pedestrian ahead is chased even when one behind is nearer.
    [InlineData(0f, "left", new[] { -15f, 30f, 3f, -4f })]
    // With nobody ahead the car turns toward the nearest one anywhere.
    [InlineData(0f, "right", new[] { 5f, -10f, -20f, -30f })]
    // Facing +x, the car's right is -z.
    [InlineData(90f, "right", new[] { 5f, -8f })]
    [InlineData(90f, "left", new[] { 5f, 8f })]
    [InlineData(0f, "none", new float[0])]
    public void It_steers_with_the_keys_toward_the_nearest_pedestrian_ahead(float yaw, string expected, float[] pedestrians)
    {
        var rig = new Rig(Street(yaw, carSpeed: 0, pedestrians));
        rig.Host.Run(20);
        var last = rig.Probe.Frames[^1];
        var held = (last.Left, last.Right) switch
        {
            (true, false) => "left",
            (false, true) => "right",
            (false, false) => "none",
            _ => "both",
        };
        Assert.Equal(expected, held);
        Assert.False(last.Down);
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(8f, false)]
    public void A_car_that_has_not_moved_for_a_while_backs_up_with_the_wheels_turned_the_other_way(float speed, bool backsUp)
    {
        var rig = new Rig(Street(0, speed, 10f, 40f));
        rig.Host.RunSeconds(4);
        var frames = rig.Probe.Frames;
        var backing = frames.Where(f => f.Down).ToList();
        if (!backsUp)
        {
            Assert.Empty(backing);
            return;
        }
        Assert.InRange(backing[0].Time, 1.5, 1.6);
        var firstRun = backing.TakeWhile((f, i) => i == 0 || f.Time - backing[i - 1].Time < 0.02).ToList();
        Assert.InRange(firstRun[^1].Time - firstRun[0].Time, 1.1, 1.25);
        // The pedestrian is ahead on the right: forward it steers right, backing up left.
        Assert.All(firstRun, f => Assert.True(f.Left && !f.Right));
        Assert.True(frames.First(f => f.Time > firstRun[^1].Time + 0.05).Right);
    }

    [Fact]
    public void On_the_results_board_it_lets_go_of_the_keys_and_presses_continue()
    {
        var presses = new List<double>();
        Runtime? runtime = null;
        var rig = new Rig(scene =>
        {
            Street(0, 0, 10f, 10f)(scene);
            var canvas = Ui.Canvas(scene).SceneObject;
            var button = Ui.Button(canvas, "Continue Button", "TAP TO CONTINUE", new Vector2(0, -200), new Vector2(600, 120), onClick: () => presses.Add(runtime!.Clock.Time));
            button.SceneObject.SetActive(false);
        });
        runtime = rig.Runtime;
        rig.Host.RunSeconds(1);
        Assert.True(rig.Probe.Frames[^1].Right);

        rig.Runtime.Scene!.Find("Continue Button", includeInactive: true)!.SetActive(true);
        rig.Host.RunSeconds(1);
        Assert.Single(presses);
        Assert.InRange(presses[0], 1.6, 1.7);
        Assert.All(rig.Probe.Frames.Where(f => f.Time > 1.05), f => Assert.False(f.Left || f.Right || f.Down));
        // A board that stays up (the result could not be stored) is pressed again.
        rig.Host.RunSeconds(0.7);
        Assert.Equal(2, presses.Count);
    }

    [Fact]
    public void An_interstitial_is_closed_with_its_own_close_control()
    {
        var rig = new Rig(Street(0, 0));
        var ads = new HouseAdService(rig.Runtime, 5);
        ads.Initialize("test", testMode: true);
        Assert.True(rig.Host.RunUntil(() => ads.IsReady(HouseAdService.InterstitialPlacement), 600));
        ads.Show(HouseAdService.InterstitialPlacement);
        Assert.True(ads.IsInterstitialShown);

        // Two frames for the press and release, and the one in which it notices the card.
        rig.Host.Run(3);
        Assert.False(ads.IsInterstitialShown);
        Assert.DoesNotContain(rig.Log.Lines, l => l.Contains("Exception", StringComparison.Ordinal));
    }
}
