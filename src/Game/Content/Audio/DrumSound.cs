/*
 * Names six drum voices, numbered from zero, so a default value means Kick.
 */
namespace MinuteMayhem.Game.Content.Audio;

public enum DrumSound
{
    Kick,
    Snare,
    Clap,
    ClosedHat,
    OpenHat,
    Crash,
}
