namespace MinuteMayhem.Engine.Core;

/// <summary>
/// Game time, in seconds. Advanced only by the runtime, from the host's frame deltas, so that
/// headless runs on a virtual clock behave exactly like the wall clock.
/// </summary>
public sealed class GameClock
{
    /// <summary>Seconds of game time since the runtime started.</summary>
    public double Time { get; internal set; }

    /// <summary>The delta of the stage now running: the frame delta in frame hooks, the physics step in physics hooks.</summary>
    public float DeltaTime { get; internal set; }

    /// <summary>The last frame's delta, whatever stage runs.</summary>
    public float FrameDeltaTime { get; internal set; }

    /// <summary>The fixed physics step length (0.02 s unless set).</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Frames completed so far.</summary>
    public long FrameCount { get; internal set; }

    /// <summary>Physics steps run so far.</summary>
    public long PhysicsStepCount { get; internal set; }

    /// <summary>
    /// How far the frame has got towards the next physics step, from 0 to 1: the time left in the step
    /// accumulator after this frame's steps, divided by the step length. Drawing interpolates by it.
    /// </summary>
    public float StepFraction { get; internal set; }

    /// <summary>True while physics hooks run.</summary>
    public bool InPhysicsStep { get; internal set; }
}
