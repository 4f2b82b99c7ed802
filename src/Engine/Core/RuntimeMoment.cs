namespace MinuteMayhem.Engine.Core;

/// <summary>
/// Where a runtime's clock, physics step accumulator and random source stand between two frames.
/// A scene built from the same moment and fed the same frames after it plays out exactly alike, in
/// any runtime and any process.
/// </summary>
/// <param name="RandomState">The random source's whole state (never 0).</param>
/// <param name="Time">Game seconds so far.</param>
/// <param name="FrameCount">Frames completed so far.</param>
/// <param name="PhysicsStepCount">Physics steps run so far.</param>
/// <param name="Accumulator">Seconds of game time waiting for the next physics step.</param>
/// <param name="StepFraction">The accumulator over the step length, as drawing reads it.</param>
/// <param name="DeltaTime">The clock's delta of the stage that ran last.</param>
/// <param name="FrameDeltaTime">The last frame's delta.</param>
public readonly record struct RuntimeMoment(
    ulong RandomState, double Time, long FrameCount, long PhysicsStepCount,
    double Accumulator, float StepFraction, float DeltaTime, float FrameDeltaTime);
