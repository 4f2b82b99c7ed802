namespace MinuteMayhem.Tools.SoundGen.Synthesis;

/// <summary>One note of a line: when it starts and how long it lasts, in beats, and what was written for it.</summary>
public readonly record struct NoteEvent(double Beat, double Beats, string Symbol);

/// <summary>
/// A line of music written as one token per step: a symbol starts a note ("A4", or a chord tone such as
/// "5"), "-" holds the note before it one step longer, "." is a rest.
/// </summary>
public sealed class NoteLine
{
    private NoteLine(IReadOnlyList<NoteEvent> notes, int steps, double beatsPerStep)
    {
        Notes = notes;
        Steps = steps;
        BeatsPerStep = beatsPerStep;
    }

    public IReadOnlyList<NoteEvent> Notes { get; }

    public int Steps { get; }

    public double BeatsPerStep { get; }

    public double Beats => Steps * BeatsPerStep;

    public static NoteLine Parse(string text, double beatsPerStep = 0.5)
    {
        var tokens = text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var notes = new List<NoteEvent>();
        string? held = null;
        var heldFrom = 0;
        for (var i = 0; i <= tokens.Length; i++)
        {
            var token = i < tokens.Length ? tokens[i] : ".";
            if (token == "-")
            {
                if (held is null) throw new FormatException($"A hold with no note before it at step {i}.");
                continue;
            }
            if (held is not null) notes.Add(new NoteEvent(heldFrom * beatsPerStep, (i - heldFrom) * beatsPerStep, held));
            held = token == "." ? null : token;
            heldFrom = i;
        }
        return new NoteLine(notes, tokens.Length, beatsPerStep);
    }
}
