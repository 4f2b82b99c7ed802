/*
 * Parses a WAV file held in memory and asserts on its RIFF framing along the way. Read walks the
 * chunks, keeps the fields of "fmt ", skips unknown chunks and returns at the first "data" chunk,
 * so "fmt " has to come before it or the fields stay zero.
 */
namespace MinuteMayhem.Tools.SoundGen.Tests;

/// <summary>A deliberately separate, minimal WAV reader, so the writer is checked against a second opinion.</summary>
internal sealed record WavFile(int Format, int Channels, int SampleRate, int ByteRate, int BlockAlign, int Bits, short[] Samples)
{
    /// <summary>
    /// Samples counts every channel: 22050 stereo values at 44100 Hz last 0.25 s.
    /// </summary>
    public double Seconds => (double)Samples.Length / Channels / SampleRate;

    /// <summary>
    /// Widened to int first, since Math.Abs throws on a short of -32768.
    /// </summary>
    public int PeakPcm => Samples.Length == 0 ? 0 : Samples.Max(s => Math.Abs((int)s));

    public static WavFile Read(byte[] bytes)
    {
        using var reader = new BinaryReader(new MemoryStream(bytes));
        Assert.Equal("RIFF", new string(reader.ReadChars(4)));
        // The RIFF size leaves out its own eight bytes of tag and length.
        Assert.Equal(bytes.Length - 8, reader.ReadInt32());
        Assert.Equal("WAVE", new string(reader.ReadChars(4)));
        int format = 0, channels = 0, rate = 0, byteRate = 0, align = 0, bits = 0;
        while (reader.BaseStream.Position < bytes.Length)
        {
            var id = new string(reader.ReadChars(4));
            var size = reader.ReadInt32();
            if (id == "fmt ")
            {
                format = reader.ReadInt16();
                channels = reader.ReadInt16();
                rate = reader.ReadInt32();
                byteRate = reader.ReadInt32();
                align = reader.ReadInt16();
                bits = reader.ReadInt16();
                // Sixteen bytes are read above; this skips any extension, such as 2 bytes when
                // size is 18.
                reader.BaseStream.Position += size - 16;
            }
            else if (id == "data")
            {
                Assert.True(reader.BaseStream.Position + size <= bytes.Length, "The data chunk runs past the end of the file.");
                var samples = new short[size / 2];
                for (var i = 0; i < samples.Length; i++) samples[i] = reader.ReadInt16();
                return new WavFile(format, channels, rate, byteRate, align, bits, samples);
            }
            else reader.BaseStream.Position += size + (size & 1);
        }
        throw new InvalidDataException("No data chunk.");
    }
}
