using MinuteMayhem.Engine;

namespace MinuteMayhem.Tools.SoundGen;

/// <summary>
/// A short piece over a four-chord loop, built the same way every time: four bars of groove, a first
/// melody, a second melody, the first again with the arpeggio on top. A match track then lands on a
/// closing chord and fades; a looping track has no ending and wraps seamlessly instead.
/// </summary>
public sealed record MusicTrack
{
    /// <summary>Bars before the ending: intro, first melody, second melody, first melody again.</summary>
    public const int SectionBars = 4;

    public required double Tempo { get; init; }

    /// <summary>Off-beat delay as a share of a beat; see <see cref="StepSequencer.Swing"/>.</summary>
    public double Swing { get; init; }

    /// <summary>Four chord names, one bar each.</summary>
    public required IReadOnlyList<string> Chords { get; init; }

    /// <summary>The first melody, four bars of eighth-note steps in note names.</summary>
    public required string MelodyA { get; init; }

    /// <summary>The second melody, four bars of eighth-note steps.</summary>
    public required string MelodyB { get; init; }

    public required Instrument Lead { get; init; }

    /// <summary>Echo of the lead, in beats (0.75 is a dotted eighth).</summary>
    public double EchoBeats { get; init; } = 0.75;

    public double EchoFeedback { get; init; } = 0.3;

    public double EchoWet { get; init; } = 0.3;

    /// <summary>One bar of bass in chord tones, sixteenth-note steps.</summary>
    public required string Bass { get; init; }

    public required Instrument BassVoice { get; init; }

    public int BassOctave { get; init; } = 2;

    /// <summary>One bar of arpeggio in chord tones, sixteenth-note steps.</summary>
    public required string Arpeggio { get; init; }

    public required Instrument ArpeggioVoice { get; init; }

    public int ArpeggioOctave { get; init; } = 4;

    /// <summary>One bar of chord rhythm, eighth-note steps, "x" playing the whole triad.</summary>
    public string Pad { get; init; } = "x - - - - - - -";

    public required Instrument PadVoice { get; init; }

    public required DrumKit Kit { get; init; }

    public required string Kick { get; init; }

    public required string Snare { get; init; }

    public required string Hats { get; init; }

    public string? OpenHats { get; init; }

    public string? Claps { get; init; }

    /// <summary>True for music that repeats for as long as a screen is open.</summary>
    public bool Loops { get; init; }

    /// <summary>Seeds the noise of the drums and the small variations of the playing.</summary>
    public required ulong Seed { get; init; }

    public double DrumLevel { get; init; } = 0.9;

    public double BassLevel { get; init; } = 0.8;

    public double LeadLevel { get; init; } = 0.7;

    public double ArpeggioLevel { get; init; } = 0.3;

    public double PadLevel { get; init; } = 0.3;

    public int Bars => 4 * SectionBars + (Loops ? 0 : 1);

    public SampleBuffer Render(int sampleRate)
    {
        var random = new GameRandom(Seed);
        var sequencer = new StepSequencer(Tempo, Swing);
        var chords = Chords.Select(c => Chord.Parse(c)).ToArray();
        // A match track rings on for a beat and a half past its closing bar so the fade has room.
        var seconds = Bars * sequencer.BarSeconds + (Loops ? 0 : 1.5 * sequencer.BeatSeconds);
        var master = new SampleBuffer(sampleRate, seconds, Loops);

        var drums = master.CreateStem();
        var bass = master.CreateStem();
        var lead = master.CreateStem();
        var arpeggio = master.CreateStem();
        var pad = master.CreateStem();

        var beatsPerBar = sequencer.BeatsPerBar;
        var melodyA = Checked(NoteLine.Parse(MelodyA), SectionBars * beatsPerBar, nameof(MelodyA));
        var melodyB = Checked(NoteLine.Parse(MelodyB), SectionBars * beatsPerBar, nameof(MelodyB));
        var bassLine = Checked(NoteLine.Parse(Bass, 0.25), beatsPerBar, nameof(Bass));
        var arpeggioLine = Checked(NoteLine.Parse(Arpeggio, 0.25), beatsPerBar, nameof(Arpeggio));
        var padLine = Checked(NoteLine.Parse(Pad), beatsPerBar, nameof(Pad));
        if (Chords.Count != SectionBars) throw new InvalidOperationException($"A track has {SectionBars} chords, one a bar.");

        for (var bar = 0; bar < 4 * SectionBars; bar++)
        {
            var section = bar / SectionBars;
            var chord = chords[bar % chords.Length];
            var barBeat = bar * beatsPerBar;

            PlayDrums(sequencer, drums, bar, section, random);
            sequencer.Play(bassLine, barBeat, BassVoice, bass, s => chord.Tone(s) - 12 * (3 - BassOctave), legato: 0.8);
            if (section != 1)
                sequencer.Play(arpeggioLine, barBeat, ArpeggioVoice, arpeggio, s => chord.Tone(s) + 12 * (ArpeggioOctave - 3), legato: 0.6);
            if (section > 0 || Loops)
                foreach (var note in chord.Notes)
                    sequencer.Play(padLine, barBeat, PadVoice, pad, _ => note + 12, velocity: 0.5, legato: 0.95);
        }

        for (var section = 1; section < 4; section++)
        {
            var melody = section == 2 ? melodyB : melodyA;
            var startBeat = section * SectionBars * beatsPerBar;
            sequencer.Play(melody, startBeat, Lead, lead, Pitch.Midi, legato: 0.85);
            // The return of the first melody is doubled an octave down for a fuller last section.
            if (section == 3) sequencer.Play(melody, startBeat, Lead, lead, Pitch.Midi, velocity: 0.4, legato: 0.85, transpose: -12);
        }

        if (!Loops) PlayEnding(sequencer, chords[0], drums, bass, pad, random);

        lead.Process(new Echo(EchoBeats * sequencer.BeatSeconds, EchoFeedback, EchoWet, sampleRate).Process);
        arpeggio.Process(new Echo(0.5 * sequencer.BeatSeconds, 0.25, 0.3, sampleRate).Process);

        master.Mix(drums, DrumLevel);
        master.Mix(bass, BassLevel);
        master.Mix(lead, LeadLevel);
        master.Mix(arpeggio, ArpeggioLevel);
        master.Mix(pad, PadLevel);
        Master(master);
        if (!Loops)
        {
            master.FadeIn(0.005);
            master.FadeOut(1.5 * sequencer.BeatSeconds);
        }
        return master;
    }

    private void PlayDrums(StepSequencer sequencer, SampleBuffer drums, int bar, int section, GameRandom random)
    {
        var kick = StepPattern.Parse(Kick);
        var snare = StepPattern.Parse(Snare);
        var hats = StepPattern.Parse(Hats);
        void Hit(DrumSound sound, double time, double velocity) => Kit.Play(sound, drums, time, velocity, random);

        // The very first bars of a match track build up: kick and hats only.
        var sparse = !Loops && bar < 2;
        var fill = bar % SectionBars == SectionBars - 1 && !Loops;
        var fillFrom = sequencer.Seconds(bar * sequencer.BeatsPerBar + sequencer.BeatsPerBar - 1);

        sequencer.Play(kick, bar, (t, v) => Hit(DrumSound.Kick, t, v));
        sequencer.Play(hats, bar, (t, v) =>
        {
            if (!fill || t < fillFrom) Hit(DrumSound.ClosedHat, t, v * random.Range(0.75f, 1f));
        });
        if (OpenHats is not null && section > 0)
            sequencer.Play(StepPattern.Parse(OpenHats), bar, (t, v) => Hit(DrumSound.OpenHat, t, v));
        if (sparse) return;
        sequencer.Play(snare, bar, (t, v) =>
        {
            if (!fill || t < fillFrom) Hit(DrumSound.Snare, t, v);
        });
        if (Claps is not null && section > 0)
            sequencer.Play(StepPattern.Parse(Claps), bar, (t, v) => Hit(DrumSound.Clap, t, v * 0.8));
        if (fill)
        {
            // Two kinds of fill into the next section, picked by the seeded source.
            var roll = random.Range(0, 2) == 0 ? "oxox" : "xoxx";
            var steps = StepPattern.Parse(roll);
            for (var s = 0; s < steps.Steps; s++)
            {
                var beat = bar * sequencer.BeatsPerBar + sequencer.BeatsPerBar - 1 + s * 0.25;
                Hit(DrumSound.Snare, sequencer.Seconds(beat), steps[s] * (0.6 + 0.1 * s));
            }
        }
        if (!Loops && bar % SectionBars == 0 && section > 0) Hit(DrumSound.Crash, sequencer.Seconds(bar * sequencer.BeatsPerBar), 0.8);
    }

    private void PlayEnding(StepSequencer sequencer, Chord home, SampleBuffer drums, SampleBuffer bass, SampleBuffer pad, GameRandom random)
    {
        var beat = 4 * SectionBars * sequencer.BeatsPerBar;
        var start = sequencer.Seconds(beat);
        var gate = 2 * sequencer.BeatSeconds;
        Kit.Play(DrumSound.Kick, drums, start, 1, random);
        Kit.Play(DrumSound.Crash, drums, start, 1, random);
        BassVoice.Play(bass, start, gate, DspMath.NoteFrequency(home.Root - 12 * (3 - BassOctave)), 1);
        foreach (var note in home.Notes) PadVoice.Play(pad, start, gate, DspMath.NoteFrequency(note + 12), 0.7);
        foreach (var note in home.Notes) Lead.Play(pad, start, gate, DspMath.NoteFrequency(note + 24), 0.3);
    }

    // A line that is a step short would drift against the drums for the rest of the track.
    private static NoteLine Checked(NoteLine line, double beats, string part) =>
        line.Beats == beats ? line : throw new InvalidOperationException($"{part} lasts {line.Beats} beats instead of {beats}.");

    // Takes out any offset, rounds off the few loudest peaks, and leaves headroom below full scale.
    private static void Master(SampleBuffer master)
    {
        master.Process(new StateVariableFilter(FilterMode.HighPass, 25, 0.707, master.SampleRate).Process);
        master.Normalise(0);
        master.Process(s => DspMath.Tanh(1.4 * s) / DspMath.Tanh(1.4));
        master.Normalise(-1);
    }
}
