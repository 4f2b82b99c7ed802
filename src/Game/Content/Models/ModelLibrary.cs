using System.Numerics;
using MinuteMayhem.Engine.Rendering;

namespace MinuteMayhem.Game.Content.Models;

/// <summary>
/// Ready-made low-poly models. Every model stands on its local origin (y = 0 is the ground) and
/// faces +z. Sizes are in metres. <see cref="CarObject"/> builds a whole car as an object tree, with
/// the wheels as child objects so that their models can follow the physics wheels.
/// </summary>
public static partial class ModelLibrary
{
    public static readonly Colour Tyre = Colour.FromBytes(38, 40, 46);
    public static readonly Colour Metal = Colour.FromBytes(150, 156, 166);
    public static readonly Colour DarkMetal = Colour.FromBytes(78, 82, 92);
    public static readonly Colour Glass = Colour.FromBytes(52, 78, 110);
    public static readonly Colour Wood = Colour.FromBytes(128, 84, 50);
    public static readonly Colour Leaf = Colour.FromBytes(70, 150, 70);
    public static readonly Colour LeafDark = Colour.FromBytes(46, 118, 62);
    public static readonly Colour Skin = Colour.FromBytes(236, 190, 150);

    /// <summary>Names of the wheel objects under a car built by <see cref="CarObject"/>: front left, front right, rear left, rear right.</summary>
    public static readonly string[] WheelNames = ["wheelFL", "wheelFR", "wheelRL", "wheelRR"];

    /// <summary>Wheel centres in the car's frame, in the order of <see cref="WheelNames"/>.</summary>
    public static readonly Vector3[] WheelPositions =
    [
        new(-0.88f, 0.36f, 1.25f), new(0.88f, 0.36f, 1.25f), new(-0.88f, 0.36f, -1.25f), new(0.88f, 0.36f, -1.25f),
    ];

    /// <summary>Wheel radius in metres of <see cref="Wheel"/>.</summary>
    public const float WheelRadius = 0.36f;

    /// <summary>The car without wheels: body, bumpers, cabin with windows, lights. About 1.9 × 1.5 × 4 m.</summary>
    public static Model CarBody(Colour paint)
    {
        var trim = Shade(paint, 0.7f);
        return new Model("car")
            .Box(new(0, 0.62f, 0), new(1.84f, 0.56f, 3.9f), paint)
            .Box(new(0, 0.42f, 1.98f), new(1.7f, 0.3f, 0.16f), DarkMetal)
            .Box(new(0, 0.42f, -1.98f), new(1.7f, 0.3f, 0.16f), DarkMetal)
            .Box(new(0, 0.92f, 1.3f), new(1.6f, 0.08f, 1.1f), trim)
            .Box(new(0, 1.18f, -0.35f), new(1.56f, 0.56f, 1.9f), paint)
            .Box(new(0, 1.47f, -0.35f), new(1.5f, 0.04f, 1.8f), trim)
            .Box(new(0, 1.18f, 0.62f), new(1.42f, 0.44f, 0.04f), Glass)
            .Box(new(0, 1.18f, -1.32f), new(1.42f, 0.4f, 0.04f), Glass)
            .Box(new(-0.79f, 1.18f, -0.35f), new(0.04f, 0.4f, 1.6f), Glass)
            .Box(new(0.79f, 1.18f, -0.35f), new(0.04f, 0.4f, 1.6f), Glass)
            // Lamps wrap over the top of the nose and the tail, since the view looks down on the cars: bright
            // headlights at the front and red tail lights on a black band at the back (red on a red car needs
            // the band), so front and back read from above.
            .Box(new(-0.6f, 0.84f, 1.86f), new(0.5f, 0.26f, 0.34f), HeadLight)
            .Box(new(0.6f, 0.84f, 1.86f), new(0.5f, 0.26f, 0.34f), HeadLight)
            .Box(new(0, 0.86f, -1.84f), new(1.8f, 0.12f, 0.3f), TailBand)
            .Box(new(-0.6f, 0.88f, -1.86f), new(0.46f, 0.14f, 0.3f), TailLight)
            .Box(new(0.6f, 0.88f, -1.86f), new(0.46f, 0.14f, 0.3f), TailLight);
    }

    public static readonly Colour HeadLight = Colour.FromBytes(255, 250, 210);
    public static readonly Colour TailLight = Colour.FromBytes(255, 30, 30);
    public static readonly Colour TailBand = Colour.FromBytes(20, 20, 24);

    /// <summary>A wheel centred on its origin, axle along x: tyre and hub.</summary>
    public static Model Wheel()
    {
        var axleX = new Vector3(0, 0, 90);
        return new Model("wheel")
            .Cylinder(Vector3.Zero, new(WheelRadius * 2, 0.34f, WheelRadius * 2), Tyre, axleX)
            .Cylinder(Vector3.Zero, new(0.4f, 0.36f, 0.4f), Metal, axleX)
            .Box(Vector3.Zero, new(0.38f, 0.1f, 0.1f), DarkMetal);
    }

    /// <summary>
    /// A car as a template object tree: the root shows <see cref="CarBody"/>, and four children named
    /// as in <see cref="WheelNames"/> show a <see cref="Wheel"/> each. Add it with <c>scene.Add</c>.
    /// </summary>
    public static SceneObject CarObject(string name, Colour paint, string tag = SceneObject.Untagged)
    {
        var car = new SceneObject(name, tag);
        car.AddComponent(new MeshRenderer(CarBody(paint)));
        var wheel = Wheel();
        for (var i = 0; i < WheelNames.Length; i++)
        {
            var w = new SceneObject(WheelNames[i]);
            w.Transform.LocalPosition = WheelPositions[i];
            w.AddComponent(new MeshRenderer(wheel));
            car.AddChild(w);
        }
        return car;
    }

    /// <summary>A big hammer standing on its handle's end: handle 1.4 m, head across x.</summary>
    public static Model Hammer() =>
        new Model("hammer")
            .Cylinder(new(0, 0.7f, 0), new(0.12f, 1.4f, 0.12f), Wood)
            .Cylinder(new(0, 0.12f, 0), new(0.16f, 0.24f, 0.16f), DarkMetal)
            .Box(new(0, 1.45f, 0), new(0.9f, 0.42f, 0.42f), DarkMetal)
            .Box(new(-0.48f, 1.45f, 0), new(0.08f, 0.48f, 0.48f), Metal)
            .Box(new(0.48f, 1.45f, 0), new(0.08f, 0.48f, 0.48f), Metal);

    /// <summary>A double-bladed axe standing on its handle: handle 1.5 m, blades across x.</summary>
    public static Model Axe()
    {
        var m = new Model("axe")
            .Cylinder(new(0, 0.75f, 0), new(0.11f, 1.5f, 0.11f), Wood)
            .Box(new(0, 1.35f, 0), new(0.26f, 0.3f, 0.18f), DarkMetal);
        foreach (var side in new[] { -1f, 1f })
        {
            m.Box(new(side * 0.38f, 1.35f, 0), new(0.5f, 0.62f, 0.06f), Metal)
             .Box(new(side * 0.66f, 1.35f, 0), new(0.08f, 0.8f, 0.07f), Colour.FromBytes(210, 216, 226));
        }
        return m;
    }

    /// <summary>A person about 1.75 m tall, facing +z.</summary>
    public static Model Pedestrian(Colour shirt, Colour trousers, Colour? hair = null)
    {
        var h = hair ?? Colour.FromBytes(60, 40, 28);
        return new Model("pedestrian")
            .Box(new(-0.12f, 0.42f, 0), new(0.18f, 0.84f, 0.22f), trousers)
            .Box(new(0.12f, 0.42f, 0), new(0.18f, 0.84f, 0.22f), trousers)
            .Box(new(0, 1.12f, 0), new(0.5f, 0.6f, 0.28f), shirt)
            .Box(new(-0.33f, 1.1f, 0), new(0.14f, 0.58f, 0.16f), shirt)
            .Box(new(0.33f, 1.1f, 0), new(0.14f, 0.58f, 0.16f), shirt)
            .Sphere(new(0, 1.58f, 0), new(0.34f, 0.36f, 0.34f), Skin)
            .Box(new(0, 1.72f, -0.02f), new(0.32f, 0.1f, 0.32f), h);
    }

    /// <summary>A block of <paramref name="floors"/> storeys (3 m each) with a flat roof and windows on every side.</summary>
    public static Model Building(float width, float depth, int floors, Colour wall, Colour? roof = null)
    {
        floors = Math.Max(1, floors);
        var height = floors * 3f;
        var m = new Model("building")
            .Box(new(0, height / 2, 0), new(width, height, depth), wall)
            .Box(new(0, height + 0.15f, 0), new(width + 0.3f, 0.3f, depth + 0.3f), roof ?? Shade(wall, 0.65f))
            .Box(new(0, 0.1f, 0), new(width + 0.2f, 0.2f, depth + 0.2f), Colour.FromBytes(120, 120, 126));
        var window = Colour.FromBytes(70, 100, 140);
        for (var f = 0; f < floors; f++)
        {
            var y = f * 3f + 1.7f;
            Row(width, depth, (x, o) => m.Box(new(x, y, o), new(1.0f, 1.3f, 0.1f), window));
            Row(depth, width, (z, o) => m.Box(new(o, y, z), new(0.1f, 1.3f, 1.0f), window));
        }
        return m;

        static void Row(float along, float across, Action<float, float> place)
        {
            var count = Math.Max(1, (int)(along / 2.6f));
            for (var i = 0; i < count; i++)
            {
                var x = (i - (count - 1) / 2f) * (along / count);
                place(x, across / 2 + 0.03f);
                place(x, -across / 2 - 0.03f);
            }
        }
    }

    /// <summary>A conifer about 5 m tall: trunk and two cones of leaves.</summary>
    public static Model Tree(float scale = 1f) =>
        new Model("tree")
            .Cylinder(new(0, 0.8f * scale, 0), new Vector3(0.36f, 1.6f, 0.36f) * scale, Wood)
            .Cone(new(0, 2.5f * scale, 0), new Vector3(2.6f, 2.4f, 2.6f) * scale, LeafDark)
            .Cone(new(0, 3.9f * scale, 0), new Vector3(1.9f, 2.0f, 1.9f) * scale, Leaf);

    /// <summary>A colour darkened (factor below 1) or lightened (above 1), alpha kept.</summary>
    public static Colour Shade(Colour c, float factor) =>
        new(Math.Clamp(c.R * factor, 0, 1), Math.Clamp(c.G * factor, 0, 1), Math.Clamp(c.B * factor, 0, 1), c.A);
}
