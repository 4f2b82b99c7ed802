using System.Numerics;
using MinuteMayhem.Engine.Audio;
using MinuteMayhem.Engine.Physics;
using MinuteMayhem.Engine.UI;
using MinuteMayhem.Game.Audio;
using MinuteMayhem.Game.Match;
using MinuteMayhem.Game.Names;
using MinuteMayhem.Game.Opponents;
using MinuteMayhem.Game.Player;

namespace MinuteMayhem.Game.Tests.Player;

/// <summary>
/// A flat ground, "PlayerRespawnspots" with the given spots, "Player" with <see cref="PlayerCarSelection"/>
/// over one real player car (template, combat parts and all, the weapon its name calls for) at the origin, and the game's sound manager.
/// </summary>
internal sealed class PlayerRig
{
    public const string DyingClip = "Audio/DyingSound";

    public static readonly Vector3[] ThreeSpots = [new(40, 0.6f, 0), new(-40, 0.6f, 30), new(0, 0.6f, -45)];

    private PlayerRig(SceneHarness harness) => Harness = harness;

    public SceneHarness Harness { get; }
    public Scene Scene => Harness.Scene;
    public SceneObject Root => Scene.Find(ObjectNames.Player)!;
    public SceneObject Car => Root.GetChild(0);
    public PlayerAI Ai => Car.GetChild(Car.ChildCount - 1).GetComponent<PlayerAI>()!;
    public PlayerCarSelection Selection => Root.GetComponent<PlayerCarSelection>()!;
    public Transform[] Spots => Scene.Find(ObjectNames.PlayerRespawnspots)!.Children.Select(c => c.Transform).ToArray();

    /// <param name="groundName">"Terrain" for ground the watch sees; anything else for ground it does not.</param>
    /// <param name="more">Adds further objects to the scene before it comes alive.</param>
    public static PlayerRig Load(string carName = ObjectNames.Car1, Vector3[]? spots = null, string groundName = ObjectNames.Terrain, Action<Scene>? more = null, ulong seed = 1)
    {
        var weapon = carName switch
        {
            ObjectNames.Car2Hammer => MatchScene.CarWeapon.Hammer,
            ObjectNames.Car3Axe4 => MatchScene.CarWeapon.Axe,
            _ => MatchScene.CarWeapon.None,
        };
        var harness = SceneHarness.Load(scene =>
        {
            var ground = scene.CreateObject(groundName);
            ground.AddComponent(new BoxCollider { Size = new Vector3(400, 1, 400), Center = new Vector3(0, -0.5f, 0) });

            var spotRoot = scene.CreateObject(ObjectNames.PlayerRespawnspots);
            var i = 0;
            foreach (var p in spots ?? ThreeSpots)
                scene.CreateObject($"spot {++i}", spotRoot).Transform.Position = p;

            var start = scene.CreateObject("start").Transform;
            start.Position = new Vector3(0, 0.6f, 0);
            var player = scene.CreateObject(ObjectNames.Player);
            var selection = player.AddComponent(new PlayerCarSelection());
            selection.carA = MatchScene.BuildCar(scene, player, carName, Colour.White, weapon, start);
            // Cars B and C must be set; these stand in for them, switched off, after car A.
            selection.carB = scene.CreateObject("car B stand-in", player);
            selection.carC = scene.CreateObject("car C stand-in", player);

            var sound = scene.CreateObject("GameSoundManager");
            sound.AddComponent<AudioSource>();
            sound.AddComponent<GameSoundManager>();
            more?.Invoke(scene);
        }, seed, audio: a =>
        {
            foreach (var clip in new[] { "Audio/BG-1", "Audio/BG-2", "Audio/BG-3", "Audio/BG-4", "Audio/BG-5" }) a.Register(clip, 600);
            a.Register(DyingClip, 0.8f);
        });
        return new PlayerRig(harness);
    }

    /// <summary>
    /// A stand-in opponent as the combat looks for it: a root tagged "AiCar" with <see cref="AiCarFunctions"/>,
    /// a hammer two levels down and an axe one level down, each a trigger tagged "AiCar". Without a body,
    /// its colliders follow the root when the test moves it.
    /// </summary>
    public static Opponent AddOpponent(Scene scene, Vector3 position, Vector3 bodySize, bool withWeapons = true)
    {
        var root = scene.CreateObject("opponent", tag: Tags.AiCar);
        root.Transform.Position = position;
        var functions = root.AddComponent(new AiCarFunctions { showKillCount = root.AddComponent(new Label()) });
        var body = root.AddComponent(new BoxCollider { IsTrigger = true, Size = bodySize });
        BoxCollider? hammer = null, axe = null;
        if (withWeapons)
        {
            var arm = scene.CreateObject("Hammer Arm", root);
            var h = scene.CreateObject(ObjectNames.HammerMobile, arm, Tags.AiCar);
            hammer = h.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(0.5f) });
            var a = scene.CreateObject(ObjectNames.AxeRound, root, Tags.AiCar);
            axe = a.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(0.5f) });
        }
        return new Opponent(root, functions, body, hammer, axe);
    }

    internal sealed record Opponent(SceneObject Root, AiCarFunctions Functions, BoxCollider Body, BoxCollider? Hammer, BoxCollider? Axe);
}
