/*
 * Holds one run's choices as an immutable record: the parser builds it up through with-copies, the
 * startup code reads it, and Window joins it with the window values its caller has settled on. A
 * null means that the option was not given, which leaves the caller to choose what happens
 * instead.
 */
using MinuteMayhem.Engine.Desktop;
using MinuteMayhem.Engine.Rendering;

namespace MinuteMayhem;

/// <summary>What the command line asked for.</summary>
public sealed record GameOptions
{
    public bool Headless { get; init; }
    public long? Frames { get; init; }
    /// <summary>
    /// Read from the clock once per new record and carried along by with-copies, so a run without
    /// --seed still keeps a single seed.
    /// </summary>
    public ulong Seed { get; init; } = (ulong)Environment.TickCount64;
    public bool SeedGiven { get; init; }
    public int? Scene { get; init; }
    public string? DataDir { get; init; }
    public string? LogFile { get; init; }
    public bool Fullscreen { get; init; }
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    /// <summary>
    /// Tells an explicit --width 1280 from the same default; only a given width overrides the saved
    /// one.
    /// </summary>
    public bool WidthGiven { get; init; }
    public bool HeightGiven { get; init; }
    public bool ShowFps { get; init; }
    public string? Screenshot { get; init; }
    public bool DebugLines { get; init; }
    public int CountDown { get; init; } = 60;
    public bool NoAds { get; init; }
    public string? Car { get; init; }
    public EdgeQuality Quality { get; init; } = EdgeQuality.Auto;
    public bool QualityGiven { get; init; }
    public bool AutoPlay { get; init; }
    public string? Name { get; init; }
    public int? Matches { get; init; }
    public bool PrintStateHash { get; init; }
    public string? Replay { get; init; }
    public bool Help { get; init; }
    public bool Version { get; init; }
    public bool Verbose { get; init; }

    /// <summary>The window this run opens: its size, full screen and edge quality as given, the rest from the command line.</summary>
    public DesktopOptions Window(int width, int height, bool fullscreen, EdgeQuality quality) => new()
    {
        Width = width,
        Height = height,
        Fullscreen = fullscreen,
        ShowFps = ShowFps,
        Frames = Frames,
        Screenshot = Screenshot,
        DebugLines = DebugLines,
        Quality = quality,
        Icon = MinuteMayhem.Game.Content.Icon.GameIcon.Draw(64),
    };
}
