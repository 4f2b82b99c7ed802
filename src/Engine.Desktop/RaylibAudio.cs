using MinuteMayhem.Engine.Audio;
using MinuteMayhem.Engine.Diagnostics;
using Raylib_cs;

namespace MinuteMayhem.Engine.Desktop;

/// <summary>
/// Plays clips through Raylib's mixer. Each voice is its own alias of the clip's sound, so one-shots
/// of the same clip overlap; a looping voice is started again whenever it runs out. Use
/// <see cref="OpenOrVirtual"/> to get this backend when a sound device opens, or the virtual one.
/// </summary>
public sealed class RaylibAudio : IAudioBackend, IDisposable
{
    private readonly Dictionary<string, Sound> _sounds = new();
    private readonly Dictionary<int, Voice> _voices = new();
    private readonly List<int> _ended = new();
    private int _nextVoice = 1;
    private bool _disposed;

    private RaylibAudio() { }

    public string Name => "raylib";

    /// <summary>
    /// Opens the default sound device. When it opens, returns a Raylib backend; otherwise the virtual
    /// backend, which keeps clip lengths on the game clock. Writes one line saying which runs.
    /// </summary>
    public static IAudioBackend OpenOrVirtual(DebugLog log)
    {
        // Asking the sound library on a machine without a device makes it print dozens of lines of
        // its own before it gives up, so look first.
        if (!SoundDeviceLikely())
        {
            log.Warn("Audio: virtual (no sound device)");
            return new VirtualAudioBackend();
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitAudioDevice();
        if (Raylib.IsAudioDeviceReady())
        {
            log.Log("Audio: raylib sound device");
            return new RaylibAudio();
        }
        log.Warn("Audio: virtual (the sound device did not open)");
        return new VirtualAudioBackend();
    }

    /// <summary>
    /// Whether a sound device may be there, judged from the files the sound systems leave: a sound
    /// server's socket (PulseAudio or PipeWire), a PULSE_SERVER setting, or an ALSA card. Only Linux is
    /// judged; elsewhere the device is always tried. The folders are parameters so tests can fake them.
    /// </summary>
    public static bool SoundDeviceLikely(string proc = "/proc", string dev = "/dev", string? runtimeDir = null, string? pulseServer = null)
    {
        if (!OperatingSystem.IsLinux()) return true;
        runtimeDir ??= Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        pulseServer ??= Environment.GetEnvironmentVariable("PULSE_SERVER");
        if (!string.IsNullOrWhiteSpace(pulseServer)) return true;
        if (!string.IsNullOrEmpty(runtimeDir) &&
            (File.Exists(Path.Combine(runtimeDir, "pulse", "native")) || File.Exists(Path.Combine(runtimeDir, "pipewire-0"))))
            return true;
        var cards = Path.Combine(proc, "asound", "cards");
        if (File.Exists(cards))
        {
            try
            {
                // A machine without cards still has the file; it then reads "--- no soundcards ---".
                if (File.ReadLines(cards).Any(line => line.Length > 0 && char.IsAsciiDigit(line.TrimStart().FirstOrDefault()))) return true;
            }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
        var snd = Path.Combine(dev, "snd");
        return Directory.Exists(snd) && Directory.EnumerateFileSystemEntries(snd, "pcm*").Any();
    }

    public void Attach(Runtime runtime) { }

    public AudioClip? Load(string resourcePath)
    {
        if (!_sounds.TryGetValue(resourcePath, out var sound))
        {
            var file = AudioResources.Resolve(resourcePath);
            if (file is null) return null;
            sound = Raylib.LoadSound(file);
            if (!Raylib.IsSoundValid(sound)) return null;
            _sounds[resourcePath] = sound;
        }
        var length = sound.Stream.SampleRate == 0 ? 0f : sound.FrameCount / (float)sound.Stream.SampleRate;
        return new AudioClip(resourcePath, length, sound);
    }

    public int Play(AudioClip clip, bool loop, float volume)
    {
        var id = _nextVoice++;
        if (clip.Native is not Sound sound) return id;
        var alias = Raylib.LoadSoundAlias(sound);
        Raylib.SetSoundVolume(alias, Math.Clamp(volume, 0f, 1f));
        Raylib.PlaySound(alias);
        _voices[id] = new Voice(alias, loop, clip.Length);
        return id;
    }

    public void Stop(int voice)
    {
        if (!_voices.Remove(voice, out var v)) return;
        Raylib.StopSound(v.Alias);
        Raylib.UnloadSoundAlias(v.Alias);
    }

    // Whether a voice still sounds is judged on the game clock, as the virtual backend judges it, not by
    // the device: the music draws its next track when one ends, and that draw must fall on the same
    // frame whenever the same frames run (a replay, or the same match headless).
    public bool IsPlaying(int voice) => _voices.ContainsKey(voice);

    public void Update(float deltaTime)
    {
        _ended.Clear();
        foreach (var (id, v) in _voices)
        {
            if (v.Loop)
            {
                if (!Raylib.IsSoundPlaying(v.Alias)) Raylib.PlaySound(v.Alias);
                continue;
            }
            v.Remaining -= deltaTime;
            if (v.Remaining <= 0) _ended.Add(id);
        }
        foreach (var id in _ended) Stop(id);
    }

    private sealed class Voice(Sound alias, bool loop, float length)
    {
        public readonly Sound Alias = alias;
        public readonly bool Loop = loop;
        public float Remaining = length;
    }

    public void StopAll()
    {
        foreach (var id in _voices.Keys.ToArray()) Stop(id);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        StopAll();
        foreach (var sound in _sounds.Values) Raylib.UnloadSound(sound);
        _sounds.Clear();
        Raylib.CloseAudioDevice();
    }
}
