namespace MinuteMayhem.Engine.Diagnostics;

/// <summary>How much a log line matters to someone watching the console rather than reading the log file.</summary>
public enum LogLevel
{
    /// <summary>A step marked for whoever reads the log: every line the game's own code writes.</summary>
    Debug,

    /// <summary>Something a player should know about though the game goes on (no sound, no log file).</summary>
    Warning,

    /// <summary>A fault: a failure that left a hook, a handler or a routine.</summary>
    Error,
}
