using System.Numerics;

namespace MinuteMayhem.Engine.Core;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent.
/// The world is left-handed with y up: +z is forward, +x is right, and a positive turn about +y
/// turns to the right. Distances are metres, angles in the public API are degrees.
/// </summary>
public sealed partial class Transform
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    internal Transform(SceneObject owner) => SceneObject = owner;

    public SceneObject SceneObject { get; }

    // Kept here rather than read through the object: every world pose walks its parents to see whether one moved.
    private Transform? _parent;

    public Transform? Parent => _parent;

    /// <summary>Bumped on every change of this transform's own local pose; lets physics notice a move by hand.</summary>
    public int Version { get; private set; }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { BeforeChange(); _localPosition = value; Changed(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { BeforeChange(); _localRotation = Quaternion.Normalize(value); Changed(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; Changed(); }
    }

    public Vector3 Position
    {
        get
        {
            GetWorld(out var position, out _, out _);
            return position;
        }
        set => LocalPosition = Parent is { } p ? p.InverseTransformPoint(value) : value;
    }

    public Quaternion Rotation
    {
        get
        {
            GetWorld(out _, out var rotation, out _);
            return rotation;
        }
        set => LocalRotation = Parent is { } p ? Quaternion.Inverse(p.Rotation) * value : value;
    }

    /// <summary>The product of the local scales up the chain (rotation of scale is ignored).</summary>
    public Vector3 LossyScale
    {
        get
        {
            GetWorld(out _, out _, out var scale);
            return scale;
        }
    }

    /// <summary>Sets world position and rotation together.</summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        if (Parent is not { } p)
        {
            LocalPosition = position;
            LocalRotation = rotation;
            return;
        }
        // The parent's world pose read once for both, as the two setters would each read it.
        p.GetWorld(out var parentPosition, out var parentRotation, out var parentScale);
        var inverse = Quaternion.Inverse(parentRotation);
        LocalPosition = ToLocal(position, parentPosition, inverse, parentScale);
        LocalRotation = inverse * rotation;
    }

    /// <summary>Rotation as Euler angles in degrees (x pitch, y yaw, z roll; applied z, then x, then y).</summary>
    public Vector3 EulerAngles
    {
        get => MathEx.ToEuler(Rotation);
        set => Rotation = MathEx.FromEuler(value);
    }

    public Vector3 LocalEulerAngles
    {
        get => MathEx.ToEuler(_localRotation);
        set => LocalRotation = MathEx.FromEuler(value);
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>World matrix (row-vector convention: world = local * matrix).</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            GetWorld(out var position, out var rotation, out var scale);
            return ToMatrix(position, rotation, scale);
        }
    }

    public Vector3 TransformPoint(Vector3 local)
    {
        GetWorld(out var position, out var rotation, out var scale);
        return position + Vector3.Transform(local * scale, rotation);
    }

    // World poses are asked for far more often than anything moves (every sensor, wheel and walker reads
    // its own and its parents' each step), so each transform keeps the last one it computed. A stamp from
    // one counter shared by all transforms marks each change of a local pose or of a parent; the kept pose
    // holds while no transform up the chain has a stamp newer than the one read when it was computed.
    private static long _lastStamp;
    private long _stamp;
    private long _worldAt = -1;
    private Vector3 _worldPosition;
    private Quaternion _worldRotation = Quaternion.Identity;
    private Vector3 _worldScale = Vector3.One;

    private void Changed()
    {
        Version++;
        _stamp = Interlocked.Increment(ref _lastStamp);
    }

    /// <summary>Called when the object moves to another parent: its world pose changes with no local change.</summary>
    internal void ParentChanged()
    {
        _parent = SceneObject.Parent?.Transform;
        _stamp = Interlocked.Increment(ref _lastStamp);
    }

    /// <summary>
    /// World position, rotation and scale in one walk up the chain. Each level composes its parent's world
    /// pose with its own local one (position = parent position + parent rotation applied to the scaled local
    /// position; rotation = the normalized product; scale = the product of scales), so every way of asking
    /// for a world pose gives the same bits.
    /// </summary>
    public void GetWorld(out Vector3 position, out Quaternion rotation, out Vector3 scale)
    {
        if (Parent is not { } p)
        {
            position = _localPosition;
            rotation = _localRotation;
            scale = _localScale;
            return;
        }
        var newest = _stamp;
        for (var a = p; a is not null; a = a._parent)
            if (a._stamp > newest) newest = a._stamp;
        if (newest > _worldAt)
        {
            var at = Volatile.Read(ref _lastStamp);
            p.GetWorld(out var pp, out var pr, out var ps);
            _worldPosition = pp + Vector3.Transform(_localPosition * ps, pr);
            _worldRotation = Quaternion.Normalize(pr * _localRotation);
            _worldScale = ps * _localScale;
            _worldAt = at;
        }
        position = _worldPosition;
        rotation = _worldRotation;
        scale = _worldScale;
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        // One read of the world pose rather than three: a walker's parent is asked this every step.
        GetWorld(out var position, out var rotation, out var scale);
        return ToLocal(world, position, Quaternion.Inverse(rotation), scale);
    }

    private static Vector3 ToLocal(Vector3 world, Vector3 position, Quaternion inverseRotation, Vector3 scale)
    {
        var v = Vector3.Transform(world - position, inverseRotation);
        return new Vector3(Div(v.X, scale.X), Div(v.Y, scale.Y), Div(v.Z, scale.Z));
    }

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>Turns the object so that its forward axis points at <paramref name="target"/>, keeping
    /// its up axis as close to <paramref name="worldUp"/> as the direction allows.</summary>
    public void LookAt(Vector3 target, Vector3? worldUp = null)
    {
        var forward = target - Position;
        if (forward.LengthSquared() < 1e-12f) return;
        Rotation = MathEx.LookRotation(forward, worldUp ?? Vector3.UnitY);
    }

    public void LookAt(Transform target, Vector3? worldUp = null) => LookAt(target.Position, worldUp);

    /// <summary>Turns by <paramref name="degrees"/> about an axis given in the object's own frame.</summary>
    public void Rotate(Vector3 localAxis, float degrees) =>
        LocalRotation = _localRotation * MathEx.AxisAngle(Vector3.Normalize(localAxis), MathEx.ToRadians(degrees));

    /// <summary>Turns by Euler angles in degrees about the object's own axes.</summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = _localRotation * MathEx.FromEuler(eulerDegrees);

    /// <summary>Moves by a world-space offset.</summary>
    public void Translate(Vector3 worldOffset) => Position += worldOffset;

    private static float Div(float a, float b) => b == 0 ? 0 : a / b;

    internal static Matrix4x4 ToMatrix(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        var m = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation);
        m.Translation = position;
        return m;
    }
}
