namespace MinuteMayhem.Game.Victims;

/// <summary>
/// Once, when the home scene comes alive: reports the sizes of its lists and nudges each listed
/// pedestrian a short way toward a spot drawn from its spot list. It does nothing afterwards.
/// </summary>
public sealed class CoreMoveScript : Component
{
    /// <summary>Spots the pedestrians are nudged toward.</summary>
    public SceneObject?[] victimMoveSpotLst = new SceneObject?[4];

    /// <summary>The pedestrians to nudge.</summary>
    public SceneObject?[] victimList = new SceneObject?[6];

    /// <summary>Only its length is used, for the log.</summary>
    public SceneObject?[] AiCarList = new SceneObject?[3];

    public override void onCreate() => directCarandVicim();

    public void directCarandVicim()
    {
        Log.Log("enter initializaion");
        Log.Log("movespot lenght: " + victimMoveSpotLst.Length);
        Log.Log("victim length: " + victimList.Length);
        Log.Log("aicar length: " + AiCarList.Length);
        foreach (var victim in victimList)
        {
            var spot = victimMoveSpotLst[Random.Range(0, victimMoveSpotLst.Length)]!;
            victim!.Transform.Position = StraightLine.MoveTowards(victim.Transform.Position, spot.Transform.Position, Time.FrameDeltaTime * 10);
        }
    }
}
