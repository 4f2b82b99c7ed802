namespace MinuteMayhem.Tools.SoundGen.Synthesis;

/// <summary>How to build one sound of the game, and the resource path it is loaded by (without extension).</summary>
public sealed record SoundRecipe(string ResourcePath, Func<RenderedSound> Render)
{
    /// <summary>The game's files are QOA: its sound library decodes them, and they are a fifth the size of PCM.</summary>
    public const string Extension = ".qoa";

    /// <summary>Where the file goes under the resources folder.</summary>
    public string FileName => ResourcePath + Extension;

    /// <summary>Builds the sound and returns the bytes of its file.</summary>
    public byte[] ToFile() => Render().ToQoa();
}
