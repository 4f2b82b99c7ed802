using System.Numerics;
using Raylib_cs;

namespace MinuteMayhem.Engine.Desktop.Rendering;

/// <summary>
/// The one place where the engine's frame meets Raylib's. The engine is left-handed (+z forward),
/// Raylib right-handed, so z is mirrored: a point (x, y, z) is drawn at (x, y, −z). Mirroring twice
/// around a matrix keeps it a proper rotation, so a turn to the right stays a turn to the right on
/// screen. Screen y is flipped too: the engine counts from the bottom, Raylib from the top.
/// </summary>
public static class Space
{
    public static Vector3 ToRaylib(Vector3 v) => new(v.X, v.Y, -v.Z);

    /// <summary>An engine world matrix (row vectors) as the matrix Raylib's draw calls take.</summary>
    // Raylib's matrix struct is column-major relative to System.Numerics' layout.
    public static Matrix4x4 ToRaylib(in Matrix4x4 m) => Matrix4x4.Transpose(ToRaylibColumns(m));

    /// <summary>
    /// An engine world matrix mirrored into Raylib's frame and left in System.Numerics' layout, which in
    /// memory is the column-major order GL reads a matrix attribute in.
    /// </summary>
    public static Matrix4x4 ToRaylibColumns(in Matrix4x4 m)
    {
        // S·M·S with S = diag(1, 1, −1, 1) flips the entries where exactly one index is z.
        var r = m;
        r.M13 = -m.M13; r.M23 = -m.M23; r.M43 = -m.M43;
        r.M31 = -m.M31; r.M32 = -m.M32; r.M34 = -m.M34;
        return r;
    }

    /// <summary>An engine screen y (from the bottom) as a Raylib screen y (from the top) of a span of <paramref name="height"/>.</summary>
    public static float FlipY(float y, float height, float screenHeight) => screenHeight - y - height;

    public static Color ToColor(Colour c) => new(
        (byte)Math.Clamp(MathF.Round(c.R * 255), 0, 255), (byte)Math.Clamp(MathF.Round(c.G * 255), 0, 255),
        (byte)Math.Clamp(MathF.Round(c.B * 255), 0, 255), (byte)Math.Clamp(MathF.Round(c.A * 255), 0, 255));

    public static Vector3 ToVector(Colour c) => new(c.R, c.G, c.B);
}
