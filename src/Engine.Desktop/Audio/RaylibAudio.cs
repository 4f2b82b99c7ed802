using MinuteMayhem.Engine.Audio;
using Raylib_cs;

namespace MinuteMayhem.Engine.Desktop.Audio;

/// <summary>
/// Plays clips through Raylib's mixer. An effect is loaded whole and each voice of it is its own alias,
/// so one-shots of the same clip overlap, each placed left or right on its own. Music streams from its
/// file, a stream a voice, so that it can be heard from wherever game time has got to after a mute. A
/// looping voice goes round again whenever it runs out. Use <see cref="OpenOrVirtual"/> to get this
/// backend when a sound device opens, or the virtual one.
/// </summary>
public sealed partial class RaylibAudio : IAudioBackend, IDisposable
{
    /// <summary>Frames in each half of a music stream's buffer: about 90 ms at 44.1 kHz.</summary>
    public const int StreamBufferFrames = 4096;

    private readonly Dictionary<string, Sound> _sounds;
    private readonly Dictionary<string, float> _musicLengths;
    private readonly Dictionary<int, Voice> _voices = new();
    private readonly List<int> _ended = new();
    private readonly float[] _channelVolumes = [1f, 1f];
    private readonly bool _ownsDevice;
    private int _nextVoice = 1;
    private bool _muted;
    private bool _disposed;

    private RaylibAudio(Dictionary<string, Sound> sounds, Dictionary<string, float> musicLengths, bool ownsDevice)
    {
        _sounds = sounds;
        _musicLengths = musicLengths;
        _ownsDevice = ownsDevice;
    }

    public string Name => "raylib";

    public void Attach(Runtime runtime) { }

    public IAudioBackend Companion()
    {
        var companion = new RaylibAudio(_sounds, _musicLengths, ownsDevice: false);
        _channelVolumes.CopyTo(companion._channelVolumes, 0);
        return companion;
    }

    public AudioClip? Load(string resourcePath)
    {
        var file = AudioResources.Resolve(resourcePath);
        if (file is null) return null;
        var channel = AudioResources.ChannelOf(resourcePath);
        if (channel == AudioChannel.Music)
        {
            if (!_musicLengths.TryGetValue(file, out var seconds))
            {
                // Opened once here, so that a voice never meets a file the stream cannot read.
                var probe = Raylib.LoadMusicStream(file);
                if (!Raylib.IsMusicValid(probe)) return null;
                seconds = probe.Stream.SampleRate == 0 ? 0f : probe.FrameCount / (float)probe.Stream.SampleRate;
                Raylib.UnloadMusicStream(probe);
                _musicLengths[file] = seconds;
            }
            return new AudioClip(resourcePath, seconds, new MusicFile(file), channel);
        }
        if (!_sounds.TryGetValue(resourcePath, out var sound))
        {
            sound = Raylib.LoadSound(file);
            if (!Raylib.IsSoundValid(sound)) return null;
            _sounds[resourcePath] = sound;
        }
        var length = sound.Stream.SampleRate == 0 ? 0f : sound.FrameCount / (float)sound.Stream.SampleRate;
        return new AudioClip(resourcePath, length, sound, channel);
    }

    public int Play(AudioClip clip, bool loop, float volume, float pan = 0)
    {
        var id = _nextVoice++;
        Voice voice;
        if (clip.Native is Sound sound) voice = new Voice(Raylib.LoadSoundAlias(sound), loop, clip);
        else if (clip.Native is MusicFile music && Raylib.LoadMusicStream(music.Path) is var stream && Raylib.IsMusicValid(stream))
        {
            stream.Looping = loop;
            voice = new Voice(stream, loop, clip);
        }
        else return id;
        voice.Volume = Math.Clamp(volume, 0f, 1f);
        voice.Pan = Math.Clamp(pan, -1f, 1f);
        // A voice begun unheard would be heard out of step with game time once the mute ends.
        voice.Unheard = _muted && !voice.IsMusic;
        ApplyLevel(voice);
        if (voice.IsMusic) Raylib.PlayMusicStream(voice.Music);
        else Raylib.PlaySound(voice.Alias);
        _voices[id] = voice;
        return id;
    }

    public bool Muted
    {
        get => _muted;
        set
        {
            if (_muted == value) return;
            _muted = value;
            foreach (var v in _voices.Values)
            {
                // The mute ran on game time: a stream picks up where that time has got to, its buffer
                // emptied first so that what it held from before is not heard.
                if (!value && v.IsMusic && !v.Unheard)
                {
                    Raylib.StopMusicStream(v.Music);
                    Raylib.PlayMusicStream(v.Music);
                    Raylib.SeekMusicStream(v.Music, v.Position());
                    if (v.Held) Raylib.PauseMusicStream(v.Music);
                }
                ApplyLevel(v);
            }
        }
    }

    public void Stop(int voice)
    {
        if (!_voices.Remove(voice, out var v)) return;
        if (v.IsMusic)
        {
            Raylib.StopMusicStream(v.Music);
            Raylib.UnloadMusicStream(v.Music);
        }
        else
        {
            Raylib.StopSound(v.Alias);
            Raylib.UnloadSoundAlias(v.Alias);
        }
    }

    // Whether a voice still sounds is judged on the game clock, as the virtual backend judges it, not by
    // the device: the music draws its next track when one ends, and that draw must fall on the same
    // frame whenever the same frames run (a replay, or the same match headless).
    public bool IsPlaying(int voice) => _voices.ContainsKey(voice);

    public void SetChannelVolume(AudioChannel channel, float volume)
    {
        _channelVolumes[(int)channel] = Math.Clamp(volume, 0f, 1f);
        foreach (var v in _voices.Values)
            if (v.Clip.Channel == channel) ApplyLevel(v);
    }

    public float ChannelVolume(AudioChannel channel) => _channelVolumes[(int)channel];

    public void Pause()
    {
        foreach (var v in _voices.Values)
        {
            if (v.Held) continue;
            v.Held = true;
            if (v.IsMusic) Raylib.PauseMusicStream(v.Music);
            else if (Raylib.IsSoundPlaying(v.Alias)) Raylib.PauseSound(v.Alias);
        }
    }

    public void Resume()
    {
        foreach (var v in _voices.Values)
        {
            if (!v.Held) continue;
            v.Held = false;
            if (v.IsMusic) Raylib.ResumeMusicStream(v.Music);
            else Raylib.ResumeSound(v.Alias);
        }
    }

    public void Update(float deltaTime)
    {
        _ended.Clear();
        foreach (var (id, v) in _voices)
        {
            // A held voice neither runs out nor, looping, starts again from the top.
            if (v.Held) continue;
            v.Elapsed += deltaTime;
            if (v.IsMusic) Raylib.UpdateMusicStream(v.Music);
            if (v.Loop)
            {
                if (!v.IsMusic && !Raylib.IsSoundPlaying(v.Alias)) Raylib.PlaySound(v.Alias);
                continue;
            }
            if (v.Elapsed >= v.Clip.Length) _ended.Add(id);
        }
        foreach (var id in _ended) Stop(id);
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
        // A companion shares the clips and the device with the backend it came from.
        if (!_ownsDevice) return;
        foreach (var sound in _sounds.Values) Raylib.UnloadSound(sound);
        _sounds.Clear();
        Raylib.CloseAudioDevice();
    }

    /// <summary>The mixer's pan for one of ours: its 1 is the left speaker and 0 the right (0.5 the middle).</summary>
    public static float MixerPan(float pan) => 0.5f - 0.5f * Math.Clamp(pan, -1f, 1f);

    /// <summary>
    /// What the mixer's pan law leaves of each side of a voice in the middle. Music is stereo already
    /// and is not being placed, so it is given this back and plays at the level it was mastered to.
    /// </summary>
    public const float CentreLevel = 0.6875f;

    private void ApplyLevel(Voice v)
    {
        var level = _muted || v.Unheard ? 0f : v.Volume * _channelVolumes[(int)v.Clip.Channel];
        if (v.IsMusic)
        {
            Raylib.SetMusicVolume(v.Music, level / CentreLevel);
            Raylib.SetMusicPan(v.Music, MixerPan(v.Pan));
        }
        else
        {
            Raylib.SetSoundVolume(v.Alias, level);
            Raylib.SetSoundPan(v.Alias, MixerPan(v.Pan));
        }
    }

    /// <summary>A music clip: the file each of its voices streams.</summary>
    private sealed record MusicFile(string Path);

    private sealed class Voice
    {
        public readonly Sound Alias;
        public readonly Music Music;
        public readonly bool IsMusic;
        public readonly bool Loop;
        public readonly AudioClip Clip;
        public float Volume;
        public float Pan;
        public bool Held;
        public bool Unheard;

        /// <summary>Game time this voice has sounded for.</summary>
        public float Elapsed;

        public Voice(Sound alias, bool loop, AudioClip clip)
        {
            Alias = alias;
            Loop = loop;
            Clip = clip;
        }

        public Voice(Music music, bool loop, AudioClip clip)
        {
            Music = music;
            IsMusic = true;
            Loop = loop;
            Clip = clip;
        }

        /// <summary>Where in its clip the voice is by game time.</summary>
        public float Position() => Clip.Length <= 0 ? 0 : Loop ? Elapsed % Clip.Length : Math.Min(Elapsed, Clip.Length);
    }
}
