using System.Numerics;

namespace MinuteMayhem.Engine.Core;

// The C runtime's sin, cos and atan2 are not the same functions everywhere: glibc and the Windows
// runtime round some arguments differently, and a one-bit difference in where a wall stands grows into
// another match within seconds. These are written with nothing but IEEE additions, multiplications,
// divisions and square roots, which every x86-64 machine rounds alike, so a seed or a replay plays the
// same on every system. They work in double and round once, which keeps them within a float ulp.
public static partial class MathEx
{
    /// <summary>Sine of <paramref name="radians"/>, the same to the bit on every system.</summary>
    public static float Sin(float radians)
    {
        SinCosCore(radians, out var s, out _);
        return (float)s;
    }

    /// <summary>Cosine of <paramref name="radians"/>, the same to the bit on every system.</summary>
    public static float Cos(float radians)
    {
        SinCosCore(radians, out _, out var c);
        return (float)c;
    }

    /// <summary>Sine and cosine of <paramref name="radians"/> at once, as <see cref="Sin"/> and <see cref="Cos"/> give them.</summary>
    public static (float Sin, float Cos) SinCos(float radians)
    {
        SinCosCore(radians, out var s, out var c);
        return ((float)s, (float)c);
    }

    /// <summary>The angle in radians, -π to π, of the point (<paramref name="x"/>, <paramref name="y"/>), with the C library's signs for zeros and infinities.</summary>
    public static float Atan2(float y, float x) => (float)Atan2Core(y, x);

    /// <summary>Arc sine in radians, -π/2 to π/2; NaN outside -1 to 1.</summary>
    public static float Asin(float x) =>
        MathF.Abs(x) > 1f ? float.NaN : (float)Atan2Core(x, Math.Sqrt((1.0 - x) * (1.0 + x)));

    /// <summary>Arc cosine in radians, 0 to π; NaN outside -1 to 1.</summary>
    public static float Acos(float x) =>
        MathF.Abs(x) > 1f ? float.NaN : (float)Atan2Core(Math.Sqrt((1.0 - x) * (1.0 + x)), x);

    /// <summary>The turn of <paramref name="radians"/> about the unit <paramref name="axis"/>, as <see cref="Quaternion.CreateFromAxisAngle"/> builds it.</summary>
    public static Quaternion AxisAngle(Vector3 axis, float radians)
    {
        var (s, c) = SinCos(radians * 0.5f);
        return new Quaternion(axis * s, c);
    }

    /// <summary>Yaw about y, then pitch about x, then roll about z, in radians, as <see cref="Quaternion.CreateFromYawPitchRoll"/> builds it.</summary>
    public static Quaternion YawPitchRoll(float yaw, float pitch, float roll)
    {
        var (sr, cr) = SinCos(roll * 0.5f);
        var (sp, cp) = SinCos(pitch * 0.5f);
        var (sy, cy) = SinCos(yaw * 0.5f);
        return new Quaternion(
            cy * sp * cr + sy * cp * sr,
            sy * cp * cr - cy * sp * sr,
            cy * cp * sr - sy * sp * cr,
            cy * cp * cr + sy * sp * sr);
    }

    // π/2 in three pieces, the first short enough that k times it is exact for any k a float angle
    // below a million radians gives, so the reduction loses nothing where the game's angles live.
    private const double HalfPi1 = 1.57079632673412561417e+00;
    private const double HalfPi2 = 6.07710050650619224932e-11;
    private const double HalfPi3 = 2.02226624879595063154e-21;

    private static void SinCosCore(double x, out double sin, out double cos)
    {
        if (!double.IsFinite(x))
        {
            sin = cos = double.NaN;
            return;
        }
        if (x == 0)
        {
            // Keeps the sign of a negative zero, which the series would lose.
            sin = x;
            cos = 1;
            return;
        }
        var k = Math.Round(x * (2.0 / Math.PI));
        var r = x - k * HalfPi1 - k * HalfPi2 - k * HalfPi3;
        // |r| <= π/4: the Taylor series to the 17th power is below a double's rounding there.
        var r2 = r * r;
        var s = r + r * r2 * (-1.0 / 6 + r2 * (1.0 / 120 + r2 * (-1.0 / 5040 + r2 * (1.0 / 362880 + r2 * (-1.0 / 39916800
            + r2 * (1.0 / 6227020800 + r2 * (-1.0 / 1307674368000 + r2 * (1.0 / 355687428096000))))))));
        var c = 1.0 + r2 * (-1.0 / 2 + r2 * (1.0 / 24 + r2 * (-1.0 / 720 + r2 * (1.0 / 40320 + r2 * (-1.0 / 3628800
            + r2 * (1.0 / 479001600 + r2 * (-1.0 / 87178291200 + r2 * (1.0 / 20922789888000 + r2 * (-1.0 / 6402373705728000)))))))));
        switch ((long)k & 3)
        {
            case 0: sin = s; cos = c; break;
            case 1: sin = c; cos = -s; break;
            case 2: sin = -s; cos = -c; break;
            default: sin = -c; cos = s; break;
        }
    }

    private static double Atan2Core(double y, double x)
    {
        if (double.IsNaN(x) || double.IsNaN(y)) return double.NaN;
        if (double.IsInfinity(x) && double.IsInfinity(y))
        {
            var a = x > 0 ? Math.PI / 4 : 3 * Math.PI / 4;
            return y > 0 ? a : -a;
        }
        if (x == 0)
        {
            if (y != 0) return y > 0 ? Math.PI / 2 : -Math.PI / 2;
            return double.IsNegative(x) ? (double.IsNegative(y) ? -Math.PI : Math.PI) : y;
        }
        var t = Atan(y / x);
        if (x > 0) return t;
        return double.IsNegative(y) ? t - Math.PI : t + Math.PI;
    }

    private static double Atan(double x)
    {
        var negative = x < 0;
        x = Math.Abs(x);
        var inverted = x > 1;
        if (inverted) x = 1 / x;
        // Halving the angle twice (tan(a/2) = t / (1 + √(1 + t²))) brings it under π/16, where the
        // series has shrunk below a double's rounding by its 27th power.
        x /= 1 + Math.Sqrt(1 + x * x);
        x /= 1 + Math.Sqrt(1 + x * x);
        var x2 = x * x;
        // The odd terms ±1/n from the 27th power down, as constants: walkers take two arc tangents a step
        // each, and thirteen divisions a call were most of what those cost.
        var sum = x2 * (-1.0 / 3 + x2 * (1.0 / 5 + x2 * (-1.0 / 7 + x2 * (1.0 / 9 + x2 * (-1.0 / 11 + x2 * (1.0 / 13
            + x2 * (-1.0 / 15 + x2 * (1.0 / 17 + x2 * (-1.0 / 19 + x2 * (1.0 / 21 + x2 * (-1.0 / 23 + x2 * (1.0 / 25
            + x2 * (-1.0 / 27)))))))))))));
        var a = 4 * (x + x * sum);
        if (inverted) a = Math.PI / 2 - a;
        return negative ? -a : a;
    }
}
