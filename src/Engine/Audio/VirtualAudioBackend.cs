namespace MinuteMayhem.Engine.Audio;

/// <summary>
/// Plays nothing and keeps time: each voice sounds for its clip's length on the game clock, looping
/// voices until stopped. Used headless, in tests, and where no sound device opens. It keeps the
/// volumes a real mixer would be given, so tests can see what the player would hear.
/// </summary>
public sealed class VirtualAudioBackend : IAudioBackend
{
    private readonly Dictionary<int, Voice> _voices = new(32);
    // Voices that ended, kept for the next sounds: a sound a kill or a clash plays makes no garbage.
    private readonly Stack<Voice> _spare = new(32);
    private readonly List<int> _ended = new(32);
    private readonly bool _keepsRecord;
    private readonly Dictionary<string, float> _knownLengths = new();
    private readonly float[] _channelVolumes = [1f, 1f];
    private int _nextVoice = 1;
    private Runtime? _runtime;

    /// <summary>A backend that keeps the record of what it played (<see cref="Played"/>, <see cref="Events"/>)
    /// unless <paramref name="keepsRecord"/> is false: a headless run of many matches plays for hours, and
    /// nobody reads its record.</summary>
    public VirtualAudioBackend(bool keepsRecord = true)
    {
        _keepsRecord = keepsRecord;
        while (_spare.Count < VoiceStock) _spare.Push(new Voice());
    }

    // Voices made up front: a match's music, its kills and its clashes seldom have more going at once.
    private const int VoiceStock = 16;

    public string Name => "virtual";

    /// <summary>Every clip started, in order, when the record is kept; tests read what was played.</summary>
    public List<string> Played { get; } = new();

    /// <summary>Every voice started, in order, with when (on the attached runtime's clock) and where it was placed.</summary>
    public List<PlayedSound> Events { get; } = new();

    public bool Muted { get; set; }

    public int ActiveVoices => _voices.Count;

    /// <summary>True between <see cref="Pause"/> and <see cref="Resume"/>.</summary>
    public bool IsPaused { get; private set; }

    public void Attach(Runtime runtime) => _runtime = runtime;

    public IAudioBackend Companion()
    {
        var companion = new VirtualAudioBackend(_keepsRecord);
        foreach (var (path, length) in _knownLengths) companion.Register(path, length);
        companion._channelVolumes[0] = _channelVolumes[0];
        companion._channelVolumes[1] = _channelVolumes[1];
        return companion;
    }

    /// <summary>Makes a clip loadable without a file, with the given length.</summary>
    public void Register(string resourcePath, float length) => _knownLengths[resourcePath] = length;

    public AudioClip? Load(string resourcePath)
    {
        var channel = AudioResources.ChannelOf(resourcePath);
        if (_knownLengths.TryGetValue(resourcePath, out var known)) return new AudioClip(resourcePath, known, channel: channel);
        var file = AudioResources.Resolve(resourcePath);
        if (file is null) return null;
        var length = AudioResources.Length(file);
        return new AudioClip(resourcePath, length, channel: channel);
    }

    public int Play(AudioClip clip, bool loop, float volume, float pan = 0)
    {
        var id = _nextVoice++;
        pan = Math.Clamp(pan, -1f, 1f);
        var voice = _spare.TryPop(out var spare) ? spare : new Voice();
        voice.Start(clip, loop, Math.Clamp(volume, 0f, 1f), pan);
        _voices[id] = voice;
        if (_keepsRecord)
        {
            Played.Add(clip.Name);
            Events.Add(new PlayedSound(_runtime?.Clock.Time ?? 0, clip.Name, pan, Muted));
        }
        return id;
    }

    /// <summary>Where a sounding voice is placed, -1 left to 1 right; null when it no longer sounds.</summary>
    public float? PanOf(int voice) => _voices.TryGetValue(voice, out var v) ? v.Pan : null;

    public void Stop(int voice)
    {
        if (_voices.Remove(voice, out var v)) _spare.Push(v);
    }

    public bool IsPlaying(int voice) => _voices.ContainsKey(voice);

    /// <summary>The volume a sounding voice is heard at now: its own volume times its channel's; null when it no longer sounds.</summary>
    public float? HeardVolume(int voice) =>
        _voices.TryGetValue(voice, out var v) ? (Muted ? 0 : v.Volume * _channelVolumes[(int)v.Clip.Channel]) : null;

    /// <summary>The sounding voices of one clip, oldest first.</summary>
    public IEnumerable<int> VoicesOf(string resourcePath) =>
        _voices.Where(v => v.Value.Clip.Name == resourcePath).Select(v => v.Key).Order();

    public void SetChannelVolume(AudioChannel channel, float volume) => _channelVolumes[(int)channel] = Math.Clamp(volume, 0f, 1f);

    public float ChannelVolume(AudioChannel channel) => _channelVolumes[(int)channel];

    public void Pause()
    {
        IsPaused = true;
        foreach (var v in _voices.Values) v.Held = true;
    }

    public void Resume()
    {
        IsPaused = false;
        foreach (var v in _voices.Values) v.Held = false;
    }

    public void Update(float deltaTime)
    {
        foreach (var (id, v) in _voices)
        {
            if (v.Loop || v.Held) continue;
            v.Remaining -= deltaTime;
            if (v.Remaining <= 0) _ended.Add(id);
        }
        foreach (var id in _ended) Stop(id);
        _ended.Clear();
    }

    public void StopAll()
    {
        foreach (var v in _voices.Values) _spare.Push(v);
        _voices.Clear();
    }

    private sealed class Voice
    {
        public float Pan;
        public AudioClip Clip = null!;
        public float Remaining;
        public bool Loop;
        public float Volume;
        public bool Held;

        public void Start(AudioClip clip, bool loop, float volume, float pan)
        {
            (Clip, Loop, Volume, Pan) = (clip, loop, volume, pan);
            Remaining = clip.Length;
            Held = false;
        }
    }
}

/// <summary>One voice as it was started: the game time, the clip, where it was placed, and whether it started unheard.</summary>
public readonly record struct PlayedSound(double Time, string Clip, float Pan, bool Muted);
