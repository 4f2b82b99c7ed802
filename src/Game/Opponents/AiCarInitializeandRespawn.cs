using System.Numerics;
using MinuteMayhem.Game.Names;

namespace MinuteMayhem.Game.Opponents;

/// <summary>
/// Creates the opponent cars at the start of the match, one per template, each on its own spawn spot
/// and standing square to the world whatever the spot's rotation. Sits on "CarAi"; the cars become its children.
/// </summary>
public sealed class AiCarInitializeandRespawn : Component
{
    /// <summary>The opponent templates, one car per entry, in spawn order.</summary>
    public SceneObject?[] enemyList = new SceneObject?[5];

    private SceneObject?[] AiCarRespawnSpotsList = new SceneObject?[5];
    private SceneObject? AiCarRespawnParent;
    private int AiCarRespawnSpotCnt;

    public override void onCreate()
    {
        AiCarRespawnParent = Scene!.Find(ObjectNames.CarAiRespawnSpots)!;
        AiCarRespawnSpotCnt = AiCarRespawnParent.ChildCount;
        loadAiRespawnSpots();
    }

    public override void onStart() => initializeAiCar();

    private void loadAiRespawnSpots()
    {
        for (var i = 0; i < AiCarRespawnSpotCnt; i++)
            AiCarRespawnSpotsList[i] = AiCarRespawnParent!.GetChild(i);
    }

    private void initializeAiCar()
    {
        for (var i = 0; i < enemyList.Length; i++)
        {
            var template = enemyList[i] ?? throw new InvalidOperationException($"enemyList[{i}] holds no car template");
            var spot = AiCarRespawnSpotsList[i] ?? throw new InvalidOperationException($"no spawn spot for enemyList[{i}]");
            var car = Scene!.Instantiate(template, spot.Transform.Position, Quaternion.Identity);
            car.SetParent(SceneObject, worldPositionStays: true);
        }
    }
}
