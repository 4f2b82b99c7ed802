namespace MinuteMayhem.Engine.Diagnostics;

/// <summary>Writes log lines to standard output.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    public void Write(string line) => Console.Out.WriteLine(line);
}
