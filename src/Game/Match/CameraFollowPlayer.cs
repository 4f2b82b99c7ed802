using System.Numerics;
using MinuteMayhem.Game.Names;

namespace MinuteMayhem.Game.Match;

/// <summary>
/// Keeps the camera at the offset from the player's car that the scene set up, moving it with the car
/// every physics step and never turning it, so the town is always seen from the same angle. The car
/// is child 0 of "Player"; once the stored one has been removed, the one now at child 0 is taken.
/// </summary>
public sealed class CameraFollowPlayer : Component
{
    private Transform? playerTransform;

    /// <summary>Camera position minus car position; measured at start and whenever the car is found again.</summary>
    public Vector3 _CameraOffSet;

    public override void onCreate()
    {
        playerTransform ??= FindCar();
    }

    public override void onStart() => _CameraOffSet = Transform.Position - playerTransform!.Position;

    public override void onPhysicsStep()
    {
        if (playerTransform is { SceneObject.IsAlive: true })
        {
            Transform.Position = playerTransform.Position + _CameraOffSet;
            return;
        }
        // The car stored earlier is gone (the car choice removed it): keep the current place relative to the new one.
        playerTransform = FindCar();
        _CameraOffSet = Transform.Position - playerTransform.Position;
    }

    private Transform FindCar() => Scene!.Find(ObjectNames.Player)!.GetChild(0).Transform;
}
