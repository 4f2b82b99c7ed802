/*
 * Names the voices that DrumKit.Play chooses between.
 */
namespace MinuteMayhem.Tools.SoundGen;

public enum DrumSound
{
    Kick,
    Snare,
    Clap,
    ClosedHat,
    OpenHat,
    Crash,
}
