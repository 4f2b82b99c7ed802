using MinuteMayhem.Engine.Rendering;

namespace MinuteMayhem.Game.Settings;

/// <summary>Settings given on the command line: they hold for one run and are never written to the file.</summary>
public sealed record SettingsOverrides
{
    public bool? Fullscreen { get; init; }
    public int? WindowWidth { get; init; }
    public int? WindowHeight { get; init; }
    public EdgeQuality? Quality { get; init; }

    public static SettingsOverrides None { get; } = new();
}
