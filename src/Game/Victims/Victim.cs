using System.Numerics;
using MinuteMayhem.Engine.Navigation;
using MinuteMayhem.Engine.Physics;

namespace MinuteMayhem.Game.Victims;

/// <summary>
/// A pedestrian that walks between four destinations on the walkable area and, when a car kills it,
/// stands up again at one of five respawn spots within the same call. It keeps no score: the car that
/// hit it adds the returned kill to its own count.
/// </summary>
public sealed class Victim : Component
{
    private NavAgent agent = null!;
    private int targetRange;

    /// <summary>Walking destinations; only slots 0 to 3 are drawn.</summary>
    public Transform?[] targetPositions = new Transform?[4];

    /// <summary>Remaining health; never restored during the match.</summary>
    public float currentHealth = 100;

    /// <summary>Respawn spots; only slots 0 to 4 are drawn, a sixth is never used.</summary>
    public Transform?[] respawnObjTrans = new Transform?[6];

    private int respawnRange;
    private bool VictimMoveOnCondition;

    /// <summary>The last collider whose contact with this victim began.</summary>
    public Collider? iLastEntered;

    public override void onStart()
    {
        agent = GetComponent<NavAgent>()!;
        VictimMoveOnCondition = true;
    }

    public override void onPhysicsStep() => victimMovement();

    public override void onContactBegin(Collider other) => iLastEntered = other;

    /// <summary>Chooses destinations; the agent plans the path and does the walking.</summary>
    public void victimMovement()
    {
        if (VictimMoveOnCondition)
        {
            targetRange = Random.Range(0, 4);
            agent.SetDestination(targetPositions[targetRange]!.Position);
            VictimMoveOnCondition = false;
        }

        // The spot's current position, not the one the agent was sent to: a spot that moved still counts.
        if (Vector3.Distance(Transform.Position, targetPositions[targetRange]!.Position) < 3)
        {
            targetRange = Random.Range(0, 4);
            agent.SetDestination(targetPositions[targetRange]!.Position);
        }
    }

    /// <summary>Takes <paramref name="damaged"/> off the health. Returns 1 when that killed the victim, which
    /// by then already stands, active, at a respawn spot; otherwise 0.</summary>
    public int takeDamage(float damaged)
    {
        currentHealth -= damaged;
        if (currentHealth <= 0)
        {
            SceneObject.SetActive(false);
            respawnObject();
            return 1;
        }
        return 0;
    }

    /// <summary>Moves the victim to a freshly drawn respawn spot, activates it and has it pick a new destination.</summary>
    public void respawnObject()
    {
        respawnRange = Random.Range(0, 5);
        Transform.Position = respawnObjTrans[respawnRange]!.Position;
        SceneObject.SetActive(true);
        VictimMoveOnCondition = true;
    }
}
