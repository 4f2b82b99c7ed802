using System.Numerics;
using MinuteMayhem.Engine.Rendering;
using MinuteMayhem.Game.Names;

namespace MinuteMayhem.Game.Player;

public sealed partial class CombatFeedback
{
    /// <summary>Pixels a popping number rises over its life, at a 1080-pixel-high window.</summary>
    public float PopRise = 120;

    /// <summary>Height of a popping number in pixels, at a 1080-pixel-high window.</summary>
    public float PopSize = 72;

    public override void Paint(ViewPaint paint)
    {
        if (paint.Camera is not { } camera) return;
        var scale = paint.Height / 1080f;
        var car = Car();
        var carAt = Vector3.Zero;
        car?.Transform.GetDrawnPose(out carAt, out _);
        foreach (var pop in _pops)
        {
            if (pop.Age < 0 || pop.FollowsCar && car is null) continue;
            var world = pop.FollowsCar ? carAt + pop.Where : pop.Where;
            if (camera.DrawnWorldToScreen(world, paint.Width, paint.Height) is not { } at) continue;
            var t = pop.Age / PopSeconds;
            // Up quickly, then drifting; the last third fades out.
            var rise = PopRise * scale * (1 - (1 - t) * (1 - t));
            var alpha = t < 0.66f ? 1 : 1 - (t - 0.66f) / 0.34f;
            // A short swell as it appears, so it catches the eye.
            var swell = t < 0.12f ? 0.6f + 0.4f * t / 0.12f + 0.25f * MathF.Sin(MathF.PI * t / 0.12f) : 1;
            paint.Texts.Add(new ScreenText(at + new Vector2(0, rise), pop.Text, PopSize * pop.Scale * scale * swell, pop.Colour with { A = alpha }));
        }
        if (_hit >= 0)
        {
            var fade = 1 - _hit / HitSeconds;
            // Two unrelated sines: a jitter that never repeats within the shake, with no random draws.
            paint.Shake = new Vector2(MathF.Sin(_hit * 71f), MathF.Cos(_hit * 53f)) * ShakeMetres * fade;
        }
    }

    private SceneObject? Car() =>
        SceneObject.ChildCount > 0 && SceneObject.GetChild(0) is { ActiveInHierarchy: true } car && car.Tag == Tags.Player ? car : null;

    private void AnimateKills(float dt)
    {
        if (KillsText is not { } kills || _bump < 0) return;
        _bump += dt;
        if (_bump >= BumpSeconds)
        {
            _bump = -1;
            kills.FontSize = _baseFontSize;
            kills.Colour = _baseKillsColour;
            return;
        }
        var k = MathF.Sin(MathF.PI * _bump / BumpSeconds);
        kills.FontSize = _baseFontSize * (1 + 0.45f * k);
        kills.Colour = Lerp(_baseKillsColour, _bumpColour, k);
    }

    private void AnimateHealth(float dt)
    {
        if (_hit < 0) return;
        _hit += dt;
        if (_hit >= HitSeconds) _hit = -1;
        if (HealthFill is not { } fill) return;
        // Three bright blinks, then the bar's own colour again.
        var bright = _hit >= 0 && (int)(_hit / HitSeconds * 6) % 2 == 0;
        fill.Sprite = bright ? _flashSprite : _fillSprite;
    }

    private static Colour Lerp(Colour a, Colour b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
}
