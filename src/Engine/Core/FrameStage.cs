namespace MinuteMayhem.Engine.Core;

/// <summary>
/// Where a per-frame system added with <see cref="Runtime.AddFrameSystem"/> runs (see
/// <see cref="Runtime.RunFrame"/> for the whole frame).
/// </summary>
public enum FrameStage
{
    /// <summary>
    /// Right after the devices are read, before any physics step, paused or not: where the frame's input
    /// is turned into what the game is asked to do, so every step and hook of the frame sees the same answer.
    /// </summary>
    Input,

    /// <summary>Between the pending starts and the UI dispatch: services that stand above the scenes and answer the frame's input first, such as a full-screen card closed by Esc.</summary>
    Overlay,

    /// <summary>Between the UI dispatch and the timed routines: observers that only watch what the frame's handlers did, such as a tally of matches played.</summary>
    Watch,
}
