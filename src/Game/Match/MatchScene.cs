using System.Numerics;
using MinuteMayhem.Engine.Audio;
using MinuteMayhem.Engine.Rendering;
using MinuteMayhem.Game.Audio;

namespace MinuteMayhem.Game.Match;

/// <summary>
/// The match: a walled town of streets, buildings and parks, the player's three cars under "Player",
/// pedestrians walking between pavement spots, the spots where cars start and aim, a follow camera,
/// the game's music and the on-screen reverse control.
/// </summary>
public static partial class MatchScene
{
    /// <summary>Pedestrians in the town.</summary>
    public const int VictimCount = 36;

    /// <summary>The camera's authored place relative to car A's start (metres, in the start's frame), before the follow camera takes over.</summary>
    internal static readonly Vector3 CameraOffset = new(0, 16, -12);

    private const float CameraLookAhead = 3f;

    /// <summary>Builds the match with the clock at its usual minute.</summary>
    public static void Build(Scene scene) => Build(scene, DefaultCountDown);

    /// <summary>Builds the match with the clock starting at <paramref name="countDown"/> whole seconds.</summary>
    public static void Build(Scene scene, int countDown)
    {
        var town = TownLayout.Create();

        var sun = scene.CreateObject("Sun");
        sun.Transform.EulerAngles = new Vector3(55, 32, 0);
        sun.AddComponent(new Light { Intensity = 0.95f });
        sun.AddComponent(new Sky { FogStart = 70, FogEnd = 230 });

        BuildGround(scene, town);
        var obstacles = BuildTown(scene, town);
        BakeNavigation(scene, obstacles);
        var spots = BuildSpots(scene, town);
        BuildPlayer(scene, spots.PlayerStart);
        BuildOpponents(scene);
        BuildVictims(scene, spots.Pedestrians);

        var camera = scene.CreateObject("Main Camera");
        camera.AddComponent(new Camera { FieldOfView = 55, NearClip = 0.3f, FarClip = 450 });
        // Above and behind car A's start, looking down the street it faces. The follow camera keeps this
        // offset and never turns, so the town is always seen from this angle.
        camera.Transform.Position = spots.PlayerStart.Position + spots.PlayerStart.TransformDirection(CameraOffset);
        camera.Transform.LookAt(spots.PlayerStart.Position + spots.PlayerStart.Forward * CameraLookAhead);
        camera.AddComponent<CameraFollowPlayer>();

        var sound = scene.CreateObject("GameSoundManager");
        sound.AddComponent(new AudioSource { Volume = 0.8f });
        sound.AddComponent<GameSoundManager>();

        BuildControls(scene);
        BuildMatchController(scene, countDown);
        BuildAids(scene);
    }
}
