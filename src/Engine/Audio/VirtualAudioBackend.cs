using MinuteMayhem.Engine.Diagnostics;

namespace MinuteMayhem.Engine.Audio;

/// <summary>
/// Plays nothing and keeps time: each voice sounds for its clip's length on the game clock, looping
/// voices until stopped. Used headless, in tests, and where no sound device opens.
/// </summary>
public sealed class VirtualAudioBackend : IAudioBackend
{
    private readonly Dictionary<int, Voice> _voices = new();
    private readonly Dictionary<string, float> _knownLengths = new();
    private int _nextVoice = 1;

    public string Name => "virtual";

    /// <summary>Every clip started, in order; tests read what was played.</summary>
    public List<string> Played { get; } = new();

    public int ActiveVoices => _voices.Count;

    public void Attach(Runtime runtime) { }

    /// <summary>Makes a clip loadable without a file, with the given length.</summary>
    public void Register(string resourcePath, float length) => _knownLengths[resourcePath] = length;

    public AudioClip? Load(string resourcePath)
    {
        if (_knownLengths.TryGetValue(resourcePath, out var known)) return new AudioClip(resourcePath, known);
        var file = AudioResources.Resolve(resourcePath);
        if (file is null) return null;
        var length = file.EndsWith(".wav", StringComparison.OrdinalIgnoreCase) ? AudioResources.WavLength(file) : 1f;
        return new AudioClip(resourcePath, length);
    }

    public int Play(AudioClip clip, bool loop, float volume)
    {
        var id = _nextVoice++;
        _voices[id] = new Voice(clip.Length, loop);
        Played.Add(clip.Name);
        return id;
    }

    public void Stop(int voice) => _voices.Remove(voice);

    public bool IsPlaying(int voice) => _voices.ContainsKey(voice);

    public void Update(float deltaTime)
    {
        List<int>? ended = null;
        foreach (var (id, v) in _voices)
        {
            if (v.Loop) continue;
            v.Remaining -= deltaTime;
            if (v.Remaining <= 0) (ended ??= new()).Add(id);
        }
        if (ended is not null) foreach (var id in ended) _voices.Remove(id);
    }

    public void StopAll() => _voices.Clear();

    private sealed class Voice(float length, bool loop)
    {
        public float Remaining = length;
        public readonly bool Loop = loop;
    }
}
