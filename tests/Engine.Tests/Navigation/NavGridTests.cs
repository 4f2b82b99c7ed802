using System.Numerics;
using MinuteMayhem.Engine.Navigation;

namespace MinuteMayhem.Engine.Tests.Navigation;

public class NavGridTests
{
    private const float Radius = 0.4f;

    // A 40 m square of ground with one building in the middle, 10 m by 6 m.
    private static readonly NavObstacle Building = NavObstacle.Box(0f, 0f, 10f, 6f);

    private static NavGrid Yard(float cellSize = 0.5f, params NavObstacle[] obstacles) =>
        NavGrid.Bake(new Vector2(-20f, -20f), new Vector2(20f, 20f), cellSize,
                     obstacles.Length == 0 ? new[] { Building } : obstacles, Radius);

    private static Vector2 Xz(Vector3 p) => new(p.X, p.Z);

    /// <summary>The smallest distance any segment of the path comes to the footprint.</summary>
    private static float Clearance(IReadOnlyList<Vector3> path, NavObstacle obstacle)
    {
        var best = float.MaxValue;
        for (var i = 0; i + 1 < path.Count; i++)
            best = MathF.Min(best, obstacle.SegmentDistance(Xz(path[i]), Xz(path[i + 1])));
        return best;
    }

    public static TheoryData<Vector3, Vector3> AcrossTheBuilding => new()
    {
        { new Vector3(-12f, 0f, 0f), new Vector3(12f, 0f, 0f) },
        { new Vector3(0f, 0f, -10f), new Vector3(0f, 0f, 10f) },
        { new Vector3(-8f, 0f, -5f), new Vector3(8f, 0f, 5f) },
        // Right against the walls, inside the clearance on both sides.
        { new Vector3(-5.2f, 0f, 0.3f), new Vector3(5.2f, 0f, -0.3f) },
    };

    [Theory]
    [MemberData(nameof(AcrossTheBuilding))]
    public void Paths_go_round_a_building_and_keep_clear_of_it(Vector3 from, Vector3 to)
    {
        var grid = Yard();
        var path = new List<Vector3>();

        grid.FindPath(from, to, path);

        Assert.True(path.Count >= 3, "a path across the building must turn at least once");
        Assert.Equal(from.X, path[0].X, 3);
        Assert.Equal(from.Z, path[0].Z, 3);
        // Starts right against the wall are inside the clearance; every later leg must keep it.
        var legs = path.Skip(grid.IsWalkable(from) ? 0 : 1).ToList();
        Assert.True(Clearance(legs, Building) >= Radius - 1e-3f, $"a leg comes {Clearance(legs, Building)} m from the building");
    }

    [Fact]
    public void A_turned_building_blocks_its_own_footprint_not_its_bounding_box()
    {
        var turned = NavObstacle.Box(0f, 0f, 16f, 2f, yawDegrees: 45f);
        var grid = Yard(0.25f, turned);

        // Its length lies along its own x axis, which a right turn of 45 degrees points toward +x, -z.
        Assert.False(grid.IsWalkable(new Vector3(4f, 0f, -4f)));
        Assert.False(grid.IsWalkable(new Vector3(-4f, 0f, 4f)));
        Assert.True(grid.IsWalkable(new Vector3(4f, 0f, 4f)));
        Assert.True(grid.IsWalkable(new Vector3(-4f, 0f, -4f)));

        var path = new List<Vector3>();
        Assert.Equal(NavPathStatus.Complete, grid.FindPath(new Vector3(-3f, 0f, -5f), new Vector3(5f, 0f, 3f), path));
        Assert.True(Clearance(path, turned) >= Radius - 1e-3f);
    }

    [Theory]
    [InlineData(0.25f)]
    [InlineData(0.5f)]
    [InlineData(1f)]
    public void Smoothing_leaves_fewer_corners_than_the_cell_path_and_still_clears_the_building(float cellSize)
    {
        var grid = Yard(cellSize);
        var from = new Vector3(-12f, 0f, -1f);
        var to = new Vector3(12f, 0f, 1.5f);
        var raw = new List<Vector3>();
        var smooth = new List<Vector3>();

        grid.FindPath(from, to, raw, smooth: false);
        grid.FindPath(from, to, smooth);

        // Start, the two corners of the side it passes, the goal; the cell path has a point per cell.
        Assert.True(smooth.Count <= 5 && smooth.Count < raw.Count, $"{smooth.Count} corners after smoothing, {raw.Count} before");
        Assert.True(Clearance(smooth, Building) >= Radius - 1e-3f);
        Assert.True(PathLength(smooth) <= PathLength(raw) + 1e-3f);
        Assert.Equal(Xz(to), Xz(smooth[^1]));
    }

    [Fact]
    public void A_straight_walk_on_open_ground_is_one_leg()
    {
        var grid = Yard();
        var path = new List<Vector3>();

        Assert.Equal(NavPathStatus.Complete, grid.FindPath(new Vector3(-15f, 0f, 12f), new Vector3(14f, 0f, 17f), path));

        Assert.Equal(2, path.Count);
    }

    [Fact]
    public void A_diagonal_gap_between_two_corners_is_not_squeezed_through()
    {
        // Two boxes whose corners nearly meet at the origin: the blocked cells there touch only at a
        // corner, and the free cells on the other diagonal touch only at that same point.
        var a = NavObstacle.Box(-3.05f, -3.05f, 5.9f, 5.9f);
        var b = NavObstacle.Box(3.05f, 3.05f, 5.9f, 5.9f);
        var grid = NavGrid.Bake(new Vector2(-10f, -10f), new Vector2(10f, 10f), 0.5f, new[] { a, b }, 0f);
        Assert.True(grid.IsWalkable(new Vector3(-0.25f, 0f, 0.25f)) && grid.IsWalkable(new Vector3(0.25f, 0f, -0.25f)));
        var path = new List<Vector3>();

        grid.FindPath(new Vector3(-4f, 0f, 4f), new Vector3(4f, 0f, -4f), path);

        // Through the gap the walk would be 11.3 m; round either box it is far longer.
        Assert.True(PathLength(path) > 15f, $"a path of {PathLength(path)} m squeezes between the corners");
        for (var i = 0; i + 1 < path.Count; i++)
        {
            Assert.True(a.SegmentDistance(Xz(path[i]), Xz(path[i + 1])) > 0f);
            Assert.True(b.SegmentDistance(Xz(path[i]), Xz(path[i + 1])) > 0f);
        }
    }

    public static TheoryData<string, Vector3, Vector2> BlockedGoals => new()
    {
        // The clearance line lies 0.4 m off the walls; cells are 0.25 m, so the nearest free cell edge
        // is at 3.5 m from the centre line and 5.5 m from the middle.
        { "inside the building", new Vector3(0.5f, 0f, 2.5f), new Vector2(0.5f, 3.5f) },
        { "in the clearance band", new Vector3(-5.1f, 0f, 0f), new Vector2(-5.5f, 0f) },
        { "off the ground", new Vector3(1f, 0f, 30f), new Vector2(1f, 20f) },
    };

    [Theory]
    [MemberData(nameof(BlockedGoals))]
    public void A_blocked_goal_is_replaced_by_the_nearest_walkable_point(string _, Vector3 goal, Vector2 expected)
    {
        var grid = Yard(0.25f);
        var path = new List<Vector3>();

        var status = grid.FindPath(new Vector3(-12f, 0f, 12f), goal, path);

        Assert.Equal(NavPathStatus.Partial, status);
        Assert.True(grid.IsWalkable(path[^1]));
        Assert.True(Vector2.Distance(expected, Xz(path[^1])) < 0.01f, $"ends at {path[^1]}");
        Assert.True(Clearance(path, Building) >= Radius - 1e-3f);
    }

    [Fact]
    public void A_goal_cut_off_from_the_start_ends_at_the_nearest_point_the_start_can_reach()
    {
        // A walled pen, 8 m square inside, with no gate.
        var walls = new[]
        {
            NavObstacle.Box(0f, 5f, 10f, 1f), NavObstacle.Box(0f, -5f, 10f, 1f),
            NavObstacle.Box(5f, 0f, 1f, 10f), NavObstacle.Box(-5f, 0f, 1f, 10f),
        };
        var grid = NavGrid.Bake(new Vector2(-20f, -20f), new Vector2(20f, 20f), 0.5f, walls, Radius);
        var path = new List<Vector3>();
        Assert.Equal(2, grid.RegionCount);

        var status = grid.FindPath(new Vector3(15f, 0f, 0f), new Vector3(-1f, 0f, 0f), path);

        Assert.Equal(NavPathStatus.Partial, status);
        var end = path[^1];
        // Outside the west wall, the one nearer the goal, though the start is east of the pen.
        Assert.InRange(end.X, -6f - Radius - 0.5f, -5.5f - Radius);
        Assert.InRange(end.Z, -0.5f, 0.5f);

        // And from inside, a goal outside ends inside the pen.
        grid.FindPath(new Vector3(0f, 0f, 0f), new Vector3(15f, 0f, 0f), path);
        Assert.InRange(path[^1].X, 4.5f - Radius - 0.5f, 4.5f - Radius);
    }

    [Fact]
    public void A_blocked_start_first_steps_out_to_the_nearest_walkable_point()
    {
        var grid = Yard();
        var path = new List<Vector3>();
        var start = new Vector3(-4f, 0f, 2.9f);

        Assert.Equal(NavPathStatus.Complete, grid.FindPath(start, new Vector3(-4f, 0f, 12f), path));

        Assert.Equal(Xz(start), Xz(path[0]));
        Assert.True(grid.IsWalkable(path[1]));
        Assert.InRange(path[1].Z, 3f + Radius, 3f + Radius + 0.5f);
        Assert.True(Clearance(path.Skip(1).ToList(), Building) >= Radius - 1e-3f);
    }

    [Fact]
    public void A_search_over_budget_returns_a_partial_path_toward_the_goal()
    {
        var grid = Yard();
        grid.SearchLimit = 20;
        var path = new List<Vector3>();
        var from = new Vector3(-12f, 0f, 0f);
        var to = new Vector3(12f, 0f, 0f);

        Assert.Equal(NavPathStatus.Partial, grid.FindPath(from, to, path));
        Assert.True(Vector2.Distance(Xz(path[^1]), Xz(to)) < Vector2.Distance(Xz(from), Xz(to)));

        grid.SearchLimit = 100_000;
        Assert.Equal(NavPathStatus.Complete, grid.FindPath(from, to, path));
    }

    [Fact]
    public void Nothing_walkable_gives_no_path()
    {
        var grid = NavGrid.Bake(new Vector2(0f, 0f), new Vector2(4f, 4f), 0.5f, new[] { NavObstacle.Circle(2f, 2f, 5f) }, 0f);
        var path = new List<Vector3> { Vector3.One };

        Assert.Equal(NavPathStatus.Invalid, grid.FindPath(new Vector3(1f, 0f, 1f), new Vector3(3f, 0f, 3f), path));
        Assert.Empty(path);
        Assert.False(grid.TryFindNearestWalkable(Vector3.Zero, out _));
    }

    [Theory]
    [InlineData(-8f, 0f, 8f, 0f, false)]     // straight through
    [InlineData(-8f, 3.3f, 8f, 3.3f, false)]  // along the wall, inside the clearance
    [InlineData(-8f, 3.6f, 8f, 3.6f, true)]   // along the wall, outside the clearance
    [InlineData(-8f, -8f, 8f, 8f, false)]     // diagonally across
    [InlineData(-8f, 8f, -8f, -8f, true)]     // past the end wall
    [InlineData(-25f, 0f, -8f, 0f, false)]    // from off the grid
    public void Line_of_sight_follows_the_walkable_cells(float ax, float az, float bx, float bz, bool clear)
    {
        var grid = Yard(0.25f);
        Assert.Equal(clear, grid.LineOfSight(new Vector3(ax, 0f, az), new Vector3(bx, 0f, bz)));
        Assert.Equal(clear, grid.LineOfSight(new Vector3(bx, 0f, bz), new Vector3(ax, 0f, az)));
    }

    [Fact]
    public void Corners_lie_on_the_walking_plane()
    {
        var grid = NavGrid.Bake(new Vector2(-20f, -20f), new Vector2(20f, 20f), 0.5f, new[] { Building }, Radius,
                                (x, z) => 0.1f * x + 2f);
        var path = new List<Vector3>();

        grid.FindPath(new Vector3(-12f, 50f, 0f), new Vector3(12f, -50f, 0f), path);

        Assert.All(path, p => Assert.Equal(0.1f * p.X + 2f, p.Y, 4));
    }

    [Theory]
    [InlineData(0f, 1f, 0.5f)]
    [InlineData(1f, 0f, -0.5f)]
    [InlineData(1f, 1f, float.NaN)]
    public void Bake_refuses_bounds_and_sizes_that_make_no_grid(float max, float cellSize, float radius)
    {
        Assert.ThrowsAny<ArgumentException>(() =>
            NavGrid.Bake(Vector2.Zero, new Vector2(max, max), cellSize, Array.Empty<NavObstacle>(), radius));
    }

    [Fact]
    public void Bake_refuses_a_grid_too_big_to_hold()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() =>
            NavGrid.Bake(Vector2.Zero, new Vector2(10_000f, 10_000f), 0.1f, Array.Empty<NavObstacle>(), 0f));
    }

    private static float PathLength(IReadOnlyList<Vector3> path)
    {
        var sum = 0f;
        for (var i = 0; i + 1 < path.Count; i++) sum += Vector2.Distance(Xz(path[i]), Xz(path[i + 1]));
        return sum;
    }
}
