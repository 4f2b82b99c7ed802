/*
 * Lists the drums; MusicTrack.Render creates a separate stem for each member.
 */
namespace MinuteMayhem.Tools.SoundGen.Synthesis;

public enum DrumSound
{
    Kick,
    Snare,
    Clap,
    ClosedHat,
    OpenHat,
    Crash,
}
