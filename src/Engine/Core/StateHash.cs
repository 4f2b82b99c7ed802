using System.Numerics;

namespace MinuteMayhem.Engine.Core;

/// <summary>A fingerprint of a scene's state (names, activity and poses), to show two runs agree.</summary>
public static class StateHash
{
    public static ulong Of(Scene scene)
    {
        var h = 14695981039346656037UL;
        foreach (var o in scene.AllObjects())
        {
            h = Mix(h, (uint)StableHash(o.Name));
            h = Mix(h, o.ActiveSelf ? 1UL : 0UL);
            var p = o.Transform.LocalPosition;
            var r = o.Transform.LocalRotation;
            h = Mix(h, Bits(p));
            h = Mix(h, Bits(new Vector3(r.X, r.Y, r.Z)));
            h = Mix(h, (ulong)BitConverter.SingleToInt32Bits(r.W));
        }
        return h;
    }

    private static ulong Bits(Vector3 v) =>
        ((ulong)(uint)BitConverter.SingleToInt32Bits(v.X) * 31 + (uint)BitConverter.SingleToInt32Bits(v.Y)) * 31 + (uint)BitConverter.SingleToInt32Bits(v.Z);

    private static ulong Mix(ulong h, ulong v) => (h ^ v) * 1099511628211UL;

    // string.GetHashCode is randomised per process; runs must agree across processes.
    private static int StableHash(string s)
    {
        unchecked
        {
            var h = 23;
            foreach (var ch in s) h = h * 31 + ch;
            return h;
        }
    }
}
