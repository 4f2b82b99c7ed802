namespace MinuteMayhem.Tools.SoundGen.Synthesis;

/// <summary>
/// A feedback delay that darkens each repeat a little, as tape does, so the echoes sit behind the
/// dry sound instead of piling up bright.
/// </summary>
public sealed class Echo
{
    private readonly double[] _line;
    private readonly double _feedback;
    private readonly double _wet;
    private readonly double _damping;
    private double _lowPassed;
    private int _position;

    /// <param name="delay">Seconds between repeats.</param>
    /// <param name="feedback">How much of each repeat comes back, below 1.</param>
    /// <param name="wet">Level of the repeats against the dry sound.</param>
    public Echo(double delay, double feedback, double wet, int sampleRate, double damping = 0.3)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(feedback, 1);
        _line = new double[Math.Max(1, (int)Math.Round(delay * sampleRate))];
        _feedback = feedback;
        _wet = wet;
        _damping = damping;
    }

    public double Process(double input)
    {
        var delayed = _line[_position];
        _lowPassed += (1 - _damping) * (delayed - _lowPassed);
        _line[_position] = input + _lowPassed * _feedback;
        _position = (_position + 1) % _line.Length;
        return input + _lowPassed * _wet;
    }
}
