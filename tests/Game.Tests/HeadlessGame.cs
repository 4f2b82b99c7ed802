using MinuteMayhem.Engine.Audio;
using MinuteMayhem.Engine.Diagnostics;
using MinuteMayhem.Engine.Hosting;
using MinuteMayhem.Engine.Input;
using MinuteMayhem.Game.Hosting;
using MinuteMayhem.Game.Tests.Persistence;

namespace MinuteMayhem.Game.Tests;

/// <summary>
/// The whole game put together by <see cref="GameComposition.Build"/>, as the program does, on a
/// headless host, with its save files in a store sandbox, its log captured and virtual audio. A test
/// gives the game's own options in a <see cref="GameSetup"/>; the rig fills in the backends. On a
/// sandbox of its own it stands for a fresh process (a new sandbox resets the process-wide values); a
/// test that gives its own sandbox has set up whatever the game should find. Disposing it resets them.
/// </summary>
internal sealed class HeadlessGame : IDisposable
{
    private readonly bool _ownsStore;

    /// <param name="options">The game's options (seed, clock, built-in player and the rest); its backends are replaced.</param>
    /// <param name="store">Save files to share with the test; null for a sandbox of the rig's own.</param>
    /// <param name="log">Where the log goes; null for one of the rig's own.</param>
    /// <param name="input">The devices; null for none.</param>
    /// <param name="matchClips">Whether the match's music and its death sound have real lengths, so they end and change as in a match.</param>
    public HeadlessGame(GameSetup? options = null, StoreSandbox? store = null, CapturingLogSink? log = null, IInputSource? input = null,
                        bool matchClips = false)
    {
        _ownsStore = store is null;
        Store = store ?? StoreSandbox.Desktop();
        Log = log ?? new CapturingLogSink();
        Audio = new VirtualAudioBackend();
        if (matchClips)
        {
            foreach (var clip in new[] { "Audio/BG-1", "Audio/BG-2", "Audio/BG-3", "Audio/BG-4", "Audio/BG-5" }) Audio.Register(clip, 25);
            Audio.Register("Audio/DyingSound", 0.8f);
        }
        Game = GameComposition.Build((options ?? new GameSetup()) with
        {
            Input = input,
            Platform = Store.Platform,
            Log = new DebugLog(Log),
            Audio = Audio,
        });
        Host = new HeadlessHost(Game.Runtime);
    }

    public ComposedGame Game { get; }
    public Runtime Runtime => Game.Runtime;
    public HeadlessHost Host { get; }
    public StoreSandbox Store { get; }
    public CapturingLogSink Log { get; }
    public VirtualAudioBackend Audio { get; }

    /// <summary>Loads the first scene, as the program does once the game is put together.</summary>
    public void Start(int scene) => Game.Start(scene);

    public void Dispose()
    {
        Game.Theatre.Close();
        FreshProcessValues.Reset();
        if (_ownsStore) Store.Dispose();
    }
}
