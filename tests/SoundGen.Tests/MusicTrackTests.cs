/*
 * Renders a tiny but complete tune and checks what must hold for any score: its exact length, its
 * peak level, that the seed alone decides the outcome, and that parts of the wrong length are
 * refused. Each test varies one property of the shared tune with a record copy, so a failure
 * points at that property.
 */
using MinuteMayhem.Tools.SoundGen.Synthesis;


namespace MinuteMayhem.Tools.SoundGen.Tests;

public sealed class MusicTrackTests
{
    private static readonly Instrument Beep = new SynthVoice(Waveform.Sine, Envelope.Pluck(0.1));

    /// <summary>
    /// At 480 beats a minute a beat lasts 0.125 s and a four-beat bar 0.5 s, which keeps sixteen
    /// bars down to 8 s of audio. Each melody has 32 steps, eight for each of the four chords.
    /// </summary>
    private static MusicTrack Tiny() => new()
    {
        Tempo = 480,
        Seed = 7,
        Chords = ["C", "Am", "F", "G"],
        MelodyA = "C5 - E5 - G5 - . .  A4 - C5 - E5 - . .  F4 - A4 - C5 - . .  G4 - B4 - D5 - . .",
        MelodyB = "E5 - - - C5 - - -  E5 - - - A4 - - -  F5 - - - C5 - - -  D5 - - - B4 - - -",
        Lead = Beep,
        Bass = "1 . . . 5 . . . 8 . . . 5 . . .",
        BassVoice = Beep,
        Arpeggio = "1 3 5 8 1 3 5 8 1 3 5 8 1 3 5 8",
        ArpeggioVoice = Beep,
        PadVoice = Beep,
        Kit = new DrumKit(),
        Kick = "x...x...x...x...",
        Snare = "....x.......x...",
        Hats = "x.x.x.x.x.x.x.x.",
    };

    [Theory]
    [InlineData(false, 17 * 0.5 + 1.5 * 0.125)] // sixteen bars, a closing bar and the ring-out
    [InlineData(true, 16 * 0.5)] // exactly sixteen bars, so it repeats in time
    public void TracksLastTheirBars(bool loops, double seconds)
    {
        var buffer = (Tiny() with { Loops = loops }).Render(8000);
        Assert.Equal(seconds, buffer.Seconds, 3);
        Assert.Equal(loops, buffer.Loops);
        Assert.InRange(buffer.TruePeak(), 0.3, DspMath.DecibelsToGain(MusicTrack.PeakCeiling) + 1e-9);
    }

    [Fact]
    public void TheSameSeedPlaysTheSameAndAnotherSeedDoesNot()
    {
        var once = Tiny().Render(8000).Interleaved();
        Assert.Equal(once, Tiny().Render(8000).Interleaved());
        Assert.NotEqual(once, (Tiny() with { Seed = 8 }).Render(8000).Interleaved());
    }

    /// <summary>
    /// In turn: a melody of 31 steps instead of 32, a bass of 17 instead of 16, a pad of only four,
    /// and three chords under melodies written for four.
    /// </summary>
    public static TheoryData<MusicTrack> Misfits => new()
    {
        Tiny() with { MelodyA = "C5 - E5 - G5 - . .  A4 - C5 - E5 - . .  F4 - A4 - C5 - . .  G4 - B4 - D5 - ." },
        Tiny() with { Bass = "1 . . . 5 . . . 8 . . . 5 . . . 1" },
        Tiny() with { Pad = "x - - -" },
        Tiny() with { Chords = ["C", "Am", "F"] },
    };

    [Theory]
    [MemberData(nameof(Misfits))]
    public void PartsThatWouldDriftOutOfTimeAreRefused(MusicTrack track)
    {
        Assert.Throws<InvalidOperationException>(() => track.Render(8000));
    }
}
