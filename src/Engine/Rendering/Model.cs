using System.Numerics;

namespace MinuteMayhem.Engine.Rendering;

/// <summary>
/// A procedural model: coloured primitive parts and, optionally, a height-field terrain, all in the
/// model's own frame. Models are plain data and can be shared by any number of mesh renderers;
/// parts repeated across a scene are drawn instanced.
/// </summary>
public sealed class Model
{
    private readonly List<ModelPiece> _parts = new();

    public Model(string name) => Name = name;

    public string Name { get; }

    public IReadOnlyList<ModelPiece> Parts => _parts;

    /// <summary>
    /// Ground laid in flat layers, listed bottom first: no two of its parts that overlap share a plane,
    /// and nothing else in the scene lies in one of theirs. Which is drawn first then never shows, and a
    /// renderer may draw the top ones first and the whole ground after what stands on it, so the depth
    /// test turns away what is covered before it is shaded.
    /// </summary>
    public bool Ground { get; set; }

    /// <summary>Terrain drawn at the model's origin; null for none.</summary>
    public HeightField? Terrain { get; set; }

    public Model Add(ModelPiece part)
    {
        _parts.Add(part);
        return this;
    }

    /// <summary>Adds a part; <paramref name="eulerDegrees"/> turns it (x pitch, y yaw, z roll).</summary>
    public Model Add(PrimitiveKind kind, Vector3 position, Vector3 size, Colour colour, Vector3? eulerDegrees = null) =>
        Add(new ModelPiece(kind, position, size, colour, eulerDegrees is { } e ? MathEx.FromEuler(e) : null));

    public Model Box(Vector3 position, Vector3 size, Colour colour, Vector3? eulerDegrees = null) =>
        Add(PrimitiveKind.Box, position, size, colour, eulerDegrees);

    public Model Cylinder(Vector3 position, Vector3 size, Colour colour, Vector3? eulerDegrees = null) =>
        Add(PrimitiveKind.Cylinder, position, size, colour, eulerDegrees);

    public Model Sphere(Vector3 position, Vector3 size, Colour colour, Vector3? eulerDegrees = null) =>
        Add(PrimitiveKind.Sphere, position, size, colour, eulerDegrees);

    public Model Cone(Vector3 position, Vector3 size, Colour colour, Vector3? eulerDegrees = null) =>
        Add(PrimitiveKind.Cone, position, size, colour, eulerDegrees);

    public Model Plane(Vector3 position, Vector3 size, Colour colour, Vector3? eulerDegrees = null) =>
        Add(PrimitiveKind.Plane, position, size, colour, eulerDegrees);

    public override string ToString() => Name;
}
