using System.Buffers.Binary;

namespace MinuteMayhem.Tools.SoundGen.Synthesis;

/// <summary>
/// The "quite OK audio" format, which the game's sound library decodes: 16-bit samples predicted by a
/// four-tap adaptive filter per channel, the prediction's error stored as 3 bits a sample with one
/// scale per twenty samples. A fifth of the size of 16-bit PCM, and cheap to decode while playing.
/// The file is a header (the tag "qoaf" and the samples per channel), then frames of up to 5 120
/// samples per channel, each with the filters' state and its slices of twenty; big-endian throughout.
/// </summary>
public static class Qoa
{
    public const int SliceLength = 20;
    public const int SlicesPerFrame = 256;
    public const int FrameLength = SliceLength * SlicesPerFrame;
    public const int MaxChannels = 8;

    private static readonly int[] QuantTable = [7, 7, 7, 5, 5, 3, 3, 1, 0, 0, 2, 2, 4, 4, 6, 6, 6];

    // round((s + 1) ^ 2.75): fine steps for quiet passages, coarse for loud ones.
    private static readonly int[] ScaleTable = [1, 7, 21, 45, 84, 138, 211, 304, 421, 562, 731, 928, 1157, 1419, 1715, 2048];

    private static readonly int[] ReciprocalTable = ScaleTable.Select(s => ((1 << 16) + s - 1) / s).ToArray();

    private static readonly int[,] DequantTable = BuildDequant();

    /// <summary>Encodes interleaved 16-bit <paramref name="samples"/> of <paramref name="channels"/> channels.</summary>
    public static byte[] Encode(ReadOnlySpan<short> samples, int channels, int sampleRate)
    {
        if (channels < 1 || channels > MaxChannels) throw new ArgumentOutOfRangeException(nameof(channels), channels, "QOA holds 1 to 8 channels.");
        if (sampleRate < 1 || sampleRate > 0xffffff) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "QOA rates fit in 24 bits.");
        if (samples.Length % channels != 0) throw new ArgumentException("The samples do not divide evenly into channels.", nameof(samples));
        var frames = samples.Length / channels;

        var frameCount = (frames + FrameLength - 1) / FrameLength;
        var size = 8L + frameCount * (8L + 16L * channels) + 8L * ((frames + SliceLength - 1) / SliceLength) * channels;
        var bytes = new byte[size];
        var at = 0;
        BinaryPrimitives.WriteUInt64BigEndian(bytes, (0x716f6166UL << 32) | (uint)frames); // "qoaf"
        at += 8;

        var lms = new Lms[channels];
        for (var c = 0; c < channels; c++) lms[c] = Lms.Start();
        var previousScale = new int[channels];

        for (var first = 0; first < frames; first += FrameLength)
        {
            var length = Math.Min(FrameLength, frames - first);
            var slices = (length + SliceLength - 1) / SliceLength;
            var frameSize = 8 + 16 * channels + 8 * slices * channels;
            BinaryPrimitives.WriteUInt64BigEndian(bytes.AsSpan(at),
                ((ulong)(uint)channels << 56) | ((ulong)(uint)sampleRate << 32) | ((ulong)(uint)length << 16) | (uint)frameSize);
            at += 8;
            for (var c = 0; c < channels; c++)
            {
                var history = Pack(lms[c].History);
                var weights = Pack(lms[c].Weights);
                BinaryPrimitives.WriteUInt64BigEndian(bytes.AsSpan(at), history);
                BinaryPrimitives.WriteUInt64BigEndian(bytes.AsSpan(at + 8), weights);
                // Go on from the state exactly as a decoder reads it, so the two never part ways.
                lms[c] = Lms.Unpack(history, weights);
                at += 16;
            }
            for (var s = first; s < first + length; s += SliceLength)
            {
                var sliceLength = Math.Min(SliceLength, first + length - s);
                for (var c = 0; c < channels; c++)
                {
                    var slice = EncodeSlice(samples, channels, c, s, sliceLength, ref lms[c], ref previousScale[c]);
                    BinaryPrimitives.WriteUInt64BigEndian(bytes.AsSpan(at), slice);
                    at += 8;
                }
            }
        }
        return bytes;
    }

    /// <summary>Decodes a whole file to interleaved samples; throws <see cref="InvalidDataException"/> on a malformed one.</summary>
    public static (short[] Samples, int Channels, int SampleRate) Decode(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length < 16 || BinaryPrimitives.ReadUInt32BigEndian(bytes) != 0x716f6166) throw new InvalidDataException("Not a QOA file.");
        var frames = (int)BinaryPrimitives.ReadUInt32BigEndian(bytes[4..]);
        var at = 8;
        var channels = bytes[at];
        var rate = (int)(BinaryPrimitives.ReadUInt32BigEndian(bytes[at..]) & 0xffffff);
        if (channels is 0 or > MaxChannels || rate == 0) throw new InvalidDataException("The first frame's header is not one.");
        var output = new short[frames * channels];
        var lms = new Lms[channels];
        var done = 0;
        while (done < frames)
        {
            if (at + 8 > bytes.Length) throw new InvalidDataException("The file is cut short.");
            var header = BinaryPrimitives.ReadUInt64BigEndian(bytes[at..]);
            var length = (int)((header >> 16) & 0xffff);
            var frameSize = (int)(header & 0xffff);
            if ((int)(header >> 56) != channels || (int)((header >> 32) & 0xffffff) != rate) throw new InvalidDataException("A frame changes the channels or the rate.");
            if (length == 0 || length > FrameLength || done + length > frames) throw new InvalidDataException("A frame's length is out of range.");
            var slices = (length + SliceLength - 1) / SliceLength;
            if (frameSize != 8 + 16 * channels + 8 * slices * channels || at + frameSize > bytes.Length) throw new InvalidDataException("A frame's size does not match.");
            at += 8;
            for (var c = 0; c < channels; c++)
            {
                lms[c] = Lms.Unpack(BinaryPrimitives.ReadUInt64BigEndian(bytes[at..]), BinaryPrimitives.ReadUInt64BigEndian(bytes[(at + 8)..]));
                at += 16;
            }
            for (var s = 0; s < length; s += SliceLength)
            {
                for (var c = 0; c < channels; c++)
                {
                    var slice = BinaryPrimitives.ReadUInt64BigEndian(bytes[at..]);
                    at += 8;
                    var scale = (int)(slice >> 60);
                    for (var i = 0; i < SliceLength && s + i < length; i++)
                    {
                        var quantised = (int)((slice >> (57 - 3 * i)) & 7);
                        var predicted = lms[c].Predict();
                        var dequantised = DequantTable[scale, quantised];
                        var reconstructed = Clamp16(predicted + dequantised);
                        output[(done + s + i) * channels + c] = (short)reconstructed;
                        lms[c].Update(reconstructed, dequantised);
                    }
                }
            }
            done += length;
        }
        return (output, channels, rate);
    }

    /// <summary>Samples per channel and rate, from the header and the first frame's header; null when it is not a QOA file.</summary>
    public static (int Frames, int SampleRate)? ReadHeader(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length < 16 || BinaryPrimitives.ReadUInt32BigEndian(bytes) != 0x716f6166) return null;
        return ((int)BinaryPrimitives.ReadUInt32BigEndian(bytes[4..]), (int)(BinaryPrimitives.ReadUInt32BigEndian(bytes[8..]) & 0xffffff));
    }

    private static ulong EncodeSlice(ReadOnlySpan<short> samples, int channels, int channel, int start, int length, ref Lms lms, ref int previousScale)
    {
        var bestError = ulong.MaxValue;
        var bestSlice = 0UL;
        var bestLms = lms;
        var bestScale = 0;
        // Starting from the last slice's scale finds a good one sooner; every scale is still tried.
        for (var tried = 0; tried < ScaleTable.Length; tried++)
        {
            var scale = (tried + previousScale) % ScaleTable.Length;
            var trial = lms;
            var slice = (ulong)scale;
            var error = 0UL;
            for (var i = 0; i < length; i++)
            {
                var sample = samples[(start + i) * channels + channel];
                var predicted = trial.Predict();
                var residual = sample - predicted;
                var scaled = Divide(residual, scale);
                var quantised = QuantTable[Math.Clamp(scaled, -8, 8) + 8];
                var dequantised = DequantTable[scale, quantised];
                var reconstructed = Clamp16(predicted + dequantised);

                // Large filter weights make a decoder's sums overflow; steer away from scales that grow them.
                var penalty = (long)trial.WeightPower() - 0x8ff;
                var e = (long)(sample - reconstructed);
                error += (ulong)(e * e) + (penalty > 0 ? (ulong)(penalty * penalty) : 0);
                if (error > bestError) break;
                trial.Update(reconstructed, dequantised);
                slice = (slice << 3) | (uint)quantised;
            }
            if (error < bestError)
            {
                bestError = error;
                bestSlice = slice;
                bestLms = trial;
                bestScale = scale;
            }
        }
        previousScale = bestScale;
        lms = bestLms;
        // A short last slice keeps its samples at the top, where a decoder reads first.
        return bestSlice << ((SliceLength - length) * 3);
    }

    // residual / scale rounded away from zero, by a reciprocal as decoders are fast.
    private static int Divide(int value, int scale)
    {
        var n = (value * ReciprocalTable[scale] + (1 << 15)) >> 16;
        return n + (Math.Sign(value) - Math.Sign(n));
    }

    private static int Clamp16(int v) => v < short.MinValue ? short.MinValue : v > short.MaxValue ? short.MaxValue : v;

    private static ulong Pack(ReadOnlySpan<int> values)
    {
        var packed = 0UL;
        foreach (var v in values) packed = (packed << 16) | (ushort)(short)v;
        return packed;
    }

    private static int[,] BuildDequant()
    {
        double[] steps = [0.75, -0.75, 2.5, -2.5, 4.5, -4.5, 7, -7];
        var table = new int[ScaleTable.Length, steps.Length];
        for (var s = 0; s < ScaleTable.Length; s++)
            for (var q = 0; q < steps.Length; q++)
                table[s, q] = (int)Math.Round(ScaleTable[s] * steps[q], MidpointRounding.AwayFromZero);
        return table;
    }

    /// <summary>One channel's predictor: the last four samples and their weights.</summary>
    private struct Lms
    {
        public History History;
        public History Weights;

        public static Lms Start()
        {
            var lms = default(Lms);
            lms.Weights[2] = -(1 << 13);
            lms.Weights[3] = 1 << 14;
            return lms;
        }

        public static Lms Unpack(ulong history, ulong weights)
        {
            var lms = default(Lms);
            for (var i = 0; i < 4; i++)
            {
                lms.History[i] = (short)(history >> (48 - 16 * i));
                lms.Weights[i] = (short)(weights >> (48 - 16 * i));
            }
            return lms;
        }

        public readonly int Predict()
        {
            var sum = 0;
            for (var i = 0; i < 4; i++) sum += Weights[i] * History[i];
            return sum >> 13;
        }

        public void Update(int sample, int residual)
        {
            var delta = residual >> 4;
            for (var i = 0; i < 4; i++) Weights[i] += History[i] < 0 ? -delta : delta;
            for (var i = 0; i < 3; i++) History[i] = History[i + 1];
            History[3] = sample;
        }

        public readonly int WeightPower() =>
            (Weights[0] * Weights[0] + Weights[1] * Weights[1] + Weights[2] * Weights[2] + Weights[3] * Weights[3]) >> 18;
    }

    [System.Runtime.CompilerServices.InlineArray(4)]
    private struct History
    {
        private int _element;
    }
}
