using MinuteMayhem.Engine.Desktop.Rendering;


namespace MinuteMayhem.Engine.Desktop.Tests;

public class QualityChoiceTests
{
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Software Rasterizer (swrast)", true)]
    [InlineData("LLVMPIPE", true)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.6, DRM 3.49)", false)]
    [InlineData(null, false)]
    public void Mesas_software_rasterisers_are_told_from_hardware_ones(string? renderer, bool software) =>
        Assert.Equal(software, GlInfo.IsSoftware(renderer));

    public static TheoryData<string, double[], bool> Runs => new()
    {
        // Vsync at 60 Hz jitters around the budget; that is the budget kept.
        { "vsync jitter", [0.0162, 0.0171, 0.0166, 0.0175, 0.0160], false },
        { "well inside", [0.007, 0.008, 0.0075], false },
        { "every frame late", [0.024, 0.026, 0.025], true },
        // Vsync halves the rate when a frame misses: one late frame in five is a visible stutter.
        { "a fifth missed vsync", [0.0167, 0.0167, 0.0167, 0.0167, 0.0333], true },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void The_watch_tells_once_whether_the_first_seconds_missed_the_frame_budget(string run, double[] pattern, bool missed)
    {
        var watch = new FrameBudgetWatch();
        // A slow opening second (shaders compiling, the scene warming up) never counts.
        var answers = new List<bool>();
        for (var t = 0.0; t < 1.0; t += 0.1) answers.Add(watch.Add(0.1));
        for (var i = 0; i < 2000; i++) answers.Add(watch.Add(pattern[i % pattern.Length]));

        Assert.True(watch.Done, run);
        Assert.Equal(missed ? 1 : 0, answers.Count(a => a));
    }
}
