namespace MinuteMayhem.Engine.Diagnostics;

/// <summary>Keeps every line in memory, for tests that assert on the log.</summary>
public sealed class CapturingLogSink : ILogSink
{
    private readonly List<string> _lines = new();

    public IReadOnlyList<string> Lines => _lines;

    public void Write(string line) => _lines.Add(line);

    public void Clear() => _lines.Clear();

    public bool Contains(string text) => _lines.Exists(l => l.Contains(text, StringComparison.Ordinal));
}
