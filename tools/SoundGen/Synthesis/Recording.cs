/*
 * Decodes QOA or 16-bit PCM WAV bytes into per-channel signals and measures their length, loudness
 * and peaks. Both readers end in FromPcm, which splits the interleaved samples and scales them.
 * The measurements are computed from the channels at every access, so Describe scans the whole
 * signal several times.
 */
using System.Globalization;

namespace MinuteMayhem.Tools.SoundGen.Synthesis;

/// <summary>A sound read back for measuring: the channels apart, each from -1 to 1.</summary>
public sealed record Recording(int SampleRate, double[][] Channels)
{
    public double Seconds => Channels.Length == 0 ? 0 : (double)Channels[0].Length / SampleRate;

    public double LoudnessLufs => Loudness.Integrated(Channels, SampleRate);

    /// <summary>
    /// Takes the loudest channel and needs at least one, as Max throws on an empty array. The
    /// signal is read as not looping, so overshoot across a loop's seam is not counted.
    /// </summary>
    public double TruePeakDb => Decibels(Channels.Max(c => Peaks.TruePeak(c)));

    public double SamplePeakDb => Decibels(Channels.Max(c => c.Length == 0 ? 0 : c.Max(Math.Abs)));

    public static Recording FromQoa(byte[] bytes)
    {
        var (samples, channels, rate) = Qoa.Decode(bytes);
        return FromPcm(samples, channels, rate);
    }

    /// <summary>A 16-bit PCM WAV file, as sound servers record.</summary>
    public static Recording Read(byte[] wav)
    {
        using var reader = new BinaryReader(new MemoryStream(wav));
        if (wav.Length < 12 || new string(reader.ReadChars(4)) != "RIFF") throw new InvalidDataException("Not a WAV file.");
        reader.ReadInt32();
        if (new string(reader.ReadChars(4)) != "WAVE") throw new InvalidDataException("Not a WAV file.");
        int channels = 0, rate = 0, bits = 0;
        while (reader.BaseStream.Position + 8 <= wav.Length)
        {
            var id = new string(reader.ReadChars(4));
            var size = reader.ReadUInt32();
            if (id == "fmt ")
            {
                var start = reader.BaseStream.Position;
                reader.ReadInt16();
                channels = reader.ReadInt16();
                rate = reader.ReadInt32();
                reader.ReadInt32();
                reader.ReadInt16();
                bits = reader.ReadInt16();
                // Jumps to the chunk's declared end, so a format chunk longer than the 16 bytes
                // read here leaves the reader at the next chunk.
                reader.BaseStream.Position = start + size;
            }
            else if (id == "data")
            {
                // Bits is still 0 when no format chunk came first, so that order is refused here
                // too.
                if (bits != 16 || channels == 0) throw new InvalidDataException("Only 16-bit PCM is read.");
                // A recording stopped by a signal may leave the size unset: read what is there.
                var count = (int)Math.Min(size, wav.Length - reader.BaseStream.Position) / 2;
                // Drops an incomplete last frame: 501 stereo samples become 500.
                var samples = new short[count - count % channels];
                for (var i = 0; i < samples.Length; i++) samples[i] = reader.ReadInt16();
                return FromPcm(samples, channels, rate);
            }
            else reader.BaseStream.Position += size + (size & 1);
        }
        throw new InvalidDataException("No data chunk.");
    }

    public static string Describe(Recording r) => string.Create(CultureInfo.InvariantCulture,
        $"{r.Seconds,7:0.00} s  loudness {r.LoudnessLufs,6:0.0} LUFS  true peak {r.TruePeakDb,6:0.00} dBFS  sample peak {r.SamplePeakDb,6:0.00} dBFS");

    private static Recording FromPcm(short[] samples, int channels, int rate)
    {
        var frames = samples.Length / channels;
        var split = new double[channels][];
        for (var c = 0; c < channels; c++)
        {
            split[c] = new double[frames];
            // Dividing by 32768 maps -32768 to exactly -1, while 32767 lands just below 1.
            for (var i = 0; i < frames; i++) split[c][i] = samples[i * channels + c] / 32768.0;
        }
        return new Recording(rate, split);
    }

    /// <summary>
    /// A gain of 1 gives 0 dB, 0.5 about -6.02, and silence negative infinity.
    /// </summary>
    private static double Decibels(double gain) => 20 * Math.Log10(gain);
}
