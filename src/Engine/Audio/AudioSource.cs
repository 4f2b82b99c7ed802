using System.Numerics;

namespace MinuteMayhem.Engine.Audio;

/// <summary>
/// A sound emitter on a scene object: one main clip (looping or not) plus any number of one-shots
/// mixed over it. <see cref="IsPlaying"/> is true while any sound started on it still sounds.
/// </summary>
public sealed class AudioSource : Component
{
    // Room for the sounds a source has going at once: grown at a kill or a clash, the list was garbage.
    private const int VoiceRoom = 8;

    private List<int> _voices = new(VoiceRoom);
    private int _mainVoice;

    /// <summary>The main clip, started by <see cref="Play"/>.</summary>
    public AudioClip? Clip;

    public bool Loop;

    /// <summary>0 to 1.</summary>
    public float Volume = 1f;

    /// <summary>Starts the main clip when the object starts.</summary>
    public bool PlayOnStart;

    public bool IsPlaying
    {
        get
        {
            // Checked every frame by music managers: forget finished voices without allocating.
            ForgetFinished();
            return _voices.Count > 0;
        }
    }

    private void ForgetFinished()
    {
        var audio = Runtime.Audio;
        for (var i = _voices.Count - 1; i >= 0; i--)
            if (!audio.IsPlaying(_voices[i])) _voices.RemoveAt(i);
    }

    public override void onStart()
    {
        if (PlayOnStart) Play();
    }

    /// <summary>(Re)starts the main clip; one-shots already sounding go on.</summary>
    public void Play()
    {
        if (Clip is null) return;
        if (_mainVoice != 0) Runtime.Audio.Stop(_mainVoice);
        ForgetFinished();
        _mainVoice = Runtime.Audio.Play(Clip, Loop, Volume);
        _voices.Add(_mainVoice);
    }

    /// <summary>Plays <paramref name="oneShot"/> once over whatever already sounds, at <paramref name="pan"/>
    /// (-1 left to 1 right); the main clip and loop setting are untouched.</summary>
    public void PlayOneShot(AudioClip oneShot, float volumeScale = 1f, float pan = 0f)
    {
        // A source nobody asks IsPlaying of (the clash clicks') kept every voice it ever played.
        ForgetFinished();
        _voices.Add(Runtime.Audio.Play(oneShot, false, Volume * volumeScale, pan));
    }

    /// <summary>Plays <paramref name="oneShot"/> once, placed left or right by where <paramref name="world"/>
    /// shows on screen (see <see cref="AudioPan.OnScreen"/>).</summary>
    public void PlayOneShotAt(AudioClip oneShot, Vector3 world, float volumeScale = 1f) =>
        PlayOneShot(oneShot, volumeScale, SceneObject.Scene is { } scene ? AudioPan.OnScreen(scene, Runtime.Input, world) : 0f);

    /// <summary>Ends every sound on this source.</summary>
    public void Stop()
    {
        if (SceneObject.Scene is null) return;
        foreach (var v in _voices) Runtime.Audio.Stop(v);
        _voices.Clear();
        _mainVoice = 0;
    }

    public override void onDisabled() => Stop();

    protected internal override void OnCopied()
    {
        // A copy must not share the original's voices.
        _voices = new List<int>(VoiceRoom);
        _mainVoice = 0;
    }
}
