using MinuteMayhem.Engine.Audio;
using MinuteMayhem.Engine.Diagnostics;
using MinuteMayhem.Engine.Hosting;
using MinuteMayhem.Engine.Input;

namespace MinuteMayhem.Game.Tests;

/// <summary>
/// A small scene on a headless runtime with scripted input, virtual audio and a captured log. By
/// default each frame is exactly one physics step long, so "the next frame" and "the next step" are the same.
/// </summary>
internal sealed class SceneHarness
{
    public const float Step = 0.02f;

    private SceneHarness(ulong seed, Action<ScriptedInput>? input, Action<VirtualAudioBackend>? audio, float frameDelta)
    {
        Input = new ScriptedInput();
        input?.Invoke(Input);
        Audio = new VirtualAudioBackend();
        audio?.Invoke(Audio);
        Log = new CapturingLogSink();
        Runtime = new Runtime(new RuntimeOptions { Seed = seed, FixedDeltaTime = Step }, Input, log: new DebugLog(Log), audio: Audio);
        Host = new HeadlessHost(Runtime, frameDelta);
    }

    public Runtime Runtime { get; }
    public ScriptedInput Input { get; }
    public VirtualAudioBackend Audio { get; }
    public CapturingLogSink Log { get; }
    public HeadlessHost Host { get; }
    public Scene Scene => Runtime.Scene!;

    /// <summary>Builds the scene with <paramref name="build"/>; no frame has run yet when this returns. A
    /// <paramref name="frameDelta"/> other than <see cref="Step"/> gives frames with no step or several.
    /// The scene is registered at <paramref name="index"/>; <paramref name="beforeLoad"/> runs on the new
    /// runtime just before the scene loads, to register other scenes or point the game's services at it.</summary>
    public static SceneHarness Load(Action<Scene> build, ulong seed = 1, Action<ScriptedInput>? input = null,
                                    Action<VirtualAudioBackend>? audio = null, float frameDelta = Step,
                                    int index = 1, Action<Runtime>? beforeLoad = null)
    {
        FreshProcessValues.Own();
        var harness = new SceneHarness(seed, input, audio, frameDelta);
        harness.Runtime.RegisterScene(index, build);
        beforeLoad?.Invoke(harness.Runtime);
        harness.Runtime.LoadSceneNow(index);
        return harness;
    }

    public void Frames(int count) => Host.Run(count);

    public void Seconds(double seconds) => Host.RunSeconds(seconds);

    /// <summary>Failures that left a hook or handler, as the runtime logged them.</summary>
    public IEnumerable<string> Failures => Log.Lines.Where(l => l.Contains("Exception", StringComparison.Ordinal));
}
