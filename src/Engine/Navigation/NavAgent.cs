using System.Numerics;

namespace MinuteMayhem.Engine.Navigation;

/// <summary>
/// Walks its object over the scene's walkable area (<see cref="Scene.Navigation"/>) toward a destination.
/// <see cref="SetDestination"/> plans a path at once; every physics step the agent then moves along it,
/// speeding up at <see cref="Acceleration"/> to <see cref="Speed"/>, slowing so that it comes to rest
/// <see cref="StoppingDistance"/> short of the end, turning toward the way it walks at
/// <see cref="AngularSpeed"/>, and keeping its feet on the walking plane.
/// <para>The agent follows its path exactly, so it keeps the grid's clearance from obstacles. When its
/// object is moved by other code further than <see cref="RepathDistance"/>, or the object is activated
/// again (a respawn), it plans afresh from where it stands. Agents do not avoid one another.</para>
/// </summary>
public sealed class NavAgent : Component
{
    /// <summary>Top walking speed in metres per second.</summary>
    public float Speed = 3.5f;

    /// <summary>Metres per second squared, used both to speed up and to slow down.</summary>
    public float Acceleration = 8f;

    /// <summary>Stops this far from the end of its path, in metres.</summary>
    public float StoppingDistance = 0.5f;

    /// <summary>Turning speed in degrees per second.</summary>
    public float AngularSpeed = 360f;

    /// <summary>Height of the object's pivot above the walking plane, in metres.</summary>
    public float BaseOffset;

    /// <summary>A move by other code further than this many metres between two steps makes the agent re-plan.</summary>
    public float RepathDistance = 1f;

    // Room for any path the town gives from the start, so re-planning while walking never grows them.
    private const int CornerRoom = 64;
    private List<Vector3> _corners = new(CornerRoom);
    // _tail[i]: path length from corner i to the end, so the remaining distance costs nothing per step.
    private List<float> _tail = new(CornerRoom);
    private int _next;
    private float _currentSpeed;
    private Vector3 _lastPosition;
    private int _planVersion;
    private bool _hasDestination;

    /// <summary>The point the agent walks to, as last set.</summary>
    public Vector3 Destination { get; private set; }

    /// <summary>True while the agent holds a path (also once it has come to rest at its end).</summary>
    public bool HasPath { get; internal set; }

    /// <summary>Whether the path ends at <see cref="Destination"/> or at the nearest reachable point to it.</summary>
    public NavPathStatus PathStatus { get; private set; }

    /// <summary>While true the agent slows to a halt and stays there, keeping its path.</summary>
    public bool IsStopped { get; set; }

    /// <summary>World velocity of the last step, metres per second.</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>Metres left along the path to its end; 0 without a path.</summary>
    public float RemainingDistance => HasPath ? RemainingFrom(Transform.Position) : 0f;

    /// <summary>The corners of the current path, start first; read-only, valid until the next plan.</summary>
    public IReadOnlyList<Vector3> PathCorners => _corners;

    /// <summary>
    /// Plans a path to <paramref name="target"/> from where the object stands and starts walking it.
    /// Returns false when no path was found (nothing walkable, or the object is not in a scene yet; the
    /// destination is kept and planned when the object becomes active).
    /// </summary>
    public bool SetDestination(Vector3 target)
    {
        Destination = target;
        _hasDestination = true;
        return Replan();
    }

    /// <summary>Drops the path and the destination; the agent slows to a halt.</summary>
    public void ResetPath()
    {
        _hasDestination = false;
        HasPath = false;
        PathStatus = NavPathStatus.Invalid;
        _corners.Clear();
        _tail.Clear();
    }

    /// <summary>Moves the object to <paramref name="position"/> at once, at rest, and re-plans from there.</summary>
    public void Warp(Vector3 position)
    {
        Transform.Position = position;
        _currentSpeed = 0f;
        Velocity = Vector3.Zero;
        if (_hasDestination) Replan();
        _lastPosition = Transform.Position;
    }

    public override void onEnabled()
    {
        // Whatever happened while inactive (a respawn moves the object by hand), walk on from here.
        _currentSpeed = 0f;
        Velocity = Vector3.Zero;
        if (_hasDestination) Replan();
        _lastPosition = Transform.Position;
    }

    public override void onDisabled()
    {
        _currentSpeed = 0f;
        Velocity = Vector3.Zero;
    }

    public override void onPhysicsStep()
    {
        var dt = Time.DeltaTime;
        if (dt <= 0f) return;
        var scene = Scene!;
        var position = Transform.Position;

        if (_hasDestination && (_planVersion != scene.Navigation.Version || HorizontalDistance(position, _lastPosition) > RepathDistance))
        {
            Replan();
            position = Transform.Position;
        }

        var grid = scene.Navigation.Grid;
        if (!HasPath)
        {
            // An agent with nowhere to go leaves its object to whoever else moves it.
            _currentSpeed = 0f;
            Velocity = Vector3.Zero;
            _lastPosition = position;
            return;
        }

        var remaining = RemainingFrom(position);
        var toStop = remaining - StoppingDistance;
        if (toStop <= 1e-4f && !IsStopped)
        {
            _currentSpeed = 0f;
            Velocity = Vector3.Zero;
            KeepToPlane(grid, position);
            return;
        }

        if (IsStopped)
            _currentSpeed = MathF.Max(0f, _currentSpeed - Acceleration * dt);
        else
        {
            // The fastest speed from which the agent can still brake to rest at the stopping point.
            var brake = MathF.Sqrt(2f * MathF.Max(Acceleration, 1e-3f) * MathF.Max(0f, toStop));
            var top = MathF.Min(Speed, brake);
            _currentSpeed = _currentSpeed > top ? top : MathF.Min(top, _currentSpeed + Acceleration * dt);
        }

        var move = MathF.Min(_currentSpeed * dt, MathF.Max(0f, IsStopped ? remaining : toStop));
        var ground = new Vector2(position.X, position.Z);
        var left = move;
        while (left > 0f && _next < _corners.Count)
        {
            var corner = new Vector2(_corners[_next].X, _corners[_next].Z);
            var d = Vector2.Distance(ground, corner);
            if (d <= left)
            {
                ground = corner;
                left -= d;
                _next++;
            }
            else
            {
                ground += (corner - ground) * (left / d);
                left = 0f;
            }
        }

        var y = grid is null ? position.Y : grid.HeightAt(ground.X, ground.Y) + BaseOffset;
        var moved = new Vector3(ground.X, y, ground.Y);
        var step = moved - position;
        Velocity = step / dt;
        // The heading is read before the move: moving leaves the turn as it is, and the world pose kept
        // from the start of the step still holds it, where after the move it would be worked out afresh.
        var forward = move > 1e-6f ? Transform.Forward : default;
        Transform.Position = moved;
        _lastPosition = moved;
        if (move > 1e-6f) TurnToward(forward, new Vector2(step.X, step.Z), dt);
        if (_currentSpeed <= 0f && IsStopped) Velocity = Vector3.Zero;
    }

    protected internal override void OnCopied()
    {
        // A copy walks its own path; the lists must not be shared with the original.
        var corners = new List<Vector3>(Math.Max(CornerRoom, _corners.Count));
        corners.AddRange(_corners);
        _corners = corners;
        var tail = new List<float>(Math.Max(CornerRoom, _tail.Count));
        tail.AddRange(_tail);
        _tail = tail;
    }

    private bool Replan()
    {
        var scene = Scene;
        if (scene is null)
        {
            HasPath = false;
            PathStatus = NavPathStatus.Invalid;
            return false;
        }
        var nav = scene.Navigation;
        var start = Transform.Position;
        PathStatus = nav.FindPath(start, Destination, _corners);
        _planVersion = nav.Version;
        _lastPosition = start;
        _tail.Clear();
        if (PathStatus == NavPathStatus.Invalid || _corners.Count == 0)
        {
            HasPath = false;
            _corners.Clear();
            return false;
        }

        for (var i = 0; i < _corners.Count; i++) _tail.Add(0f);
        for (var i = _corners.Count - 2; i >= 0; i--)
            _tail[i] = _tail[i + 1] + HorizontalDistance(_corners[i], _corners[i + 1]);
        // The first corner is where the agent stands.
        _next = Math.Min(1, _corners.Count);
        HasPath = true;
        return true;
    }

    private float RemainingFrom(Vector3 position)
    {
        if (_next >= _corners.Count) return 0f;
        return HorizontalDistance(position, _corners[_next]) + _tail[_next];
    }

    private void KeepToPlane(NavGrid? grid, Vector3 position)
    {
        if (grid is null) return;
        var y = grid.HeightAt(position.X, position.Z) + BaseOffset;
        if (y != position.Y) Transform.Position = position with { Y = y };
        _lastPosition = position with { Y = y };
    }

    private void TurnToward(Vector3 forward, Vector2 direction, float dt)
    {
        var current = forward.X * forward.X + forward.Z * forward.Z < 1e-12f ? 0f : MathEx.Atan2(forward.X, forward.Z);
        var wanted = MathEx.Atan2(direction.X, direction.Y);
        var delta = wanted - current;
        // Shortest way round.
        delta -= MathF.Round(delta / (2f * MathF.PI)) * 2f * MathF.PI;
        var maxTurn = MathEx.ToRadians(MathF.Max(0f, AngularSpeed)) * dt;
        var yaw = current + Math.Clamp(delta, -maxTurn, maxTurn);
        Transform.Rotation = MathEx.AxisAngle(Vector3.UnitY, yaw);
    }

    private static float HorizontalDistance(Vector3 a, Vector3 b)
    {
        var dx = a.X - b.X;
        var dz = a.Z - b.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }
}
