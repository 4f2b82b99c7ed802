using MinuteMayhem.Game.Hosting;

namespace MinuteMayhem.Game.Tests;

/// <summary>
/// Gives a test a set of process-wide values (<see cref="ProcessValues"/>) of its own, so tests run side
/// by side: a car chosen in one test must not be the car that another test's match plays. The set lives
/// in the test's flow: opened in its constructor or by the rig it builds, it is the one its body and
/// its <c>Dispose</c> see, and it ends with the test. Rigs that stand for a fresh process call
/// <see cref="Reset"/>; no test resets a value by hand.
/// </summary>
internal static class FreshProcessValues
{
    /// <summary>Makes sure the calling test has a set of its own, keeping what it holds when it has one.</summary>
    public static void Own()
    {
        // Left open on purpose: the runner runs each test in a flow of its own, which drops the set
        // when the test ends, however the test ends.
        if (!ProcessValues.HasOwn) ProcessValues.OpenOwn();
    }

    /// <summary>Gives the calling test a set of its own as a new process has it.</summary>
    public static void Reset()
    {
        if (ProcessValues.HasOwn) ProcessValues.Reset();
        else ProcessValues.OpenOwn();
    }
}
