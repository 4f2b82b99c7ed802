using System.Numerics;
using MinuteMayhem.Engine.Input;
using MinuteMayhem.Engine.Physics;
using MinuteMayhem.Game.Names;

namespace MinuteMayhem.Game.Player;

/// <summary>
/// Drives the player's car on its own (there is no throttle and no brake) and turns its front wheels
/// from swipes and pointer presses, through the player's <see cref="DriveIntent"/>. Sits on the car's root object, child 0 of "Player".
/// </summary>
public sealed class CarEngine : Component
{
    /// <summary>Reverse engaged; only <see cref="reverse"/> and <see cref="stopReverse"/> change it.</summary>
    public bool isReverse;

    /// <summary>Below 20 km/h the forward torque is this times 1000.</summary>
    public float accelerate = 50;

    /// <summary>Cruising torque from 20 km/h up to the car's top speed; replaced at start for the known cars.</summary>
    public float motorTorque = 50;

    /// <summary>Between -10 and -20 km/h in reverse the torque is this times 15.</summary>
    public float reverseMotorTorque = -20;

    /// <summary>Front right wheel: driven and steered.</summary>
    public WheelCollider wheelFR = null!;

    /// <summary>Front left wheel: driven and steered; its spin gives the car's speed.</summary>
    public WheelCollider wheelFL = null!;

    private Vector2 touchPosition;

    /// <summary>Steering lock in degrees, applied to both front wheels.</summary>
    public float steerAngle = 45;

    private Vector2 fp;
    private Vector2 lp;

    /// <summary>Signed speed in km/h, negative rolling backwards; refreshed every physics step.</summary>
    public float currentSpeed;

    private float maxSpeed;
    private string carName = "";
    private float splittedScreen;

    /// <summary>When true, swipes and presses no longer steer; the drive goes on.</summary>
    public bool isTouchDisabled;

    public override void onStart()
    {
        splittedScreen = Input.ScreenHeight / 3;
        carName = SceneObject.Name;
        switch (carName)
        {
            case ObjectNames.Car1:
                maxSpeed = 100;
                motorTorque = 80;
                break;
            case ObjectNames.Car2Hammer:
                maxSpeed = 110;
                motorTorque = 150;
                break;
            case ObjectNames.Car3Axe4:
                maxSpeed = 90;
                motorTorque = 200;
                break;
        }
        isTouchDisabled = false;
    }

    // The touches are read once a frame, at its start, by the player's drive (see DriveIntent), so that
    // every step of the frame steers by the same answer however many steps the frame runs.
    public override void onPhysicsStep() => driveTheCar();

    /// <summary>Computes the speed from the front left wheel and applies the torque of its band to both front wheels.</summary>
    public void driveTheCar()
    {
        var speed = wheelFL.Radius * 6.2831855f * wheelFL.Rpm * 60f / 1000f;
        currentSpeed = speed;

        float torque;
        if (isReverse)
        {
            if (speed > -10) torque = -500;
            else if (speed > -20) torque = reverseMotorTorque * 15;
            else torque = -1000;
        }
        else
        {
            if (speed < 20) torque = accelerate * 1000;
            else if (speed < maxSpeed) torque = motorTorque;
            else torque = 0;
        }

        wheelFL.motorTorque = torque;
        wheelFR.motorTorque = torque;
    }

    /// <summary>Reads the frame's touches and pointer events and asks <paramref name="drive"/> to steer from them.</summary>
    public void streeingControl(DriveIntent drive)
    {
        // Every touch shares one set of swipe points, as on the phone: a second finger overwrites the first.
        foreach (var touch in Input.Touches)
        {
            touchPosition = touch.Position;
            switch (touch.Phase)
            {
                case TouchPhase.Began:
                    fp = touch.Position;
                    lp = touch.Position;
                    break;
                case TouchPhase.Moved:
                    lp = touch.Position;
                    break;
                case TouchPhase.Ended:
                    EndSwipe(drive);
                    break;
            }
        }

        if (Input.PointerPressed)
        {
            var pointer = Input.PointerPosition;
            Log.Log("Left Mouse Pressed..........1");
            Log.Log($"y mouse position: {pointer.Y}");
            if (pointer.Y > splittedScreen)
            {
                drive.Ask(pointer.X > Input.ScreenWidth * 0.5f ? DriveIntent.Steer.Right : DriveIntent.Steer.Left);
            }
        }

        if (Input.PointerReleased) drive.Ask(DriveIntent.Steer.Straight);
    }

    private void EndSwipe(DriveIntent drive)
    {
        if (touchPosition.Y <= splittedScreen)
        {
            Log.Log($"outside swipe area Tuch posiiton of Y: {touchPosition.Y}");
            return;
        }

        Log.Log($"Inside swipe area Touch posiiton of Y: {touchPosition.Y}");
        var d = fp.X - lp.X;
        if (d > 80)
        {
            Log.Log("Rotate left called");
            drive.Ask(DriveIntent.Steer.Left);
        }
        else if (d < -80)
        {
            Log.Log("rotate right called");
            drive.Ask(DriveIntent.Steer.Right);
        }
    }

    public void leftRotate()
    {
        wheelFL.steerAngle = -steerAngle;
        wheelFR.steerAngle = -steerAngle;
    }

    public void rightRotate()
    {
        wheelFL.steerAngle = steerAngle;
        wheelFR.steerAngle = steerAngle;
    }

    public void resetSteerAngle()
    {
        wheelFL.steerAngle = 0;
        wheelFR.steerAngle = 0;
    }

    public void reverse() => isReverse = true;

    public void stopReverse() => isReverse = false;
}
