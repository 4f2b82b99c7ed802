using System.Numerics;
using MinuteMayhem.Engine.Navigation;
using MinuteMayhem.Engine.Physics;
using MinuteMayhem.Engine.Rendering;
using MinuteMayhem.Game.Content.Models;
using MinuteMayhem.Game.Names;
using MinuteMayhem.Game.Victims;

namespace MinuteMayhem.Game.Match;

public static partial class MatchScene
{
    /// <summary>
    /// Pedestrians spread over the town. Each strolls between four pavement spots around its own
    /// neighbourhood and, when run down, stands up again at one of five spots anywhere in town.
    /// </summary>
    private static void BuildVictims(Scene scene, List<Transform> spots)
    {
        var random = new GameRandom(7);
        var root = scene.CreateObject("Victims");
        for (var i = 0; i < VictimCount; i++)
        {
            var home = spots[(i * 7) % spots.Count];
            var nearby = spots.OrderBy(s => Vector3.DistanceSquared(s.Position, home.Position)).Take(8).ToList();

            var targets = new Transform[4];
            for (var k = 0; k < targets.Length; k++) targets[k] = nearby[(k * 2 + i) % nearby.Count];
            var respawns = new Transform[6];
            for (var k = 0; k < 5; k++) respawns[k] = spots[random.Range(0, spots.Count)];

            var victim = scene.CreateObject($"Victim {i + 1}", root, Tags.Victim);
            victim.Transform.Position = home.Position;
            victim.Transform.EulerAngles = new Vector3(0, random.Range(0, 360), 0);
            victim.AddComponent(new MeshRenderer(ModelLibrary.Pedestrian(Palette.Shirts[i % Palette.Shirts.Length], Palette.Trousers[random.Range(0, Palette.Trousers.Length)])));
            // A trigger: pedestrians are run down, never bumped into, and the cars' volumes report them.
            victim.AddComponent(new CapsuleCollider { IsTrigger = true, Radius = 0.4f, Height = 1.7f, Center = new Vector3(0, 0.95f, 0) });
            victim.AddComponent(new NavAgent { Speed = 1.6f + 0.1f * (i % 6), Acceleration = 6, StoppingDistance = 0.5f, AngularSpeed = 300 });
            victim.AddComponent(new Victim { targetPositions = targets, respawnObjTrans = respawns });
            victim.AddComponent<VictimLastTouched>();
        }
    }
}
