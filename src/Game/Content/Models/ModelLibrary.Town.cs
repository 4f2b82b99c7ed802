using System.Numerics;
using MinuteMayhem.Engine.Rendering;

namespace MinuteMayhem.Game.Content.Models;

public static partial class ModelLibrary
{
    /// <summary>A street lamp 4.5 m tall, its head reaching out along +z.</summary>
    public static Model Lamp() =>
        new Model("lamp")
            .Cylinder(new Vector3(0, 2.2f, 0), new Vector3(0.16f, 4.4f, 0.16f), DarkMetal)
            .Box(new Vector3(0, 4.45f, 0.35f), new Vector3(0.12f, 0.12f, 0.8f), DarkMetal)
            .Box(new Vector3(0, 4.32f, 0.7f), new Vector3(0.4f, 0.16f, 0.4f), Colour.FromBytes(255, 236, 170));

    /// <summary>A park bench 1.9 m long, its back to -z.</summary>
    public static Model Bench() =>
        new Model("bench")
            .Box(new Vector3(0, 0.45f, 0), new Vector3(1.9f, 0.08f, 0.5f), Wood)
            .Box(new Vector3(0, 0.8f, -0.22f), new Vector3(1.9f, 0.4f, 0.06f), Wood)
            .Box(new Vector3(-0.8f, 0.22f, 0), new Vector3(0.08f, 0.44f, 0.45f), DarkMetal)
            .Box(new Vector3(0.8f, 0.22f, 0), new Vector3(0.08f, 0.44f, 0.45f), DarkMetal);

    /// <summary>A round fountain 5 m across: basin, water and a spout.</summary>
    public static Model Fountain() =>
        new Model("fountain")
            .Cylinder(new Vector3(0, 0.3f, 0), new Vector3(5, 0.6f, 5), Colour.FromBytes(200, 196, 186))
            .Cylinder(new Vector3(0, 0.5f, 0), new Vector3(4.3f, 0.3f, 4.3f), Colour.FromBytes(90, 160, 220))
            .Cylinder(new Vector3(0, 1.2f, 0), new Vector3(0.6f, 1.6f, 0.6f), Colour.FromBytes(200, 196, 186))
            .Sphere(new Vector3(0, 2.1f, 0), new Vector3(1.1f, 0.5f, 1.1f), Colour.FromBytes(120, 190, 240));

    /// <summary>A wall of <paramref name="size"/> centred on its origin, with a light cap along its top.</summary>
    public static Model Wall(string name, Vector3 size) =>
        new Model(name)
            .Box(Vector3.Zero, size, Palette.Wall)
            .Box(new Vector3(0, size.Y / 2 + 0.1f, 0), new Vector3(size.X + 0.2f, 0.2f, size.Z + 0.2f), Palette.WallCap);

    /// <summary>A square planter of <paramref name="size"/> standing on its origin, hedge on top.</summary>
    public static Model Planter(Vector3 size) =>
        new Model("planter")
            .Box(new Vector3(0, size.Y / 2, 0), size, Palette.Kerb)
            .Box(new Vector3(0, size.Y + 0.01f, 0), new Vector3(size.X - 0.3f, 0.04f, size.Z - 0.3f), Palette.Hedge);

    /// <summary>A ring of low boxes along the edge of a square block, <paramref name="height"/> tall.</summary>
    public static Model Enclosure(float size, Colour colour, float height)
    {
        const float thickness = 0.6f;
        var y = height / 2;
        return new Model("enclosure")
            .Box(new Vector3(0, y, size / 2 - thickness / 2), new Vector3(size, height, thickness), colour)
            .Box(new Vector3(0, y, -size / 2 + thickness / 2), new Vector3(size, height, thickness), colour)
            .Box(new Vector3(size / 2 - thickness / 2, y, 0), new Vector3(thickness, height, size - 2 * thickness), colour)
            .Box(new Vector3(-size / 2 + thickness / 2, y, 0), new Vector3(thickness, height, size - 2 * thickness), colour);
    }

    /// <summary>A puff of dust about a metre across with a fleck of red: where a pedestrian was run down.</summary>
    public static Model Puff() =>
        new Model("puff")
            .Sphere(new Vector3(0, 0.45f, 0), new Vector3(1f, 0.9f, 1f), Colour.FromBytes(236, 232, 224))
            .Sphere(new Vector3(0.38f, 0.3f, 0.15f), new Vector3(0.6f, 0.55f, 0.6f), Colour.FromBytes(250, 248, 242))
            .Sphere(new Vector3(-0.35f, 0.32f, -0.2f), new Vector3(0.65f, 0.6f, 0.65f), Colour.FromBytes(214, 208, 198))
            .Sphere(new Vector3(0.05f, 0.8f, -0.3f), new Vector3(0.5f, 0.45f, 0.5f), Colour.FromBytes(244, 240, 232))
            .Sphere(new Vector3(-0.1f, 0.25f, 0.42f), new Vector3(0.35f, 0.3f, 0.35f), Colour.FromBytes(220, 60, 50));
}
