using MinuteMayhem.Game.Hosting;

namespace MinuteMayhem.Game.Tests;

/// <summary>
/// Puts every process-wide value (<see cref="ProcessValues"/>) back to what a new process has, when a
/// collection of tests that change them starts and when it ends: a car chosen in one collection's last
/// test must not be the car that another collection's match plays. Rigs that stand for a fresh process
/// call <see cref="Reset"/> themselves; no test resets a value by hand.
/// </summary>
public sealed class FreshProcessValues : IDisposable
{
    public FreshProcessValues() => Reset();

    public void Dispose() => Reset();

    public static void Reset() => ProcessValues.Reset();
}
