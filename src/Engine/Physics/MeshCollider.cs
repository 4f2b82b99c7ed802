using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace MinuteMayhem.Engine.Physics;

/// <summary>
/// A static triangle mesh, for terrain and large scenery. It never moves with a body: even under a
/// <see cref="RigidBody"/> it stays where its object stood when it joined the world, unless the object
/// is moved by hand. Vertices are in the object's local frame (scaled by its scale); each group of
/// three <see cref="Triangles"/> indices a, b, c is one triangle, solid on the side that
/// <c>Vector3.Cross(b - a, c - a)</c> points to (seen from that side the corners run clockwise).
/// Rays pass through a triangle from its other side.
/// </summary>
public sealed class MeshCollider : Collider
{
    public Vector3[] Vertices = [];
    public int[] Triangles = [];

    internal override bool IsMesh => true;

    internal override Vector4 ShapeSettings => Vector4.Zero;

    internal override RigidBodyShape CreateConvex(Vector3 scale) =>
        throw new NotSupportedException("A mesh collider is made of triangles");

    /// <summary>Sets the mesh; it takes effect when the collider next joins the world.</summary>
    public void SetMesh(Vector3[] meshVertices, int[] meshTriangles)
    {
        if (meshTriangles.Length % 3 != 0) throw new ArgumentException("Triangle indices come in threes", nameof(meshTriangles));
        Vertices = meshVertices;
        Triangles = meshTriangles;
    }

    /// <summary>
    /// A regular grid of heights as a mesh: <paramref name="heights"/>[x, z] is the height at
    /// (x × <paramref name="cellSize"/>, z × <paramref name="cellSize"/>) in the object's frame.
    /// </summary>
    public void SetHeightField(float[,] heights, float cellSize)
    {
        var nx = heights.GetLength(0);
        var nz = heights.GetLength(1);
        if (nx < 2 || nz < 2) throw new ArgumentException("A height field needs at least 2 × 2 samples", nameof(heights));
        var verts = new Vector3[nx * nz];
        for (var x = 0; x < nx; x++)
            for (var z = 0; z < nz; z++)
                verts[x * nz + z] = new Vector3(x * cellSize, heights[x, z], z * cellSize);
        var tris = new int[(nx - 1) * (nz - 1) * 6];
        var t = 0;
        for (var x = 0; x < nx - 1; x++)
            for (var z = 0; z < nz - 1; z++)
            {
                int a = x * nz + z, b = a + 1, c = a + nz, d = c + 1;
                tris[t++] = a; tris[t++] = b; tris[t++] = c;
                tris[t++] = c; tris[t++] = b; tris[t++] = d;
            }
        SetMesh(verts, tris);
    }

    internal TriangleMesh BuildMesh(Vector3 scale)
    {
        var verts = new JVector[Vertices.Length];
        for (var i = 0; i < verts.Length; i++) verts[i] = ((Vertices[i] + Center) * scale).ToJ();
        return new TriangleMesh(verts, Triangles, ignoreDegenerated: true);
    }
}
