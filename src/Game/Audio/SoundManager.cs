using MinuteMayhem.Engine.Audio;
using MinuteMayhem.Game.Hosting;

namespace MinuteMayhem.Game.Audio;

/// <summary>
/// The home scene's sound: the looping background music and the clicks of the home screen's buttons.
/// Clips and source are class-wide so that the buttons play a click by name.
/// </summary>
public sealed class SoundManager : Component
{
    public static AudioClip? HomeSceneBG
    {
        get => ProcessValues.Current.HomeMusic;
        set => ProcessValues.Current.HomeMusic = value;
    }
    public static AudioClip? openClick
    {
        get => ProcessValues.Current.OpenClick;
        set => ProcessValues.Current.OpenClick = value;
    }
    public static AudioClip? closeClick
    {
        get => ProcessValues.Current.CloseClick;
        set => ProcessValues.Current.CloseClick = value;
    }

    /// <summary>The source on the manager's own object; the music is its looping clip, clicks are one-shots over it.</summary>
    public static AudioSource? audioSource
    {
        get => ProcessValues.Current.HomeSource;
        set => ProcessValues.Current.HomeSource = value;
    }

    public override void onStart()
    {
        var audio = Runtime.Audio;
        HomeSceneBG = audio.Load("Audio/HomeSceneBackGround");
        closeClick = audio.Load("Audio/CloseClick");
        openClick = audio.Load("Audio/OpenClick");
        // A manager put down without its source still plays rather than failing.
        var source = GetComponent<AudioSource>() ?? SceneObject.AddComponent<AudioSource>();
        audioSource = source;
        source.Clip = HomeSceneBG;
        source.Loop = true;
        source.Play();
    }

    /// <summary>Logs the call, then plays "openClick" or "closeClick" once over the music. Names match
    /// exactly, letter case included; any other name only logs.</summary>
    public static void playSound(string clipName)
    {
        // The fields outlive their scene; a source from an unloaded scene is neither logged to nor played on.
        if (audioSource is not { IsAlive: true } source) return;
        source.Log.Log("Called to open r close....:  " + clipName);
        var clip = clipName switch
        {
            "openClick" => openClick,
            "closeClick" => closeClick,
            _ => null,
        };
        if (clip is not null) source.PlayOneShot(clip);
    }
}
