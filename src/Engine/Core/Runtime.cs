using MinuteMayhem.Engine.Audio;
using MinuteMayhem.Engine.Diagnostics;
using MinuteMayhem.Engine.Input;
using MinuteMayhem.Engine.Platform;
using MinuteMayhem.Engine.Routines;
using MinuteMayhem.Engine.UI;

namespace MinuteMayhem.Engine.Core;

/// <summary>
/// The engine instance: the loaded scene, the clock, the random source, input, audio, routines and the
/// debug log. A host calls <see cref="RunFrame"/> once per frame on the main thread.
/// </summary>
public sealed partial class Runtime
{
    private readonly Dictionary<int, Action<Scene>> _builders = new();
    private readonly IInputSource _inputSource;
    private readonly List<Action<Runtime>> _inputSystems = new();
    private readonly List<Action<Runtime>> _overlaySystems = new();
    private readonly List<Action<Runtime>> _watchSystems = new();
    private UiSystem? _ui;
    private int? _requestedScene;
    private double _accumulator;

    /// <summary>
    /// A runtime with its own clock, random source and routines; each backend left null gets the
    /// engine's stand-in (scripted input, a configurable platform, a log that goes nowhere, virtual
    /// audio), and <paramref name="services"/> left null gets a set of its own with nothing in it.
    /// </summary>
    public Runtime(RuntimeOptions? options = null, IInputSource? input = null, IPlatformServices? platform = null,
                   DebugLog? log = null, IAudioBackend? audio = null, ServiceSet? services = null)
    {
        Services = services ?? new ServiceSet();
        Options = options ?? new RuntimeOptions();
        Clock = new GameClock { FixedDeltaTime = Options.FixedDeltaTime };
        Random = new GameRandom(Options.Seed);
        Log = log ?? new DebugLog();
        _inputSource = input ?? new ScriptedInput();
        Platform = platform ?? new ConfigurablePlatform();
        Audio = audio ?? new VirtualAudioBackend();
        Audio.Attach(this);
        Routines = new RoutineScheduler(this);
    }

    public RuntimeOptions Options { get; }
    public GameClock Clock { get; }
    public GameRandom Random { get; }
    public DebugLog Log { get; }
    public IPlatformServices Platform { get; }

    /// <summary>The services this runtime offers its components besides the log and the platform (see <see cref="ServiceSet"/>).</summary>
    public ServiceSet Services { get; }
    public IAudioBackend Audio { get; }
    public RoutineScheduler Routines { get; }
    public DebugLines DebugLines { get; } = new();

    /// <summary>The input of the current frame.</summary>
    public InputState Input { get; } = new();

    /// <summary>
    /// The input whoever reads keys, buttons and pointer events in this frame gets: the modal layer's
    /// when one took the frame (see <see cref="UI.UiLayer"/>), otherwise <see cref="Input"/> itself.
    /// A reader that takes a key out of it (<see cref="InputState.ConsumeKeyPress"/>) takes it from
    /// every reader after it in the frame.
    /// </summary>
    public InputState TopInput => _ui?.TakenInput ?? Input;

    /// <summary>
    /// True while a host draws this runtime's frames (after each <see cref="RunFrame"/> returns); false
    /// headless, where moved objects then keep no record of where they were to be drawn between steps.
    /// </summary>
    public bool IsDrawn { get; set; }

    /// <summary>The window the game shows in; null when there is none (headless).</summary>
    public IGameWindow? Window { get; set; }

    /// <summary>Told where each physics step begins and ends; null (the default) when nobody is timing them.</summary>
    public IStepObserver? StepObserver { get; set; }

    /// <summary>The UI system: lays out the canvases and dispatches their input in the frame's UI stage. Made on first use.</summary>
    public UiSystem Ui => _ui ??= new UiSystem(this);

    /// <summary>The UI system when something has used it; null otherwise, so hosts and renderers pay nothing.</summary>
    public UiSystem? UiIfAny => _ui;

    /// <summary>
    /// Adds a system that runs once per frame, while a scene is loaded, in <paramref name="stage"/>;
    /// systems of one stage run in the order they were added.
    /// </summary>
    public void AddFrameSystem(FrameStage stage, Action<Runtime> system)
    {
        ArgumentNullException.ThrowIfNull(system);
        SystemsOf(stage).Add(system);
    }

    /// <summary>Takes out a system added with <see cref="AddFrameSystem"/>, for one that lives only as long as its scene.</summary>
    public void RemoveFrameSystem(FrameStage stage, Action<Runtime> system)
    {
        SystemsOf(stage).Remove(system);
    }

    private List<Action<Runtime>> SystemsOf(FrameStage stage) => stage switch
    {
        FrameStage.Input => _inputSystems,
        FrameStage.Overlay => _overlaySystems,
        FrameStage.Watch => _watchSystems,
        _ => throw new ArgumentOutOfRangeException(nameof(stage)),
    };

    /// <summary>The loaded scene; null before the first load.</summary>
    public Scene? Scene { get; private set; }

    private volatile bool _quitRequested;

    /// <summary>Set when the program is asked to end (window closed, a menu's quit, a signal).</summary>
    public bool QuitRequested => _quitRequested;

    /// <summary>Asks the host to end after the current frame. Safe from any thread, so a signal handler may call it.</summary>
    public void Quit() => _quitRequested = true;

    /// <summary>Registers the builder of a scene index. The builder adds the scene's objects; hooks start after it returns.</summary>
    public void RegisterScene(int index, Action<Scene> builder) => _builders[index] = builder;

    public bool HasScene(int index) => _builders.ContainsKey(index);

    /// <summary>Asks for a scene change at the end of the current frame. The last request in a frame wins.</summary>
    public void LoadScene(int index)
    {
        if (!_builders.ContainsKey(index)) throw new ArgumentOutOfRangeException(nameof(index), $"No scene is registered at index {index}");
        _requestedScene = index;
    }

    /// <summary>Replaces the scene at once; hosts use it for the first scene, outside any frame.</summary>
    public void LoadSceneNow(int index)
    {
        if (!_builders.TryGetValue(index, out var builder))
            throw new ArgumentOutOfRangeException(nameof(index), $"No scene is registered at index {index}");
        _requestedScene = null;
        Routines.Clear();
        Audio.StopAll();
        EndPauseForNewScene();
        Scene?.Unload();
        var scene = new Scene(this, index);
        Scene = scene;
        builder(scene);
        scene.GoLive();
        if (scene.HasPhysics) scene.Physics.WarmUp();
        // Arrays for the walks that switching objects on and off makes in play, four deep.
        Snapshot<Component>.Stock(longest: 256, each: 4);
        Snapshot<SceneObject>.Stock(longest: 256, each: 4);
    }

    /// <summary>Calls one hook of one component, logging a failure instead of letting it end the loop.</summary>
    internal void Invoke(Component c, Hook hook)
    {
        try
        {
            switch (hook)
            {
                case Hook.Create: c.onCreate(); break;
                case Hook.Enabled: c.onEnabled(); break;
                case Hook.Disabled: c.onDisabled(); break;
                case Hook.Start: c.onStart(); break;
                case Hook.PhysicsStep: c.onPhysicsStep(); break;
                case Hook.Frame: c.onFrame(); break;
                case Hook.LateFrame: c.onLateFrame(); break;
                case Hook.Destroyed: c.onDestroyed(); break;
            }
        }
        catch (Exception e)
        {
            LogFailure(e, $"{c.GetType().Name}.{hook} on '{c.SceneObject?.Name}'");
        }
    }

    /// <summary>Runs a UI or contact handler the way hooks run: a failure is logged and the loop goes on.</summary>
    public void Guard(Action handler, string context)
    {
        try { handler(); }
        catch (Exception e) { LogFailure(e, context); }
    }

    private void LogFailure(Exception e, string context) => Log.LogException(e, context);
}
