using System.Numerics;
using MinuteMayhem.Engine.Physics;
using MinuteMayhem.Engine.UI;
using MinuteMayhem.Game.Content.Models;
using MinuteMayhem.Game.Names;
using MinuteMayhem.Game.Opponents;

namespace MinuteMayhem.Game.Match;

public static partial class MatchScene
{
    /// <summary>The opponent models, by template name; the drive constants go by these names.</summary>
    public const string Car1Variant = "car_1 Variant";
    public const string Car2HammerVariant = "car_2 Hammer Variant";
    public const string Car3Axe4Variant = "car_3 Axe4 Variant";

    /// <summary>
    /// The five opponents in spawn order, each in its own colour, none of them the player's red: two plain
    /// cars, two hammers and an axe.
    /// </summary>
    internal static SceneObject[] OpponentTemplates() =>
    [
        OpponentTemplate(Car1Variant, Palette.OpponentPaints[0], CarWeapon.None),
        OpponentTemplate(Car2HammerVariant, Palette.OpponentPaints[1], CarWeapon.Hammer),
        OpponentTemplate(Car3Axe4Variant, Palette.OpponentPaints[2], CarWeapon.Axe),
        OpponentTemplate(Car1Variant, Palette.OpponentPaints[3], CarWeapon.None),
        OpponentTemplate(Car2HammerVariant, Palette.OpponentPaints[4], CarWeapon.Hammer),
    ];

    // The axe car's sensor base is shifted forward by this much whatever the scene says.
    private const float AxeSensorShift = 4f;

    /// <summary>"CarAi" with the spawner, which puts one copy of each template on its spot when the match starts.</summary>
    private static void BuildOpponents(Scene scene)
    {
        var carAi = scene.CreateObject(ObjectNames.CarAi);
        carAi.AddComponent(new AiCarInitializeandRespawn { enemyList = OpponentTemplates() });
    }

    /// <summary>
    /// An opponent car as a template: the shared car tree with the driver, the kill count and, for an
    /// armed car, the weapon's kill forwarding; its kill count floats above it on a small plate.
    /// </summary>
    internal static SceneObject OpponentTemplate(string name, Colour paint, CarWeapon weapon)
    {
        var car = CarTemplate(name, paint, Tags.AiCar, weapon);
        var colliders = car.Find("Wheel Colliders")!;
        WheelCollider Wheel(int i) => colliders.GetChild(i).GetComponent<WheelCollider>()!;
        // Grippy front tyres. A car that a wall turns the wrong way, front wheels into it, has no reverse to
        // back off with; with road tyres its drive lost to the tyres' side grip and it stood there, nosed
        // into the wall, for the rest of the match. With these its front wheels claw it round until the
        // wall turns it the right way.
        Wheel(0).ForwardGrip = Wheel(1).ForwardGrip = 2f;
        car.AddComponent(new AiCarBehaviour
        {
            wheelFL = Wheel(0),
            wheelFR = Wheel(1),
            // Torque and top speed of the three models are set when the car starts; these are for other names.
            motorTorque = 80,
            maxSpeed = 90,
            // At the height of the wheels' contact, so a knock from another car does not roll it over for good.
            centerOfMass = new Vector3(0, 0.05f, 0),
            // The rays start a metre inside the car's nose rather than ahead of it (the car's own volumes do
            // not stop them), so a car nosed up to a wall still sees the wall: rays starting inside the wall
            // saw nothing, and the car flipped between left and right and pushed on for good. The axe car's
            // sensors sit further forward by a fixed shift, which its value here takes back.
            frontSensorPosition = new Vector3(0, 0.72f, weapon == CarWeapon.Axe ? 1.0f - AxeSensorShift : 1.0f),
            sensorLength = 12,
            // Car 1's angled rays fan out as far as the axe car's: with two nearly parallel pairs, a wall met
            // at a slant showed on both sides at once and the car turned by the last ray's rule, often into it.
            frontSensorsideAngle = 17,
            turnSpeed = 8,
        });
        // Cars that meet slide off each other instead of locking together nose to nose.
        car.GetComponent<RigidBody>()!.Friction = 0.0f;
        car.AddComponent(new AiCarFunctions { showKillCount = KillCountLabel(car, paint) });

        var weaponObject = weapon switch
        {
            CarWeapon.Hammer => car.Find("Hammer Arm/" + ObjectNames.HammerMobile),
            CarWeapon.Axe => car.Find(ObjectNames.AxeRound),
            _ => null,
        };
        weaponObject?.AddComponent<AiCarWeapon>();
        return car;
    }

    /// <summary>A plate in a dark shade of the car's paint, framed in the paint itself, with the count in white, floating over the roof.</summary>
    private static Label KillCountLabel(SceneObject car, Colour paint)
    {
        var holder = Child(car, "Kill Count");
        // Below the match's own canvases, so the head-up display stays on top.
        holder.AddComponent(new Canvas { SortOrder = -10 });
        var plate = Ui.Image(holder, "Kill Count Plate", Sprite.Framed(new Colour(paint.R * 0.35f, paint.G * 0.35f, paint.B * 0.35f, 0.92f), paint),
            new Vector2(0, 0), new Vector2(84, 58));
        plate.WorldAnchor = car;
        plate.WorldOffset = new Vector3(0, 3.2f, 0);
        plate.WorldMaxDistance = 120;
        plate.Pivot = Anchor.Bottom;
        plate.RaycastTarget = false;
        var label = Ui.Label(plate.SceneObject, "Kill Count Text", "", Vector2.Zero, Vector2.Zero, 40);
        label.Stretch = true;
        label.Shadow = true;
        return label;
    }
}
