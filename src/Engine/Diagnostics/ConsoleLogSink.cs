namespace MinuteMayhem.Engine.Diagnostics;

/// <summary>Writes log lines to standard output; once that cannot be written to, it writes nothing more.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    private bool _closed;

    public void Write(string line)
    {
        if (_closed) return;
        try
        {
            Console.Out.WriteLine(line);
        }
        catch (Exception e) when (OutputGuard.IsClosedOutput(e))
        {
            // Output closed (>&-) or its reader gone (a pipe into head): the game plays on without it.
            _closed = true;
        }
    }
}
