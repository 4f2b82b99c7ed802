using System.Numerics;

namespace MinuteMayhem.Engine.Core;

public sealed partial class Transform
{
    // Drawing between physics steps (see GetDrawnPose): the local pose this transform had before its
    // first change in physics step _movedInStep (1-based; 0 when the last change was made outside a step).
    private Vector3 _stepStartPosition;
    private Quaternion _stepStartRotation = Quaternion.Identity;
    private long _movedInStep;
    private bool _snapped;

    /// <summary>
    /// The world pose the renderer draws this frame. An object moved in the last physics step is drawn
    /// between its poses before and after that step, by the clock's <see cref="GameClock.StepFraction"/>,
    /// so motion stepped at 50 Hz looks even at any frame rate; anything else is drawn where it is.
    /// Only drawing may use this: game logic keeps seeing <see cref="Position"/> and <see cref="Rotation"/>.
    /// </summary>
    public void GetDrawnPose(out Vector3 position, out Quaternion rotation)
    {
        var (pos, rot, _) = DrawnWorld();
        position = pos;
        rotation = rot;
    }

    private (Vector3 Position, Quaternion Rotation, Vector3 Scale) DrawnWorld()
    {
        if (Parent is not { } p) { DrawnLocal(out var lp, out var lr); return (lp, lr, _localScale); }
        var (pp, pr, ps) = p.DrawnWorld();
        ComposeDrawn(pp, pr, ps, out var pos, out var rot, out var scale);
        return (pos, rot, scale);
    }

    /// <summary>This transform's drawn world pose from its parent's, composed as <see cref="Position"/>,
    /// <see cref="Rotation"/> and <see cref="LossyScale"/> compose the logical one.</summary>
    internal void ComposeDrawn(in Vector3 parentPosition, in Quaternion parentRotation, in Vector3 parentScale,
                               out Vector3 position, out Quaternion rotation, out Vector3 scale)
    {
        DrawnLocal(out var lp, out var lr);
        position = parentPosition + Vector3.Transform(lp * parentScale, parentRotation);
        rotation = Quaternion.Normalize(parentRotation * lr);
        scale = parentScale * _localScale;
    }

    private void DrawnLocal(out Vector3 position, out Quaternion rotation)
    {
        position = _localPosition;
        rotation = _localRotation;
        if (_movedInStep == 0 || _snapped || SceneObject.Scene is not { } scene) return;
        var clock = scene.Runtime.Clock;
        if (_movedInStep != clock.PhysicsStepCount) return;
        // A jump no car could make in one step is a teleport the game forgot to announce: show it at once.
        var limit = scene.Runtime.Options.SnapDistance;
        if (Vector3.DistanceSquared(_stepStartPosition, _localPosition) > limit * limit) return;
        var a = clock.StepFraction;
        position = Vector3.Lerp(_stepStartPosition, _localPosition, a);
        rotation = Quaternion.Slerp(_stepStartRotation, _localRotation, a);
    }

    private void BeforeChange()
    {
        // Without a renderer nothing is drawn, so headless runs skip the bookkeeping.
        if (SceneObject.Scene is not { Runtime: { IsDrawn: true } runtime }) return;
        var clock = runtime.Clock;
        if (!clock.InPhysicsStep)
        {
            _movedInStep = 0;
            return;
        }
        var step = clock.PhysicsStepCount + 1;
        if (_movedInStep == step) return;
        _movedInStep = step;
        _snapped = false;
        _stepStartPosition = _localPosition;
        _stepStartRotation = _localRotation;
    }

    /// <summary>Forgets where the object was drawn before, so the next frame shows it where it is now:
    /// an object that comes alive or active has not travelled from its old spot.</summary>
    internal void ForgetDrawnHistory()
    {
        if (SceneObject.Scene is { Runtime.Clock: { InPhysicsStep: true } clock })
        {
            // Changes later in this step belong to the same jump.
            _movedInStep = clock.PhysicsStepCount + 1;
            _snapped = true;
        }
        else _movedInStep = 0;
    }
}
