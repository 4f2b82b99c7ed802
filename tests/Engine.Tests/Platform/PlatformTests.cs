/*
 * Checks what the platform layer lets out and reads in: which addresses and folders reach an
 * opener, how entries are read out of a zip package, and which data folder the desktop uses. The
 * tests work on temporary folders and on openers that only record, so no browser or file manager
 * is started.
 */
using System.IO.Compression;
using MinuteMayhem.Engine.Platform;

namespace MinuteMayhem.Engine.Tests.Platform;

public class PlatformTests
{
    [Theory]
    [InlineData("https://example.org/app", true)]
    [InlineData("http://example.org", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("example.org; rm -rf /", false)]
    [InlineData("", false)]
    public void Only_http_and_https_addresses_are_opened(string url, bool openable)
    {
        Assert.Equal(openable, UrlOpener.IsOpenable(url));
        var platform = new ConfigurablePlatform();
        Assert.Equal(openable, platform.OpenUrl(url));
        // A refused address must not even be recorded as opened.
        Assert.Equal(openable ? 1 : 0, platform.OpenedUrls.Count);
    }

    [Fact]
    public void The_desktop_hands_only_openable_addresses_and_real_folders_to_its_opener_and_says_when_none_took_them()
    {
        var dir = Directory.CreateTempSubdirectory("mm-open-").FullName;
        var platform = new DesktopPlatform(dir);
        // With no opener set, as headless, nothing is started and both say so.
        Assert.False(platform.OpenUrl("https://example.org/app"));
        Assert.False(platform.OpenFolder(dir));

        var handed = new List<string>();
        var takes = true;
        // The opener's answer is read from the captured variable at each call, so changing it
        // later makes the same opener decline.
        platform.Opener = target => { handed.Add(target); return takes; };
        Assert.True(platform.OpenUrl("https://example.org/a b"));
        Assert.True(platform.OpenFolder(dir));
        Assert.False(platform.OpenUrl("file:///etc/passwd"));
        Assert.False(platform.OpenFolder(Path.Combine(dir, "missing")));
        takes = false;
        Assert.False(platform.OpenFolder(dir));
        // Refused targets never arrive here. The folder is listed twice because the second time it
        // was handed over and the opener itself declined. The space in the address arrives
        // escaped.
        Assert.Equal(["https://example.org/a%20b", dir, dir], handed);
        Directory.Delete(dir);
    }

    [Fact]
    public void Packaged_entries_are_read_from_a_zip_and_missing_ones_read_empty()
    {
        var dir = Directory.CreateTempSubdirectory("mm-pkg-").FullName;
        var package = Path.Combine(dir, "game.apk");
        // The block must close before the reads below, since a zip's directory is written when the
        // archive is disposed.
        using (var zip = ZipFile.Open(package, ZipArchiveMode.Create))
        {
            using var w = new StreamWriter(zip.CreateEntry("assets/tarvodb.db").Open());
            w.Write("payload");
        }
        Assert.Equal("payload"u8.ToArray(), PackagedEntryReader.Read($"jar:file://{package}!/assets/tarvodb.db"));
        Assert.Empty(PackagedEntryReader.Read($"jar:file://{package}!/assets/carstore.db"));
        Assert.Empty(PackagedEntryReader.Read($"jar:file://{dir}/missing.apk!/assets/tarvodb.db"));
        // With no "!/" there is no entry to look for, and the answer is empty rather than an
        // exception, as for a missing entry or package.
        Assert.Empty(PackagedEntryReader.Read($"file://{package}"));
    }

    [Fact]
    public void The_desktop_is_not_android_and_uses_the_given_data_folder()
    {
        // The folder does not exist yet; the platform's constructor has to create it.
        var dir = Path.Combine(Path.GetTempPath(), "mm-data-" + Guid.NewGuid().ToString("N"));
        var platform = new DesktopPlatform(dir);
        Assert.False(platform.IsAndroid);
        Assert.Equal(dir, platform.DataPath);
        Assert.Equal(dir, platform.PersistentDataPath);
        Assert.True(Directory.Exists(dir));
    }
}
