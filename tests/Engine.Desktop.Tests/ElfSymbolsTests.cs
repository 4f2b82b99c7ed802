using MinuteMayhem.Engine.Desktop.Native;

namespace MinuteMayhem.Engine.Desktop.Tests;

/// <summary>
/// Every click is seen only while the Raylib library we ship still carries GLFW's names in its symbol
/// table; a build of it without them would quietly bring lost clicks back.
/// </summary>
public class ElfSymbolsTests
{
    private static readonly string Library = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");

    [Fact]
    public void The_shipped_Raylib_library_names_the_GLFW_callback_setter_and_the_exported_functions_checked_against_it()
    {
        Assert.True(File.Exists(Library), "no Raylib library for linux-x64 next to the tests");
        var names = new[] { "PollInputEvents", "IsMouseButtonDown", "glfwSetMouseButtonCallback" };

        var found = ElfSymbols.Read(Library, names);

        Assert.NotNull(found);
        Assert.Equal(names.Order(), found.Keys.Order());
        Assert.Equal(3, found.Values.Distinct().Count());
    }

    [Theory]
    [InlineData("not an ELF file at all, just text")]
    [InlineData("\u007fELF\u0002\u0001")]
    [InlineData("")]
    public void Anything_but_a_readable_ELF_file_gives_no_table(string content)
    {
        var file = Path.GetTempFileName();
        try
        {
            File.WriteAllText(file, content);
            Assert.Null(ElfSymbols.Read(file, ["PollInputEvents"]));
        }
        finally
        {
            File.Delete(file);
        }
        Assert.Null(ElfSymbols.Read(Path.Combine(Path.GetTempPath(), "no-such-library.so"), ["PollInputEvents"]));
    }

    [Fact]
    public void A_copy_cut_short_whose_header_points_past_its_end_gives_no_table()
    {
        // The first kilobytes keep the header but lose the sections it points to.
        var file = Path.GetTempFileName();
        try
        {
            using (var source = File.OpenRead(Library))
            using (var copy = File.Create(file))
            {
                var head = new byte[4096];
                var n = source.Read(head, 0, head.Length);
                copy.Write(head, 0, n);
            }
            Assert.Null(ElfSymbols.Read(file, ["glfwSetMouseButtonCallback"]));
        }
        finally
        {
            File.Delete(file);
        }
    }
}
