using MinuteMayhem.Engine.Audio;
using MinuteMayhem.Engine.Diagnostics;
using MinuteMayhem.Engine.Hosting;
using MinuteMayhem.Engine.Physics;
using MinuteMayhem.Engine.Rendering;
using MinuteMayhem.Game.Hosting;
using MinuteMayhem.Game.Names;
using MinuteMayhem.Game.Tests.Persistence;

namespace MinuteMayhem.Game.Tests.Match;

/// <summary>
/// A whole match as the program wires it (opponents, pedestrians, HUD, house ads, the recording of the
/// replay, and what a window draws on top: the faded scenery and the arrows) makes no garbage in its
/// ordinary frames once its first second is over: every byte a frame
/// allocates is a collection waiting to happen over an evening of play.
/// </summary>
[Collection(AllocationCollection.Name)]
public sealed class MatchAllocationTests : IDisposable
{
    private readonly StoreSandbox _store = StoreSandbox.Desktop();

    public void Dispose()
    {
        FreshProcessValues.Reset();
        _store.Dispose();
    }

    /// <summary>
    /// Does every frame what a window's renderer does before it draws: the aids painted, the occluders
    /// faded, the render list gathered at drawn poses. Draws nothing.
    /// </summary>
    private sealed class GatheringRenderer : IRenderer
    {
        private readonly List<RenderItem> _items = new();
        private readonly ViewPaint _paint = new();
        private readonly SightKeeper _sight = new();
        private List<ViewPainter>? _painters;
        public int Gathered;
        public int Painted;

        public void Render(Runtime runtime)
        {
            var scene = runtime.Scene!;
            var camera = Camera.FindActive(scene)!;
            _paint.Begin(camera, 1280, 720);
            _painters ??= scene.FindComponents<ViewPainter>(includeInactive: true);
            foreach (var painter in _painters)
                if (painter.IsAlive && painter.SceneObject.ActiveInHierarchy) painter.Paint(_paint);
            camera.Transform.GetDrawnPose(out var eye, out var look);
            _sight.Update(scene, eye, look, runtime.Clock.FrameDeltaTime);
            RenderList.Collect(scene, _items);
            Gathered = _items.Count;
            Painted = Math.Max(Painted, _paint.Rings.Count + _paint.Arrows.Count + _paint.Texts.Count);
        }
    }

    /// <summary>What one stretch of play allocated: after its first second, 600 frames with each frame's bytes,
    /// and the frames in which the player's car was put back on the road.</summary>
    private sealed record Stretch(long[] Bytes, bool[] Respawned, long Steps, int Gathered, int Painted)
    {
        public IEnumerable<int> Allocating => Enumerable.Range(0, Bytes.Length).Where(i => Bytes[i] > 0);

        public string Frames => string.Join(", ", Allocating.Select(i => $"frame {i}{(Respawned[i] ? " (car put back)" : "")}: {Bytes[i]} B"));
    }

    private Stretch Play(bool gatherDrawing)
    {
        var replays = Directory.CreateTempSubdirectory("mm-alloc-replays-");
        try
        {
            var game = GameComposition.Build(new GameSetup
            {
                Engine = new RuntimeOptions { Seed = 5 },
                Input = new Engine.Input.ScriptedInput(),
                Platform = _store.Platform,
                Log = new DebugLog(),
                // As the program's headless runs have it: nobody reads the record of what played.
                Audio = new VirtualAudioBackend(keepsRecord: false),
                ReplayFolder = replays.FullName,
            });
            var renderer = new GatheringRenderer();
            game.Start(GameScenes.Match);
            var runtime = game.Runtime;
            // The host draws after each frame, as a window's does.
            var host = new HeadlessHost(runtime, 1f / 60f) { Renderer = gatherDrawing ? renderer : null };
            while (runtime.Clock.Time < 1.0) host.Frame();
            var steps = runtime.Clock.PhysicsStepCount;
            var bytes = new long[600];
            var respawned = new bool[bytes.Length];
            var car = runtime.Scene!.Find(ObjectNames.Player)!.GetChild(0).GetComponent<RigidBody>()!;
            for (var i = 0; i < bytes.Length; i++)
            {
                var body = car.Native;
                var before = GC.GetAllocatedBytesForCurrentThread();
                host.Frame();
                bytes[i] = GC.GetAllocatedBytesForCurrentThread() - before;
                respawned[i] = !ReferenceEquals(body, car.Native);
            }
            var stretch = new Stretch(bytes, respawned, runtime.Clock.PhysicsStepCount - steps, renderer.Gathered, renderer.Painted);
            game.Runtime.Scene?.Unload();
            return stretch;
        }
        finally
        {
            FreshProcessValues.Reset();
            replays.Delete(recursive: true);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void After_the_first_second_only_a_car_put_back_allocates(bool gatherDrawing)
    {
        // The same seeded stretch twice, measuring the second: the first call of a method compiles it on the
        // calling thread (every method, in a Debug build or without the program's code warm-up), and the
        // runtime counts what that makes as this thread's. The second stretch takes exactly the paths of
        // the first, so whatever it allocates is the game's own.
        Play(gatherDrawing);
        var stretch = Play(gatherDrawing);

        // Only a car put back on the road allocates: it joins the physics world as a new body, as it did
        // when the match began (a body kept for it would be solved in another order, and play would differ).
        // Ten seconds of this seed put the player's car back once, so that frame is looked at too.
        Assert.True(stretch.Allocating.All(i => stretch.Respawned[i]), $"frames that allocated: {stretch.Frames}");
        Assert.Contains(true, stretch.Respawned);
        Assert.True(stretch.Allocating.All(i => stretch.Bytes[i] <= 8 * 1024), $"a car put back costs more than it did: {stretch.Frames}");
        // The frames played the match: ten seconds of steps, and something was gathered to draw.
        Assert.Equal(500, stretch.Steps);
        if (gatherDrawing) Assert.True(stretch.Gathered > 100 && stretch.Painted > 0, $"{stretch.Gathered} parts gathered, {stretch.Painted} aids painted");
    }
}
