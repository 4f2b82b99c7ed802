using MinuteMayhem.Engine.Physics;
using MinuteMayhem.Game.Names;

namespace MinuteMayhem.Game.Player;

/// <summary>
/// The player car's weapon volume: victims and opponents it touches count as if they had touched the
/// car's body. The hammer sits two levels below the car's root, the axe one.
/// </summary>
public sealed class PlayerWeapon : Component
{
    private PlayerAI? playerAiScript;

    public override void onStart()
    {
        try
        {
            SceneObject? car = SceneObject.Name switch
            {
                ObjectNames.HammerMobile => ParentOf(ParentOf(SceneObject)),
                ObjectNames.AxeRound => ParentOf(SceneObject),
                _ => null,
            };
            if (car is null) return;
            playerAiScript = car.GetChild(car.ChildCount - 1).GetComponent<PlayerAI>();
        }
        catch (Exception e)
        {
            // A weapon put where the look-up cannot follow is a scene fault; the car still drives.
            Log.Log(e.Message);
        }
    }

    private static SceneObject ParentOf(SceneObject o) =>
        o.Parent ?? throw new InvalidOperationException($"'{o.Name}' has no parent to look for the car's PlayerAI under");

    public override void onContactBegin(Collider other)
    {
        if (other.Tag == Tags.Victim) playerAiScript!.victimDetect(other);
        if (other.Tag == Tags.AiCar) playerAiScript!.AiCarDetect(other);
    }
}
