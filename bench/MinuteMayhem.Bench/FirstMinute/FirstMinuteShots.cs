/*
 * Plays matches in a window and saves a screenshot the first time each sought moment appears. Run
 * builds one set of wanted picture names and hands it to every match; Save strikes a name off as
 * it writes the picture, so later matches look only for what is left and the loops end once the
 * set is empty. Within a match, a callback after each frame inspects what was just drawn, saves
 * it, or notes a later frame to save. Load must come before the host is made, since the host draws
 * the runtime it returns.
 */
using System.Numerics;
using MinuteMayhem.Engine.Audio;
using MinuteMayhem.Engine.Desktop;
using MinuteMayhem.Engine.Desktop.Input;
using MinuteMayhem.Engine.Input;
using MinuteMayhem.Engine.Platform;
using MinuteMayhem.Engine.Rendering;
using MinuteMayhem.Game.Ads;
using MinuteMayhem.Game.Hosting;
using MinuteMayhem.Game.Names;
using MinuteMayhem.Game.Player;
using Raylib_cs;

namespace MinuteMayhem.Bench.FirstMinute;

/// <summary>
/// Pictures of the first minute's aids, for looking at: the built-in player's matches in a window at
/// 60 frames a second, with a PNG written into MM_SHOTS (default the working folder) the first time each
/// moment comes: the car behind a building (without the aids, then with them), arrows at the edges, a
/// "+1", a lost clash.
/// </summary>
public static class FirstMinuteShots
{
    public static void Run()
    {
        if (string.IsNullOrEmpty(System.Environment.GetEnvironmentVariable("DISPLAY")))
        {
            RenderBench.RerunUnderXvfb("firstminute-shots");
            return;
        }
        var folder = System.Environment.GetEnvironmentVariable("MM_SHOTS") ?? ".";
        Directory.CreateDirectory(folder);
        var wanted = new HashSet<string> { "behind-building-before", "behind-building-after", "edge-arrows", "kill-plus-one", "lost-clash", "pedestrian-arrows" };
        // Narrows the set to a comma-separated list. Names are matched exactly, with no trimming,
        // and unknown ones drop out.
        if (System.Environment.GetEnvironmentVariable("MM_SHOTS_ONLY") is { Length: > 0 } only) wanted.IntersectWith(only.Split(','));
        // Any value but 1 skips the built-in player's matches and starts the naive ones at that
        // seed, so 7 plays naive seeds 7 to 10. Text that is not a number throws.
        var naiveFrom = ulong.Parse(System.Environment.GetEnvironmentVariable("MM_SHOTS_NAIVE_FROM") ?? "1");
        for (ulong seed = 1; seed <= 4 && wanted.Count > 0 && naiveFrom == 1; seed++) Match(seed, folder, wanted, naive: false);
        // A new player loses clashes the built-in one avoids.
        for (var seed = naiveFrom; seed <= 10 && wanted.Count > 0; seed++)
        {
            Console.WriteLine($"naive seed {seed}");
            Match(seed, folder, wanted, naive: true);
        }
        Console.WriteLine($"firstminute_shots_missing: {string.Join(",", wanted)}");
    }

    private static void Match(ulong seed, string folder, HashSet<string> wanted, bool naive)
    {
        var scripted = new ScriptedInput { ScreenWidth = 1280, ScreenHeight = 720 };
        var runtime = Load(seed, autoplay: !naive, naive ? scripted : new RaylibInput());
        // 61 × 60 frames of 1/60 s make 61 game seconds.
        var host = new DesktopHost(runtime, new DesktopOptions { Width = 1280, Height = 720, VSync = false, Quality = EdgeQuality.Low, Frames = 61 * 60, FrameDelta = 1f / 60f });
        if (naive)
        {
            var player = new RandomKeys(scripted, seed);
            // Keys have to be set before the runtime steps, or the frame would run on the previous
            // input.
            host.Frame = dt =>
            {
                player.BeforeFrame();
                runtime.RunFrame(dt);
                return runtime;
            };
        }
        // Picture name to the frame at which it falls due. It lives for one match, so a picture
        // still pending at the end stays wanted for the next.
        var pending = new Dictionary<string, long>();
        var subscribed = false;
        long now = 0;
        host.AfterFrame = frame =>
        {
            now = frame;
            var renderer = host.Renderer!;
            var scene = runtime.Scene;
            if (scene?.Find(ObjectNames.Player) is not { ChildCount: > 0 } player) return;
            if (!subscribed)
            {
                subscribed = true;
                foreach (var ai in player.GetComponentsInChildren<PlayerAI>(includeInactive: true))
                    ai.Combat += m =>
                    {
                        var name = m.Kind switch { CombatKind.Kill => "kill-plus-one", CombatKind.ClashLost => "lost-clash", _ => "won-clash" };
                        // The delay lets the effect develop before it is taken, and a second event
                        // does not move a date already set. A won clash is never in the wanted
                        // set, so it is ignored here.
                        if (wanted.Contains(name) && !pending.ContainsKey(name)) pending[name] = now + (m.Kind == CombatKind.Kill ? 14 : 8);
                    };
            }
            // The pair takes three frames. If the car is hidden after frame 100, the aids go off;
            // frame 101 is drawn without them and saved as "before", and the aids come back on;
            // frame 102 is saved as "after".
            if (!renderer.DrawAids)
            {
                Save(folder, "behind-building-before", wanted);
                renderer.DrawAids = true;
                pending["behind-building-after"] = frame + 1;
            }
            else if (wanted.Contains("behind-building-before") && frame > 60 && BehindBuilding(scene, player))
                renderer.DrawAids = false;
            var arrows = renderer.LastPaint.Arrows;
            if (frame > 60 && arrows.Count(a => a.Text is not null && a.Alpha > 0.9f) >= 3) Save(folder, "edge-arrows", wanted);
            if (frame > 60 && arrows.Count(a => a.Text is null && a.Alpha > 0.9f) >= 2) Save(folder, "pedestrian-arrows", wanted);
            // Loops over a copy because entries are removed on the way.
            foreach (var (name, at) in pending.ToArray())
                if (frame >= at)
                {
                    Save(folder, name, wanted);
                    pending.Remove(name);
                }
        };
        host.Run();
    }

    internal static Runtime Load(ulong seed, bool autoplay, IInputSource input)
    {
        // Class-wide values outlive a match, so they are cleared before the next game is built.
        ProcessValues.Reset();
        var game = GameComposition.Build(new GameSetup
        {
            Engine = new RuntimeOptions { Seed = seed },
            Input = input,
            Audio = new VirtualAudioBackend(),
            Platform = new DesktopPlatform(Directory.CreateTempSubdirectory("mm-firstminute-shots-").FullName),
            Ads = new NoAdService(),
            AutoPlay = autoplay,
        });
        game.Start(GameScenes.Match);
        return game.Runtime;
    }

    /// <summary>Now and then a tap or a hold of a steering key, or a hold of reverse: a player still learning.</summary>
    internal sealed class RandomKeys(ScriptedInput input, ulong seed)
    {
        private readonly Random _random = new((int)seed * 7919);
        private Key? _held;
        private int _framesLeft;

        /// <summary>
        /// Call once per frame. One key is held at a time: a count of 10 releases on the tenth call
        /// after the press, and the next action can come no sooner than the call after that.
        /// </summary>
        public void BeforeFrame()
        {
            if (_held is { } key)
            {
                if (--_framesLeft > 0) return;
                input.ReleaseKey(key);
                _held = null;
                return;
            }
            // A free frame acts with a 4% chance, about once in 25 frames. Of those actions 45%
            // are taps, 45% steering holds and 10% holds of Down.
            if (_random.NextDouble() > 0.04) return;
            var roll = _random.NextDouble();
            var steer = _random.Next(2) == 0 ? Key.Left : Key.Right;
            if (roll < 0.45)
            {
                input.TapKey(steer);
                return;
            }
            _held = roll < 0.9 ? steer : Key.Down;
            _framesLeft = _random.Next(10, 90);
            input.HoldKey(_held.Value);
        }
    }

    // The car's centre is behind a building's walls, as the picture is drawn without the fade.
    private static bool BehindBuilding(Scene scene, SceneObject player)
    {
        // Drawn poses are used so that the test agrees with the picture on screen. The scene must
        // have an active camera and a "Town" object.
        var camera = Camera.FindActive(scene)!;
        camera.Transform.GetDrawnPose(out var eye, out _);
        player.GetChild(0).Transform.GetDrawnPose(out var car, out _);
        foreach (var r in scene.Find("Town")!.SelfAndDescendants())
            if (r.Name.StartsWith("Building", StringComparison.Ordinal) && r.GetComponent<MeshRenderer>() is { } mesh &&
                SightKeeper.Blocks(mesh, eye, car + new Vector3(0, 0.8f, 0)))
                return true;
        return false;
    }

    private static void Save(string folder, string name, HashSet<string> wanted)
    {
        // False when the picture was already taken or not asked for, which lets callers try on
        // every frame.
        if (!wanted.Remove(name)) return;
        // Raylib queues its drawing, so the queue is flushed first or the latest shapes could be
        // absent from the pixels read back.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        var path = Path.GetFullPath(Path.Combine(folder, name + ".png"));
        Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        Console.WriteLine($"shot: {path}");
    }
}
