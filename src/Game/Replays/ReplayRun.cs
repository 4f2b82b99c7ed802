using MinuteMayhem.Engine.Audio;
using MinuteMayhem.Engine.Diagnostics;
using MinuteMayhem.Engine.Input;
using MinuteMayhem.Engine.Platform;
using MinuteMayhem.Game.Ads;
using MinuteMayhem.Game.Home;
using MinuteMayhem.Game.Hosting;
using MinuteMayhem.Game.Match;
using MinuteMayhem.Game.Player;
using MinuteMayhem.Game.Settings;

namespace MinuteMayhem.Game.Replays;

/// <summary>
/// One replay being played: a runtime of its own with only the match scene, built from the moment the
/// recording noted and fed the recorded frames one by one (each with its delta and its input), so it
/// plays out as the match did. Nothing the player does reaches it, and it ends with the frame that saw
/// time-over, before anyone could leave the board: a replay stores nothing. Its services are a child
/// of the game's, with ads of its own that never show. While it runs it holds the class-wide values a
/// match uses; <see cref="Dispose"/> gives them back.
/// </summary>
public sealed class ReplayRun : IInputSource, IDisposable
{
    private readonly InputTapeReader _tape;
    private readonly InputState _next = new();
    private readonly ProcessValues.Saved _saved;
    private GameSceneandOver? _controller;
    private bool _disposed;

    /// <summary>
    /// Builds the replay's match; <paramref name="services"/> are those of the game that shows it (null
    /// when no game stands behind it), of which the replay's own are a child.
    /// </summary>
    public ReplayRun(Replay replay, IPlatformServices platform, DebugLog log, IAudioBackend? audio = null, ServiceSet? services = null)
    {
        Replay = replay;
        var h = replay.Header;
        _tape = new InputTapeReader(replay.Tape, 0, replay.Tape.Length);
        Runtime = new Runtime(new RuntimeOptions
        {
            Seed = h.Seed,
            FixedDeltaTime = h.FixedDeltaTime,
            MaxPhysicsStepsPerFrame = h.MaxPhysicsStepsPerFrame,
            MaxFrameDelta = h.MaxFrameDelta,
        }, input: this, platform: platform, log: log, audio: audio ?? new VirtualAudioBackend(),
            services: services?.CreateChild() ?? new ServiceSet());
        Runtime.Services.Add<IAdService>(new NoAds());
        Runtime.RegisterScene(GameScenes.Match, scene =>
        {
            Runtime.RestoreMoment(h.Moment);
            MatchScene.Build(scene, h.CountDown);
        });
        // The match reads these as the home screen left them; the game's own are given back at the end.
        _saved = ProcessValues.Save();
        HomeScreenScript.playerName = h.PlayerName;
        HomeScreenScript.selectedCar = h.Car;
        HomeScreenScript.rewardKillCount = h.StartKills;
        try
        {
            Runtime.LoadSceneNow(GameScenes.Match);
            // The tape holds keys; they steer as the bindings of the match said, whatever the player has bound since.
            var keys = KeyBindings.FromDescription(h.DriveKeys) ?? new KeyBindings();
            foreach (var controls in Runtime.Scene!.FindComponents<DesktopCarControls>(includeInactive: true)) controls.Keys = keys;
            // Watched, not driven: the driving controls and their hints would only mislead.
            foreach (var hints in Runtime.Scene.FindComponents<DriveHints>(includeInactive: true)) hints.ShowAsReplay();
        }
        catch
        {
            _saved.Restore();
            throw;
        }
    }

    public Replay Replay { get; }

    /// <summary>The replay's own runtime; its scene is the match being replayed.</summary>
    public Runtime Runtime { get; }

    /// <summary>True once every recorded frame has run.</summary>
    public bool Finished { get; private set; }

    /// <summary>Recorded frames run so far.</summary>
    public int FramesRun => _tape.Frames;

    /// <summary>Runs the next recorded frame and returns the game time it took (0 for a frame in which the game stood still); false at the end.</summary>
    public bool Step(out double advanced)
    {
        advanced = 0;
        if (Finished || _disposed) return false;
        if (!_tape.TryRead(out var delta, _next))
        {
            Finished = true;
            return false;
        }
        var before = Runtime.Clock.Time;
        Runtime.RunFrame(delta);
        advanced = Runtime.Clock.Time - before;
        if (_tape.AtEnd) Finished = true;
        return true;
    }

    /// <summary>Runs every frame that is left, or until the replay's runtime is told to quit.</summary>
    public void RunToEnd()
    {
        while (!Runtime.QuitRequested && Step(out _)) { }
    }

    /// <summary>The kill counts frozen at time-over as the replay played them, or null before its time-over.</summary>
    public (int Player, IReadOnlyList<int> Opponents)? Result
    {
        get
        {
            _controller ??= Runtime.Scene?.FindComponent<GameSceneandOver>();
            return _controller?.OpponentKillsAtTimeOver is { } opponents ? (_controller.finalScore, opponents) : null;
        }
    }

    /// <summary>Whether the replay ended where its match did: the same kill counts and the same state.</summary>
    public bool MatchesRecording =>
        Finished && Result is { } r && r.Player == Replay.Header.PlayerKills && r.Opponents.SequenceEqual(Replay.Header.OpponentKills)
        && Runtime.Scene is { } scene && StateHash.Of(scene) == Replay.Header.StateHash;

    void IInputSource.Poll(InputState state) => state.CopyFrom(_next);

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _saved.Restore();
    }

    /// <summary>A replay shows no ads: the service says it is up, so nobody keeps asking, and nothing is ever ready.</summary>
    private sealed class NoAds : IAdService
    {
        public bool IsInitialized => true;

        public void Initialize(string gameId, bool testMode) { }

        public bool IsReady(string placementId) => false;

        public void Show(string placementId) { }

        public void SetBannerPosition(BannerPosition position) { }

        public void ShowBanner(string placementId) { }
    }
}
