using System.Numerics;

namespace MinuteMayhem.Engine.Navigation;

/// <summary>
/// The navigation of one scene: its walkable grid, baked by the scene's builder, and the path queries
/// that <see cref="NavAgent"/>s make. Reached as <see cref="Scene.Navigation"/>; ends with the scene.
/// <para>Until a grid is baked the whole ground plane counts as open: paths are straight lines and
/// agents keep their own height. Main thread only.</para>
/// </summary>
/// <example>
/// In a scene's builder, once the buildings are placed:
/// <code>
/// var footprints = buildings.Select(b => NavObstacle.Box(b.Transform, Vector3.One));
/// scene.Navigation.Bake(new Vector2(-100, -100), new Vector2(100, 100), cellSize: 0.5f, footprints, agentRadius: 0.4f);
/// </code>
/// </example>
public sealed class NavigationWorld
{
    internal NavigationWorld(Scene scene) => Scene = scene;

    public Scene Scene { get; }

    /// <summary>The walkable grid; null until one is baked or set.</summary>
    public NavGrid? Grid { get; private set; }

    /// <summary>Bumped whenever the grid is replaced, so that agents re-plan on the new one.</summary>
    public int Version { get; private set; }

    /// <summary>
    /// Bakes the scene's walkable grid and makes it current; see <see cref="NavGrid.Bake"/> for the
    /// arguments. Call it from the scene's builder once the ground and the static obstacles are known.
    /// </summary>
    public NavGrid Bake(Vector2 min, Vector2 max, float cellSize, IEnumerable<NavObstacle> obstacles, float agentRadius,
                        Func<float, float, float>? groundHeight = null)
    {
        var grid = NavGrid.Bake(min, max, cellSize, obstacles, agentRadius, groundHeight);
        SetGrid(grid);
        return grid;
    }

    /// <summary>Makes <paramref name="grid"/> current (null for open ground); agents walking a path re-plan on their next step.</summary>
    public void SetGrid(NavGrid? grid)
    {
        Grid = grid;
        Version++;
    }

    /// <summary>
    /// Plans a path and writes its corners into <paramref name="corners"/>, start first; see
    /// <see cref="NavGrid.FindPath"/>. With no grid the path is the straight line to <paramref name="goal"/>.
    /// </summary>
    public NavPathStatus FindPath(Vector3 start, Vector3 goal, List<Vector3> corners)
    {
        if (Grid is { } grid) return grid.FindPath(start, goal, corners);
        corners.Clear();
        corners.Add(start);
        corners.Add(goal with { Y = start.Y });
        return NavPathStatus.Complete;
    }
}
