using System.Numerics;
using MinuteMayhem.Engine.Physics;
using MinuteMayhem.Game.Names;
using MinuteMayhem.Game.Player;

namespace MinuteMayhem.Game.Opponents;

public sealed partial class AiCarBehaviour
{
    private static readonly Colour FrontLine = new(1, 0, 0);
    private static readonly Colour AngledLine = new(1, 0.92f, 0.016f);
    private static readonly Colour RearLine = new(0, 0, 1);

    private RigidBody? _ownBody;

    /// <summary>
    /// One pass of the seven sensor rays: obstacles tagged "BumbBack" add to a steering multiplier, victims
    /// and a weaker player become the target. Rays see trigger volumes (victims carry only those) but
    /// never this car's own.
    /// </summary>
    public void sensor()
    {
        Transform.GetWorld(out var position, out var rotation, out _);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var right = Vector3.Transform(Vector3.UnitX, rotation);

        var sensorBase = position + forward * frontSensorPosition.Z + up * frontSensorPosition.Y;
        if (carName == Car3AxeName)
        {
            sensorBase += forward * frontSensorPositionCar3Z;
            frontSensorsideAngle = 17;
            sensorLength = 15;
        }
        if (carName == Car2HammerName) frontSensorsideAngle = 7;

        avoiding = false;
        var m = 0f;

        var rightPoint = sensorBase + right * sideSensorPos;
        var leftPoint = sensorBase - right * sideSensorPos;
        backsideangle = carName == Car2HammerName ? 5 : 2;
        var rearOffset = carName == Car3AxeName ? 9f : 5f;
        var rearRight = rightPoint - forward * rearOffset;
        var rearLeft = leftPoint - forward * rearOffset;

        var a = frontSensorsideAngle;
        var b = backsideangle;
        var length = sensorLength;
        // Rays 1 to 6: right front, right angled, right rear, then the same on the left.
        Ray(rightPoint, forward, length, -1.5f, FrontLine, rearRay: false, ref m, out _);
        Ray(rightPoint, Turn(forward, up, a), length, -1f, AngledLine, rearRay: false, ref m, out _);
        Ray(rearRight, Turn(forward, up, a * b), 10, -1f, RearLine, rearRay: true, ref m, out _);
        var ahead = Ray(leftPoint, forward, length, 1.5f, FrontLine, rearRay: false, ref m, out var hit);
        Ray(leftPoint, Turn(forward, up, -a), length, 1f, AngledLine, rearRay: false, ref m, out _);
        Ray(rearLeft, Turn(forward, up, -a * b), 10, 1f, RearLine, rearRay: true, ref m, out _);

        // Obstacles on both sides cancel out (or nothing was seen): one more look straight ahead from the
        // left point decides the side by the surface it meets. That look is the fourth ray's, and nothing
        // has moved since, so its hit is used again rather than cast a second time.
        if (m == 0 && ahead)
        {
            if (hit.Collider.Tag == Tags.BumbBack)
            {
                avoiding = true;
                m = hit.Normal.X < 0 ? -1 : 1;
                Runtime.DebugLines.Add(leftPoint, hit.Point, FrontLine);
            }
            TargetTest(hit, changesFlag: false);
        }

        if (avoiding) targetSteerAngle = m * maxSteerAngle;
    }

    private bool Ray(Vector3 origin, Vector3 direction, float length, float change, Colour colour, bool rearRay, ref float m, out RaycastHit hit)
    {
        if (!Cast(origin, direction, length, out hit)) return false;
        if (hit.Collider.Tag == Tags.BumbBack && (!rearRay || !avoiding))
        {
            avoiding = true;
            isPLayerTarget = false;
            m += change;
            Runtime.DebugLines.Add(origin, hit.Point, colour);
        }
        TargetTest(hit, changesFlag: true);
        return true;
    }

    private void TargetTest(in RaycastHit hit, bool changesFlag)
    {
        var tag = hit.Collider.Tag;
        if (tag == Tags.Victim)
        {
            target = hit.Transform;
            if (changesFlag) isPLayerTarget = false;
        }
        if (tag == Tags.Player)
        {
            var own = GetComponent<AiCarFunctions>()!.killCount;
            var reported = hit.SceneObject;
            var player = reported.GetChild(reported.ChildCount - 1).GetComponent<PlayerAI>()!.killCount;
            if (player < own)
            {
                target = reported.Transform;
                if (changesFlag) isPLayerTarget = true;
            }
        }
    }

    private bool Cast(Vector3 origin, Vector3 direction, float length, out RaycastHit hit)
    {
        _ownBody ??= GetComponent<RigidBody>();
        return Scene!.Physics.RayCast(origin, direction, length, hitTriggers: true, ignore: _ownBody, out hit);
    }

    /// <summary>Turns <paramref name="direction"/> by <paramref name="degrees"/> about <paramref name="axis"/>; positive turns toward the right.</summary>
    private static Vector3 Turn(Vector3 direction, Vector3 axis, float degrees) =>
        Vector3.Transform(direction, MathEx.AxisAngle(axis, degrees * MathEx.Deg2Rad));
}
