using MinuteMayhem.Engine.Physics;
using MinuteMayhem.Game.Audio;
using MinuteMayhem.Game.Home;
using MinuteMayhem.Game.Names;
using MinuteMayhem.Game.Opponents;
using MinuteMayhem.Game.Victims;

namespace MinuteMayhem.Game.Player;

/// <summary>
/// The player's kill count, health and ground watch, on the last child of the player's car (the
/// object with the car body's trigger volume). Victim hits add kills; a contact with an opponent moves
/// up to five kills to whichever side has more, and costs health when the player loses it.
/// </summary>
public sealed class PlayerAI : Component
{
    /// <summary>The player's kills in this match. Never negative.</summary>
    public int killCount;

    /// <summary>100 is full health.</summary>
    public float currentHealth;

    /// <summary>Ground-watch counter; at 45 or more the car respawns.</summary>
    public float isGroundedTimer = 1;

    private const float GroundRayLength = 10f;

    private CarHitFlash? _hitFlash;

    /// <summary>
    /// Raised once the counts have changed for a kill or a clash, for what the player is shown and hears.
    /// Listeners only look: they must change no count, pose or physics.
    /// </summary>
    public event Action<CombatMoment>? Combat;

    public override void onCreate() => killCount = HomeScreenScript.rewardKillCount;

    public override void onStart()
    {
        currentHealth = 100;
        // Only the look of a lost exchange; a car built without it plays the same.
        _hitFlash = GetComponentInParent<CarHitFlash>();
    }

    public override void onPhysicsStep()
    {
        var position = Transform.Position;
        // Against every collider, trigger volumes too: a volume between the car and the ground hides it.
        if (Scene!.Physics.RayCast(position, -Transform.Up, GroundRayLength, hitTriggers: true, out var hit))
        {
            Runtime.DebugLines.Add(position, hit.Point, Colour.Red);
            if (hit.Collider.SceneObject.Name == ObjectNames.Terrain) isGroundedTimer = 0.1f;
        }
        // The counter is not reset by the respawn: a car that still sees no ground goes again next step.
        if (isGroundedTimer >= 45) initPlayerRespawn();
        isGroundedTimer = isGroundedTimer + 0.1f;
    }

    public override void onContactBegin(Collider other)
    {
        if (other.Tag == Tags.AiCar) AiCarDetect(other);
        if (other.Tag == Tags.Victim) victimDetect(other);
    }

    /// <summary>The kill exchange with the opponent that <paramref name="other"/> (its body or weapon) belongs to.</summary>
    public void AiCarDetect(Collider other)
    {
        var hitObject = other.SceneObject;
        AiCarFunctions opponent;
        switch (hitObject.Name)
        {
            case ObjectNames.HammerMobile:
            {
                var car = hitObject.Parent!.Parent!;
                Log.Log($"parentGO name: {car.Name}");
                opponent = car.GetComponent<AiCarFunctions>()!;
                break;
            }
            case ObjectNames.AxeRound:
            {
                var car = hitObject.Parent!;
                Log.Log($"AXERound parent Name: {car.Name}");
                opponent = car.GetComponent<AiCarFunctions>()!;
                break;
            }
            default:
                opponent = hitObject.GetComponent<AiCarFunctions>()!;
                break;
        }

        var p = killCount;
        var o = opponent.killCount;
        var health = currentHealth;
        if (o < p)
        {
            var moved = Math.Min(o, 5);
            killCount = p + moved;
            opponent.killCount = o - moved;
        }
        else
        {
            // A tie goes to the opponent.
            var moved = Math.Min(p, 5);
            killCount = p - moved;
            opponent.killCount = o + moved;
            currentHealth -= 10;
            _hitFlash?.Play();
        }
        Combat?.Invoke(new CombatMoment(o < p ? CombatKind.ClashWon : CombatKind.ClashLost, Math.Abs(killCount - p), Transform.Position, health - currentHealth));

        if (currentHealth <= 0) initPlayerRespawn();
    }

    /// <summary>Hits the victim that <paramref name="other"/> belongs to; a kill adds one to <see cref="killCount"/>.
    /// The dying sound plays on every hit, kill or not.</summary>
    public void victimDetect(Collider other)
    {
        var victim = other.SceneObject.GetComponent<Victim>()!;
        // Where the victim was hit: a kill puts it back at a respawn spot before the call returns.
        var where = victim.Transform.Position;
        var killed = victim.takeDamage(100);
        killCount += killed;
        GameSoundManager.playSound("victimDie", where);
        if (killed > 0) Combat?.Invoke(new CombatMoment(CombatKind.Kill, killed, where));
    }

    /// <summary>Asks the car choice on the player root to put this car back on the road, keeping the kills.</summary>
    public void initPlayerRespawn() => GetComponentInParent<PlayerCarSelection>()!.playerRespawn(killCount);
}
