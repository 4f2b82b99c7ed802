using System.Numerics;
using MinuteMayhem.Engine.Physics;
using MinuteMayhem.Game.Names;

namespace MinuteMayhem.Game.Opponents;

/// <summary>
/// Drives an opponent car: steers toward a waypoint, a victim it has seen or a weaker player, drives the
/// front wheels by speed bands, and turns away from "BumbBack" scenery that its seven sensor rays see.
/// Sits on the car's root object with the rigid body and <see cref="AiCarFunctions"/>. There is no path
/// planning, no braking and no reverse, and reaching a waypoint changes nothing.
/// </summary>
public sealed partial class AiCarBehaviour : Component
{
    public const string Car1Name = "car_1 Variant" + ObjectNames.CloneSuffix;
    public const string Car2HammerName = "car_2 Hammer Variant" + ObjectNames.CloneSuffix;
    public const string Car3AxeName = "car_3 Axe4 Variant" + ObjectNames.CloneSuffix;

    /// <summary>Waypoints, filled at creation from the children of "CarAITargetSpots"; targets come from slots 0 to 3.</summary>
    public Transform?[] wayPoints = new Transform?[4];

    /// <summary>"CarAITargetSpots", found at creation.</summary>
    public SceneObject? wayPointParent;

    /// <summary>Number of children of "CarAITargetSpots".</summary>
    public int wayPointCount;

    private Transform? target;

    /// <summary>Degrees; the scale of all steering.</summary>
    public float maxSteerAngle = 45;

    /// <summary>Rate of the steering ease, per second.</summary>
    public float turnSpeed = 5;

    /// <summary>Front left wheel: driven and steered; its spin gives the speed.</summary>
    public WheelCollider wheelFL = null!;

    /// <summary>Front right wheel: driven and steered.</summary>
    public WheelCollider wheelFR = null!;

    /// <summary>Torque from 20 km/h up to <see cref="maxSpeed"/>; replaced at start for the three known cars.</summary>
    public float motorTorque;

    /// <summary>Speed in km/h from the front left wheel, negative rolling backwards; refreshed every step.</summary>
    public float currentSpeed;

    /// <summary>Speed in km/h at and above which the motor is cut; replaced at start for the three known cars.</summary>
    public float maxSpeed;

    /// <summary>Centre of mass given to the rigid body at start, in the body's local frame.</summary>
    public Vector3 centerOfMass;

    private string carName = "";

    /// <summary>Sensor base: z along the car's forward axis, y along its up axis; x is not used.</summary>
    public Vector3 frontSensorPosition = new(0, 0.72f, 2.81f);

    /// <summary>Length of the front rays (1, 2, 4, 5 and 7), metres.</summary>
    public float sensorLength = 10;

    /// <summary>Sideways distance of the right and left sensor points from the sensor base.</summary>
    public float sideSensorPos = 1;

    /// <summary>Degrees between the forward axis and the angled front rays; the base of the rear rays' angle.</summary>
    public float frontSensorsideAngle = 0.2f;

    private bool avoiding;
    private float targetSteerAngle;
    private float backsideangle;
    private float frontSensorPositionCar3Z = 4;
    private bool isPLayerTarget;
    private int timer = 1;

    // Read by tests and the driving benchmark; play never uses them.
    internal Transform? Target => target;
    internal bool Avoiding => avoiding;
    internal float TargetSteerAngle => targetSteerAngle;
    internal bool IsPlayerTarget => isPLayerTarget;
    internal int Timer => timer;
    internal float BackSideAngle => backsideangle;

    public override void onCreate()
    {
        wayPointParent = Scene!.Find(ObjectNames.CarAITargetSpots)!;
        wayPointCount = wayPointParent.ChildCount;
        for (var i = 0; i < wayPointCount; i++) wayPoints[i] = wayPointParent.GetChild(i).Transform;
        carName = SceneObject.Name;
    }

    public override void onStart()
    {
        GetComponent<RigidBody>()!.CentreOfMass = centerOfMass;
        target = wayPoints[Random.Range(0, 4)];
        switch (carName)
        {
            case Car1Name:
                motorTorque = 80;
                maxSpeed = 100;
                break;
            case Car2HammerName:
                motorTorque = 150;
                maxSpeed = 85;
                break;
            case Car3AxeName:
                motorTorque = 200;
                maxSpeed = 70;
                break;
        }
    }

    public override void onPhysicsStep()
    {
        steerControl();
        driveTheCar();
        sensor();
        LerpToSteerAngle();

        // The chase rule: a car that has had the player as its target for a while goes back to the waypoints.
        if (isPLayerTarget)
        {
            timer += 3;
            if (timer > 30) target = wayPoints[Random.Range(0, 4)];
        }
    }

    /// <summary>Aims the wheels at the target, unless the last sensor pass was avoiding.</summary>
    public void steerControl()
    {
        if (avoiding) return;
        var local = Transform.InverseTransformPoint(target!.Position);
        targetSteerAngle = local.X / local.Length() * maxSteerAngle;
    }

    /// <summary>Full torque below 20 km/h (also rolling backwards), the car's own up to its top speed, none above.</summary>
    public void driveTheCar()
    {
        currentSpeed = 6.2831855f * wheelFL.Radius * wheelFL.Rpm * 60f / 1000f;
        float torque;
        if (currentSpeed < 20) torque = 400;
        else if (currentSpeed < maxSpeed) torque = motorTorque;
        else torque = 0;
        wheelFL.motorTorque = torque;
        wheelFR.motorTorque = torque;
    }

    private void LerpToSteerAngle()
    {
        var t = Math.Clamp(Time.DeltaTime * turnSpeed, 0f, 1f);
        wheelFL.steerAngle = float.Lerp(wheelFL.steerAngle, targetSteerAngle, t);
        wheelFR.steerAngle = float.Lerp(wheelFR.steerAngle, targetSteerAngle, t);
    }
}
