namespace MinuteMayhem.Game.Player;

/// <summary>
/// Tells when the player's car is stuck: it has pushed forward, on the ground, at under
/// <see cref="Speed"/> km/h for <see cref="After"/> seconds. It stays stuck, whatever the controls do,
/// until the car moves at that speed again (either way) or leaves the ground.
/// </summary>
public sealed class StuckWatch
{
    /// <summary>Slower than this, in km/h either way, the car is not getting anywhere.</summary>
    public const float Speed = 2f;

    /// <summary>Seconds of pushing without getting anywhere before the car counts as stuck.</summary>
    public const float After = 1f;

    private float _pushing;

    /// <summary>Whether the car is stuck as of the last <see cref="Step"/>.</summary>
    public bool Stuck { get; private set; }

    /// <summary>Seconds the car has pushed without getting anywhere, so far in this spell.</summary>
    public float Pushing => _pushing;

    /// <summary>Takes one physics step of <paramref name="dt"/> seconds: the car's signed speed, whether it
    /// drives forward (reverse not engaged) and whether a wheel is on the ground.</summary>
    public void Step(float dt, float speedKmh, bool forward, bool grounded)
    {
        if (!grounded || MathF.Abs(speedKmh) >= Speed)
        {
            Reset();
            return;
        }
        // Holding reverse against the wall neither starts a spell nor ends one: the car is still stuck
        // until it backs away, and the hint that says how stays up meanwhile.
        if (!forward) return;
        _pushing += dt;
        if (_pushing >= After - 1e-4f) Stuck = true;
    }

    /// <summary>Forgets the spell: a car put back at a start, or one no longer steered.</summary>
    public void Reset()
    {
        _pushing = 0;
        Stuck = false;
    }
}
