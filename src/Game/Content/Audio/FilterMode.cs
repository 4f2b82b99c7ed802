/*
 * Names three filter responses, numbered from zero, so a default value means LowPass.
 */
namespace MinuteMayhem.Game.Content.Audio;

public enum FilterMode
{
    LowPass,
    BandPass,
    HighPass,
}
