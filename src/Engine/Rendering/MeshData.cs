using System.Numerics;

namespace MinuteMayhem.Engine.Rendering;

/// <summary>
/// Flat-shaded triangle soup in the engine's left-handed frame: three entries per triangle, ordered so
/// that (b − a) × (c − a) points out of the surface. Backends convert it to their own frame once.
/// </summary>
public sealed class MeshData
{
    public MeshData(Vector3[] positions, Vector3[] normals, Colour[]? colours)
    {
        if (positions.Length % 3 != 0 || normals.Length != positions.Length || colours is not null && colours.Length != positions.Length)
            throw new ArgumentException("A mesh needs three positions per triangle and one normal (and colour) per position");
        Positions = positions;
        Normals = normals;
        Colours = colours;
    }

    public Vector3[] Positions { get; }
    public Vector3[] Normals { get; }

    /// <summary>Per-vertex colours; null means white (the part's colour alone).</summary>
    public Colour[]? Colours { get; }

    public int TriangleCount => Positions.Length / 3;
}
