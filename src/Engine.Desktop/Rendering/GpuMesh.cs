/*
 * Turns an unindexed triangle list into a Raylib mesh by filling its processor-side arrays corner
 * by corner with z negated, then uploading them, which needs the window's GL context current.
 */
using MinuteMayhem.Engine.Rendering;
using Raylib_cs;

namespace MinuteMayhem.Engine.Desktop.Rendering;

/// <summary>Uploads engine meshes to the GPU, converting them to Raylib's frame on the way.</summary>
internal static class GpuMesh
{
    public static unsafe Mesh Upload(MeshData data)
    {
        // Every three positions form one triangle, so the count must be a multiple of three;
        // normals, and colours when present, are read at the same indices.
        var count = data.Positions.Length;
        var mesh = new Mesh(count, count / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        var v = mesh.VerticesAs<float>();
        var n = mesh.NormalsAs<float>();
        if (data.Colours is not null) mesh.AllocColors();
        var col = data.Colours is not null ? mesh.ColorsAs<byte>() : default;
        for (var t = 0; t < count; t += 3)
        {
            // Mirroring z reverses the winding, so swap two corners to keep faces front-facing.
            for (var k = 0; k < 3; k++)
            {
                // Corners 0, 1, 2 read from 0, 2, 1: at t = 3, k = 1 takes source 5 and k = 2
                // takes source 4.
                var src = t + (k == 0 ? 0 : 3 - k);
                var dst = t + k;
                var p = data.Positions[src];
                var nn = data.Normals[src];
                v[dst * 3] = p.X; v[dst * 3 + 1] = p.Y; v[dst * 3 + 2] = -p.Z;
                n[dst * 3] = nn.X; n[dst * 3 + 1] = nn.Y; n[dst * 3 + 2] = -nn.Z;
                if (data.Colours is { } colours)
                {
                    var c = Space.ToColor(colours[src]);
                    col[dst * 4] = c.R; col[dst * 4 + 1] = c.G; col[dst * 4 + 2] = c.B; col[dst * 4 + 3] = c.A;
                }
            }
        }
        // The upload writes the GPU buffer ids into the struct, so it must come before the mesh is
        // returned by value.
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }
}
