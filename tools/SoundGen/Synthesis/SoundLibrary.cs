namespace MinuteMayhem.Tools.SoundGen.Synthesis;

/// <summary>
/// Every sound of the game as a recipe. The files under Resources/Audio are this class's output; run
/// the SoundGen tool after changing a recipe or the synthesiser, and commit what it writes.
/// </summary>
public static partial class SoundLibrary
{
    /// <summary>Music is stereo at the rate of desktop sound: the hats and the sheen of the pads reach past 11 kHz.</summary>
    public const int MusicSampleRate = 44100;

    /// <summary>Effects are mono, at the full rate for the sparkle of their attack; the game places them left or right as they happen.</summary>
    public const int EffectSampleRate = 44100;

    public static IReadOnlyList<SoundRecipe> All { get; } =
    [
        new("Audio/HomeSceneBackGround", () => Music(HomeMusic())),
        new("Audio/OpenClick", () => RenderedSound.From(OpenClick())),
        new("Audio/CloseClick", () => RenderedSound.From(CloseClick())),
        new("Audio/BG-1", () => Music(MatchMusic1())),
        new("Audio/BG-2", () => Music(MatchMusic2())),
        new("Audio/BG-3", () => Music(MatchMusic3())),
        new("Audio/BG-4", () => Music(MatchMusic4())),
        new("Audio/BG-5", () => Music(MatchMusic5())),
        new("Audio/DyingSound", () => RenderedSound.From(DyingSound())),
    ];

    private static RenderedSound Music(MusicTrack track) => RenderedSound.From(track.Render(MusicSampleRate));

    /// <summary>The recipe for <paramref name="resourcePath"/>, matched exactly.</summary>
    public static SoundRecipe Find(string resourcePath) =>
        All.FirstOrDefault(r => r.ResourcePath == resourcePath)
        ?? throw new KeyNotFoundException($"No sound \"{resourcePath}\".");

    /// <summary>Builds every sound into <paramref name="resourcesFolder"/> and returns the files written.</summary>
    public static IReadOnlyList<string> WriteAll(string resourcesFolder)
    {
        var written = new List<string>();
        foreach (var recipe in All)
        {
            var file = Path.Combine(resourcesFolder, recipe.FileName);
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllBytes(file, recipe.ToFile());
            written.Add(file);
        }
        return written;
    }
}
