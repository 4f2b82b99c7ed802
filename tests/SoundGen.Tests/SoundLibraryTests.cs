/*
 * Guards the game's sound files from two sides: that they match what the recipes produce, and that
 * they are fit to play. The GeneratedSounds fixture supplies freshly built bytes and the committed
 * files, and the Expected table supplies the paths and length limits that drive the theories. One
 * test also runs the generator as a separate process and compares its files with the bytes built
 * here. After a recipe changes, the files must be regenerated and committed, or the comparison
 * with the committed bytes fails.
 */
using System.Diagnostics;
using System.Security.Cryptography;
using MinuteMayhem.Engine.Audio;

namespace MinuteMayhem.Tools.SoundGen.Tests;

/// <summary>
/// xUnit creates one fixture for the class and passes it to each test's instance, so the costly
/// build happens once.
/// </summary>
public sealed class SoundLibraryTests(GeneratedSounds sounds) : IClassFixture<GeneratedSounds>
{
    private const string Regenerate = "run `dotnet run --project tools/SoundGen -- src/Game/Resources` and commit the result";

    /// <summary>
    /// Tested for a smooth seam instead of silent ends, since it wraps from its last sample to its
    /// first.
    /// </summary>
    private const string LoopingMusic = "Audio/HomeSceneBackGround";

    // Resource path, and the shortest and longest allowed length in seconds.
    private static readonly (string Path, double Shortest, double Longest)[] Expected =
    [
        (LoopingMusic, 20, 40),
        ("Audio/OpenClick", 0.03, 0.3),
        ("Audio/CloseClick", 0.03, 0.3),
        ("Audio/BG-1", 20, 40),
        ("Audio/BG-2", 20, 40),
        ("Audio/BG-3", 20, 40),
        ("Audio/BG-4", 20, 40),
        ("Audio/BG-5", 20, 40),
        ("Audio/DyingSound", 0.2, 1.5),
    ];

    public static TheoryData<string, double, double> Sounds()
    {
        var data = new TheoryData<string, double, double>();
        foreach (var (path, shortest, longest) in Expected) data.Add(path, shortest, longest);
        return data;
    }

    public static TheoryData<string> Paths => new(Expected.Select(e => e.Path));

    [Fact]
    public void TheLibraryHoldsExactlyTheSoundsTheGameLoads()
    {
        // Sorting makes the order of the library irrelevant, while a missing, extra or repeated
        // path still fails.
        Assert.Equal(Expected.Select(e => e.Path).Order(), SoundLibrary.All.Select(r => r.ResourcePath).Order());
    }

    // Two builds in one process share whatever the process seeded (string hashes, the shared random
    // source, thread timing), so only the tool run as a process of its own shows the bits are the recipe's alone.
    [Fact]
    [Trait("Category", "Process")]
    public async Task TheToolWritesInAFreshProcessWhatThisProcessBuilds()
    {
        var folder = Directory.CreateTempSubdirectory("mm-soundgen-");
        try
        {
            var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            // The tool's assembly is expected beside the test binaries; its one argument is the
            // folder to write into.
            foreach (var a in (string[])[Path.Combine(AppContext.BaseDirectory, "SoundGen.dll"), folder.FullName]) start.ArgumentList.Add(a);
            using var process = Process.Start(start)!;
            // Reading begins before the wait so that a full output pipe cannot stall the tool.
            var output = process.StandardOutput.ReadToEndAsync();
            var errors = process.StandardError.ReadToEndAsync();
            // If the tool takes longer than two minutes, the wait is cancelled and throws, which
            // fails the test.
            using var limit = new CancellationTokenSource(TimeSpan.FromMinutes(2));
            await process.WaitForExitAsync(limit.Token);
            // The message awaits both streams, so a failing exit code is reported with what the
            // tool printed.
            Assert.True(process.ExitCode == 0, await output + await errors);

            foreach (var (path, built) in sounds.Built)
            {
                var written = File.ReadAllBytes(Path.Combine(folder.FullName, path + ".wav"));
                Assert.True(written.AsSpan().SequenceEqual(built), $"\"{path}\" came out differently in the tool's process.");
            }
            // The loop above finds missing or different files; this count finds extra ones.
            Assert.Equal(sounds.Built.Count, Directory.GetFiles(folder.FullName, "*.wav", SearchOption.AllDirectories).Length);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [Theory]
    [MemberData(nameof(Paths))]
    public void CommittedFilesAreWhatTheGeneratorMakesNow(string resourcePath)
    {
        var committed = sounds.Committed(resourcePath);
        // Any differing byte fails, header included, so even an inaudible change to a recipe needs
        // new files.
        Assert.True(
            SHA256.HashData(committed).SequenceEqual(SHA256.HashData(sounds.Built[resourcePath])),
            $"\"{resourcePath}\" is out of date with its recipe: {Regenerate}.");
    }

    [Theory]
    [MemberData(nameof(Sounds))]
    public void SoundsAreLoudButNeverClipAndStayWithinTheirLength(string resourcePath, double shortest, double longest)
    {
        // Reads the committed file, not the fresh build, because the length check below needs a
        // path on disk.
        var file = Path.Combine(sounds.ResourcesFolder, resourcePath + ".wav");
        var wav = WavFile.Read(File.ReadAllBytes(file));

        Assert.Equal((1, 16), (wav.Format, wav.Bits));
        Assert.InRange(wav.Channels, 1, 2);
        Assert.Contains(wav.SampleRate, new[] { 22050, 44100 });
        Assert.InRange(wav.Seconds, shortest, longest);
        // The engine's own length reader must agree with the test's parser to three decimals.
        Assert.Equal(wav.Seconds, AudioResources.WavLength(file), 3);
        // About -1 dBFS: under full scale with room to spare, and nowhere near silent.
        Assert.InRange(wav.PeakPcm, 0.8 * short.MaxValue, 0.95 * short.MaxValue);
    }

    [Theory]
    [MemberData(nameof(Paths))]
    public void SoundsStartAndEndWithoutAClick(string resourcePath)
    {
        var samples = WavFile.Read(sounds.Committed(resourcePath)).Samples;
        if (resourcePath == LoopingMusic)
        {
            // Wrapping from the last sample to the first must be no bigger a step than the music takes anyway.
            var steps = Enumerable.Range(1, samples.Length - 1).Select(i => Math.Abs(samples[i] - samples[i - 1])).Order().ToArray();
            // The steps are sorted by size, so this is the 99th percentile: of 1000 steps, index
            // 990. Using it instead of the maximum keeps a few sharp attacks from excusing a bad
            // seam.
            var ordinary = steps[(int)(steps.Length * 0.99)];
            Assert.True(Math.Abs(samples[0] - samples[^1]) <= ordinary,
                $"The loop seam jumps by {Math.Abs(samples[0] - samples[^1])}, more than 99 % of the steps inside ({ordinary}).");
        }
        else
        {
            // A one-shot sound is surrounded by silence, so a first or last sample other than 0
            // would be heard as a jump.
            Assert.Equal(0, samples[0]);
            Assert.Equal(0, samples[^1]);
        }
    }

    [Fact]
    public void TheClicksAreTellableApart()
    {
        // The open click sits higher than the close click: compare where their energy lies by zero crossings.
        var open = WavFile.Read(sounds.Committed("Audio/OpenClick"));
        var close = WavFile.Read(sounds.Committed("Audio/CloseClick"));
        // The factor 1.5 asks for a clear difference: if the close click has 400 crossings per
        // second, the open one needs more than 600.
        Assert.True(CrossingRate(open) > 1.5 * CrossingRate(close),
            $"Open {CrossingRate(open):0} crossings/s, close {CrossingRate(close):0}.");
    }

    [Fact]
    public void NoTwoSoundsAreTheSame()
    {
        // Hashes cover the whole file, so two recipes under different paths that give identical
        // bytes are caught.
        var hashes = sounds.Built.Values.Select(b => Convert.ToHexString(SHA256.HashData(b))).ToArray();
        Assert.Equal(hashes.Length, hashes.Distinct().Count());
    }

    private static double CrossingRate(WavFile wav)
    {
        var crossings = 0;
        // Counts upward crossings only, about one per cycle for a simple tone, so the result
        // approximates its frequency in hertz. Zero counts as positive: -2, 3, -1, 0 gives two
        // crossings.
        for (var i = 1; i < wav.Samples.Length; i++) if (wav.Samples[i - 1] < 0 && wav.Samples[i] >= 0) crossings++;
        return crossings / wav.Seconds;
    }
}
