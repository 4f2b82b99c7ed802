namespace MinuteMayhem.Engine.Diagnostics;

/// <summary>
/// Told where each fixed physics step of a frame begins and ends, so that a profiler outside the
/// engine can time the steps on its own clock. Called on the main thread; must not change the scene.
/// </summary>
public interface IStepObserver
{
    /// <summary>Before the step's pending <c>onStart</c>s.</summary>
    void StepBegan();

    /// <summary>After the step's contact begin/stay/end calls.</summary>
    void StepEnded();
}
