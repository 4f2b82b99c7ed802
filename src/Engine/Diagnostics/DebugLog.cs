namespace MinuteMayhem.Engine.Diagnostics;

/// <summary>
/// The game's debug log: plain text lines fanned out to any number of sinks.
/// Main thread only, like every other engine service.
/// </summary>
public sealed class DebugLog
{
    private readonly List<ILogSink> _sinks = new();

    /// <summary>A log that writes nowhere until a sink is added.</summary>
    public DebugLog() { }

    public DebugLog(params ILogSink[] sinks) => _sinks.AddRange(sinks);

    public void AddSink(ILogSink sink) => _sinks.Add(sink);

    public void RemoveSink(ILogSink sink) => _sinks.Remove(sink);

    /// <summary>Writes one line exactly as given.</summary>
    public void Log(string line)
    {
        for (var i = 0; i < _sinks.Count; i++) _sinks[i].Write(line);
    }

    /// <summary>Writes a failure as its message line followed by its stack.</summary>
    public void LogException(Exception error, string? context = null)
    {
        var head = context is null ? $"{error.GetType().Name}: {error.Message}" : $"{context}: {error.GetType().Name}: {error.Message}";
        Log(head + Environment.NewLine + error.StackTrace);
    }
}
