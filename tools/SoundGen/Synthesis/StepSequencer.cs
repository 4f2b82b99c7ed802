namespace MinuteMayhem.Tools.SoundGen.Synthesis;

/// <summary>
/// Turns bars and beats into seconds at a tempo, with an optional swing that pushes every off-beat
/// eighth late (one sixth of a beat gives a triplet shuffle).
/// </summary>
public sealed class StepSequencer
{
    public StepSequencer(double tempo, double swing = 0, int beatsPerBar = 4)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(tempo);
        if (swing < 0 || swing >= 0.5) throw new ArgumentOutOfRangeException(nameof(swing), swing, "Swing is from 0 to under half a beat.");
        Tempo = tempo;
        Swing = swing;
        BeatsPerBar = beatsPerBar;
    }

    /// <summary>Beats per minute.</summary>
    public double Tempo { get; }

    public double Swing { get; }

    public int BeatsPerBar { get; }

    public double BeatSeconds => 60 / Tempo;

    public double BarSeconds => BeatsPerBar * BeatSeconds;

    /// <summary>Seconds from the start of the piece to <paramref name="beat"/> (counted from 0).</summary>
    public double Seconds(double beat)
    {
        var whole = Math.Floor(beat);
        var part = beat - whole;
        // The first half of the beat stretches and the second shrinks, so the off-beat lands late.
        var swung = part < 0.5
            ? part * (0.5 + Swing) / 0.5
            : 0.5 + Swing + (part - 0.5) * (0.5 - Swing) / 0.5;
        return (whole + swung) * BeatSeconds;
    }

    /// <summary>Calls <paramref name="hit"/> with the time and loudness of every step of <paramref name="pattern"/> played in bar <paramref name="bar"/>.</summary>
    public void Play(StepPattern pattern, int bar, Action<double, double> hit)
    {
        for (var step = 0; step < pattern.Steps; step++)
        {
            var velocity = pattern[step];
            if (velocity > 0) hit(Seconds(bar * BeatsPerBar + (double)step * BeatsPerBar / pattern.Steps), velocity);
        }
    }

    /// <summary>
    /// Plays <paramref name="line"/> from <paramref name="startBeat"/> on <paramref name="instrument"/>,
    /// with <paramref name="pitch"/> turning each written symbol into a MIDI note. A legato below 1
    /// lets go of each note early, for a detached feel.
    /// </summary>
    public void Play(NoteLine line, double startBeat, Instrument instrument, SampleBuffer target,
        Func<string, int> pitch, double velocity = 1, double legato = 0.9, int transpose = 0)
    {
        foreach (var note in line.Notes)
        {
            var start = Seconds(startBeat + note.Beat);
            var end = Seconds(startBeat + note.Beat + note.Beats);
            instrument.Play(target, start, (end - start) * legato, DspMath.NoteFrequency(pitch(note.Symbol) + transpose), velocity);
        }
    }
}
