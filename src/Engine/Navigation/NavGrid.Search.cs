using System.Numerics;

namespace MinuteMayhem.Engine.Navigation;

public sealed partial class NavGrid
{
    private const float Sqrt2 = 1.41421356f;

    /// <summary>Cells the last query expanded; for benchmarks.</summary>
    internal int LastSearchExpansions { get; private set; }

    // Search state, kept between queries so that planning allocates nothing once warm. A cell's g and
    // parent are valid only when its stamp equals the current query's generation.
    private float[]? _g;
    private int[]? _parent;
    private int[]? _seen;
    private int[]? _closed;
    private int _generation;
    private readonly List<int> _cells = new();
    private readonly List<Vector2> _points = new();
    private readonly List<Vector2> _scratch = new();

    /// <summary>
    /// Plans a path over the ground from <paramref name="start"/> to <paramref name="goal"/> and writes its
    /// corners into <paramref name="corners"/> (cleared first), on the walking plane, starting with the start
    /// itself. The search is A* over the cells; with <paramref name="smooth"/> the cell path is then pulled
    /// taut wherever a straight line stays on walkable cells, which leaves only the corners where it turns.
    /// <para>A start that is blocked or off the grid walks first to the nearest walkable point. A goal that is
    /// blocked, off the grid or out of reach is replaced by the nearest point the start can reach, and the
    /// result is <see cref="NavPathStatus.Partial"/>. <see cref="NavPathStatus.Invalid"/> only when nothing is walkable.</para>
    /// </summary>
    public NavPathStatus FindPath(Vector3 start, Vector3 goal, List<Vector3> corners, bool smooth = true)
    {
        ArgumentNullException.ThrowIfNull(corners);
        corners.Clear();
        if (WalkableCellCount == 0) return NavPathStatus.Invalid;

        var s = new Vector2(start.X, start.Z);
        var g = new Vector2(goal.X, goal.Z);
        var status = NavPathStatus.Complete;

        int startCell;
        Vector2 startPoint;
        var startInside = TryCellOf(start, out var sc, out var sr) && _walkable[sr * Columns + sc];
        if (startInside)
        {
            startCell = sr * Columns + sc;
            startPoint = s;
        }
        else
        {
            NearestWalkableCell(s, AnyRegion, out startCell);
            startPoint = ClosestPointInCell(startCell, s);
        }

        var region = _region[startCell];
        int goalCell;
        Vector2 goalPoint;
        if (TryCellOf(goal, out var gc, out var gr) && _walkable[gr * Columns + gc] && _region[gr * Columns + gc] == region)
        {
            goalCell = gr * Columns + gc;
            goalPoint = g;
        }
        else
        {
            NearestWalkableCell(g, region, out goalCell);
            goalPoint = ClosestPointInCell(goalCell, g);
            status = NavPathStatus.Partial;
        }

        if (!Search(startCell, goalCell))
        {
            // Out of budget: walk as far as the search got toward the goal.
            status = NavPathStatus.Partial;
            goalCell = _cells[^1];
            goalPoint = Centre2(goalCell);
        }

        _points.Clear();
        _points.Add(startPoint);
        for (var i = 1; i < _cells.Count - 1; i++) _points.Add(Centre2(_cells[i]));
        if (_cells.Count > 1 || goalPoint != startPoint) _points.Add(goalPoint);
        if (smooth) Smooth();

        if (!startInside) corners.Add(OnPlane(s));
        foreach (var p in _points) corners.Add(OnPlane(p));
        return status;
    }

    /// <summary>
    /// True when the straight ground line from <paramref name="from"/> to <paramref name="to"/> runs over
    /// walkable cells only (every cell it enters, both cells beside a corner it passes through exactly).
    /// </summary>
    public bool LineOfSight(Vector3 from, Vector3 to) => LineOfSight(new Vector2(from.X, from.Z), new Vector2(to.X, to.Z));

    private bool LineOfSight(Vector2 a, Vector2 b)
    {
        var ax = (a.X - Min.X) / CellSize;
        var az = (a.Y - Min.Y) / CellSize;
        var bx = (b.X - Min.X) / CellSize;
        var bz = (b.Y - Min.Y) / CellSize;
        if (ax < 0 || az < 0 || bx < 0 || bz < 0 || ax > Columns || az > Rows || bx > Columns || bz > Rows) return false;
        var c = Math.Min((int)MathF.Floor(ax), Columns - 1);
        var r = Math.Min((int)MathF.Floor(az), Rows - 1);
        if (!_walkable[r * Columns + c]) return false;

        var dx = bx - ax;
        var dz = bz - az;
        var stepC = Math.Sign(dx);
        var stepR = Math.Sign(dz);
        var deltaX = dx != 0 ? 1f / MathF.Abs(dx) : float.PositiveInfinity;
        var deltaZ = dz != 0 ? 1f / MathF.Abs(dz) : float.PositiveInfinity;
        var nextX = dx > 0 ? (c + 1 - ax) * deltaX : dx < 0 ? (ax - c) * deltaX : float.PositiveInfinity;
        var nextZ = dz > 0 ? (r + 1 - az) * deltaZ : dz < 0 ? (az - r) * deltaZ : float.PositiveInfinity;
        // Tolerances in parameter units that amount to a ten-thousandth of a cell along the segment.
        var eps = 1e-4f / MathF.Max(1f, MathF.Abs(dx) + MathF.Abs(dz));

        // Walk the cell borders the segment crosses, in order, until its end (a border exactly at the
        // end is not crossed: the end point lies on the closed cell it is in).
        while (true)
        {
            var t = MathF.Min(nextX, nextZ);
            if (t >= 1f - eps) return true;
            if (MathF.Abs(nextX - nextZ) <= eps)
            {
                // Through a corner: both cells beside it must be free, as for a diagonal step.
                if (!IsWalkable(c + stepC, r) || !IsWalkable(c, r + stepR)) return false;
                c += stepC;
                r += stepR;
                nextX += deltaX;
                nextZ += deltaZ;
            }
            else if (nextX < nextZ)
            {
                c += stepC;
                nextX += deltaX;
            }
            else
            {
                r += stepR;
                nextZ += deltaZ;
            }
            if (!IsWalkable(c, r)) return false;
        }
    }

    /// <summary>
    /// A* from <paramref name="start"/> to <paramref name="goal"/>; leaves the cell path, start first, in
    /// <see cref="_cells"/>. False when the work budget ran out first; the path then ends at the expanded
    /// cell nearest the goal.
    /// </summary>
    private bool Search(int start, int goal)
    {
        EnsureSearchBuffers();
        var gen = NextGeneration();
        var gScore = _g!;
        var parent = _parent!;
        var seen = _seen!;
        var closed = _closed!;
        var goalC = goal % Columns;
        var goalR = goal / Columns;

        _heapCount = 0;
        gScore[start] = 0f;
        parent[start] = -1;
        seen[start] = gen;
        Push(start, Heuristic(start % Columns, start / Columns, goalC, goalR));

        var best = start;
        var bestH = float.MaxValue;
        var expansions = 0;
        var found = false;
        var steps = _steps;
        var offsets = _stepOffset;
        while (_heapCount > 0)
        {
            var cell = Pop();
            if (closed[cell] == gen) continue;
            closed[cell] = gen;
            if (cell == goal)
            {
                found = true;
                break;
            }
            var c = cell % Columns;
            var r = cell / Columns;
            var h = Heuristic(c, r, goalC, goalR);
            if (h < bestH)
            {
                bestH = h;
                best = cell;
            }
            if (++expansions > SearchLimit) break;

            var gHere = gScore[cell];
            var mask = steps[cell];
            for (var k = 0; k < 8; k++)
            {
                if ((mask & (1 << k)) == 0) continue;
                var n = cell + offsets[k];
                if (closed[n] == gen) continue;
                var ng = gHere + (k < 4 ? 1f : Sqrt2);
                if (seen[n] == gen && ng >= gScore[n]) continue;
                seen[n] = gen;
                gScore[n] = ng;
                parent[n] = cell;
                Push(n, ng + Heuristic(c + StepX[k], r + StepZ[k], goalC, goalR));
            }
        }

        LastSearchExpansions = expansions;
        _cells.Clear();
        for (var x = found ? goal : best; x != -1; x = parent[x]) _cells.Add(x);
        _cells.Reverse();
        return found;
    }

    /// <summary>Octile distance in cells, weighted.</summary>
    private float Heuristic(int c, int r, int goalC, int goalR)
    {
        var dx = Math.Abs(c - goalC);
        var dz = Math.Abs(r - goalR);
        var lo = Math.Min(dx, dz);
        var hi = Math.Max(dx, dz);
        return (hi - lo + Sqrt2 * lo) * HeuristicWeight;
    }

    /// <summary>Drops points along straight runs, then skips every point the previous corner can see past.</summary>
    private void Smooth()
    {
        var pts = _points;
        if (pts.Count <= 2) return;

        _scratch.Clear();
        _scratch.Add(pts[0]);
        for (var i = 1; i < pts.Count - 1; i++)
        {
            var inDir = pts[i] - pts[i - 1];
            var outDir = pts[i + 1] - pts[i];
            var cross = inDir.X * outDir.Y - inDir.Y * outDir.X;
            if (MathF.Abs(cross) <= 1e-6f * CellSize * CellSize && Vector2.Dot(inDir, outDir) > 0) continue;
            _scratch.Add(pts[i]);
        }
        _scratch.Add(pts[^1]);

        Pull(_scratch, pts);
        // A corner kept by the first pass may be seen past from the corner before it once the zigzag
        // after it is gone; another pass or two takes those out.
        for (var pass = 0; pass < 2 && pts.Count > 2; pass++)
        {
            var before = pts.Count;
            _scratch.Clear();
            _scratch.AddRange(pts);
            Pull(_scratch, pts);
            if (pts.Count == before) break;
        }
    }

    /// <summary>Keeps from <paramref name="from"/> only the points where a straight line from the last kept one stops being clear.</summary>
    private void Pull(List<Vector2> from, List<Vector2> into)
    {
        into.Clear();
        into.Add(from[0]);
        var anchor = from[0];
        for (var i = 1; i < from.Count - 1; i++)
        {
            if (LineOfSight(anchor, from[i + 1])) continue;
            into.Add(from[i]);
            anchor = from[i];
        }
        into.Add(from[^1]);
    }

    private Vector2 Centre2(int cell) =>
        new(Min.X + (cell % Columns + 0.5f) * CellSize, Min.Y + (cell / Columns + 0.5f) * CellSize);

    private Vector3 OnPlane(Vector2 p) => new(p.X, HeightAt(p.X, p.Y), p.Y);

    private void EnsureSearchBuffers()
    {
        if (_g is not null) return;
        var n = _walkable.Length;
        _g = new float[n];
        _parent = new int[n];
        _seen = new int[n];
        _closed = new int[n];
        // Sized for the longest searches at once, so that no plan in the middle of a match grows them.
        if (_heapCell.Length < n)
        {
            _heapCell = new int[n];
            _heapKey = new float[n];
        }
        var path = Columns + Rows;
        _cells.EnsureCapacity(2 * path);
        _points.EnsureCapacity(2 * path);
        _scratch.EnsureCapacity(2 * path);
    }

    private int NextGeneration()
    {
        if (_generation == int.MaxValue)
        {
            Array.Clear(_seen!);
            Array.Clear(_closed!);
            _generation = 0;
        }
        return ++_generation;
    }
}
