namespace MinuteMayhem.Engine.Desktop.Rendering;

/// <summary>
/// Watches the frame times of the first seconds after start-up and tells, once, whether they missed
/// the frame budget. The opening second is skipped: shaders compile and the scene warms up there.
/// Missing means the slowest tenth of the watched frames took over a quarter more than the budget,
/// so vsync's small jitter around the budget does not count, but a frame rate that keeps dropping does.
/// </summary>
public sealed class FrameBudgetWatch(double budgetSeconds = 1 / 60.0, double skipSeconds = 1, double watchSeconds = 3)
{
    private readonly List<double> _frames = new();
    private double _elapsed;

    /// <summary>True once the watch has given its answer; later frames are ignored.</summary>
    public bool Done { get; private set; }

    /// <summary>Adds one frame of <paramref name="seconds"/>; true only at the end of the watch, when the budget was missed.</summary>
    public bool Add(double seconds)
    {
        if (Done) return false;
        _elapsed += seconds;
        if (_elapsed <= skipSeconds) return false;
        _frames.Add(seconds);
        if (_elapsed < skipSeconds + watchSeconds) return false;
        Done = true;
        _frames.Sort();
        var p90 = _frames[Math.Clamp((int)Math.Ceiling(_frames.Count * 0.9) - 1, 0, _frames.Count - 1)];
        return p90 > budgetSeconds * 1.25;
    }
}
