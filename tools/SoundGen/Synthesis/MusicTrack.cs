namespace MinuteMayhem.Tools.SoundGen.Synthesis;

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

    public StereoBuffer Render(int sampleRate)
    {
        var random = new GameRandom(Seed);
        var sequencer = new StepSequencer(Tempo, Swing);
        var chords = Chords.Select(c => Chord.Parse(c)).ToArray();
        // A match track rings on for a beat and a half past its closing bar so the fade has room.
        var seconds = Bars * sequencer.BarSeconds + (Loops ? 0 : 1.5 * sequencer.BeatSeconds);
        var master = new StereoBuffer(sampleRate, (int)Math.Round(sampleRate * seconds), Loops);
        var mono = master.Left;

        var drums = Enum.GetValues<DrumSound>().ToDictionary(d => d, _ => mono.CreateStem());
        var bass = mono.CreateStem();
        var lead = mono.CreateStem();
        var arpeggio = mono.CreateStem();
        // One stem per chord tone, so a chord opens out across the field.
        var pad = new[] { mono.CreateStem(), mono.CreateStem(), mono.CreateStem() };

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
                for (var tone = 0; tone < chord.Notes.Count; tone++)
                {
                    var note = chord.Notes[tone];
                    sequencer.Play(padLine, barBeat, PadVoice, pad[tone], _ => note + 12, velocity: 0.5, legato: 0.95);
                }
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

        // The echoes answer from the sides, away from the dry part they repeat.
        var leadEcho = Echoes(lead, new Echo(EchoBeats * sequencer.BeatSeconds, EchoFeedback, EchoWet, sampleRate));
        var arpeggioEcho = Echoes(arpeggio, new Echo(0.5 * sequencer.BeatSeconds, 0.25, 0.3, sampleRate));

        foreach (var (sound, stem) in drums) master.Mix(stem, DrumLevel, DrumPan(sound));
        master.Mix(bass, BassLevel);
        master.Mix(lead, LeadLevel, 0.05);
        master.Mix(leadEcho, LeadLevel, -0.6);
        master.Mix(arpeggio, ArpeggioLevel, 0.45);
        master.Mix(arpeggioEcho, ArpeggioLevel, -0.35);
        for (var tone = 0; tone < pad.Length; tone++) master.Mix(pad[tone], PadLevel, PadPans[tone]);
        Master(master);
        if (!Loops)
        {
            master.FadeIn(0.005);
            master.FadeOut(1.5 * sequencer.BeatSeconds);
        }
        return master;
    }

    /// <summary>Where each drum sits, as a drummer's kit is heard from the front: kick in the middle, hats to one side.</summary>
    public static double DrumPan(DrumSound sound) => sound switch
    {
        DrumSound.Kick => 0,
        DrumSound.Snare => -0.1,
        DrumSound.Clap => 0.2,
        DrumSound.ClosedHat => 0.45,
        DrumSound.OpenHat => -0.45,
        _ => -0.3,
    };

    // Root, third and fifth of every chord.
    private static readonly double[] PadPans = [-0.55, 0.05, 0.55];

    // Only the repeats of an echo: the dry part stays where it is mixed.
    private static SampleBuffer Echoes(SampleBuffer dry, Echo echo)
    {
        var wet = dry.Copy();
        wet.Process(s => echo.Process(s) - s);
        return wet;
    }

    private void PlayDrums(StepSequencer sequencer, Dictionary<DrumSound, SampleBuffer> drums, int bar, int section, GameRandom random)
    {
        var kick = StepPattern.Parse(Kick);
        var snare = StepPattern.Parse(Snare);
        var hats = StepPattern.Parse(Hats);
        void Hit(DrumSound sound, double time, double velocity) => Kit.Play(sound, drums[sound], time, velocity, random);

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

    private void PlayEnding(StepSequencer sequencer, Chord home, Dictionary<DrumSound, SampleBuffer> drums, SampleBuffer bass, SampleBuffer[] pad, GameRandom random)
    {
        var beat = 4 * SectionBars * sequencer.BeatsPerBar;
        var start = sequencer.Seconds(beat);
        var gate = 2 * sequencer.BeatSeconds;
        Kit.Play(DrumSound.Kick, drums[DrumSound.Kick], start, 1, random);
        Kit.Play(DrumSound.Crash, drums[DrumSound.Crash], start, 1, random);
        BassVoice.Play(bass, start, gate, DspMath.NoteFrequency(home.Root - 12 * (3 - BassOctave)), 1);
        for (var tone = 0; tone < home.Notes.Count; tone++)
        {
            PadVoice.Play(pad[tone], start, gate, DspMath.NoteFrequency(home.Notes[tone] + 12), 0.7);
            Lead.Play(pad[tone], start, gate, DspMath.NoteFrequency(home.Notes[tone] + 24), 0.3);
        }
    }

    // A line that is a step short would drift against the drums for the rest of the track.
    private static NoteLine Checked(NoteLine line, double beats, string part) =>
        line.Beats == beats ? line : throw new InvalidOperationException($"{part} lasts {line.Beats} beats instead of {beats}.");

    /// <summary>How loud a finished track is made, in LUFS, unless its true peak would pass <see cref="PeakCeiling"/> first.</summary>
    public const double TargetLoudness = -15;

    /// <summary>The highest the wave may reach between samples, in dBFS; room for the file format's small error.</summary>
    public const double PeakCeiling = -1.5;

    // Takes out any offset, rounds off the few loudest peaks, then levels the track by how loud it
    // sounds rather than by its peaks, so one track does not jump out against another.
    private static void Master(StereoBuffer master)
    {
        master.Process(() => new StateVariableFilter(FilterMode.HighPass, 25, 0.707, master.SampleRate).Process);
        master.Scale(1 / Math.Max(master.Peak(), 1e-9));
        master.Shape(s => DspMath.Tanh(1.4 * s) / DspMath.Tanh(1.4));
        // The meter works in the runtime's own logarithms; rounded to a tenth of a decibel its reading
        // comes out the same on every machine, so the gain, built from the synthesiser's math, does too.
        var loudness = Math.Round(Loudness.Integrated([master.Left.Samples, master.Right.Samples], master.SampleRate), 1);
        var gain = DspMath.DecibelsToGain(TargetLoudness - loudness);
        var ceiling = DspMath.DecibelsToGain(PeakCeiling) / master.TruePeak();
        master.Scale(Math.Min(gain, ceiling));
    }
}
