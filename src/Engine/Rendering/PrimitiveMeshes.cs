/*
 * Generates the triangle meshes that MeshMerge scales and places for each model part. Build picks
 * a shape method, which works out corner points and hands them to a fresh Builder in whatever
 * winding is handy. The Builder drops slivers, turns each face outward and stores its three
 * corners with one shared normal, and Done packs the lists into a MeshData.
 */
using System.Numerics;

namespace MinuteMayhem.Engine.Rendering;

/// <summary>
/// Builds the unit shapes of <see cref="PrimitiveKind"/> as flat-shaded low-poly meshes. Every shape
/// is convex around its origin, so each face is turned to face away from it.
/// </summary>
public static class PrimitiveMeshes
{
    /// <summary>Sides of cylinders and cones, and segments around spheres.</summary>
    public const int RoundSegments = 14;

    /// <summary>
    /// Makes new arrays on each call; MeshMerge keeps the result per kind instead of rebuilding it.
    /// </summary>
    public static MeshData Build(PrimitiveKind kind) => kind switch
    {
        PrimitiveKind.Box => Box(),
        PrimitiveKind.Cylinder => Cylinder(),
        PrimitiveKind.Sphere => Sphere(),
        PrimitiveKind.Plane => Plane(),
        PrimitiveKind.Cone => Cone(),
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    private static MeshData Box()
    {
        var b = new Builder();
        for (var axis = 0; axis < 3; axis++)
            for (var sign = -1; sign <= 1; sign += 2)
            {
                // Axis 1, for example, gives a normal along y, u along z and v along x. Both signs
                // use the same corner order, so one of the two faces winds inward until Triangle
                // flips it.
                var n = Axis(axis) * sign;
                var u = Axis((axis + 1) % 3) * 0.5f;
                var v = Axis((axis + 2) % 3) * 0.5f;
                var c = n * 0.5f;
                b.Quad(c - u - v, c + u - v, c + u + v, c - u + v);
            }
        return b.Done();
    }

    private static MeshData Plane()
    {
        var b = new Builder();
        // The plane passes through the origin, so its centroids cannot tell up from down; without
        // the explicit +y these corners would give a normal of -y.
        b.Quad(new(-0.5f, 0, -0.5f), new(0.5f, 0, -0.5f), new(0.5f, 0, 0.5f), new(-0.5f, 0, 0.5f), Vector3.UnitY);
        return b.Done();
    }

    private static MeshData Cylinder()
    {
        var b = new Builder();
        var top = new Vector3(0, 0.5f, 0);
        var bottom = -top;
        for (var i = 0; i < RoundSegments; i++)
        {
            var a0 = Ring(i, 0.5f);
            var a1 = Ring(i + 1, 0.5f);
            b.Quad(a0 + bottom, a1 + bottom, a1 + top, a0 + top);
            b.Triangle(top, a0 + top, a1 + top);
            b.Triangle(bottom, a0 + bottom, a1 + bottom);
        }
        return b.Done();
    }

    private static MeshData Cone()
    {
        var b = new Builder();
        var apex = new Vector3(0, 0.5f, 0);
        var bottom = -apex;
        for (var i = 0; i < RoundSegments; i++)
        {
            var a0 = Ring(i, 0.5f) + bottom;
            var a1 = Ring(i + 1, 0.5f) + bottom;
            b.Triangle(apex, a0, a1);
            b.Triangle(bottom, a0, a1);
        }
        return b.Done();
    }

    private static MeshData Sphere()
    {
        const int rings = 7;
        var b = new Builder();
        Vector3 P(int ring, int seg)
        {
            var phi = MathF.PI * ring / rings;
            return Ring(seg, 0.5f * MathF.Sin(phi)) + new Vector3(0, 0.5f * MathF.Cos(phi), 0);
        }
        for (var r = 0; r < rings; r++)
            for (var s = 0; s < RoundSegments; s++)
            {
                Vector3 p00 = P(r, s), p01 = P(r, s + 1), p10 = P(r + 1, s), p11 = P(r + 1, s + 1);
                // At a pole one edge of the cell shrinks to a point, so the top and bottom bands
                // get one triangle per segment: 14 × (2 × 7 - 2) = 168 in all.
                if (r > 0) b.Triangle(p00, p01, p11);
                if (r < rings - 1) b.Triangle(p00, p11, p10);
            }
        return b.Done();
    }

    private static Vector3 Ring(int i, float radius)
    {
        // The wrap makes Ring(14) exactly equal Ring(0), so the last side meets the first without
        // a rounding gap.
        var a = 2 * MathF.PI * (i % RoundSegments) / RoundSegments;
        return new Vector3(radius * MathF.Cos(a), 0, radius * MathF.Sin(a));
    }

    private static Vector3 Axis(int i) => i switch { 0 => Vector3.UnitX, 1 => Vector3.UnitY, _ => Vector3.UnitZ };

    private sealed class Builder
    {
        private readonly List<Vector3> _positions = new();
        private readonly List<Vector3> _normals = new();

        public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3? outward = null)
        {
            // The corners must run around the outline, since the split is along a-c.
            Triangle(a, b, c, outward);
            Triangle(a, c, d, outward);
        }

        /// <summary>Adds a face turned away from the origin (or along <paramref name="outward"/>).</summary>
        public void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3? outward = null)
        {
            var n = Vector3.Cross(b - a, c - a);
            // A face with no area has no direction, and normalizing a zero vector would give NaN.
            if (n.LengthSquared() < 1e-12f) return;
            var away = outward ?? (a + b + c) / 3f;
            // Swapping two corners along with the normal keeps (b - a) × (c - a) pointing outward,
            // as MeshData requires.
            if (Vector3.Dot(n, away) < 0) { (b, c) = (c, b); n = -n; }
            n = Vector3.Normalize(n);
            _positions.Add(a); _positions.Add(b); _positions.Add(c);
            _normals.Add(n); _normals.Add(n); _normals.Add(n);
        }

        public MeshData Done() => new(_positions.ToArray(), _normals.ToArray(), null);
    }
}
