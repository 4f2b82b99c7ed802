using System.Numerics;
using MinuteMayhem.Engine.Audio;
using MinuteMayhem.Engine.Diagnostics;
using MinuteMayhem.Engine.Input;
using MinuteMayhem.Engine.Physics;
using MinuteMayhem.Engine.Platform;
using MinuteMayhem.Game.Ads;
using MinuteMayhem.Game.Hosting;
using MinuteMayhem.Game.Match;
using MinuteMayhem.Game.Names;
using MinuteMayhem.Game.Player;

namespace MinuteMayhem.Bench.FirstMinute;

/// <summary>
/// One match of the first-minute bench: the game wired as the program wires it (no ads, a fresh data
/// folder), started in the match, with the built-in player or a naive one at the controls. What probes
/// read of it is here: the runtime, the match controller, the driving hints and the car in play.
/// </summary>
public sealed class FirstMinuteMatch : IDisposable
{
    public const float FrameDelta = 1f / 60f;

    /// <summary>A stop for a match that never ends: well past a minute.</summary>
    public const int MostFrames = 75 * 60;

    public const int ScreenWidth = 1280;
    public const int ScreenHeight = 720;

    private readonly DirectoryInfo _data;
    private readonly SceneObject _player;

    private FirstMinuteMatch(ulong seed, FirstMinutePolicy policy, DirectoryInfo data, ComposedGame game, NaivePlayer? naive)
    {
        Seed = seed;
        Policy = policy;
        _data = data;
        Game = game;
        Naive = naive;
        var scene = game.Runtime.Scene!;
        Controller = scene.FindComponent<GameSceneandOver>()!;
        Hints = scene.FindComponent<DriveHints>()!;
        _player = scene.Find(ObjectNames.Player)!;
        naive?.Attach(this);
    }

    public ulong Seed { get; }
    public FirstMinutePolicy Policy { get; }
    public ComposedGame Game { get; }
    public Runtime Runtime => Game.Runtime;
    public Scene Scene => Runtime.Scene!;
    public GameSceneandOver Controller { get; }
    public DriveHints Hints { get; }

    /// <summary>The naive player, in its matches.</summary>
    public NaivePlayer? Naive { get; }

    /// <summary>Frames run so far.</summary>
    public int Frame { get; private set; }

    /// <summary>Game seconds since the match began.</summary>
    public double Time => Runtime.Clock.Time;

    public bool TimeOver => Controller.OpponentKillsAtTimeOver is not null;

    /// <summary>The car in play (child 0 of "Player"), or null while it is switched off to be put back at a start.</summary>
    public SceneObject? Car => _player is { ChildCount: > 0 } && _player.GetChild(0) is { IsAlive: true, ActiveInHierarchy: true } car ? car : null;

    /// <summary>The car's speed over the ground in km/h, from its body rather than its wheels.</summary>
    public float CarSpeedKmh => Car?.GetComponent<RigidBody>() is { } body ? body.Velocity.Length() * 3.6f : 0;

    /// <summary>The car's signed speed along its nose in km/h, from its body rather than its wheels.</summary>
    public float CarForwardKmh => Car is { } car && car.GetComponent<RigidBody>() is { } body ? Vector3.Dot(body.Velocity, car.Transform.Forward) * 3.6f : 0;

    public static FirstMinuteMatch Start(ulong seed, FirstMinutePolicy policy)
    {
        // Each match as the first of a fresh process: nothing class-wide carried over from the one before.
        ProcessValues.Reset();
        var data = Directory.CreateTempSubdirectory("mm-firstminute-");
        var screen = new ScriptedInput { ScreenWidth = ScreenWidth, ScreenHeight = ScreenHeight };
        var naive = policy == FirstMinutePolicy.Naive ? new NaivePlayer(screen, seed) : null;
        var game = GameComposition.Build(new GameSetup
        {
            Engine = new RuntimeOptions { Seed = seed },
            Input = naive is not null ? naive : screen,
            Platform = new DesktopPlatform(data.FullName),
            Log = new DebugLog(),
            Audio = new VirtualAudioBackend(),
            Ads = new NoAdService(),
            AutoPlay = policy == FirstMinutePolicy.AutoPlay,
        });
        game.Start(GameScenes.Match);
        return new FirstMinuteMatch(seed, policy, data, game, naive);
    }

    public void RunFrame()
    {
        Runtime.RunFrame(FrameDelta);
        Frame++;
    }

    public void Dispose()
    {
        try
        {
            _data.Delete(recursive: true);
        }
        catch (IOException)
        {
            // A leftover temporary folder is no reason to lose the figures.
        }
    }
}
