namespace MinuteMayhem.Engine;

/// <summary>
/// Where a per-frame system added with <see cref="Runtime.AddFrameSystem"/> runs. Both stages sit
/// between the pending starts and the timed routines, on either side of the UI dispatch (see
/// <see cref="Runtime.RunFrame"/> for the whole frame).
/// </summary>
public enum FrameStage
{
    /// <summary>Before the UI dispatch: services that stand above the scenes and answer the frame's input first, such as a full-screen card closed by Esc.</summary>
    Overlay,

    /// <summary>After the UI dispatch: observers that only watch what the frame's handlers did, such as a tally of matches played.</summary>
    Watch,
}
