namespace MinuteMayhem.Tools.SoundGen.Synthesis;

public static partial class SoundLibrary
{
    /// <summary>The home screen: unhurried, warm, and seamless when it repeats.</summary>
    internal static MusicTrack HomeMusic() => new()
    {
        Tempo = 108,
        Loops = true,
        Seed = 100,
        Chords = ["F", "Dm", "Bb", "C"],
        MelodyA = "A4 - - C5 - - A4 G4  F4 - - A4 - D5 - -  D5 - - C5 - - Bb4 A4  G4 - - - - - . .",
        MelodyB = "C5 - - F5 - - E5 D5  C5 - - A4 - - D5 -  Bb4 - D5 - F5 - E5 D5  E5 - - - G4 - - .",
        Lead = new SynthVoice(Waveform.Triangle, new Envelope(0.03, 0.5, 0.6, 0.3))
        {
            Cutoff = 3000, VibratoDepth = 0.15, VibratoRate = 5, VibratoDelay = 0.25,
        },
        EchoBeats = 0.75, EchoFeedback = 0.35, EchoWet = 0.35,
        Bass = "1 - - - - - . . 5 - - . 8 - . .",
        BassVoice = new SynthVoice(Waveform.Triangle, new Envelope(0.01, 0.5, 0.6, 0.1)) { Cutoff = 900 },
        Arpeggio = "1 . 5 . 8 . 10 . 12 . 10 . 8 . 5 .",
        ArpeggioVoice = new FmVoice(1, 1.6, new Envelope(0.003, 0.7, 0, 0.3)) { IndexEnvelope = Envelope.Pluck(0.25) },
        ArpeggioOctave = 3,
        Pad = "x - - x - - x -",
        PadVoice = new FmVoice(1, 1.1, new Envelope(0.01, 1.2, 0.3, 0.4)) { IndexEnvelope = Envelope.Pluck(0.3) },
        Kit = new DrumKit
        {
            KickStartPitch = 120, KickEndPitch = 45, KickDecay = 0.3, KickDrive = 1,
            SnareColour = 2000, SnareDecay = 0.1, ClosedHatDecay = 0.02, Gain = 0.8,
        },
        Kick = "x.......x.x.....",
        Snare = "....x.......x...",
        Hats = "o.o.o.o.o.o.o.o.",
        DrumLevel = 0.5, BassLevel = 0.7, LeadLevel = 0.6, ArpeggioLevel = 0.35, PadLevel = 0.35,
    };

    /// <summary>Four on the floor in A minor with a thin pulse lead.</summary>
    internal static MusicTrack MatchMusic1() => new()
    {
        Tempo = 150,
        Seed = 1,
        Chords = ["Am", "F", "C", "G"],
        MelodyA = "E5 - A4 . C5 E5 . D5  C5 - A4 - F4 . A4 C5  G5 - E5 . C5 . E5 G5  D5 - - B4 D5 - G5 -",
        MelodyB = "A5 - G5 E5 - . C5 D5  E5 - F5 - E5 D5 C5 -  E5 - D5 C5 - . G4 C5  B4 - - - D5 - - .",
        Lead = new SynthVoice(Waveform.Pulse25, new Envelope(0.005, 0.3, 0.6, 0.08))
        {
            Cutoff = 4500, VibratoDepth = 0.15,
        },
        Bass = "1 . 8 . 1 . 8 . 1 . 8 . 1 . 8 .",
        BassVoice = new SynthVoice(Waveform.Saw, new Envelope(0.003, 0.15, 0.4, 0.04))
        {
            Cutoff = 350, Resonance = 1.5, FilterOctaves = 2.5, FilterEnvelope = Envelope.Pluck(0.12), Sub = 0.6,
        },
        Arpeggio = "1 5 8 5 10 8 5 8 1 5 8 5 10 8 12 10",
        ArpeggioVoice = new SynthVoice(Waveform.Square, Envelope.Pluck(0.12)) { Cutoff = 2500 },
        Pad = "x - . x - . x -",
        PadVoice = new SynthVoice(Waveform.Saw, new Envelope(0.01, 0.3, 0.5, 0.15)) { Unison = 2, DetuneCents = 12, Cutoff = 1800 },
        Kit = new DrumKit(),
        Kick = "x...x...x...x...",
        Snare = "....x.......x...",
        Hats = "o.x.o.x.o.x.o.x.",
        OpenHats = "..x...x...x...x.",
        LeadLevel = 0.9,
    };

    /// <summary>A bright breakbeat in D major with a wide detuned-saw lead.</summary>
    internal static MusicTrack MatchMusic2() => new()
    {
        Tempo = 168,
        Seed = 2,
        Chords = ["D", "A", "Bm", "G"],
        MelodyA = "F#5 - A5 - F#5 E5 D5 -  E5 - C#5 - A4 - C#5 E5  D5 - F#5 - B5 - A5 F#5  G5 - F#5 E5 - - D5 E5",
        MelodyB = "A5 - - F#5 A5 - B5 A5  E5 - - C#5 E5 - A5 -  F#5 - D5 - B4 - D5 F#5  G5 - - F#5 E5 - - -",
        Lead = new SynthVoice(Waveform.Saw, new Envelope(0.01, 0.4, 0.7, 0.12))
        {
            Unison = 3, DetuneCents = 14, Cutoff = 2000, FilterOctaves = 1.5, FilterEnvelope = Envelope.Pluck(0.25),
            VibratoDepth = 0.1,
        },
        EchoBeats = 0.5,
        Bass = "1 . . 1 . . 5 . 1 . . 1 . 8 5 .",
        BassVoice = new SynthVoice(Waveform.Square, new Envelope(0.003, 0.2, 0.5, 0.04))
        {
            Cutoff = 500, FilterOctaves = 2, FilterEnvelope = Envelope.Pluck(0.1), Sub = 0.5,
        },
        Arpeggio = "8 5 3 5 8 5 3 5 10 8 5 8 10 8 5 3",
        ArpeggioVoice = new FmVoice(2, 1.5, Envelope.Pluck(0.15)),
        PadVoice = new SynthVoice(Waveform.Triangle, new Envelope(0.15, 0.5, 0.7, 0.3)) { Unison = 2, DetuneCents = 10 },
        Kit = new DrumKit
        {
            KickStartPitch = 180, KickEndPitch = 55, KickDecay = 0.25, SnareTone = 220, SnareColour = 4500,
        },
        Kick = "x.....x...x..x..",
        Snare = "....x..o.o..x..o",
        Hats = "x.x.x.x.x.x.x.x.",
        OpenHats = "..............x.",
        BassLevel = 0.65,
    };

    /// <summary>A heavy half-time groove in C minor with a bell lead.</summary>
    internal static MusicTrack MatchMusic3() => new()
    {
        Tempo = 128,
        Seed = 3,
        Chords = ["Cm", "Fm", "Ab", "G"],
        MelodyA = "C5 - - Eb5 - - G5 -  Ab5 - G5 - F5 - C5 -  Eb5 - - C5 - - Ab4 -  B4 - - D5 - - G5 F5",
        MelodyB = "G5 - Eb5 - C5 - Eb5 G5  Ab5 - - G5 F5 - Eb5 F5  Eb5 - C5 - Eb5 - Ab5 -  G5 - - - B4 - D5 -",
        Lead = new FmVoice(3, 2.2, new Envelope(0.005, 0.6, 0.35, 0.25)) { VibratoDepth = 0.12, IndexEnvelope = Envelope.Pluck(0.5) },
        EchoBeats = 0.75, EchoFeedback = 0.35,
        Bass = "1 - - - - - 1 . . . 1 - 8 . 5 .",
        BassVoice = new SynthVoice(Waveform.Saw, new Envelope(0.005, 0.4, 0.7, 0.06))
        {
            Unison = 2, DetuneCents = 10, Cutoff = 300, FilterOctaves = 1.5, FilterEnvelope = Envelope.Pluck(0.2),
            Drive = 1.5, Sub = 0.8,
        },
        Arpeggio = "1 3 5 8 10 8 5 3 1 3 5 8 10 12 10 8",
        ArpeggioVoice = new SynthVoice(Waveform.Triangle, Envelope.Pluck(0.1)),
        PadVoice = new SynthVoice(Waveform.Saw, new Envelope(0.3, 0.5, 0.7, 0.4)) { Unison = 3, DetuneCents = 20, Cutoff = 1200 },
        Kit = new DrumKit
        {
            KickStartPitch = 140, KickEndPitch = 42, KickDecay = 0.45, KickDrive = 2.5,
            SnareTone = 160, SnareColour = 2500, SnareDecay = 0.22,
        },
        Kick = "x......x..x.....",
        Snare = "........x.......",
        Hats = "xoxoxoxoxoxoxoxo",
        Claps = "........x.......",
        DrumLevel = 0.75, LeadLevel = 0.9, ArpeggioLevel = 0.45,
    };

    /// <summary>A swung shuffle in G with a square chip lead and a fast arpeggio.</summary>
    internal static MusicTrack MatchMusic4() => new()
    {
        Tempo = 140,
        Swing = 1.0 / 6,
        Seed = 4,
        Chords = ["G", "F", "C", "G"],
        MelodyA = "G4 B4 D5 - B4 D5 G5 -  F5 - A5 - F5 - C5 -  E5 - G5 E5 C5 - E5 -  D5 - B4 - G4 - - .",
        MelodyB = "B5 - A5 G5 - A5 B5 -  A5 - G5 F5 - - C5 -  E5 G5 - E5 C5 - D5 E5  D5 - - B4 G4 - - -",
        Lead = new SynthVoice(Waveform.Square, new Envelope(0.004, 0.2, 0.5, 0.06))
        {
            Cutoff = 3500, VibratoDepth = 0.25, VibratoRate = 6.5, PitchDrop = 1,
        },
        EchoBeats = 1, EchoFeedback = 0.25, EchoWet = 0.25,
        Bass = "1 . . . 5 . . . 8 . . . 5 . 3 .",
        BassVoice = new SynthVoice(Waveform.Triangle, new Envelope(0.003, 0.25, 0.6, 0.04)) { Sub = 0.3 },
        Arpeggio = "1 3 5 8 1 3 5 8 1 3 5 8 1 3 5 8",
        ArpeggioVoice = new SynthVoice(Waveform.Pulse25, Envelope.Pluck(0.08)) { Cutoff = 5000 },
        Pad = "x . x . . x . .",
        PadVoice = new FmVoice(1, 0.8, new Envelope(0.01, 0.5, 0.3, 0.15)),
        Kit = new DrumKit
        {
            KickStartPitch = 150, KickEndPitch = 50, KickDecay = 0.3, SnareDecay = 0.12, SnareColour = 5000,
            HatCutoff = 8000,
        },
        Kick = "x.......x.x.....",
        Snare = "....x.......x...",
        Hats = "x.x.x.x.x.x.x.x.",
        OpenHats = "......x.......x.",
        ArpeggioLevel = 0.45,
    };

    /// <summary>A fast two-step in F minor with a squelchy resonant lead over a detuned bass.</summary>
    internal static MusicTrack MatchMusic5() => new()
    {
        Tempo = 174,
        Seed = 5,
        Chords = ["Fm", "Db", "Eb", "C"],
        MelodyA = "F5 - - C5 - - F5 G5  Ab5 - - F5 - - Db5 -  Eb5 - G5 - Bb5 - G5 -  E5 - - - G5 - C5 -",
        MelodyB = "C6 - Ab5 - F5 - Ab5 C6  Db6 - - C6 Ab5 - F5 -  G5 - Bb5 - Eb6 - Bb5 G5  E5 - G5 - C6 - - -",
        Lead = new SynthVoice(Waveform.Saw, new Envelope(0.004, 0.25, 0.5, 0.08))
        {
            Cutoff = 700, Resonance = 3, FilterOctaves = 3, FilterEnvelope = Envelope.Pluck(0.18), Drive = 0.8,
        },
        EchoBeats = 0.75, EchoFeedback = 0.3, EchoWet = 0.25,
        Bass = "1 - - - - - - . 1 - . 8 - - 5 .",
        BassVoice = new SynthVoice(Waveform.Saw, new Envelope(0.01, 0.3, 0.8, 0.08))
        {
            Unison = 2, DetuneCents = 25, Cutoff = 350, Sub = 0.9,
        },
        Arpeggio = "12 8 5 8 12 8 5 8 12 8 5 8 15 12 8 5",
        ArpeggioVoice = new FmVoice(4, 1, Envelope.Pluck(0.08)),
        PadVoice = new SynthVoice(Waveform.Square, new Envelope(0.2, 0.5, 0.7, 0.4)) { Unison = 2, DetuneCents = 8, Cutoff = 1500 },
        Kit = new DrumKit
        {
            KickStartPitch = 170, KickEndPitch = 52, KickDecay = 0.22, SnareTone = 210, SnareColour = 4000,
            SnareDecay = 0.14, HatCutoff = 9000,
        },
        Kick = "x.........x.....",
        Snare = "....x.......x...",
        Hats = "x.x.x.x.x.x.x.xo",
        BassLevel = 0.6,
    };
}
