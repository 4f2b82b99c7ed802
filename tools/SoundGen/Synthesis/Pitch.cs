namespace MinuteMayhem.Tools.SoundGen.Synthesis;

/// <summary>Note names such as "C4", "F#5" or "Bb3" as MIDI note numbers (C4 is 60).</summary>
public static class Pitch
{
    private static readonly int[] Naturals = [9, 11, 0, 2, 4, 5, 7]; // A B C D E F G

    public static int Midi(string name)
    {
        if (name.Length < 2 || name[0] < 'A' || name[0] > 'G') throw new FormatException($"Not a note: \"{name}\".");
        var semitone = Naturals[name[0] - 'A'];
        var at = 1;
        if (name[at] == '#') { semitone++; at++; }
        else if (name[at] == 'b') { semitone--; at++; }
        if (!int.TryParse(name.AsSpan(at), System.Globalization.NumberStyles.AllowLeadingSign,
                System.Globalization.CultureInfo.InvariantCulture, out var octave))
            throw new FormatException($"Not a note: \"{name}\".");
        return 12 * (octave + 1) + semitone;
    }
}
