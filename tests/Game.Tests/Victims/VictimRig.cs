using System.Numerics;
using MinuteMayhem.Engine.Navigation;
using MinuteMayhem.Game.Names;
using MinuteMayhem.Game.Victims;

namespace MinuteMayhem.Game.Tests.Victims;

/// <summary>A victim at the origin with its own destination and respawn spot objects. Its agent has
/// no speed, so the victim stays where the test puts it and only its choices show.</summary>
internal sealed class VictimRig
{
    public static readonly Vector3[] FarDestinations =
        [new(50, 0, 0), new(0, 0, 50), new(-50, 0, 0), new(0, 0, -50)];

    public static readonly Vector3[] FarRespawns =
        [new(100, 0, 100), new(110, 0, 100), new(120, 0, 100), new(130, 0, 100), new(140, 0, 100)];

    private VictimRig(Victim victim, NavAgent agent, Transform[] destinations, Transform[] respawns)
    {
        Victim = victim;
        Agent = agent;
        Destinations = destinations;
        Respawns = respawns;
    }

    public Victim Victim { get; }
    public NavAgent Agent { get; }
    public Transform[] Destinations { get; }
    public Transform[] Respawns { get; }
    public SceneObject Object => Victim.SceneObject;

    public static VictimRig Add(Scene scene, Vector3[]? destinations = null, Vector3[]? respawns = null)
    {
        var spots = Spots(scene, "destination", destinations ?? FarDestinations);
        var respawnSpots = Spots(scene, "respawn", respawns ?? FarRespawns);
        var obj = scene.CreateObject("victim", tag: Tags.Victim);
        var agent = obj.AddComponent<NavAgent>();
        agent.Speed = 0;
        var victim = new Victim { targetPositions = spots, respawnObjTrans = respawnSpots };
        obj.AddComponent(victim);
        return new VictimRig(victim, agent, spots, respawnSpots);
    }

    /// <summary>The index of the spot at <paramref name="position"/>, or -1.</summary>
    public static int IndexAt(Transform[] spots, Vector3 position) => Array.FindIndex(spots, s => s.Position == position);

    /// <summary>The first seed whose random stream satisfies <paramref name="wanted"/>, read through a copy of the game's source.</summary>
    public static ulong SeedWhere(Func<GameRandom, bool> wanted)
    {
        for (ulong seed = 1; seed < 1000; seed++)
            if (wanted(new GameRandom(seed))) return seed;
        throw new InvalidOperationException("no seed found");
    }

    private static Transform[] Spots(Scene scene, string name, Vector3[] positions)
    {
        var spots = new Transform[positions.Length];
        for (var i = 0; i < positions.Length; i++)
        {
            spots[i] = scene.CreateObject($"{name} {i}").Transform;
            spots[i].Position = positions[i];
        }
        return spots;
    }
}
