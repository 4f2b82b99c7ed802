using System.Numerics;
using MinuteMayhem.Engine;
using MinuteMayhem.Engine.Physics;
using MinuteMayhem.Engine.Rendering;
using MinuteMayhem.Game.Content.Models;
using MinuteMayhem.Engine.UI;
using MinuteMayhem.Game.Player;
using MinuteMayhem.Game.Shared;

namespace MinuteMayhem.Game.Scenes;

public static partial class MatchScene
{
    public const float CarMass = 1200f;
    private const float SuspensionTravel = 0.3f;

    private enum Weapon
    {
        None,
        Hammer,
        Axe,
    }

    /// <summary>"Player" holds the three cars, car_1 first and the only one active until the car choice runs.</summary>
    private static void BuildPlayer(Scene scene, Transform start)
    {
        var player = scene.CreateObject(ObjectNames.Player);
        BuildCar(scene, player, ObjectNames.Car1, Colour.FromBytes(222, 52, 52), Weapon.None, start);
        BuildCar(scene, player, ObjectNames.Car2Hammer, Colour.FromBytes(255, 170, 30), Weapon.Hammer, start).SetActive(false);
        BuildCar(scene, player, ObjectNames.Car3Axe4, Colour.FromBytes(60, 110, 230), Weapon.Axe, start).SetActive(false);
        player.AddComponent<ReverseButtonCall>();
        player.AddComponent<DesktopCarControls>();
    }

    /// <summary>
    /// One car: body, wheel colliders and drive on the root; wheel models that follow the physics
    /// wheels; the weapon with its own trigger volume; and, as the last child, the body's trigger volume.
    /// </summary>
    private static SceneObject BuildCar(Scene scene, SceneObject parent, string name, Colour paint, Weapon weapon, Transform start)
    {
        var car = ModelLibrary.CarObject(name, paint, Tags.Player);
        car.Transform.Position = start.Position;
        car.Transform.Rotation = start.Rotation;
        scene.Add(car, parent);

        car.AddComponent(new RigidBody { mass = CarMass, centreOfMass = new Vector3(0, 0.45f, 0) });
        car.AddComponent(new BoxCollider { size = new Vector3(1.84f, 1.0f, 3.9f), center = new Vector3(0, 0.8f, 0) });

        var colliders = scene.CreateObject("Wheel Colliders", car);
        var wheels = new WheelCollider[4];
        for (var i = 0; i < 4; i++)
        {
            var holder = scene.CreateObject(ModelLibrary.WheelNames[i] + " collider", colliders);
            // The collider sits at the top of its travel; at rest the wheel hangs about halfway down.
            holder.Transform.LocalPosition = ModelLibrary.WheelPositions[i] + new Vector3(0, SuspensionTravel * 0.5f, 0);
            wheels[i] = holder.AddComponent(new WheelCollider { radius = ModelLibrary.WheelRadius, suspensionDistance = SuspensionTravel });
            car.Find(ModelLibrary.WheelNames[i])!.AddComponent(new CarWheelRotation { targetWheel = wheels[i] });
        }
        car.AddComponent(new CarEngine { wheelFL = wheels[0], wheelFR = wheels[1] });

        switch (weapon)
        {
            case Weapon.Hammer:
            {
                // Two levels down: an arm on the roof holds the hammer, head forward over the bonnet.
                var arm = scene.CreateObject("Hammer Arm", car);
                arm.Transform.LocalPosition = new Vector3(0, 1.5f, -0.3f);
                arm.Transform.LocalEulerAngles = new Vector3(62, 0, 0);
                var hammer = scene.CreateObject(ObjectNames.HammerMobile, arm, Tags.Player);
                hammer.AddComponent(new MeshRenderer(ModelLibrary.Hammer()));
                hammer.AddComponent(new BoxCollider { isTrigger = true, size = new Vector3(1.1f, 0.6f, 0.6f), center = new Vector3(0, 1.45f, 0) });
                break;
            }
            case Weapon.Axe:
            {
                var axe = scene.CreateObject(ObjectNames.AxeRound, car, Tags.Player);
                axe.Transform.LocalPosition = new Vector3(0, 1.5f, -0.35f);
                axe.AddComponent(new MeshRenderer(ModelLibrary.Axe()));
                axe.AddComponent(new BoxCollider { isTrigger = true, size = new Vector3(1.6f, 0.9f, 0.4f), center = new Vector3(0, 1.35f, 0) });
                break;
            }
        }

        var body = scene.CreateObject("Body", car, Tags.Player);
        body.AddComponent(new BoxCollider { isTrigger = true, size = new Vector3(2.1f, 1.3f, 4.2f), center = new Vector3(0, 0.85f, 0) });
        return car;
    }

    /// <summary>The on-screen reverse control, held to back up; it sits in the lowest third, where presses do not steer.</summary>
    private static void BuildControls(Scene scene)
    {
        var canvas = Ui.Canvas(scene, "Match Canvas").SceneObject;
        var reverse = Ui.Button(canvas, "Reverse Button", "REVERSE", new Vector2(-48, 48), new Vector2(300, 130),
            Sprite.Rounded(Colour.FromBytes(40, 46, 64, 220)), anchor: Anchor.BottomRight);
        var control = scene.Find(ObjectNames.Player)!.GetComponent<ReverseButtonCall>()!;
        reverse.onPress.AddListener(control.callReverseOfPlayerCar);
        reverse.onRelease.AddListener(control.callStopReverseOfPLayer);
        Ui.Label(canvas, "Steer Hint", "Swipe, click, or A / D to steer", new Vector2(48, 60), new Vector2(900, 60), 34,
            new Colour(1, 1, 1, 0.85f), HorizontalAlignment.Left, Anchor.BottomLeft);
    }
}
