namespace MinuteMayhem.Tools.SoundGen;

/// <summary>How to build one sound of the game, and the resource path it is loaded by (without extension).</summary>
public sealed record SoundRecipe(string ResourcePath, Func<SampleBuffer> Render)
{
    /// <summary>Where the file goes under the resources folder.</summary>
    public string FileName => ResourcePath + ".wav";

    /// <summary>Builds the sound and returns the bytes of its WAV file.</summary>
    public byte[] ToWav() => WavWriter.ToBytes(Render());
}
