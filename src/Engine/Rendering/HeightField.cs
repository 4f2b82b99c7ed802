using System.Numerics;

namespace MinuteMayhem.Engine.Rendering;

/// <summary>
/// Terrain as a grid of heights: <see cref="Columns"/> × <see cref="Rows"/> cells of
/// <see cref="CellSize"/> metres, with a height (metres) at every grid point. The grid starts at the
/// local origin and runs along +x (columns) and +z (rows). Colour comes per cell when
/// <see cref="CellColours"/> is set, else per grid point from <see cref="PointColours"/>, else white.
/// Call <see cref="MarkChanged"/> after editing heights or colours so backends rebuild the mesh.
/// </summary>
public sealed class HeightField
{
    public HeightField(int columns, int rows, float cellSize)
    {
        if (columns < 1 || rows < 1) throw new ArgumentOutOfRangeException(nameof(columns), "A height field needs at least one cell");
        if (cellSize <= 0) throw new ArgumentOutOfRangeException(nameof(cellSize), "Cells need a positive size");
        Columns = columns;
        Rows = rows;
        CellSize = cellSize;
        Heights = new float[(columns + 1) * (rows + 1)];
    }

    public int Columns { get; }
    public int Rows { get; }
    public float CellSize { get; }

    /// <summary>Heights of the grid points, row by row: index = row × (Columns + 1) + column.</summary>
    public float[] Heights { get; }

    /// <summary>One colour per cell, row by row (Columns × Rows), or null.</summary>
    public Colour[]? CellColours { get; set; }

    /// <summary>One colour per grid point, laid out like <see cref="Heights"/>, or null.</summary>
    public Colour[]? PointColours { get; set; }

    /// <summary>Bumped by <see cref="MarkChanged"/>.</summary>
    public int Version { get; private set; }

    public void MarkChanged() => Version++;

    public float GetHeight(int column, int row) => Heights[row * (Columns + 1) + column];

    public void SetHeight(int column, int row, float height) => Heights[row * (Columns + 1) + column] = height;

    public void SetCellColour(int column, int row, Colour colour)
    {
        CellColours ??= Enumerable.Repeat(Colour.White, Columns * Rows).ToArray();
        CellColours[row * Columns + column] = colour;
    }

    /// <summary>Height at a local x-z position, interpolated over the cell's triangles; edges clamp.</summary>
    public float SampleHeight(float x, float z)
    {
        var fx = Math.Clamp(x / CellSize, 0, Columns);
        var fz = Math.Clamp(z / CellSize, 0, Rows);
        var c = Math.Min((int)fx, Columns - 1);
        var r = Math.Min((int)fz, Rows - 1);
        var u = fx - c;
        var v = fz - r;
        float h00 = GetHeight(c, r), h10 = GetHeight(c + 1, r), h01 = GetHeight(c, r + 1), h11 = GetHeight(c + 1, r + 1);
        // Same split as the mesh: the diagonal runs from (c, r) to (c + 1, r + 1).
        return u >= v ? h00 + u * (h10 - h00) + v * (h11 - h10) : h00 + v * (h01 - h00) + u * (h11 - h01);
    }

    /// <summary>The terrain's triangles, two per cell, flat-shaded.</summary>
    public MeshData BuildMesh()
    {
        var count = Columns * Rows * 6;
        var positions = new Vector3[count];
        var normals = new Vector3[count];
        var colours = new Colour[count];
        var i = 0;
        for (var r = 0; r < Rows; r++)
            for (var c = 0; c < Columns; c++)
            {
                var p00 = Point(c, r);
                var p10 = Point(c + 1, r);
                var p01 = Point(c, r + 1);
                var p11 = Point(c + 1, r + 1);
                Emit(p00, p11, p10, ColourAt(c, r, c, r), ColourAt(c, r, c + 1, r + 1), ColourAt(c, r, c + 1, r));
                Emit(p00, p01, p11, ColourAt(c, r, c, r), ColourAt(c, r, c, r + 1), ColourAt(c, r, c + 1, r + 1));
            }
        return new MeshData(positions, normals, colours);

        void Emit(Vector3 a, Vector3 b, Vector3 cc, Colour ca, Colour cb, Colour ccol)
        {
            var n = Vector3.Cross(b - a, cc - a);
            if (n.Y < 0) { (b, cc) = (cc, b); (cb, ccol) = (ccol, cb); n = -n; }
            n = Vector3.Normalize(n);
            positions[i] = a; positions[i + 1] = b; positions[i + 2] = cc;
            normals[i] = normals[i + 1] = normals[i + 2] = n;
            colours[i] = ca; colours[i + 1] = cb; colours[i + 2] = ccol;
            i += 3;
        }
    }

    private Vector3 Point(int c, int r) => new(c * CellSize, GetHeight(c, r), r * CellSize);

    private Colour ColourAt(int cellC, int cellR, int pointC, int pointR)
    {
        if (CellColours is { } cells) return cells[cellR * Columns + cellC];
        if (PointColours is { } points) return points[pointR * (Columns + 1) + pointC];
        return Colour.White;
    }
}
