namespace MinuteMayhem.Tools.SoundGen.Synthesis;

/// <summary>Writes 16-bit PCM WAV files: the plainest form every audio loader reads.</summary>
public static class WavWriter
{
    /// <summary>
    /// Writes <paramref name="samples"/> (interleaved when there is more than one channel, each from -1
    /// to 1) as a complete WAV file. Values beyond full scale are clipped rather than wrapped.
    /// </summary>
    public static void Write(Stream stream, ReadOnlySpan<double> samples, int channels, int sampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(channels);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        if (samples.Length % channels != 0)
            throw new ArgumentException("The samples do not divide evenly into channels.", nameof(samples));

        const int bytesPerSample = 2;
        var dataSize = (long)samples.Length * bytesPerSample;
        if (dataSize + 36 > uint.MaxValue) throw new ArgumentException("Too long for a WAV file.", nameof(samples));

        using var writer = new BinaryWriter(stream, System.Text.Encoding.ASCII, leaveOpen: true);
        writer.Write("RIFF"u8);
        writer.Write((uint)(36 + dataSize));
        writer.Write("WAVE"u8);
        writer.Write("fmt "u8);
        writer.Write(16);
        writer.Write((short)1); // integer PCM
        writer.Write((short)channels);
        writer.Write(sampleRate);
        writer.Write(sampleRate * channels * bytesPerSample);
        writer.Write((short)(channels * bytesPerSample));
        writer.Write((short)(8 * bytesPerSample));
        writer.Write("data"u8);
        writer.Write((uint)dataSize);
        foreach (var s in samples) writer.Write(ToPcm(s));
    }

    /// <summary>A mono buffer as the bytes of a WAV file.</summary>
    public static byte[] ToBytes(SampleBuffer buffer)
    {
        using var stream = new MemoryStream();
        Write(stream, buffer.Samples, 1, buffer.SampleRate);
        return stream.ToArray();
    }

    public static short ToPcm(double sample)
    {
        if (double.IsNaN(sample)) return 0;
        return (short)Math.Round(Math.Clamp(sample, -1, 1) * short.MaxValue, MidpointRounding.ToEven);
    }
}
