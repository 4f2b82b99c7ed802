namespace MinuteMayhem.Tools.SoundGen.Synthesis;

/// <summary>
/// A two-channel mix being built: mono stems are placed into it across the field, then the whole is
/// mastered as one, so both sides keep their balance when it is levelled.
/// </summary>
public sealed class StereoBuffer
{
    public StereoBuffer(int sampleRate, int length, bool loops = false)
    {
        Left = new SampleBuffer(sampleRate, length, loops);
        Right = new SampleBuffer(sampleRate, length, loops);
    }

    public SampleBuffer Left { get; }

    public SampleBuffer Right { get; }

    public int SampleRate => Left.SampleRate;

    public int Length => Left.Length;

    public bool Loops => Left.Loops;

    public double Seconds => Left.Seconds;

    /// <summary>
    /// Mixes a mono <paramref name="stem"/> in at <paramref name="gain"/>, placed at <paramref name="pan"/>
    /// (-1 hard left, 0 centre, 1 hard right). The law keeps the power constant, so a part sounds as loud
    /// wherever it is put.
    /// </summary>
    public void Mix(SampleBuffer stem, double gain, double pan = 0)
    {
        var (left, right) = PanGains(pan);
        Left.Mix(stem, gain * left);
        Right.Mix(stem, gain * right);
    }

    /// <summary>The two channel gains of a place in the field; both are √½ at the centre.</summary>
    public static (double Left, double Right) PanGains(double pan)
    {
        var angle = (Math.Clamp(pan, -1, 1) + 1) * Math.PI / 4;
        return (DspMath.Cos(angle), DspMath.Sin(angle));
    }

    /// <summary>Runs each channel through its own processor made by <paramref name="create"/>: a filter must not carry one side's state into the other.</summary>
    public void Process(Func<Func<double, double>> create)
    {
        Left.Process(create());
        Right.Process(create());
    }

    /// <summary>Runs every sample of both channels through one stateless <paramref name="shape"/>.</summary>
    public void Shape(Func<double, double> shape)
    {
        for (var i = 0; i < Length; i++)
        {
            Left.Samples[i] = shape(Left.Samples[i]);
            Right.Samples[i] = shape(Right.Samples[i]);
        }
    }

    public double Peak() => Math.Max(Left.Peak(), Right.Peak());

    /// <summary>The louder channel's peak between the samples, as a player's converter will reconstruct it.</summary>
    public double TruePeak() => Math.Max(Peaks.TruePeak(Left.Samples, Loops), Peaks.TruePeak(Right.Samples, Loops));

    public void Scale(double gain)
    {
        for (var i = 0; i < Length; i++)
        {
            Left.Samples[i] *= gain;
            Right.Samples[i] *= gain;
        }
    }

    /// <summary>Scales both channels alike so that the louder one's true peak sits at <paramref name="decibels"/>.</summary>
    public void NormaliseTruePeak(double decibels)
    {
        var peak = TruePeak();
        if (peak > 0) Scale(DspMath.DecibelsToGain(decibels) / peak);
    }

    public void FadeIn(double seconds)
    {
        Left.FadeIn(seconds);
        Right.FadeIn(seconds);
    }

    public void FadeOut(double seconds)
    {
        Left.FadeOut(seconds);
        Right.FadeOut(seconds);
    }

    /// <summary>Left, right, left, right…: the order sound files keep their frames in.</summary>
    public double[] Interleaved()
    {
        var samples = new double[2 * Length];
        for (var i = 0; i < Length; i++)
        {
            samples[2 * i] = Left.Samples[i];
            samples[2 * i + 1] = Right.Samples[i];
        }
        return samples;
    }
}
