namespace MinuteMayhem.Tools.SoundGen;

/// <summary>
/// Every sound of the game as a recipe. The files under Resources/Audio are this class's output; run
/// the SoundGen tool after changing a recipe or the synthesiser, and commit what it writes.
/// </summary>
public static partial class SoundLibrary
{
    /// <summary>Music is mono at this rate: plenty for small speakers and a quarter of the size of CD stereo.</summary>
    public const int MusicSampleRate = 22050;

    /// <summary>Short effects keep the full rate for the sparkle of their attack.</summary>
    public const int EffectSampleRate = 44100;

    public static IReadOnlyList<SoundRecipe> All { get; } =
    [
        new("Audio/HomeSceneBackGround", () => HomeMusic().Render(MusicSampleRate)),
        new("Audio/OpenClick", OpenClick),
        new("Audio/CloseClick", CloseClick),
        new("Audio/BG-1", () => MatchMusic1().Render(MusicSampleRate)),
        new("Audio/BG-2", () => MatchMusic2().Render(MusicSampleRate)),
        new("Audio/BG-3", () => MatchMusic3().Render(MusicSampleRate)),
        new("Audio/BG-4", () => MatchMusic4().Render(MusicSampleRate)),
        new("Audio/BG-5", () => MatchMusic5().Render(MusicSampleRate)),
        new("Audio/DyingSound", DyingSound),
    ];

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
            File.WriteAllBytes(file, recipe.ToWav());
            written.Add(file);
        }
        return written;
    }
}
