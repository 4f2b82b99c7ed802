/*
 * Records the order in which one frame runs its stages, from input to the final draw. Systems,
 * component hooks, a routine, a button, the audio backend and the renderer all append to one
 * shared list, which is then compared with the full expected sequence. Two frames run first to get
 * the start hooks and the mouse press out of the way. The list is then cleared, and a removal and
 * a scene change are requested so that the third frame shows where each takes effect.
 */
using System.Numerics;
using MinuteMayhem.Engine.Audio;
using MinuteMayhem.Engine.Diagnostics;
using MinuteMayhem.Engine.Hosting;
using MinuteMayhem.Engine.Input;
using MinuteMayhem.Engine.UI;

namespace MinuteMayhem.Engine.Tests.Core;

public class FrameStageTests
{
    private sealed class DrawRecorder(List<string> calls) : IRenderer
    {
        public void Render(Runtime runtime) => calls.Add("draw");
    }

    /// <summary>
    /// Forwards to a virtual backend and notes its update, which marks the audio stage in the
    /// shared list. The other members pass straight through, so sound behaves as it does without
    /// the recorder.
    /// </summary>
    private sealed class AudioRecorder(List<string> calls) : IAudioBackend
    {
        private readonly VirtualAudioBackend _inner = new();
        public string Name => _inner.Name;
        public void Attach(Runtime runtime) => _inner.Attach(runtime);
        public AudioClip? Load(string resourcePath) => _inner.Load(resourcePath);
        public int Play(AudioClip clip, bool loop, float volume, float pan = 0) => _inner.Play(clip, loop, volume, pan);
        public bool Muted { get => _inner.Muted; set => _inner.Muted = value; }
        public IAudioBackend Companion() => _inner.Companion();
        public void Stop(int voice) => _inner.Stop(voice);
        public bool IsPlaying(int voice) => _inner.IsPlaying(voice);
        public void StopAll() => _inner.StopAll();
        public void SetChannelVolume(AudioChannel channel, float volume) => _inner.SetChannelVolume(channel, volume);
        public float ChannelVolume(AudioChannel channel) => _inner.ChannelVolume(channel);
        public void Pause() => _inner.Pause();
        public void Resume() => _inner.Resume();

        public void Update(float deltaTime)
        {
            calls.Add("audio");
            _inner.Update(deltaTime);
        }
    }

    /// <summary>Resumes a routine every frame and, when told, removes an object from its onFrame.</summary>
    private sealed class Stager : Component
    {
        public List<string> calls = new();
        public SceneObject? removeNext;

        public override void onStart() => StartRoutine(EveryFrame());

        /// <summary>
        /// The request is cleared once made, so the object is destroyed a single time. The marker
        /// was added after this object, so its frame and late hooks come after the request and show
        /// that removal waits.
        /// </summary>
        public override void onFrame()
        {
            if (removeNext is null) return;
            Scene!.Destroy(removeNext);
            removeNext = null;
        }

        private IEnumerator<object?> EveryFrame()
        {
            // Yielding before the first entry means that starting the routine records nothing; an
            // entry stands for a resumption in a later frame.
            while (true)
            {
                yield return null;
                calls.Add("routine");
            }
        }
    }

    [Fact]
    public void A_frame_runs_its_stages_in_the_documented_order()
    {
        var calls = new List<string>();
        var input = new ScriptedInput { ScreenWidth = 1920, ScreenHeight = 1080 };
        var runtime = new Runtime(new RuntimeOptions(), input, log: new DebugLog(), audio: new AudioRecorder(calls));
        var host = new HeadlessHost(runtime, 0.02f) { Renderer = new DrawRecorder(calls) };
        // Added watcher first: the stage, not the order of adding, decides when a system runs.
        runtime.AddFrameSystem(FrameStage.Watch, _ => calls.Add("watch"));
        runtime.AddFrameSystem(FrameStage.Overlay, _ => calls.Add("overlay"));
        runtime.AddFrameSystem(FrameStage.Input, _ => calls.Add("input"));
        Stager? stager = null;
        SceneObject? marker = null;
        runtime.RegisterScene(0, s =>
        {
            s.CreateObject("a").AddComponent(new Recorder { calls = calls });
            stager = s.CreateObject("stager").AddComponent(new Stager { calls = calls });
            marker = s.CreateObject("marker");
            marker.AddComponent(new Recorder { calls = calls, label = "marker" });
            // The click at (960, 540) is the middle of the 1920 × 1080 screen, where this 400 ×
            // 200 button lies.
            Ui.Button(Ui.Canvas(s).SceneObject, "Button", "B", Vector2.Zero, new Vector2(400, 200), onClick: () => calls.Add("ui"));
        });
        runtime.RegisterScene(1, _ => calls.Add("next scene"));
        runtime.LoadSceneNow(0);
        // Lets the components start, so that no start hooks turn up in the recorded frame.
        host.Frame();
        input.Click(new Vector2(960, 540));
        host.Frame();

        // The frame the click lands in: its press was the frame before.
        calls.Clear();
        // Both requests are made before the frame but act near its end: the marker goes after the
        // audio update, and then the old scene is taken down before the next one is built.
        stager!.removeNext = marker;
        runtime.LoadScene(1);
        host.Frame();

        // The host draws the frame as it ended: after its removals and in the scene it changed to.
        Assert.Equal(
            ["input", "r.step", "marker.step", "overlay", "ui", "watch", "routine", "r.frame", "marker.frame", "r.late", "marker.late",
             "audio", "marker.disabled", "marker.destroyed", "r.disabled", "r.destroyed", "next scene", "draw"],
            calls);
    }
}
