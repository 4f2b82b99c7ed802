namespace MinuteMayhem.Engine.Core;

/// <summary>
/// The one random source of the game: a seedable xorshift generator, so a seeded run repeats exactly
/// on any machine and .NET version.
/// </summary>
public sealed class GameRandom
{
    private ulong _state;

    public GameRandom(ulong seed) => Reseed(seed);

    /// <summary>The generator's whole state: put back, the draws that follow repeat exactly. Never 0.</summary>
    internal ulong State
    {
        get => _state;
        set => _state = value != 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), "A xorshift state of 0 only ever draws 0");
    }

    public void Reseed(ulong seed)
    {
        // SplitMix the seed so that small seeds (0, 1, 2) still give well-mixed streams.
        var z = seed + 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        _state = (z ^ (z >> 31)) | 1UL;
    }

    private ulong Next()
    {
        var x = _state;
        x ^= x << 13;
        x ^= x >> 7;
        x ^= x << 17;
        _state = x;
        return x;
    }

    /// <summary>A uniform whole number from <paramref name="minInclusive"/> to <paramref name="maxExclusive"/> excluded.
    /// An empty range yields <paramref name="minInclusive"/>.</summary>
    public int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive) return minInclusive;
        var span = (ulong)((long)maxExclusive - minInclusive);
        // Rejection sampling keeps every value equally likely.
        var limit = ulong.MaxValue - ulong.MaxValue % span;
        ulong r;
        do r = Next(); while (r >= limit);
        return (int)(minInclusive + (long)(r % span));
    }

    /// <summary>A uniform float in [0, 1).</summary>
    public float Value() => (Next() >> 40) * (1f / (1 << 24));

    /// <summary>A uniform float in [min, max).</summary>
    public float Range(float min, float max) => min + (max - min) * Value();
}
