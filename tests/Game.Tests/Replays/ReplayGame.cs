using MinuteMayhem.Engine.Diagnostics;
using MinuteMayhem.Engine.Hosting;
using MinuteMayhem.Engine.Input;
using MinuteMayhem.Game.AutoPlay;
using MinuteMayhem.Game.Hosting;
using MinuteMayhem.Game.Match;
using MinuteMayhem.Game.Replays;
using MinuteMayhem.Game.Tests.Persistence;

namespace MinuteMayhem.Game.Tests.Replays;

/// <summary>
/// The game wired as the program wires it, headless, on a store sandbox: the built-in player (or a
/// script) as the input, the recorder in front of it, the theatre, and the match tally. A probe
/// under them notes the state hash at the end of each time-over frame, as an outside witness of where
/// every match ended.
/// </summary>
internal sealed class ReplayGame : IDisposable
{
    public static readonly DateTimeOffset Date = new(2026, 12, 25, 9, 30, 0, TimeSpan.Zero);

    private readonly HeadlessGame _rig;

    public ReplayGame(ulong seed, int countDown, IInputSource? input = null, bool autoPlay = true, int? matches = null)
    {
        var store = StoreSandbox.Desktop();
        _rig = new HeadlessGame(new GameSetup
        {
            Engine = new RuntimeOptions { Seed = seed },
            CountDown = countDown,
            AutoPlay = autoPlay,
            MatchLeft = s => Summaries.Add(s),
            StopAfterMatches = matches,
            ReplayFolder = store.Platform.PersistentDataPath,
            WallClock = () => Date,
        }, store, input: new Probe(this, input));
        Library = new ReplayLibrary(Store.Platform.PersistentDataPath);
    }

    public ComposedGame Game => _rig.Game;
    public Runtime Runtime => Game.Runtime;
    public ReplayRecorder Recorder => Game.Recorder;
    public ReplayTheatre Theatre => Game.Theatre;
    public StoreSandbox Store => _rig.Store;
    public CapturingLogSink Log => _rig.Log;
    public ReplayLibrary Library { get; }
    public HeadlessHost Host => _rig.Host;
    public List<MatchSummary> Summaries { get; } = new();

    /// <summary>The state hash at the end of each match's time-over frame, in order.</summary>
    public List<ulong> TimeOverHashes { get; } = new();

    public void Start(int scene = GameScenes.Home) => Game.Start(scene);

    public void Dispose()
    {
        _rig.Dispose();
        Store.Dispose();
    }

    private sealed class Probe(ReplayGame game, IInputSource? inner) : IInputSource
    {
        private Scene? _seen;

        public void Poll(InputState state)
        {
            // Nothing of this frame has run yet: the scene is as the last frame left it.
            var scene = game.Runtime.Scene;
            if (scene is { Index: GameScenes.Match } && !ReferenceEquals(scene, _seen)
                && scene.FindComponent<GameSceneandOver>()?.OpponentKillsAtTimeOver is not null)
            {
                _seen = scene;
                game.TimeOverHashes.Add(StateHash.Of(scene));
            }
            inner?.Poll(state);
        }
    }
}
