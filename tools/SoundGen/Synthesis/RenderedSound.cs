namespace MinuteMayhem.Tools.SoundGen.Synthesis;

/// <summary>A finished sound: interleaved samples from -1 to 1, ready to be written to a file.</summary>
public sealed record RenderedSound(int SampleRate, int Channels, double[] Samples)
{
    public static RenderedSound From(SampleBuffer mono) => new(mono.SampleRate, 1, mono.Samples);

    public static RenderedSound From(StereoBuffer stereo) => new(stereo.SampleRate, 2, stereo.Interleaved());

    public int Frames => Samples.Length / Channels;

    public double Seconds => (double)Frames / SampleRate;

    /// <summary>Channel <paramref name="channel"/> on its own.</summary>
    public double[] Channel(int channel)
    {
        var samples = new double[Frames];
        for (var i = 0; i < samples.Length; i++) samples[i] = Samples[i * Channels + channel];
        return samples;
    }

    public short[] Pcm() => Samples.Select(WavWriter.ToPcm).ToArray();

    public byte[] ToQoa() => Qoa.Encode(Pcm(), Channels, SampleRate);
}
