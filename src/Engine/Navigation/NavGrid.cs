using System.Numerics;

namespace MinuteMayhem.Engine.Navigation;

/// <summary>
/// The walkable area of a scene as a grid of square cells over the ground (xz) plane, baked once from
/// the ground's extent and the footprints of its static obstacles. A cell is walkable when every point
/// of it lies further than the agent radius from every obstacle, so an agent's centre may go anywhere
/// inside walkable cells and keep its clearance. Cells connect to their eight neighbours; a diagonal
/// step needs both cells beside it walkable, so paths never cut a corner of a blocked cell.
/// <para>Queries reuse buffers owned by the grid: main thread only, one query at a time.</para>
/// </summary>
public sealed partial class NavGrid
{
    /// <summary>The largest number of cells a grid may have.</summary>
    public const int MaxCells = 16 * 1024 * 1024;

    private readonly bool[] _walkable;
    private readonly int[] _region;
    // Bit k: the step in direction k (StepX/StepZ) is allowed from this cell. Baked once, read by every search.
    private readonly byte[] _steps;
    private readonly int[] _stepOffset;
    private readonly Func<float, float, float>? _groundHeight;

    private NavGrid(Vector2 min, float cellSize, int columns, int rows, float agentRadius, Func<float, float, float>? groundHeight)
    {
        Min = min;
        CellSize = cellSize;
        Columns = columns;
        Rows = rows;
        AgentRadius = agentRadius;
        _groundHeight = groundHeight;
        _walkable = new bool[columns * rows];
        _region = new int[columns * rows];
        _steps = new byte[columns * rows];
        _stepOffset = new int[8];
        for (var k = 0; k < 8; k++) _stepOffset[k] = StepX[k] + StepZ[k] * columns;
        Array.Fill(_walkable, true);
    }

    /// <summary>Lower corner of the grid as (x, z), metres.</summary>
    public Vector2 Min { get; }

    /// <summary>Upper corner of the grid as (x, z); may lie a little past the baked bounds, to a whole cell.</summary>
    public Vector2 Max => Min + new Vector2(Columns * CellSize, Rows * CellSize);

    /// <summary>Side of a cell in metres.</summary>
    public float CellSize { get; }

    /// <summary>Cells along x.</summary>
    public int Columns { get; }

    /// <summary>Cells along z.</summary>
    public int Rows { get; }

    /// <summary>The clearance kept from every obstacle, in metres.</summary>
    public float AgentRadius { get; }

    /// <summary>Number of walkable cells.</summary>
    public int WalkableCellCount { get; private set; }

    /// <summary>Number of separate walkable areas (areas no path joins).</summary>
    public int RegionCount { get; private set; }

    /// <summary>
    /// Most cells one path query may expand before it gives up and returns a partial path toward the
    /// goal. Bounds the cost of a single query on a large grid.
    /// </summary>
    public int SearchLimit { get; set; } = 65536;

    /// <summary>
    /// Weight of the distance-to-goal estimate in the search, 1 or more. At 1 the cell path is the
    /// shortest; above 1 the search looks at far fewer cells and the path may be a little longer. The
    /// default, 1.5, costs a few per cent of length at worst over a town of blocks and is several times
    /// faster; smoothing takes out most of the difference.
    /// </summary>
    public float HeuristicWeight
    {
        get => _heuristicWeight;
        set => _heuristicWeight = value >= 1f ? value : throw new ArgumentOutOfRangeException(nameof(value), "The weight must be 1 or more");
    }

    private float _heuristicWeight = 1.5f;

    /// <summary>
    /// Bakes a grid. Call it while the scene is built, after the obstacles are placed.
    /// </summary>
    /// <param name="min">Lower corner of the walkable ground as (x, z), metres.</param>
    /// <param name="max">Upper corner of the walkable ground as (x, z), metres.</param>
    /// <param name="cellSize">Side of a cell in metres; smaller is finer and costlier. About the agent's radius works well.</param>
    /// <param name="obstacles">Footprints of the static obstacles, in world space.</param>
    /// <param name="agentRadius">Clearance kept from every obstacle, metres.</param>
    /// <param name="groundHeight">Height of the walking plane at (x, z); null for flat ground at y = 0.</param>
    public static NavGrid Bake(Vector2 min, Vector2 max, float cellSize, IEnumerable<NavObstacle> obstacles, float agentRadius,
                               Func<float, float, float>? groundHeight = null)
    {
        ArgumentNullException.ThrowIfNull(obstacles);
        if (!(cellSize > 0f) || !float.IsFinite(cellSize)) throw new ArgumentOutOfRangeException(nameof(cellSize), "The cell size must be a positive number of metres");
        if (!(agentRadius >= 0f) || !float.IsFinite(agentRadius)) throw new ArgumentOutOfRangeException(nameof(agentRadius), "The agent radius must be zero or more");
        if (!(max.X > min.X) || !(max.Y > min.Y) || !float.IsFinite(min.X + min.Y + max.X + max.Y))
            throw new ArgumentException("The bounds must have max greater than min on both axes", nameof(max));
        var columns = (double)Math.Ceiling((max.X - min.X) / cellSize - 1e-4);
        var rows = (double)Math.Ceiling((max.Y - min.Y) / cellSize - 1e-4);
        columns = Math.Max(1, columns);
        rows = Math.Max(1, rows);
        if (columns * rows > MaxCells)
            throw new ArgumentOutOfRangeException(nameof(cellSize), $"{columns} x {rows} cells is more than a grid may hold ({MaxCells}); use larger cells");

        var grid = new NavGrid(min, cellSize, (int)columns, (int)rows, agentRadius, groundHeight);
        foreach (var obstacle in obstacles) grid.Block(obstacle);
        grid.BakeSteps();
        grid.LabelRegions();
        return grid;
    }

    // ---- cells ----

    /// <summary>True when the cell is inside the grid and walkable.</summary>
    public bool IsWalkable(int column, int row) =>
        (uint)column < (uint)Columns && (uint)row < (uint)Rows && _walkable[row * Columns + column];

    /// <summary>True when the ground point under <paramref name="position"/> lies in a walkable cell.</summary>
    public bool IsWalkable(Vector3 position) =>
        TryCellOf(position, out var column, out var row) && _walkable[row * Columns + column];

    /// <summary>The cell holding the ground point under <paramref name="position"/>; false when it is off the grid.</summary>
    public bool TryCellOf(Vector3 position, out int column, out int row)
    {
        var gx = (position.X - Min.X) / CellSize;
        var gz = (position.Z - Min.Y) / CellSize;
        column = (int)MathF.Floor(gx);
        row = (int)MathF.Floor(gz);
        // A point on the far edge belongs to the last cell.
        if (column == Columns && gx <= Columns) column = Columns - 1;
        if (row == Rows && gz <= Rows) row = Rows - 1;
        return (uint)column < (uint)Columns && (uint)row < (uint)Rows;
    }

    /// <summary>Centre of a cell, on the walking plane.</summary>
    public Vector3 CellCentre(int column, int row)
    {
        var x = Min.X + (column + 0.5f) * CellSize;
        var z = Min.Y + (row + 0.5f) * CellSize;
        return new Vector3(x, HeightAt(x, z), z);
    }

    /// <summary>Height of the walking plane at (x, z), metres.</summary>
    public float HeightAt(float x, float z) => _groundHeight?.Invoke(x, z) ?? 0f;

    /// <summary>
    /// The walkable point nearest to <paramref name="position"/> (itself when it is walkable), on the walking
    /// plane. False when nothing is walkable.
    /// </summary>
    public bool TryFindNearestWalkable(Vector3 position, out Vector3 nearest)
    {
        var ground = new Vector2(position.X, position.Z);
        if (NearestWalkableCell(ground, AnyRegion, out var cell))
        {
            var p = ClosestPointInCell(cell, ground);
            nearest = new Vector3(p.X, HeightAt(p.X, p.Y), p.Y);
            return true;
        }
        nearest = position;
        return false;
    }

    private const int AnyRegion = 0;

    private void Block(NavObstacle obstacle)
    {
        var half = CellSize / 2f;
        var (lo, hi) = obstacle.Bounds(AgentRadius + CellSize);
        var c0 = Math.Max(0, (int)MathF.Floor((lo.X - Min.X) / CellSize));
        var r0 = Math.Max(0, (int)MathF.Floor((lo.Y - Min.Y) / CellSize));
        var c1 = Math.Min(Columns - 1, (int)MathF.Floor((hi.X - Min.X) / CellSize));
        var r1 = Math.Min(Rows - 1, (int)MathF.Floor((hi.Y - Min.Y) / CellSize));
        for (var r = r0; r <= r1; r++)
        {
            for (var c = c0; c <= c1; c++)
            {
                var i = r * Columns + c;
                if (!_walkable[i]) continue;
                var centre = new Vector2(Min.X + (c + 0.5f) * CellSize, Min.Y + (r + 0.5f) * CellSize);
                // At exactly the radius the clearance is not kept, so that cell is blocked too.
                if (obstacle.DistanceToCell(centre, half) <= AgentRadius) _walkable[i] = false;
            }
        }
    }

    private void BakeSteps()
    {
        for (var r = 0; r < Rows; r++)
        {
            for (var c = 0; c < Columns; c++)
            {
                var i = r * Columns + c;
                if (!_walkable[i]) continue;
                var mask = 0;
                for (var k = 0; k < 8; k++)
                    if (CanStep(c, r, k)) mask |= 1 << k;
                _steps[i] = (byte)mask;
            }
        }
    }

    /// <summary>Numbers the walkable areas (1, 2, ...) with the same connectivity the search uses.</summary>
    private void LabelRegions()
    {
        var queue = new int[_walkable.Length];
        var region = 0;
        var walkable = 0;
        for (var start = 0; start < _walkable.Length; start++)
        {
            if (!_walkable[start]) continue;
            walkable++;
            if (_region[start] != 0) continue;
            region++;
            int head = 0, tail = 0;
            queue[tail++] = start;
            _region[start] = region;
            while (head < tail)
            {
                var cell = queue[head++];
                var mask = _steps[cell];
                for (var k = 0; k < 8; k++)
                {
                    if ((mask & (1 << k)) == 0) continue;
                    var n = cell + _stepOffset[k];
                    if (_region[n] != 0) continue;
                    _region[n] = region;
                    queue[tail++] = n;
                }
            }
        }
        RegionCount = region;
        WalkableCellCount = walkable;
    }

    private static readonly int[] StepX = { 1, -1, 0, 0, 1, 1, -1, -1 };
    private static readonly int[] StepZ = { 0, 0, 1, -1, 1, -1, 1, -1 };

    /// <summary>Whether one may step from (c, r) in direction <paramref name="k"/>; the first four are straight, the rest diagonal.</summary>
    private bool CanStep(int c, int r, int k)
    {
        var nc = c + StepX[k];
        var nr = r + StepZ[k];
        if (!IsWalkable(nc, nr)) return false;
        return k < 4 || IsWalkable(nc, r) && IsWalkable(c, nr);
    }

    /// <summary>
    /// The walkable cell closest to a ground point, searched ring by ring; with <paramref name="region"/>
    /// other than <see cref="AnyRegion"/> only cells of that area count.
    /// </summary>
    private bool NearestWalkableCell(Vector2 ground, int region, out int cell)
    {
        var gx = (ground.X - Min.X) / CellSize;
        var gz = (ground.Y - Min.Y) / CellSize;
        var c0 = Math.Clamp((int)MathF.Floor(gx), 0, Columns - 1);
        var r0 = Math.Clamp((int)MathF.Floor(gz), 0, Rows - 1);
        cell = -1;
        var best = float.MaxValue;
        var maxRing = Math.Max(Columns, Rows);
        for (var ring = 0; ring <= maxRing; ring++)
        {
            // Every cell of this ring and beyond is at least (ring - 1) cells away.
            if (cell >= 0 && (ring - 1) * CellSize > best) break;
            var rLo = r0 - ring;
            var rHi = r0 + ring;
            for (var r = Math.Max(0, rLo); r <= Math.Min(Rows - 1, rHi); r++)
            {
                var edgeRow = r == rLo || r == rHi;
                var step = edgeRow ? 1 : 2 * ring;
                for (var c = c0 - ring; c <= c0 + ring; c += Math.Max(1, step))
                {
                    if ((uint)c >= (uint)Columns) continue;
                    var i = r * Columns + c;
                    if (!_walkable[i] || region != AnyRegion && _region[i] != region) continue;
                    var d = Vector2.DistanceSquared(ClosestPointInCell(i, ground), ground);
                    if (d < best * best || cell < 0)
                    {
                        best = MathF.Sqrt(d);
                        cell = i;
                    }
                }
            }
        }
        return cell >= 0;
    }

    /// <summary>The point of a cell closest to a ground point, kept a hair inside so it belongs to that cell.</summary>
    private Vector2 ClosestPointInCell(int cell, Vector2 ground)
    {
        var c = cell % Columns;
        var r = cell / Columns;
        var inset = CellSize * 1e-3f;
        var lo = new Vector2(Min.X + c * CellSize + inset, Min.Y + r * CellSize + inset);
        var hi = new Vector2(Min.X + (c + 1) * CellSize - inset, Min.Y + (r + 1) * CellSize - inset);
        return Vector2.Clamp(ground, lo, hi);
    }
}
