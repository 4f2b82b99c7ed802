using System.Numerics;
using MinuteMayhem.Engine.Input;
using MinuteMayhem.Engine.UI;
using MinuteMayhem.Game.Hosting;
using MinuteMayhem.Game.Names;
using MinuteMayhem.Game.Settings;

namespace MinuteMayhem.Game.AutoPlay;

public sealed partial class AutoPlayer
{
    /// <summary>A pedestrian within this many degrees of the car's nose counts as ahead.</summary>
    private const float AheadDegrees = 70;

    /// <summary>Steering goes on when the target is this far off the nose, and off again inside <see cref="SteerOffDegrees"/>,
    /// so a target near the line does not make the keys chatter.</summary>
    private const float SteerOnDegrees = 8;

    private const float SteerOffDegrees = 3;

    /// <summary>Moving less than this many metres in <see cref="StuckSeconds"/> is being stuck.</summary>
    private const float StuckMetres = 2;

    private const double StuckSeconds = 1.5;

    private const double BackUpSeconds = 1.2;

    /// <summary>A look at the board before continuing, and between presses if the board stays up.</summary>
    private const double BoardPause = 0.6;

    private Vector3 _anchor;
    private double _anchorTime;
    private double _backUntil = double.NegativeInfinity;
    private int _steer;
    private int _aim;

    /// <summary>Drives until the results board shows, then presses its continue control until the match is left.</summary>
    private IEnumerable<bool> MatchScript(Scene scene)
    {
        var player = scene.Find(ObjectNames.Player, includeInactive: true);
        // Pedestrians stand up again where they respawn rather than being made anew, so one look serves the match.
        var victims = scene.AllObjects().Where(o => o.Tag == Tags.Victim).ToList();
        var board = scene.Find("Continue Button", includeInactive: true)?.GetComponent<Button>();
        _anchorTime = Now;
        _anchor = Car(player)?.Transform.Position ?? Vector3.Zero;
        _backUntil = double.NegativeInfinity;
        _steer = _aim = 0;

        while (board is not { IsActiveAndEnabled: true })
        {
            Drive(Car(player), victims);
            yield return true;
        }

        ReleaseAllKeys();
        _steer = 0;
        while (true)
        {
            foreach (var s in Wait(BoardPause)) yield return s;
            if (board is { IsActiveAndEnabled: true })
                foreach (var s in Click(board)) yield return s;
        }
    }

    /// <summary>The car in play: child 0 of "Player".</summary>
    private static SceneObject? Car(SceneObject? player) =>
        player is { ChildCount: > 0 } && player.GetChild(0) is { IsAlive: true, ActiveInHierarchy: true } car ? car : null;

    private void Drive(SceneObject? car, List<SceneObject> victims)
    {
        if (car is null) return;
        var at = car.Transform.Position;
        var now = Now;

        var backing = now < _backUntil;
        if (!backing && _held.Contains(Bound(DriveAction.Reverse)))
        {
            ReleaseKey(Bound(DriveAction.Reverse));
            _anchor = at;
            _anchorTime = now;
        }
        if (Vector3.Distance(Flat(at), Flat(_anchor)) > StuckMetres)
        {
            _anchor = at;
            _anchorTime = now;
        }
        else if (!backing && now - _anchorTime > StuckSeconds)
        {
            _backUntil = now + BackUpSeconds;
            backing = true;
            HoldKey(Bound(DriveAction.Reverse));
        }

        // A car on its side or nose has no heading on the ground to aim with; backing up may still free it.
        var forward = Flat(car.Transform.Forward);
        var right = Flat(car.Transform.Right);
        if (forward.LengthSquared() < 0.01f || right.LengthSquared() < 0.01f) return;
        var angle = TargetAngle(at, Vector3.Normalize(forward), Vector3.Normalize(right), victims);
        var want = angle is not { } a ? 0
            : a > SteerOnDegrees ? 1
            : a < -SteerOnDegrees ? -1
            : Math.Abs(a) < SteerOffDegrees ? 0
            : _aim;
        _aim = want;
        // Backing up with the wheels turned away from the target swings the nose round to it.
        Steer(backing ? -want : want);
    }

    /// <summary>Degrees from the nose to the nearest pedestrian ahead (positive to the right), or to the
    /// nearest one anywhere when none is ahead; null when there is no pedestrian at all.</summary>
    private static float? TargetAngle(Vector3 at, Vector3 forward, Vector3 right, List<SceneObject> victims)
    {
        float? ahead = null, any = null;
        var aheadDistance = float.MaxValue;
        var anyDistance = float.MaxValue;
        foreach (var victim in victims)
        {
            if (!victim.ActiveInHierarchy || !victim.IsAlive) continue;
            var to = Flat(victim.Transform.Position - at);
            var distance = to.Length();
            if (distance < 0.01f) continue;
            var angle = MathEx.Atan2(Vector3.Dot(to, right), Vector3.Dot(to, forward)) * (180f / MathF.PI);
            if (distance < anyDistance)
            {
                anyDistance = distance;
                any = angle;
            }
            if (Math.Abs(angle) <= AheadDegrees && distance < aheadDistance)
            {
                aheadDistance = distance;
                ahead = angle;
            }
        }
        return ahead ?? any;
    }

    private void Steer(int direction)
    {
        if (direction == _steer) return;
        // Let go of the old key first, so the new one is the only one held when the controls look.
        if (_steer < 0) ReleaseKey(Bound(DriveAction.SteerLeft));
        if (_steer > 0) ReleaseKey(Bound(DriveAction.SteerRight));
        if (direction < 0) HoldKey(Bound(DriveAction.SteerLeft));
        if (direction > 0) HoldKey(Bound(DriveAction.SteerRight));
        _steer = direction;
    }

    // The player's own keys: settings that rebound the driving keys must not leave the built-in player unheard.
    private Key Bound(DriveAction action) => _runtime!.Settings().Current.Keys.First(action);

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);
}
