using MinuteMayhem.Engine.Rendering;

namespace MinuteMayhem.Game.Player;

/// <summary>
/// Blinks the car's body in a bright paint for a moment, so a player who just lost an exchange sees it
/// on the car. On the car's root, next to the body's renderer. Looks only: it changes no count and no physics.
/// </summary>
public sealed class CarHitFlash : Component
{
    /// <summary>The body shown in the bright phases of a blink.</summary>
    public Model? FlashModel;

    /// <summary>How long one flash lasts, in seconds.</summary>
    public float Duration = 0.45f;

    /// <summary>Bright and normal phases per second.</summary>
    public float BlinksPerSecond = 7f;

    private MeshRenderer? _body;
    private Model? _normalModel;
    private float _remaining;

    /// <summary>True while a flash is showing.</summary>
    public bool IsFlashing => _remaining > 0;

    public override void onStart()
    {
        _body = GetComponent<MeshRenderer>();
        _normalModel = _body?.Model;
    }

    /// <summary>Starts a flash, or starts it over when one is showing.</summary>
    public void Play() => _remaining = Duration;

    public override void onFrame()
    {
        if (_remaining <= 0 || _body is null) return;
        _remaining -= Time.DeltaTime;
        if (_remaining <= 0)
        {
            _body.Model = _normalModel;
            return;
        }
        var phase = (int)((Duration - _remaining) * BlinksPerSecond * 2);
        _body.Model = phase % 2 == 0 ? FlashModel : _normalModel;
    }

    public override void onDisabled()
    {
        // A respawn switches the car off and on; it must not come back stuck in the bright paint.
        _remaining = 0;
        if (_body is not null) _body.Model = _normalModel;
    }
}
