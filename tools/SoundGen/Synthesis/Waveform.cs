namespace MinuteMayhem.Tools.SoundGen.Synthesis;

public enum Waveform
{
    Sine,
    Triangle,
    Saw,
    Square,
    /// <summary>A thin pulse, high for a quarter of the cycle: the nasal lead of old consoles.</summary>
    Pulse25,
}
