/*
 * Writes WAV data and reads it back through a separate reader, so header fields and sample values
 * are checked as another program would see them. One test goes through a real file, because the
 * engine's length reading takes a path; the others stay in memory.
 */
using MinuteMayhem.Engine.Audio;
using MinuteMayhem.Tools.SoundGen.Synthesis;

namespace MinuteMayhem.Tools.SoundGen.Tests;

public sealed class WavWriterTests
{
    [Theory]
    [InlineData(1, 22050, 22050)]
    [InlineData(2, 44100, 11025)]
    [InlineData(1, 44100, 0)]
    [InlineData(2, 22050, 3)]
    public void HeaderDescribesTheSamples(int channels, int rate, int frames)
    {
        var samples = Enumerable.Range(0, frames * channels).Select(i => Math.Sin(i * 0.01) * 0.5).ToArray();
        // The random name keeps test runs at the same time from sharing a file.
        var file = Path.Combine(Path.GetTempPath(), $"wavwriter-{Guid.NewGuid():N}.wav");
        try
        {
            // The stream is closed here, before the file is opened again for reading.
            using (var stream = File.Create(file)) WavWriter.Write(stream, samples, channels, rate);
            var wav = WavFile.Read(File.ReadAllBytes(file));

            Assert.Equal((1, channels, rate, 16), (wav.Format, wav.Channels, wav.SampleRate, wav.Bits));
            // Two bytes a sample: stereo at 44100 gives blocks of 4 bytes and 176400 bytes a
            // second.
            Assert.Equal((rate * channels * 2, channels * 2), (wav.ByteRate, wav.BlockAlign));
            Assert.Equal(frames * channels, wav.Samples.Length);
            Assert.Equal((double)frames / rate, AudioResources.WavLength(file), 6);
        }
        finally
        {
            File.Delete(file);
        }
    }

    /// <summary>
    /// Full scale is 32767 both ways, so -1 gives -32767 and not -32768. Values are rounded: 0.5 is
    /// 16383.5 and becomes 16384.
    /// </summary>
    [Theory]
    [InlineData(0.0, 0)]
    [InlineData(1.0, 32767)]
    [InlineData(-1.0, -32767)]
    [InlineData(0.5, 16384)]
    [InlineData(-0.25, -8192)]
    [InlineData(1.7, 32767)] // clipped, not wrapped round to a negative value
    [InlineData(-40.0, -32767)]
    [InlineData(double.NaN, 0)]
    public void SamplesBecomeSixteenBitValues(double sample, short expected)
    {
        var bytes = new MemoryStream();
        WavWriter.Write(bytes, [sample], 1, 44100);
        Assert.Equal([expected], WavFile.Read(bytes.ToArray()).Samples);
    }

    [Fact]
    public void InterleavedSamplesMustFillEveryChannel()
    {
        Assert.Throws<ArgumentException>(() => WavWriter.Write(new MemoryStream(), [0.1, 0.2, 0.3], 2, 44100));
    }
}
