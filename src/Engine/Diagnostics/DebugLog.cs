using System.Runtime.CompilerServices;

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
    public void Log(string line) => Write(LogLevel.Debug, line);

    /// <summary>Writes one line made from its parts, which are put together only when a sink keeps debug lines:
    /// a match says a line at each swipe and clash, and nobody listens in a headless run.</summary>
    public void Log([InterpolatedStringHandlerArgument("")] ref LogLine line)
    {
        if (line.Wanted) Write(LogLevel.Debug, line.ToStringAndClear());
    }

    /// <summary>Whether any sink keeps a line of <paramref name="level"/>.</summary>
    public bool Takes(LogLevel level)
    {
        for (var i = 0; i < _sinks.Count; i++)
            if (_sinks[i].Takes(level)) return true;
        return false;
    }

    /// <summary>Writes a line a player should see even when the console is quiet.</summary>
    public void Warn(string line) => Write(LogLevel.Warning, line);

    /// <summary>Writes a fault's line; it reaches the console as well as the log.</summary>
    public void Error(string line) => Write(LogLevel.Error, line);

    /// <summary>
    /// Writes a failure as an error: its message line followed by its stack. A console shows only the
    /// first line; the log files keep the stack.
    /// </summary>
    public void LogException(Exception error, string? context = null)
    {
        var head = context is null ? $"{error.GetType().Name}: {error.Message}" : $"{context}: {error.GetType().Name}: {error.Message}";
        Fault(error, head + Environment.NewLine + error.StackTrace);
    }

    /// <summary>
    /// Writes <paramref name="line"/> about <paramref name="error"/> as an error; but when whoever
    /// raised it already said it in a line of its own (<see cref="Tell"/>), that line is the error
    /// and <paramref name="line"/> only a debug line, so one fault reads the same however many
    /// handlers it passes through.
    /// </summary>
    public void Fault(Exception error, string line)
    {
        if (Told(error) is { } told)
        {
            Error(told);
            Log(line);
        }
        else Error(line);
    }

    /// <summary>Marks <paramref name="error"/> as said in <paramref name="line"/>; see <see cref="Fault"/>.</summary>
    public static void Tell(Exception error, string line) => error.Data[ToldKey] = line;

    /// <summary>The line <paramref name="error"/> was said in, or null.</summary>
    public static string? Told(Exception error) => error.Data[ToldKey] as string;

    private const string ToldKey = "MinuteMayhem.Told";

    /// <summary>
    /// Writes to every sink. A sink that fails to write (a full disk, a file taken away) is dropped, and
    /// the others are told once, so the game plays on and the lost file is not a surprise.
    /// </summary>
    private void Write(LogLevel level, string line)
    {
        for (var i = 0; i < _sinks.Count; i++)
        {
            var sink = _sinks[i];
            try
            {
                sink.Write(level, line);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                _sinks.RemoveAt(i--);
                var where = sink is FileLogSink file ? $"the log file {file.Path}" : "a log";
                Warn($"MinuteMayhem: cannot write {where} ({e.Message}); the game goes on without it");
            }
        }
    }
}

/// <summary>A debug line's parts, formatted only when the log has a sink that keeps debug lines.</summary>
[InterpolatedStringHandler]
public ref struct LogLine
{
    private DefaultInterpolatedStringHandler _text;

    public LogLine(int literalLength, int formattedCount, DebugLog log, out bool wanted)
    {
        Wanted = wanted = log.Takes(LogLevel.Debug);
        _text = wanted ? new DefaultInterpolatedStringHandler(literalLength, formattedCount) : default;
    }

    internal bool Wanted { get; }

    public void AppendLiteral(string value) => _text.AppendLiteral(value);

    public void AppendFormatted<T>(T value) => _text.AppendFormatted(value);

    public void AppendFormatted<T>(T value, string? format) => _text.AppendFormatted(value, format);

    public void AppendFormatted(string? value) => _text.AppendFormatted(value);

    internal string ToStringAndClear() => _text.ToStringAndClear();
}
