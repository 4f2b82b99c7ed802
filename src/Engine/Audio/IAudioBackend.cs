namespace MinuteMayhem.Engine.Audio;

/// <summary>
/// Plays clips as voices. The desktop backend mixes real sound; the virtual backend only keeps time,
/// on the game clock. Main thread only.
/// </summary>
public interface IAudioBackend
{
    /// <summary>A short name for the log ("virtual", "raylib").</summary>
    string Name { get; }

    void Attach(Runtime runtime);

    /// <summary>Loads a clip by resource path without extension ("Audio/BG-1"); null when there is none.</summary>
    AudioClip? Load(string resourcePath);

    /// <summary>Starts a voice and returns its id.</summary>
    int Play(AudioClip clip, bool loop, float volume);

    void Stop(int voice);

    bool IsPlaying(int voice);

    /// <summary>Called once per frame with the frame delta.</summary>
    void Update(float deltaTime);

    void StopAll();
}
