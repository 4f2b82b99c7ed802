namespace MinuteMayhem.Engine.Core;

/// <summary>Settings of a runtime; every one has a sensible default.</summary>
public sealed record RuntimeOptions
{
    /// <summary>Seed of the one random source.</summary>
    public ulong Seed { get; init; } = 1;

    /// <summary>Length of a physics step in seconds.</summary>
    public float FixedDeltaTime { get; init; } = 0.02f;

    /// <summary>Most physics steps in one frame; a longer backlog is dropped rather than chased.</summary>
    public int MaxPhysicsStepsPerFrame { get; init; } = 8;

    /// <summary>
    /// Metres an object may move in one physics step and still be drawn sliding between its two poses;
    /// a longer jump is drawn at the new pose at once (a respawn that was not announced by deactivation).
    /// </summary>
    public float SnapDistance { get; init; } = 5f;

    /// <summary>Longest frame delta taken as it is; a longer pause (a debugger, a dragged window) counts as this much.</summary>
    public float MaxFrameDelta { get; init; } = 0.25f;

    /// <summary>Whether each scene's physics world starts out recording its diagnostic lines (wheel rays) into <see cref="Runtime.DebugLines"/>.</summary>
    public bool PhysicsDebugLines { get; init; }
}
