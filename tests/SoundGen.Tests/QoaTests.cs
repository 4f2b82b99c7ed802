using System.Buffers.Binary;
using MinuteMayhem.Tools.SoundGen.Synthesis;

namespace MinuteMayhem.Tools.SoundGen.Tests;

public sealed class QoaTests
{
    private static short[] Signal(string kind, int channels, int frames)
    {
        var noise = new GameRandom(3);
        var samples = new short[channels * frames];
        for (var i = 0; i < frames; i++)
            for (var c = 0; c < channels; c++)
            {
                var t = i / 44100.0;
                var v = kind switch
                {
                    "tone" => 0.5 * Math.Sin(2 * Math.PI * (440 + 110 * c) * t),
                    // One side a tone, the other noise: a swap or a mix-up of the channels cannot hide.
                    "apart" => c == 0 ? 0.5 * Math.Sin(2 * Math.PI * 300 * t) : 0.3 * (2 * noise.Value() - 1),
                    "noise" => 0.3 * (2 * noise.Value() - 1),
                    "chord" => 0.25 * (Math.Sin(2 * Math.PI * 220 * t) + Math.Sin(2 * Math.PI * 277 * t) + Math.Sin(2 * Math.PI * 330 * t)),
                    "edges" => (i / 50 % 2 == 0 ? 0.99 : -0.99), // full-scale square: the decoder's clamp is reached
                    _ => 0.0,
                };
                samples[i * channels + c] = WavWriter.ToPcm(v);
            }
        return samples;
    }

    private static double SnrDb(short[] original, short[] decoded, int channels, int channel)
    {
        double signal = 0, error = 0;
        for (var i = channel; i < original.Length; i += channels)
        {
            signal += (double)original[i] * original[i];
            error += (double)(original[i] - decoded[i]) * (original[i] - decoded[i]);
        }
        return error == 0 ? double.PositiveInfinity : 10 * Math.Log10(signal / error);
    }

    // The error each kind of signal stays within, as signal-to-error in dB per channel: tones and chords,
    // which the predictor follows, come back 35 to 40 dB clean; noise, which no predictor can follow,
    // and jumps across the whole range, which the largest step takes several samples to climb, far less.
    // Lengths cross the twenty-sample slice and the 5 120-sample frame, where a short last one is written.
    [Theory]
    [InlineData("tone", 1, 44100, 40)]
    [InlineData("tone", 2, 5121, 40)]
    [InlineData("chord", 2, 12345, 35)]
    [InlineData("apart", 2, 10240, 13)]
    [InlineData("noise", 1, 4999, 13)]
    [InlineData("edges", 1, 2000, 10)]
    [InlineData("tone", 1, 19, 15)]
    [InlineData("edges", 2, 1, 3)]
    public void The_round_trip_stays_within_its_error(string kind, int channels, int frames, double leastSnrDb)
    {
        var original = Signal(kind, channels, frames);
        var bytes = Qoa.Encode(original, channels, 44100);

        var slices = (frames + Qoa.SliceLength - 1) / Qoa.SliceLength;
        var frameCount = (frames + Qoa.FrameLength - 1) / Qoa.FrameLength;
        Assert.Equal(8 + frameCount * (8 + 16 * channels) + 8 * slices * channels, bytes.Length);
        Assert.Equal((frames, 44100), Qoa.ReadHeader(bytes));

        var (decoded, decodedChannels, rate) = Qoa.Decode(bytes);
        Assert.Equal((channels, 44100, original.Length), (decodedChannels, rate, decoded.Length));
        for (var c = 0; c < channels; c++)
        {
            var snr = SnrDb(original, decoded, channels, c);
            Assert.True(snr >= leastSnrDb, $"{kind}, channel {c}: {snr:0.0} dB");
        }
    }

    [Fact]
    public void Silence_comes_back_within_a_count_or_two()
    {
        var decoded = Qoa.Decode(Qoa.Encode(new short[2 * 6000], 2, 22050)).Samples;
        Assert.All(decoded, s => Assert.InRange((int)s, -2, 2));
    }

    public static TheoryData<string, Func<byte[], byte[]>> Spoilt => new()
    {
        { "not tagged", b => { b[0] = (byte)'x'; return b; } },
        { "cut short", b => b[..^9] },
        { "a frame with more channels", b => { b[8] = 3; return b; } },
        { "a frame longer than the file says", b => { BinaryPrimitives.WriteUInt32BigEndian(b.AsSpan(4), 1); return b; } },
        { "empty", _ => [] },
    };

    [Theory]
    [MemberData(nameof(Spoilt))]
    public void A_malformed_file_is_refused(string what, Func<byte[], byte[]> spoil)
    {
        var bytes = spoil(Qoa.Encode(Signal("tone", 2, 6000), 2, 44100));
        Assert.Throws<InvalidDataException>(() => Qoa.Decode(bytes));
        Assert.NotNull(what);
    }

    [Fact]
    public void Samples_that_do_not_fill_their_channels_or_bad_settings_are_refused()
    {
        Assert.Throws<ArgumentException>(() => Qoa.Encode(new short[3], 2, 44100));
        Assert.Throws<ArgumentOutOfRangeException>(() => Qoa.Encode(new short[9], 9, 44100));
        Assert.Throws<ArgumentOutOfRangeException>(() => Qoa.Encode(new short[2], 1, 0));
    }
}
