/*
 * Selects a StateVariableFilter's response; MusicTrack's mastering passes HighPass to remove
 * offset.
 */
namespace MinuteMayhem.Tools.SoundGen.Synthesis;

public enum FilterMode
{
    LowPass,
    BandPass,
    HighPass,
}
