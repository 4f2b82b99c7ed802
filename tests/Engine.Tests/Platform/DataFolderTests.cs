/*
 * Checks where the desktop platform puts its data folder and when it creates it. The first test
 * feeds DefaultDataDir made-up variables and a made-up password-database home, so the result
 * doesn't depend on the machine; the second makes a real folder under the temp directory and
 * removes it again.
 */
using MinuteMayhem.Engine.Platform;

namespace MinuteMayhem.Engine.Tests.Platform;

public class DataFolderTests
{
    [Theory]
    [InlineData("/xdg", "/home/ada", "/pw/ada", "/xdg/MinuteMayhem")]
    [InlineData(null, "/home/ada", "/pw/ada", "/home/ada/.local/share/MinuteMayhem")]
    // a relative XDG_DATA_HOME is ignored, as the base-directory rules say
    [InlineData("data", "/home/ada", "/pw/ada", "/home/ada/.local/share/MinuteMayhem")]
    [InlineData("", "/home/ada", null, "/home/ada/.local/share/MinuteMayhem")]
    // no usable HOME: the password database's home folder
    [InlineData(null, null, "/pw/ada", "/pw/ada/.local/share/MinuteMayhem")]
    [InlineData(null, "", "/pw/ada", "/pw/ada/.local/share/MinuteMayhem")]
    [InlineData("data", "home", "/pw/ada", "/pw/ada/.local/share/MinuteMayhem")]
    // nowhere to go: no folder rather than the current one
    [InlineData(null, null, null, null)]
    [InlineData("data", "home", "pw", null)]
    public void The_default_data_folder_follows_XDG_then_HOME_then_the_password_database(
        string? xdg, string? home, string? passwordHome, string? expected)
    {
        var variables = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["HOME"] = home };

        // A null in the table stands for an unset variable, because GetValueOrDefault gives null
        // for both a null value and a missing name.
        var folder = DesktopPlatform.DefaultDataDir(name => variables.GetValueOrDefault(name), () => passwordHome);

        Assert.Equal(expected, folder);
    }

    [Fact]
    public void A_platform_made_to_wait_makes_its_folder_only_when_asked()
    {
        // The extra level means that CreateDataFolder has to make a missing parent too, and gives
        // the cleanup one unique folder to delete.
        var dir = Path.Combine(Path.GetTempPath(), "mm-data-" + Guid.NewGuid().ToString("N"), "deep");
        try
        {
            var platform = new DesktopPlatform(dir, createNow: false);
            Assert.False(Directory.Exists(dir));

            platform.CreateDataFolder();

            Assert.True(Directory.Exists(dir));
        }
        finally
        {
            Directory.Delete(Path.GetDirectoryName(dir)!, recursive: true);
        }
    }
}
