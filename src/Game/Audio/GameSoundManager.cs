using System.Numerics;
using MinuteMayhem.Engine.Audio;
using MinuteMayhem.Game.Hosting;

namespace MinuteMayhem.Game.Audio;

/// <summary>
/// The game scene's sound: one of five background tracks, drawn at random, whenever nothing sounds,
/// and the victim's dying sound on request. Clips and source are class-wide so that any component can
/// play a sound by name without a reference to the manager.
/// </summary>
public sealed class GameSoundManager : Component
{
    public static AudioClip? bg1
    {
        get => ProcessValues.Current.Bg1;
        set => ProcessValues.Current.Bg1 = value;
    }
    public static AudioClip? bg2
    {
        get => ProcessValues.Current.Bg2;
        set => ProcessValues.Current.Bg2 = value;
    }
    public static AudioClip? bg3
    {
        get => ProcessValues.Current.Bg3;
        set => ProcessValues.Current.Bg3 = value;
    }
    public static AudioClip? bg4
    {
        get => ProcessValues.Current.Bg4;
        set => ProcessValues.Current.Bg4 = value;
    }
    public static AudioClip? bg5
    {
        get => ProcessValues.Current.Bg5;
        set => ProcessValues.Current.Bg5 = value;
    }
    public static AudioClip? victimDie
    {
        get => ProcessValues.Current.VictimDie;
        set => ProcessValues.Current.VictimDie = value;
    }

    /// <summary>The source on the manager's own object; every sound of the manager plays through it.</summary>
    public static AudioSource? audioSource
    {
        get => ProcessValues.Current.MatchSource;
        set => ProcessValues.Current.MatchSource = value;
    }

    public override void onStart()
    {
        var audio = Runtime.Audio;
        bg1 = audio.Load("Audio/BG-1");
        bg2 = audio.Load("Audio/BG-2");
        bg3 = audio.Load("Audio/BG-3");
        bg4 = audio.Load("Audio/BG-4");
        bg5 = audio.Load("Audio/BG-5");
        victimDie = audio.Load("Audio/DyingSound");
        // A manager put down without its source still plays rather than failing every frame.
        audioSource = GetComponent<AudioSource>() ?? SceneObject.AddComponent<AudioSource>();
    }

    public override void onLateFrame()
    {
        var source = audioSource!;
        // A dying sound still sounding holds the next track back, like the music itself.
        if (source.IsPlaying) return;
        var track = Random.Range(0, 5) switch
        {
            0 => bg1,
            1 => bg2,
            2 => bg3,
            3 => bg4,
            _ => bg5,
        };
        if (track is not null) source.PlayOneShot(track);
    }

    /// <summary>Plays the sound named <paramref name="clipName"/> once over the music; only "victimDie" is known.
    /// Names match exactly, letter case included; anything else is ignored.</summary>
    public static void playSound(string clipName)
    {
        if (clipName != "victimDie") return;
        if (LiveSource() is { } source && victimDie is { } clip) source.PlayOneShot(clip);
    }

    /// <summary>As <see cref="playSound(string)"/>, placed left or right by where <paramref name="where"/>
    /// shows on screen: a victim run down at the left edge is heard from the left.</summary>
    public static void playSound(string clipName, Vector3 where)
    {
        if (clipName != "victimDie") return;
        if (LiveSource() is { } source && victimDie is { } clip) source.PlayOneShotAt(clip, where);
    }

    /// <summary>Ends every sound on the manager's source, if any sounds; the next frame starts a new track.</summary>
    public static void stopAudioIfPlaying()
    {
        if (LiveSource() is { } source && source.IsPlaying) source.Stop();
    }

    // The fields outlive their scene; a source from an unloaded scene must not be played on.
    private static AudioSource? LiveSource() => audioSource is { IsAlive: true } source ? source : null;
}
