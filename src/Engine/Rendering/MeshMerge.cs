using System.Numerics;

namespace MinuteMayhem.Engine.Rendering;

/// <summary>
/// Bakes placed models into one coloured triangle soup in world space, so scenery that never moves
/// can be drawn in one call instead of one per part. Each part keeps its colour as a vertex colour.
/// </summary>
public sealed class MeshMerge
{
    private static readonly MeshData?[] Unit = new MeshData?[Enum.GetValues<PrimitiveKind>().Length];
    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Colour> _colours = new();

    /// <summary>Parts added since the last <see cref="Take"/>.</summary>
    public int Parts { get; private set; }

    /// <summary>Adds every part of <paramref name="model"/> placed by <paramref name="world"/> (model to world, row vectors); a terrain is left out.</summary>
    public void Add(Model model, in Matrix4x4 world)
    {
        var parts = model.Parts;
        for (var p = 0; p < parts.Count; p++)
        {
            var part = parts[p];
            var unit = Unit[(int)part.Kind] ??= PrimitiveMeshes.Build(part.Kind);
            var m = part.Local * world;
            // Normals go by the inverse transpose, so a box stretched one way keeps its faces' normals square to them.
            var normalMatrix = Matrix4x4.Invert(m, out var inverse) ? Matrix4x4.Transpose(inverse) : m;
            // A mirroring placement turns the faces inside out; swapping two corners turns them back.
            var mirrored = m.GetDeterminant() < 0;
            var colour = part.Colour with { A = 1f };
            for (var t = 0; t < unit.Positions.Length; t += 3)
            for (var k = 0; k < 3; k++)
            {
                var src = t + (mirrored && k > 0 ? 3 - k : k);
                _positions.Add(Vector3.Transform(unit.Positions[src], m));
                var n = Vector3.TransformNormal(unit.Normals[src], normalMatrix);
                _normals.Add(n.LengthSquared() > 0 ? Vector3.Normalize(n) : n);
                _colours.Add(colour);
            }
            Parts++;
        }
    }

    /// <summary>The soup of everything added since the last call, and the sphere around it; then starts afresh.</summary>
    public MeshData Take(out Vector3 centre, out float radius)
    {
        var data = new MeshData(_positions.ToArray(), _normals.ToArray(), _colours.ToArray());
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in data.Positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        centre = data.Positions.Length == 0 ? Vector3.Zero : (min + max) / 2;
        radius = data.Positions.Length == 0 ? 0 : Vector3.Distance(min, max) / 2;
        _positions.Clear();
        _normals.Clear();
        _colours.Clear();
        Parts = 0;
        return data;
    }
}
