namespace MinuteMayhem.Tools.SoundGen.Synthesis;

/// <summary>
/// A triad by name ("Am", "F#", "Bb", "C#m"), rooted in a chosen octave. Bass lines and arpeggios are
/// written in its tones, "1" "3" "5" for root, third and fifth and "8" "10" "12" an octave higher, so
/// one line follows every chord of a progression.
/// </summary>
public sealed record Chord(int Root, bool Minor)
{
    public static Chord Parse(string name, int octave = 3)
    {
        var minor = name.EndsWith('m');
        var root = Pitch.Midi((minor ? name[..^1] : name) + octave.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return new Chord(root, minor);
    }

    public int Third => Root + (Minor ? 3 : 4);

    public int Fifth => Root + 7;

    /// <summary>The triad's notes from the root up.</summary>
    public IReadOnlyList<int> Notes => [Root, Third, Fifth];

    /// <summary>The MIDI note of a chord tone written "1", "3", "5", "8", "10", "12" or "15".</summary>
    public int Tone(string degree) => degree switch
    {
        "1" => Root,
        "3" => Third,
        "5" => Fifth,
        "8" => Root + 12,
        "10" => Third + 12,
        "12" => Fifth + 12,
        "15" => Root + 24,
        _ => throw new FormatException($"Not a chord tone: \"{degree}\"."),
    };
}
