namespace MinuteMayhem.Engine.Desktop.Tests;

public class DesktopOpenerTests
{
    [Fact]
    public void A_missing_opener_is_a_refusal_not_a_crash()
    {
        Assert.False(DesktopOpener.Open("/nonexistent/mm-opener", "https://example.org"));
    }

    [Fact]
    public void The_target_reaches_the_opener_as_one_argument_untouched_by_any_shell()
    {
        if (OperatingSystem.IsWindows()) return;
        var dir = Directory.CreateTempSubdirectory("mm-opener-").FullName;
        const string marker = "mm-opener-shell-ran";
        // "touch" stands in for the opener: a shell would have split this name at its blanks and run the rest.
        var target = Path.Combine(dir, "a b; touch " + marker);
        Assert.True(DesktopOpener.Open("/usr/bin/touch", target));
        for (var i = 0; i < 100 && !File.Exists(target); i++) Thread.Sleep(20);
        Assert.True(File.Exists(target));
        Assert.False(File.Exists(marker));
        Assert.Single(Directory.GetFiles(dir));
        Directory.Delete(dir, recursive: true);
    }
}
