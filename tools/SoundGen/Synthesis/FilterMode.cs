/*
 * Selects whether a StateVariableFilter passes sound below, around or above its frequency.
 */
namespace MinuteMayhem.Tools.SoundGen;

public enum FilterMode
{
    LowPass,
    BandPass,
    HighPass,
}
