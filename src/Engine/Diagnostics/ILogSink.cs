namespace MinuteMayhem.Engine.Diagnostics;

/// <summary>Receives every line written to a <see cref="DebugLog"/>.</summary>
public interface ILogSink
{
    void Write(string line);

    /// <summary>Receives a line with its level; a sink that does not sort lines by level takes them all alike.</summary>
    void Write(LogLevel level, string line) => Write(line);

    /// <summary>Whether a line of <paramref name="level"/> would be kept; the log formats a line only for a sink that keeps it.</summary>
    bool Takes(LogLevel level) => true;
}
