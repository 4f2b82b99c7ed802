/*
 * Pins down the text notations that tunes are written in, from single notes and chords through
 * melody lines and drum patterns to the sequencer that turns beats into seconds. The parsers are
 * tested first on their own, then a parsed pattern is played through the sequencer. Bad spellings
 * must throw a FormatException rather than be skipped.
 */
using MinuteMayhem.Tools.SoundGen.Synthesis;


namespace MinuteMayhem.Tools.SoundGen.Tests;

public sealed class NotationTests
{
    /// <summary>
    /// The octave number changes at C, so Cb4 is the same key as B3, 59. In C-1 the minus sign
    /// belongs to the octave.
    /// </summary>
    [Theory]
    [InlineData("C4", 60)]
    [InlineData("A4", 69)]
    [InlineData("F#5", 78)]
    [InlineData("Bb3", 58)]
    [InlineData("B3", 59)]
    [InlineData("Cb4", 59)]
    [InlineData("C-1", 0)]
    public void NoteNamesGiveMidiNumbers(string name, int midi) => Assert.Equal(midi, Pitch.Midi(name));

    [Theory]
    [InlineData("H4")]
    [InlineData("C")]
    [InlineData("C#")]
    [InlineData("Cx4")]
    public void MisspeltNotesAreRefused(string name) => Assert.Throws<FormatException>(() => Pitch.Midi(name));

    [Theory]
    [InlineData("Am", 57, 60, 64)]
    [InlineData("F", 53, 57, 60)]
    [InlineData("F#m", 54, 57, 61)]
    [InlineData("Bb", 58, 62, 65)]
    public void ChordsSpellTheirTriads(string name, int root, int third, int fifth)
    {
        // No octave is given, so the root falls in octave 3: "Am" loses its m, A3 is 57, and the
        // minor third adds 3 and the fifth 7.
        var chord = Chord.Parse(name);
        Assert.Equal([root, third, fifth], new[] { "1", "3", "5" }.Select(chord.Tone));
        Assert.Equal([root + 12, third + 12, fifth + 12, root + 24], new[] { "8", "10", "12", "15" }.Select(chord.Tone));
    }

    [Fact]
    public void HoldsLengthenAndRestsEndNotes()
    {
        // Eight steps of half a beat make four beats. A4 and its hold last one beat, C5 half a
        // beat before two rests, and E5 starts at step 5, beat 2.5.
        var line = NoteLine.Parse("A4 - C5 . .  E5 - -", beatsPerStep: 0.5);

        Assert.Equal(
            [new NoteEvent(0, 1, "A4"), new NoteEvent(1, 0.5, "C5"), new NoteEvent(2.5, 1.5, "E5")],
            line.Notes);
        Assert.Equal(4, line.Beats);
    }

    [Fact]
    public void AHoldNeedsANoteToHold()
    {
        Assert.Throws<FormatException>(() => NoteLine.Parse("A4 . - C5"));
    }

    [Fact]
    public void DrumStepsCarryTheirLoudness()
    {
        var pattern = StepPattern.Parse("x.o.");
        Assert.Equal([1, 0, 0.45, 0], Enumerable.Range(0, pattern.Steps).Select(i => pattern[i]));
        Assert.Throws<FormatException>(() => StepPattern.Parse("x-x-"));
    }

    [Theory]
    [InlineData(0.0, 0.0, 0.0)]
    [InlineData(0.0, 0.5, 0.25)]
    [InlineData(0.0, 4.0, 2.0)]
    [InlineData(1.0 / 6, 0.5, 1.0 / 3)] // the off-beat lands on the third triplet
    [InlineData(1.0 / 6, 1.0, 0.5)] // the beat itself never moves
    [InlineData(1.0 / 6, 2.75, 1.0 + 5.0 / 12)]
    public void SwingDelaysOnlyTheOffBeats(double swing, double beat, double seconds)
    {
        // At 120 a beat is 0.5 s. A swing of 1/6 moves the off-beat from 0.5 to 2/3 of a beat;
        // beat 2.75, halfway from there to the next beat, moves by only 1/12.
        var sequencer = new StepSequencer(tempo: 120, swing);
        Assert.Equal(seconds, sequencer.Seconds(beat), 9);
    }

    [Fact]
    public void PatternsPlayAtTheirStepsWithinTheBar()
    {
        var hits = new List<(double, double)>();
        // Bars count from zero, so bar 2 starts at beat 8, or 4 s; step 4 comes two beats later.
        new StepSequencer(tempo: 120).Play(StepPattern.Parse("x...o..."), bar: 2, (t, v) => hits.Add((t, v)));
        Assert.Equal([(4.0, 1.0), (5.0, 0.45)], hits);
    }
}
