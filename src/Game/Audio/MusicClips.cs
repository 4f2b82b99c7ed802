using MinuteMayhem.Engine.Audio;

namespace MinuteMayhem.Game.Audio;

/// <summary>The clips the music volume governs; every other sound is an effect.</summary>
public static class MusicClips
{
    public static IReadOnlyList<string> Paths { get; } =
        ["Audio/HomeSceneBackGround", "Audio/BG-1", "Audio/BG-2", "Audio/BG-3", "Audio/BG-4", "Audio/BG-5"];

    /// <summary>Tells the sound backends which clips are music; before any clip loads.</summary>
    public static void Mark() => AudioResources.MarkAsMusic(Paths);
}
