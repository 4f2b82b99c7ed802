using System.Collections.Concurrent;
using MinuteMayhem.Tools.SoundGen.Synthesis;

namespace MinuteMayhem.Tools.SoundGen.Tests;

/// <summary>Every recipe built once, side by side, and the files committed under the game's resources.</summary>
public sealed class GeneratedSounds
{
    private readonly ConcurrentDictionary<string, Lazy<Recording>> _decoded = new();

    public GeneratedSounds()
    {
        var built = new ConcurrentDictionary<string, byte[]>();
        Parallel.ForEach(SoundLibrary.All, recipe => built[recipe.ResourcePath] = recipe.ToFile());
        Built = built;
        ResourcesFolder = Path.Combine(FindRepository(), "src", "Game", "Resources");
    }

    public IReadOnlyDictionary<string, byte[]> Built { get; }

    public string ResourcesFolder { get; }

    public byte[] Committed(string resourcePath) => File.ReadAllBytes(CommittedPath(resourcePath));

    /// <summary>The committed file as a player's device gets it, decoded once however many checks read it.</summary>
    public Recording Decoded(string resourcePath) =>
        _decoded.GetOrAdd(resourcePath, path => new Lazy<Recording>(() => Recording.FromQoa(Committed(path)))).Value;

    public string CommittedPath(string resourcePath) => Path.Combine(ResourcesFolder, resourcePath + SoundRecipe.Extension);

    /// <summary>
    /// Climbs from the test binaries' folder until it meets the solution file, so the working
    /// directory does not matter.
    /// </summary>
    private static string FindRepository()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "MinuteMayhem.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("The test is not running inside the repository.");
    }
}
