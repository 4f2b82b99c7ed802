namespace MinuteMayhem.Engine.Audio;

/// <summary>A loaded sound. <see cref="Length"/> is in seconds.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float length, object? native = null, AudioChannel channel = AudioChannel.Effects)
    {
        Name = name;
        Length = length;
        Native = native;
        Channel = channel;
    }

    /// <summary>The resource path it was loaded by, without extension.</summary>
    public string Name { get; }

    public float Length { get; }

    /// <summary>Whose volume it plays at; loaders take it from <see cref="AudioResources.ChannelOf"/>.</summary>
    public AudioChannel Channel { get; }

    /// <summary>The backend's own handle, if it has one.</summary>
    public object? Native { get; }

    public override string ToString() => Name;
}
