namespace MinuteMayhem.Engine.Diagnostics;

/// <summary>
/// The log as a player at a terminal sees it: warnings and errors on standard error, and the debug
/// lines on standard output only when asked for (they run to hundreds a match). A warning or error
/// is one line, said once a run: a fault met after every match, or in every frame, is still one
/// line, and what follows a line's first (a stack) is for the log files.
/// </summary>
public sealed class ConsoleLogSink : ILogSink
{
    private readonly TextWriter? _out;
    private readonly TextWriter? _error;
    private readonly HashSet<string> _said = new(StringComparer.Ordinal);

    /// <summary>Distinct warnings a run prints at most; past that, the log files alone keep them.</summary>
    public const int MostWarnings = 100;

    /// <param name="verbose">Whether debug lines are printed too.</param>
    /// <param name="output">Where debug lines go; standard output when null.</param>
    /// <param name="error">Where warnings and errors go; standard error when null.</param>
    public ConsoleLogSink(bool verbose = true, TextWriter? output = null, TextWriter? error = null)
    {
        Verbose = verbose;
        _out = output;
        _error = error;
    }

    public bool Verbose { get; }

    public void Write(string line) => Write(LogLevel.Debug, line);

    public bool Takes(LogLevel level) => level != LogLevel.Debug || Verbose;

    public void Write(LogLevel level, string line)
    {
        // A closed console is the program's OutputGuard's to absorb, and a sink that still fails is dropped by the log.
        if (level == LogLevel.Debug)
        {
            if (Verbose) (_out ?? Console.Out).WriteLine(line);
        }
        else
        {
            var first = line.IndexOfAny(['\r', '\n']) is var end and >= 0 ? line[..end] : line;
            if (_said.Count > MostWarnings || !_said.Add(first)) return;
            (_error ?? Console.Error).WriteLine(_said.Count > MostWarnings ? "MinuteMayhem: more warnings follow in the log file only" : first);
        }
    }
}
