using System.Numerics;
using MinuteMayhem.Engine.Physics;
using MinuteMayhem.Engine.Rendering;
using MinuteMayhem.Game.Content.Models;
using MinuteMayhem.Game.Names;
using MinuteMayhem.Game.Player;

namespace MinuteMayhem.Game.Match;

public static partial class MatchScene
{
    public const float CarMass = 1200f;
    private const float SuspensionTravel = 0.3f;

    /// <summary>Degrees an axe turns per physics step.</summary>
    internal const float AxeSpin = 18f;

    /// <summary>What a car carries on its roof.</summary>
    internal enum CarWeapon
    {
        None,
        Hammer,
        Axe,
    }

    /// <summary>
    /// One car as a template tree, for the player's cars and the opponents' alike: body, wheel colliders
    /// on the root; wheel models that follow the physics wheels; the weapon with its own trigger volume;
    /// and the body's trigger volume, as the last child of a player's car or on an opponent's root. The
    /// root and the weapon carry <paramref name="tag"/>; only a player's car gets the <see cref="CarEngine"/>.
    /// Add it to a scene (or copy it) to bring it alive.
    /// </summary>
    internal static SceneObject CarTemplate(string name, Colour paint, string tag, CarWeapon weapon)
    {
        var car = ModelLibrary.CarObject(name, paint, tag);
        car.AddComponent(new RigidBody { Mass = CarMass, CentreOfMass = new Vector3(0, 0.45f, 0) });
        // Rounded ends, seen from above: an opponent driven square into a wall has no reverse to back off
        // with, and a flat nose flush against the wall cannot turn without pushing a corner into it, so such
        // a car stayed there for good. A round nose pivots off the wall as soon as the front wheels turn. The
        // player's car is rounded too: an opponent that drove square into its flat tail, pinned against a
        // wall, was pushed straight back and stayed there, where a round tail turns it aside. Upright
        // cylinders rather than balls, which made ramps that cars climbed each other on.
        car.AddComponent(new BoxCollider { Size = new Vector3(1.84f, 1.0f, 2.06f), Center = new Vector3(0, 0.8f, 0) });
        car.AddComponent(new CylinderCollider { Radius = 0.92f, Height = 1.0f, Center = new Vector3(0, 0.8f, 1.03f) });
        car.AddComponent(new CylinderCollider { Radius = 0.92f, Height = 1.0f, Center = new Vector3(0, 0.8f, -1.03f) });

        var colliders = Child(car, "Wheel Colliders");
        var wheels = new WheelCollider[4];
        for (var i = 0; i < 4; i++)
        {
            var holder = Child(colliders, ModelLibrary.WheelNames[i] + " collider");
            // The collider sits at the top of its travel; at rest the wheel hangs about halfway down.
            holder.Transform.LocalPosition = ModelLibrary.WheelPositions[i] + new Vector3(0, SuspensionTravel * 0.5f, 0);
            wheels[i] = holder.AddComponent(new WheelCollider { Radius = ModelLibrary.WheelRadius, SuspensionDistance = SuspensionTravel });
            car.Find(ModelLibrary.WheelNames[i])!.AddComponent(new CarWheelRotation { targetWheel = wheels[i] });
        }
        // Opponents bring their own driver.
        if (tag == Tags.Player) car.AddComponent(new CarEngine { wheelFL = wheels[0], wheelFR = wheels[1] });

        switch (weapon)
        {
            case CarWeapon.Hammer:
            {
                // Two levels down: an arm on the roof holds the hammer, head forward over the bonnet.
                var arm = Child(car, "Hammer Arm");
                arm.Transform.LocalPosition = new Vector3(0, 1.5f, -0.3f);
                arm.Transform.LocalEulerAngles = new Vector3(62, 0, 0);
                var hammer = Child(arm, ObjectNames.HammerMobile, tag);
                hammer.AddComponent(new MeshRenderer(ModelLibrary.Hammer()));
                hammer.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(1.1f, 0.6f, 0.6f), Center = new Vector3(0, 1.45f, 0) });
                break;
            }
            case CarWeapon.Axe:
            {
                var axe = Child(car, ObjectNames.AxeRound, tag);
                axe.Transform.LocalPosition = new Vector3(0, 1.5f, -0.35f);
                axe.AddComponent(new MeshRenderer(ModelLibrary.Axe()));
                axe.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(1.6f, 0.9f, 0.4f), Center = new Vector3(0, 1.35f, 0) });
                // About two and a half turns a second at the physics rate: a blur of blades, yet readable as an axe.
                axe.AddComponent(new AxeScript { Speed = AxeSpin });
                break;
            }
        }

        if (tag == Tags.Player)
        {
            var body = Child(car, "Body", tag);
            body.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(2.1f, 1.3f, 4.2f), Center = new Vector3(0, 0.85f, 0) });
        }
        else
        {
            // An opponent's body volume sits on its root, where its kill count is. It stays inside the solid
            // box, so a clash with the player's body volume is one contact (with the box), not two.
            car.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(1.4f, 0.8f, 3.3f), Center = new Vector3(0, 0.8f, 0) });
        }
        return car;
    }

    private static SceneObject Child(SceneObject parent, string name, string tag = SceneObject.Untagged)
    {
        var child = new SceneObject(name, tag);
        parent.AddChild(child);
        return child;
    }
}
