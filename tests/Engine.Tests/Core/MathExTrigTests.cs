using System.Numerics;

namespace MinuteMayhem.Engine.Tests.Core;

/// <summary>
/// The trigonometry that places and moves things must give the same bits on every system, or a seed
/// plays another match there. The table was taken from these functions once; a system, a compiler or a
/// change that gives any other bit for any entry would play seeds and replays differently.
/// </summary>
public class MathExTrigTests
{
    public static TheoryData<string, uint, uint, uint> Frozen => new()
    {
        { "sin", 0x00000000, 0, 0x00000000 }, { "cos", 0x00000000, 0, 0x3F800000 },
        { "sin", 0x80000000, 0, 0x80000000 }, { "cos", 0x80000000, 0, 0x3F800000 },
        { "sin", 0x358637BD, 0, 0x358637BD }, { "cos", 0x358637BD, 0, 0x3F800000 },
        { "sin", 0x3F000000, 0, 0x3EF57744 }, { "cos", 0x3F000000, 0, 0x3F60A940 },
        { "sin", 0x3F490FDB, 0, 0x3F3504F3 }, { "cos", 0x3F490FDB, 0, 0x3F3504F3 },
        { "sin", 0x3F800000, 0, 0x3F576AA4 }, { "cos", 0x3F800000, 0, 0x3F0A5140 },
        { "sin", 0x3FC90FDB, 0, 0x3F800000 }, { "cos", 0x3FC90FDB, 0, 0xB33BBD2E },
        { "sin", 0x40000000, 0, 0x3F68C7B7 }, { "cos", 0x40000000, 0, 0xBED51133 },
        { "sin", 0x40490FDB, 0, 0xB3BBBD2E }, { "cos", 0x40490FDB, 0, 0xBF800000 },
        { "sin", 0xC0200000, 0, 0xBF193578 }, { "cos", 0xC0200000, 0, 0xBF4D17BF },
        { "sin", 0x40C90FDB, 0, 0x343BBD2E }, { "cos", 0x40C90FDB, 0, 0x3F800000 },
        { "sin", 0x41200000, 0, 0xBF0B44F8 }, { "cos", 0x41200000, 0, 0xBF56CD64 },
        { "sin", 0x42C88000, 0, 0xBE8DF805 }, { "cos", 0x42C88000, 0, 0x3F75F639 },
        { "sin", 0xC49A5000, 0, 0xBE14E299 }, { "cos", 0xC49A5000, 0, 0xBF7D4796 },
        { "sin", 0x4700E800, 0, 0x3F2704AC }, { "cos", 0x4700E800, 0, 0x3F42033D },
        { "atan2", 0x3F800000, 0x3F800000, 0x3F490FDB },
        { "atan2", 0x3E99999A, 0xC0000000, 0x403F8871 },
        { "atan2", 0xBE99999A, 0xC0000000, 0xC03F8871 },
        { "atan2", 0xC0A00000, 0x3C23D70A, 0xBFC8CE51 },
        { "atan2", 0x33D6BF95, 0x40400000, 0x330F2A63 },
        { "atan2", 0x40000000, 0x33D6BF95, 0x3FC90FDA },
        { "atan2", 0x40E00000, 0xC0F00000, 0x401900A2 },
        { "atan2", 0xBF800000, 0xBF7FBE77, 0xC016C3B2 },
        { "asin", 0x3E4CCCCD, 0, 0x3E4E30C6 }, { "acos", 0x3E4CCCCD, 0, 0x3FAF49C2 },
        { "asin", 0xBF000000, 0, 0xBF060A92 }, { "acos", 0xBF000000, 0, 0x40060A92 },
        { "asin", 0x3F7FF972, 0, 0x3FC74067 }, { "acos", 0x3F7FF972, 0, 0x3C67B9D5 },
        { "asin", 0xBF3504F3, 0, 0xBF490FDA }, { "acos", 0xBF3504F3, 0, 0x4016CBE4 },
        { "asin", 0x3F800000, 0, 0x3FC90FDB }, { "acos", 0x3F800000, 0, 0x00000000 },
    };

    [Theory]
    [MemberData(nameof(Frozen))]
    public void Every_system_gives_the_frozen_bits(string function, uint a, uint b, uint expected)
    {
        var x = BitConverter.UInt32BitsToSingle(a);
        var y = BitConverter.UInt32BitsToSingle(b);
        var actual = function switch
        {
            "sin" => MathEx.Sin(x),
            "cos" => MathEx.Cos(x),
            "atan2" => MathEx.Atan2(x, y),
            "asin" => MathEx.Asin(x),
            "acos" => MathEx.Acos(x),
            _ => throw new ArgumentException(function),
        };
        Assert.Equal($"{expected:X8}", $"{BitConverter.SingleToUInt32Bits(actual):X8}");
    }

    /// <summary>
    /// Being the same everywhere is worth nothing if it is wrong: against double-precision results
    /// rounded to float, over the angles the game uses and beyond, no answer may be off by more than a
    /// unit in the last place.
    /// </summary>
    [Fact]
    public void They_stay_within_a_unit_in_the_last_place_of_the_double_results()
    {
        var random = new System.Random(11);
        var worst = (ulps: 0, what: "");
        void Check(string what, float ours, double reference)
        {
            var ulps = Math.Abs(BitConverter.SingleToInt32Bits(ours) - BitConverter.SingleToInt32Bits((float)reference));
            if (ulps > worst.ulps) worst = (ulps, what);
        }
        for (var i = 0; i < 100_000; i++)
        {
            var x = (float)((random.NextDouble() * 2 - 1) * (i % 4 == 0 ? 2000 : 8));
            var y = (float)((random.NextDouble() * 2 - 1) * 50);
            var u = (float)(random.NextDouble() * 2 - 1);
            Check($"sin {x}", MathEx.Sin(x), Math.Sin(x));
            Check($"cos {x}", MathEx.Cos(x), Math.Cos(x));
            Check($"atan2 {y} {x}", MathEx.Atan2(y, x), Math.Atan2(y, x));
            Check($"asin {u}", MathEx.Asin(u), Math.Asin(u));
            Check($"acos {u}", MathEx.Acos(u), Math.Acos(u));
        }
        Assert.True(worst.ulps <= 1, $"{worst.what} is {worst.ulps} units off");
    }

    /// <summary>The edges a ray or a stopped agent reaches: zeros of both signs, infinities, NaN.</summary>
    public static TheoryData<float, float, float> Edges => new()
    {
        { 0f, 0f, 0f },
        { -0f, 0f, -0f },
        { 0f, -0f, MathF.PI },
        { -0f, -0f, -MathF.PI },
        { 3f, 0f, MathF.PI / 2 },
        { -3f, -0f, -MathF.PI / 2 },
        { 1f, float.PositiveInfinity, 0f },
        { -1f, float.NegativeInfinity, -MathF.PI },
        { float.PositiveInfinity, float.PositiveInfinity, MathF.PI / 4 },
        { float.NegativeInfinity, float.NegativeInfinity, -3 * MathF.PI / 4 },
        { float.PositiveInfinity, -2f, MathF.PI / 2 },
        { float.NaN, 1f, float.NaN },
        { 1f, float.NaN, float.NaN },
    };

    [Theory]
    [MemberData(nameof(Edges))]
    public void Atan2_keeps_the_C_library_answers_at_the_edges(float y, float x, float expected) =>
        Assert.Equal(BitConverter.SingleToInt32Bits(expected), BitConverter.SingleToInt32Bits(MathEx.Atan2(y, x)));

    [Fact]
    public void Outside_their_domain_the_functions_give_NaN()
    {
        Assert.All(new[] { MathEx.Asin(1.0001f), MathEx.Acos(-1.5f), MathEx.Sin(float.PositiveInfinity), MathEx.Cos(float.NaN), MathEx.Atan2(float.NaN, float.NaN) },
            v => Assert.True(float.IsNaN(v)));
    }

    /// <summary>The rotations built from them are the ones the numerics library would build, to rounding.</summary>
    [Theory]
    [InlineData(0f, 1f, 0f, 37f)]
    [InlineData(1f, 0f, 0f, -123f)]
    [InlineData(0.6f, 0f, 0.8f, 400f)]
    public void The_rotations_turn_as_the_numerics_library_turns(float ax, float ay, float az, float degrees)
    {
        var axis = new Vector3(ax, ay, az);
        var radians = degrees * MathEx.Deg2Rad;
        Assert.True(MathF.Abs(Quaternion.Dot(Quaternion.CreateFromAxisAngle(axis, radians), MathEx.AxisAngle(axis, radians))) > 0.999999f);
        var (yaw, pitch, roll) = (radians, radians * 0.3f, -radians * 0.7f);
        Assert.True(MathF.Abs(Quaternion.Dot(Quaternion.CreateFromYawPitchRoll(yaw, pitch, roll), MathEx.YawPitchRoll(yaw, pitch, roll))) > 0.999999f);
    }
}
