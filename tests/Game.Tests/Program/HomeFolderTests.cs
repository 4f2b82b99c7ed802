namespace MinuteMayhem.Game.Tests.Program;

/// <summary>
/// Where the saves go when the environment does not say: the program started with neither HOME nor
/// XDG_DATA_HOME, as users the password database knows and does not know. Taking on another user
/// needs root and setpriv, as a CI machine has; elsewhere these tests are skipped.
/// </summary>
public sealed class HomeFolderTests : IDisposable
{
    private readonly string _cwd = Directory.CreateTempSubdirectory("mm-home-").FullName;

    public HomeFolderTests()
    {
        // Open to the other user, so that anything the game wrote here could be seen.
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(_cwd, (UnixFileMode)0b111_111_111);
    }

    public void Dispose() => Directory.Delete(_cwd, recursive: true);

    internal static string? Setpriv => new[] { "/usr/bin/setpriv", "/bin/setpriv" }.FirstOrDefault(File.Exists);

    internal static bool CanRunAsAnotherUser => Environment.UserName == "root" && Setpriv is not null;

    [AsAnotherUserTheory]
    [Trait("Category", "Process")]
    // nobody's home in the password database is /nonexistent: the game looks there, not here
    [InlineData(65534, "MinuteMayhem: cannot create the data folder /nonexistent/.local/share/MinuteMayhem: ")]
    // a user the password database does not know has no home at all
    [InlineData(54321, "MinuteMayhem: no data folder: HOME is not set and the password database has no home folder for this user; give --data-dir DIR")]
    public void Without_HOME_the_saves_go_to_the_password_databases_home_or_nowhere_never_the_current_folder(int uid, string firstLine)
    {
        var (code, output) = GameProcess.Run(Setpriv!,
            [$"--reuid={uid}", $"--regid={uid}", "--clear-groups", "dotnet", GameProcess.Program, "--headless", "--frames", "5"],
            start =>
            {
                start.WorkingDirectory = _cwd;
                start.Environment.Remove("HOME");
                start.Environment.Remove("XDG_DATA_HOME");
            });

        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.StartsWith(firstLine, lines[0]);
        Assert.Single(lines);
        Assert.Equal(2, code);
        Assert.Empty(Directory.EnumerateFileSystemEntries(_cwd));
    }
}

/// <summary>A theory that is skipped, saying why, where the tests cannot start the game as another user.</summary>
public sealed class AsAnotherUserTheoryAttribute : TheoryAttribute
{
    public AsAnotherUserTheoryAttribute()
    {
        if (!HomeFolderTests.CanRunAsAnotherUser) Skip = "needs root and setpriv to start the game as another user";
    }
}
