namespace MinuteMayhem.Engine.Diagnostics;

/// <summary>
/// The log as a player at a terminal sees it: warnings and errors on standard error, and the debug
/// lines on standard output only when asked for (they run to hundreds a match).
/// </summary>
public sealed class ConsoleLogSink : ILogSink
{
    private readonly TextWriter? _out;
    private readonly TextWriter? _error;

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

    public void Write(LogLevel level, string line)
    {
        // A closed console is the program's OutputGuard's to absorb, and a sink that still fails is dropped by the log.
        if (level == LogLevel.Debug)
        {
            if (Verbose) (_out ?? Console.Out).WriteLine(line);
        }
        else (_error ?? Console.Error).WriteLine(line);
    }
}
