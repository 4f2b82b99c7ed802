namespace MinuteMayhem.Engine.Diagnostics;

/// <summary>Receives every line written to a <see cref="DebugLog"/>.</summary>
public interface ILogSink
{
    void Write(string line);
}
