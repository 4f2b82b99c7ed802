using MinuteMayhem.Engine.Input;
using MinuteMayhem.Game.Home;
using MinuteMayhem.Game.Hosting;
using MinuteMayhem.Game.Match;

namespace MinuteMayhem.Game.Replays;

/// <summary>
/// Records every match a runtime plays, from the moment its scene begins to build to the frame that
/// sees time-over, and saves it to the library. It sits between the runtime and the real input
/// source: each frame it passes the poll on and then keeps the frame's delta and input on a tape.
/// Keeping a frame allocates nothing; the file is made and written in the frame after time-over,
/// while the board shows. A file that cannot be written is reported once, and play goes on.
/// </summary>
public sealed class ReplayRecorder : IInputSource
{
    private readonly IInputSource? _inner;
    private readonly Func<DateTimeOffset> _clock;
    private readonly ReplayLibrary? _library;
    private readonly InputTapeWriter _tape = new();
    private Runtime? _runtime;
    private Scene? _scene;
    private GameSceneandOver? _controller;
    private Start _start;
    private bool _failed;
    private bool _reported;

    /// <param name="inner">The input the game really gets (devices, the built-in player); null for none.</param>
    /// <param name="clock">The wall clock, for the date in the header.</param>
    /// <param name="library">Where finished matches are saved; null keeps only the last one, in memory.</param>
    public ReplayRecorder(IInputSource? inner, Func<DateTimeOffset> clock, ReplayLibrary? library)
    {
        _inner = inner;
        _clock = clock;
        _library = library;
    }

    /// <summary>The last finished match; kept in memory even when its file could not be written.</summary>
    public Replay? Last { get; private set; }

    /// <summary>Where <see cref="Last"/> was saved, or null when it was not.</summary>
    public string? LastPath { get; private set; }

    /// <summary>Joins the recorder to the runtime whose input it is; call it before the first scene loads.</summary>
    public void Attach(Runtime runtime) => _runtime = runtime;

    public void Poll(InputState state)
    {
        if (_scene is not null) Watch();
        _inner?.Poll(state);
        if (_scene is null || _failed) return;
        if (_tape.Frames >= ReplayFile.MostFrames(_start.CountDown))
        {
            // A match left paused for hours: a file of it would be refused, so none is made.
            _failed = true;
            Report(_runtime!, "Replay: the match ran too long to be recorded");
            return;
        }
        try
        {
            _tape.Append(_runtime!.Clock.FrameDeltaTime, state);
        }
        catch (NotSupportedException e)
        {
            _failed = true;
            Report(_runtime!, "Replay: the match cannot be recorded: " + e.Message);
        }
    }

    /// <summary>
    /// Starts the recording of a match whose scene is about to be built with a clock of
    /// <paramref name="countDown"/> seconds: the match scene's builder calls it first, so the runtime's
    /// moment is noted before the scene draws its first random number.
    /// </summary>
    public void Begin(Scene scene, int countDown)
    {
        var runtime = scene.Runtime;
        _scene = scene;
        _controller = null;
        _failed = false;
        _tape.Clear();
        // Any other value plays car A, as no value does.
        var car = HomeScreenScript.selectedCar is "A" or "B" or "C" ? HomeScreenScript.selectedCar : "";
        _start = new Start(runtime.CaptureMoment(), car, HomeScreenScript.playerName ?? "", countDown, HomeScreenScript.rewardKillCount,
            runtime.Settings().Current.Keys.Describe());
    }

    // Runs at the start of a frame, before its input: the scene is as the last frame left it.
    private void Watch()
    {
        var runtime = _runtime!;
        if (!ReferenceEquals(runtime.Scene, _scene))
        {
            // Left before time-over: not a finished match.
            _scene = null;
            return;
        }
        _controller ??= _scene!.FindComponent<GameSceneandOver>();
        if (_controller?.OpponentKillsAtTimeOver is not { } opponents) return;
        var scene = _scene!;
        _scene = null;
        if (_failed) return;
        try
        {
            var options = runtime.Options;
            var header = new ReplayHeader(ReplayFile.GameVersion, options.Seed, _start.Car, SafeName(_start.Name), _start.CountDown,
                _clock(), _start.StartKills, _start.Moment, options.FixedDeltaTime, options.MaxPhysicsStepsPerFrame, options.MaxFrameDelta,
                _tape.Frames, _controller.finalScore, opponents.ToArray(), StateHash.Of(scene), _start.DriveKeys, ReplayFile.ThisSystem);
            Last = new Replay(header, _tape.ToArray());
            LastPath = null;
        }
        catch (Exception e)
        {
            Report(runtime, "Replay: the match could not be recorded: " + e.Message);
            return;
        }
        if (_library is null) return;
        try
        {
            LastPath = _library.Save(Last);
            _reported = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Report(runtime, $"Replay: the recording could not be saved in {_library.Folder}: {e.Message}");
        }
    }

    private void Report(Runtime runtime, string line)
    {
        // Once, not after every match: a full disk or a read-only folder stays so until someone acts.
        if (_reported) return;
        _reported = true;
        runtime.Log.Warn(line + " (the game goes on; further failures are not repeated)");
    }

    /// <summary>The name as the header may hold it: no control characters, and no longer than the name field allows.</summary>
    internal static string SafeName(string name)
    {
        var clean = new string(name.Where(c => !char.IsControl(c)).ToArray());
        if (clean.Length > ReplayFile.MaxNameLength) clean = clean[..ReplayFile.MaxNameLength];
        // Cutting must not leave half of a surrogate pair behind.
        if (clean.Length > 0 && char.IsHighSurrogate(clean[^1])) clean = clean[..^1];
        return clean;
    }

    // The driving keys are the player's: a replay must read the tape's keys as the match read them.
    private readonly record struct Start(RuntimeMoment Moment, string Car, string Name, int CountDown, int StartKills, string DriveKeys);
}
