/*
 * Gives tests a loaded runtime to drive by hand and a component that logs its lifecycle hooks. The
 * TestWorld constructor makes the log and input first, as the runtime takes both, then loads the
 * scene, so the builder has run before a test calls Frame or Frames.
 */
using MinuteMayhem.Engine.Diagnostics;
using MinuteMayhem.Engine.Hosting;
using MinuteMayhem.Engine.Input;

namespace MinuteMayhem.Engine.Tests;

/// <summary>Builds small runtimes for tests: a scene from a builder, scripted input and a captured log.</summary>
public sealed class TestWorld
{
    public TestWorld(Action<Scene> build, ulong seed = 1, float fixedStep = 0.02f)
    {
        Log = new CapturingLogSink();
        Input = new ScriptedInput();
        Runtime = new Runtime(new RuntimeOptions { Seed = seed, FixedDeltaTime = fixedStep }, Input, log: new DebugLog(Log));
        Runtime.RegisterScene(0, build);
        Runtime.LoadSceneNow(0);
        Host = new HeadlessHost(Runtime);
    }

    public Runtime Runtime { get; }
    public ScriptedInput Input { get; }
    public CapturingLogSink Log { get; }
    public HeadlessHost Host { get; }
    public Scene Scene => Runtime.Scene!;

    /// <summary>
    /// The default frame of about 0.0167 s is shorter than the default fixed step of 0.02 s, so
    /// frames and physics steps need not pair up.
    /// </summary>
    public void Frame(float dt = 1f / 60f) => Runtime.RunFrame(dt);

    public void Frames(int n, float dt = 1f / 60f)
    {
        for (var i = 0; i < n; i++) Runtime.RunFrame(dt);
    }
}

/// <summary>A component that writes every hook it receives into a shared list.</summary>
public class Recorder : Component
{
    /// <summary>
    /// Give several recorders the same list and different labels to check order across objects;
    /// entries read like "r.create".
    /// </summary>
    public List<string> calls = new();
    public string label = "r";

    private void Add(string hook) => calls.Add($"{label}.{hook}");

    public override void onCreate() => Add("create");
    public override void onEnabled() => Add("enabled");
    public override void onDisabled() => Add("disabled");
    public override void onStart() => Add("start");
    public override void onPhysicsStep() => Add("step");
    public override void onFrame() => Add("frame");
    public override void onLateFrame() => Add("late");
    public override void onDestroyed() => Add("destroyed");
}
