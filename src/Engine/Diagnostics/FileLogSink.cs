namespace MinuteMayhem.Engine.Diagnostics;

/// <summary>Appends log lines to a file, flushing each one so a crash loses nothing.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter _writer;

    public FileLogSink(string path, bool append = true)
    {
        Path = System.IO.Path.GetFullPath(path);
        var folder = System.IO.Path.GetDirectoryName(Path);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        _writer = new StreamWriter(Path, append) { AutoFlush = true };
    }

    /// <summary>The file's full path.</summary>
    public string Path { get; }

    public void Write(string line) => _writer.WriteLine(line);

    /// <summary>
    /// Opens <c>NAME.log</c> in <paramref name="folder"/> for a new run, after moving the logs of earlier
    /// runs along (<c>NAME.log</c> to <c>NAME.1.log</c> and so on) so that <paramref name="runs"/> runs are
    /// kept, this one included; the oldest is removed. Throws IOException or UnauthorizedAccessException
    /// when the new file cannot be opened.
    /// </summary>
    public static FileLogSink OpenForRun(string folder, string name, int runs)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(runs, 1);
        string NameOf(int age) => System.IO.Path.Combine(folder, age == 0 ? name + ".log" : $"{name}.{age}.log");
        // A log that cannot be moved along is left where it is; the new run then writes after it.
        try
        {
            if (File.Exists(NameOf(runs - 1))) File.Delete(NameOf(runs - 1));
            for (var age = runs - 2; age >= 0; age--)
                if (File.Exists(NameOf(age))) File.Move(NameOf(age), NameOf(age + 1));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return new FileLogSink(NameOf(0));
    }

    public void Dispose()
    {
        // A file that could not take the last lines cannot take them at closing either; that was reported.
        try { _writer.Dispose(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
