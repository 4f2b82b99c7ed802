namespace MinuteMayhem.Tools.SoundGen.Synthesis;

/// <summary>Something that plays a pitched note into a buffer.</summary>
public abstract record Instrument
{
    /// <summary>Overall level of the instrument's notes.</summary>
    public double Gain { get; init; } = 1;

    /// <summary>
    /// Adds one note: it starts <paramref name="start"/> seconds in, is held for <paramref name="gate"/>
    /// seconds, then rings out over its release.
    /// </summary>
    public abstract void Play(SampleBuffer target, double start, double gate, double frequency, double velocity);
}
