namespace MinuteMayhem.Tools.SoundGen.Synthesis;

/// <summary>
/// A drum part for one bar, one character per step: "x" a full hit, "o" a soft ghost hit, "." nothing.
/// The steps share the bar equally, so "x.x.x.x." is eighths and sixteen characters are sixteenths.
/// </summary>
public sealed class StepPattern
{
    private readonly double[] _velocities;

    private StepPattern(double[] velocities) => _velocities = velocities;

    public int Steps => _velocities.Length;

    /// <summary>The loudness of step <paramref name="step"/>, 0 for a rest.</summary>
    public double this[int step] => _velocities[step];

    public static StepPattern Parse(string text)
    {
        var velocities = new double[text.Length];
        for (var i = 0; i < text.Length; i++)
        {
            velocities[i] = text[i] switch
            {
                'x' => 1.0,
                'o' => 0.45,
                '.' => 0.0,
                _ => throw new FormatException($"Unknown step '{text[i]}' in \"{text}\"."),
            };
        }
        return new StepPattern(velocities);
    }
}
