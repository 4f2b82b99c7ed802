namespace MinuteMayhem.Engine.Diagnostics;

/// <summary>
/// A writer over standard output or standard error that goes quiet, instead of failing, once the
/// stream behind it is closed or its reader has gone: a game started with its output closed, or piped
/// into a program that stopped reading, must still play and save.
/// </summary>
public sealed class OutputGuard(TextWriter inner) : TextWriter
{
    private readonly System.Text.Encoding _encoding = inner.Encoding;
    private TextWriter? _inner = inner;

    public override System.Text.Encoding Encoding => _encoding;

    /// <summary>Puts guards over the process's standard output and standard error.</summary>
    public static void OverConsole()
    {
        Console.SetOut(new OutputGuard(Console.Out));
        Console.SetError(new OutputGuard(Console.Error));
    }

    /// <summary>True for what a write to a closed descriptor or a broken pipe raises.</summary>
    public static bool IsClosedOutput(Exception e) => e is IOException or UnauthorizedAccessException or ObjectDisposedException;

    public override void Write(char value) => Guard(w => w.Write(value));

    public override void Write(string? value) => Guard(w => w.Write(value));

    public override void Write(char[] buffer, int index, int count) => Guard(w => w.Write(buffer, index, count));

    public override void WriteLine(string? value) => Guard(w => w.WriteLine(value));

    public override void Flush() => Guard(w => w.Flush());

    private void Guard(Action<TextWriter> write)
    {
        if (_inner is not { } w) return;
        try
        {
            write(w);
        }
        catch (Exception e) when (IsClosedOutput(e))
        {
            _inner = null;
        }
    }
}
