using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.LinearMath;

namespace MinuteMayhem.Engine.Physics;

/// <summary>The engine speaks System.Numerics and Jitter2 its own types; both are plain float triples
/// and quadruples in the same order, so conversions are reinterpretations.</summary>
internal static class JitterConvert
{
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static JVector ToJ(this Vector3 v) => Unsafe.As<Vector3, JVector>(ref v);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector3 ToN(this JVector v) => Unsafe.As<JVector, Vector3>(ref v);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static JQuaternion ToJ(this Quaternion q) => Unsafe.As<Quaternion, JQuaternion>(ref q);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Quaternion ToN(this JQuaternion q) => Unsafe.As<JQuaternion, Quaternion>(ref q);

    public static JMatrix ToJMatrix(this Quaternion q) => JMatrix.CreateFromQuaternion(q.ToJ());

    /// <summary>A hash of the transform versions from <paramref name="t"/> up to, but not including,
    /// <paramref name="stopAt"/> (the root when null). Any change of a local pose along the chain bumps a
    /// version and so changes the hash: a cheap way to notice that an object was moved by hand.</summary>
    public static int ChainVersion(Transform t, Transform? stopAt = null)
    {
        var sum = 0;
        for (Transform? p = t; p is not null && !ReferenceEquals(p, stopAt); p = p.Parent)
            sum = unchecked(sum * 31 + p.Version);
        return sum;
    }
}
