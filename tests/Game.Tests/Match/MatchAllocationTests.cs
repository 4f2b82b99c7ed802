using MinuteMayhem.Engine.Audio;
using MinuteMayhem.Engine.Diagnostics;
using MinuteMayhem.Engine.Hosting;
using MinuteMayhem.Engine.Rendering;
using MinuteMayhem.Game.Hosting;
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

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void After_the_first_second_only_frames_with_an_event_allocate(bool gatherDrawing)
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
                Audio = new VirtualAudioBackend(),
                ReplayFolder = replays.FullName,
            });
            var renderer = new GatheringRenderer();
            game.Start(GameScenes.Match);
            var runtime = game.Runtime;
            // The host draws after each frame, as a window's does.
            var host = new HeadlessHost(runtime, 1f / 60f) { Renderer = gatherDrawing ? renderer : null };
            while (runtime.Clock.Time < 1.0) host.Frame();
            var steps = runtime.Clock.PhysicsStepCount;

            long allocated = 0;
            var allocatingFrames = 0;
            for (var i = 0; i < 600; i++)
            {
                var before = GC.GetAllocatedBytesForCurrentThread();
                host.Frame();
                var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                allocated += bytes;
                if (bytes > 0) allocatingFrames++;
            }

            // Garbage made every frame, of any size, shows in all 600. What is left comes with events, each
            // in its own frame: a car put back on the road is a copy of its template, the physics library
            // makes its record of a pair of shapes the first time they touch, and the broad phase's table
            // of pairs is trimmed after it grew. Ten seconds of play have a few dozen such frames.
            Assert.True(allocatingFrames <= 60, $"{allocatingFrames} of 600 frames allocated, {allocated} bytes in all");
            Assert.True(allocated <= 64 * 1024, $"{allocated} bytes in 600 frames");
            // The frames played the match: ten seconds of steps, and something was gathered to draw.
            Assert.Equal(500, runtime.Clock.PhysicsStepCount - steps);
            if (gatherDrawing) Assert.True(renderer.Gathered > 100 && renderer.Painted > 0, $"{renderer.Gathered} parts gathered, {renderer.Painted} aids painted");
        }
        finally
        {
            replays.Delete(recursive: true);
        }
    }
}
