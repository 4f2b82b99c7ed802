using System.Numerics;
using MinuteMayhem.Engine;
using MinuteMayhem.Game.Shared;

namespace MinuteMayhem.Game.Scenes;

/// <summary>
/// Keeps its object (the camera) above and behind the player's car, looking ahead of it. The car is
/// child 0 of "Player" and is looked up again whenever the stored one has gone away.
/// </summary>
public sealed class ChaseCamera : Component
{
    public float distance = 12f;
    public float height = 17f;
    public float lookAhead = 7f;

    /// <summary>How quickly the camera catches up, per second; higher is stiffer.</summary>
    public float stiffness = 4f;

    private SceneObject? _player;
    private SceneObject? _car;

    public override void onStart() => Snap();

    public override void onLateFrame()
    {
        if (!TryFindCar(out var car)) return;
        var (position, target) = Goal(car);
        var t = 1f - MathF.Exp(-stiffness * Time.DeltaTime);
        Transform.Position = Vector3.Lerp(Transform.Position, position, t);
        Transform.LookAt(target);
    }

    /// <summary>Puts the camera straight at its goal, with no catching up.</summary>
    public void Snap()
    {
        if (!TryFindCar(out var car)) return;
        var (position, target) = Goal(car);
        Transform.Position = position;
        Transform.LookAt(target);
    }

    private (Vector3 Position, Vector3 Target) Goal(SceneObject car)
    {
        // Follow the heading on the ground only, so a car on its side does not tip the view.
        var forward = car.Transform.Forward;
        forward.Y = 0;
        forward = forward.LengthSquared() < 1e-4f ? Vector3.UnitZ : Vector3.Normalize(forward);
        var carPosition = car.Transform.Position;
        return (carPosition - forward * distance + Vector3.UnitY * height, carPosition + forward * lookAhead);
    }

    private bool TryFindCar(out SceneObject car)
    {
        if (_car is null || !_car.IsAlive || !_car.ActiveInHierarchy)
        {
            _player ??= Scene?.Find(ObjectNames.Player);
            _car = _player is { IsAlive: true, ChildCount: > 0 } ? FirstActiveChild(_player) : null;
        }
        car = _car!;
        return _car is not null;
    }

    private static SceneObject? FirstActiveChild(SceneObject parent)
    {
        for (var i = 0; i < parent.ChildCount; i++)
            if (parent.GetChild(i).ActiveInHierarchy) return parent.GetChild(i);
        return null;
    }
}
