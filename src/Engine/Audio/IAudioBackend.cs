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

    /// <summary>Starts a voice and returns its id. It sounds at <paramref name="volume"/> times the volume
    /// of the clip's <see cref="AudioClip.Channel"/>, placed at <paramref name="pan"/> between the
    /// speakers: -1 all left, 0 the middle, 1 all right (clamped).</summary>
    int Play(AudioClip clip, bool loop, float volume, float pan = 0);

    /// <summary>While true nothing is heard, but every voice keeps its time as if it were: sounds
    /// started then run out unheard, and those still going when it ends are heard from where they
    /// have got to.</summary>
    bool Muted { get; set; }

    /// <summary>A second, empty set of voices on the same output, with this one's channel volumes: for
    /// a runtime that plays beside this one (a replay over the game). Disposing it, if it is
    /// disposable, ends its voices and leaves this one's alone.</summary>
    IAudioBackend Companion();

    /// <summary>Sets a channel's volume, 0 to 1 (clamped); voices already sounding on it follow at once.</summary>
    void SetChannelVolume(AudioChannel channel, float volume);

    /// <summary>A channel's volume, 0 to 1; 1 until set.</summary>
    float ChannelVolume(AudioChannel channel);

    /// <summary>Holds every voice sounding now where it is: paused voices still count as playing and
    /// do not run out. Voices started while paused sound as usual.</summary>
    void Pause();

    /// <summary>Lets the voices held by <see cref="Pause"/> go on from where they were.</summary>
    void Resume();

    void Stop(int voice);

    bool IsPlaying(int voice);

    /// <summary>Called once per frame with the frame delta.</summary>
    void Update(float deltaTime);

    void StopAll();
}
