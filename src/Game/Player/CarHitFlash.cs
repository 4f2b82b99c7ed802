using MinuteMayhem.Engine;
using MinuteMayhem.Engine.Rendering;

namespace MinuteMayhem.Game.Player;

/// <summary>
/// Blinks the car's body in a bright paint for a moment, so a player who just lost an exchange sees it
/// on the car. On the car's root, next to the body's renderer. Looks only: it changes no count and no physics.
/// </summary>
public sealed class CarHitFlash : Component
{
    /// <summary>The body shown in the bright phases of a blink.</summary>
    public Model? flashModel;

    /// <summary>How long one flash lasts, in seconds.</summary>
    public float duration = 0.45f;

    /// <summary>Bright and normal phases per second.</summary>
    public float blinksPerSecond = 7f;

    private MeshRenderer? body;
    private Model? normalModel;
    private float remaining;

    /// <summary>True while a flash is showing.</summary>
    public bool isFlashing => remaining > 0;

    public override void onStart()
    {
        body = GetComponent<MeshRenderer>();
        normalModel = body?.model;
    }

    /// <summary>Starts a flash, or starts it over when one is showing.</summary>
    public void play() => remaining = duration;

    public override void onFrame()
    {
        if (remaining <= 0 || body is null) return;
        remaining -= Time.DeltaTime;
        if (remaining <= 0)
        {
            body.model = normalModel;
            return;
        }
        var phase = (int)((duration - remaining) * blinksPerSecond * 2);
        body.model = phase % 2 == 0 ? flashModel : normalModel;
    }

    public override void onDisabled()
    {
        // A respawn switches the car off and on; it must not come back stuck in the bright paint.
        remaining = 0;
        if (body is not null) body.model = normalModel;
    }
}
