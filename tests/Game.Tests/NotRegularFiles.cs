using System.Diagnostics;

namespace MinuteMayhem.Game.Tests;

/// <summary>
/// Things that are named like files but are not regular ones, for the readers that must not open
/// them: a FIFO no one writes to, and links to endless devices. Unix only; <see cref="Make"/> says
/// when it cannot make one here.
/// </summary>
internal static class NotRegularFiles
{
    public const string Fifo = "a FIFO";
    public const string Zero = "a link to /dev/zero";
    public const string Random = "a link to /dev/urandom";

    public static readonly string[] All = [Fifo, Zero, Random];

    public static TheoryData<string> Kinds => new(All);

    /// <summary>Makes <paramref name="kind"/> at <paramref name="path"/>; false where that cannot be done (Windows, no mkfifo).</summary>
    public static bool Make(string kind, string path)
    {
        if (OperatingSystem.IsWindows()) return false;
        if (kind != Fifo)
        {
            File.CreateSymbolicLink(path, kind == Zero ? "/dev/zero" : "/dev/urandom");
            return true;
        }
        try
        {
            using var mkfifo = Process.Start(new ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false })!;
            mkfifo.WaitForExit();
            return mkfifo.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }

    /// <summary>
    /// Runs <paramref name="work"/> and fails the test when it has not returned within
    /// <paramref name="seconds"/>: a reader stuck on a FIFO or reading a device for ever.
    /// </summary>
    public static T Within<T>(int seconds, Func<T> work)
    {
        var task = Task.Run(work);
        Assert.True(task.Wait(TimeSpan.FromSeconds(seconds)), $"still reading after {seconds} s");
        return task.Result;
    }

    /// <summary>Lets a reader stuck on the FIFO at <paramref name="path"/> go, by opening it for writing once.</summary>
    public static void Release(string path)
    {
        if (OperatingSystem.IsWindows() || new FileInfo(path).LinkTarget is not null || !File.Exists(path)) return;
        _ = Task.Run(() =>
        {
            try { using (new FileStream(path, FileMode.Open, FileAccess.Write)) { } }
            catch (IOException) { }
        });
    }
}
