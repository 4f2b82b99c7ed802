namespace MinuteMayhem.Engine.Audio;

/// <summary>The two volumes a player sets: music, and every other sound (effects).</summary>
public enum AudioChannel
{
    Effects,
    Music,
}
