using System.Diagnostics;
using System.Security.Cryptography;
using MinuteMayhem.Engine.Audio;
using MinuteMayhem.Tools.SoundGen.Synthesis;

namespace MinuteMayhem.Tools.SoundGen.Tests;

public sealed class SoundLibraryTests(GeneratedSounds sounds) : IClassFixture<GeneratedSounds>
{
    private const string Regenerate = "run `dotnet run --project tools/SoundGen -- src/Game/Resources` and commit the result";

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
            foreach (var a in (string[])[Path.Combine(AppContext.BaseDirectory, "SoundGen.dll"), folder.FullName]) start.ArgumentList.Add(a);
            using var process = Process.Start(start)!;
            var output = process.StandardOutput.ReadToEndAsync();
            var errors = process.StandardError.ReadToEndAsync();
            using var limit = new CancellationTokenSource(TimeSpan.FromMinutes(2));
            await process.WaitForExitAsync(limit.Token);
            Assert.True(process.ExitCode == 0, await output + await errors);

            foreach (var (path, built) in sounds.Built)
            {
                var written = File.ReadAllBytes(Path.Combine(folder.FullName, path + SoundRecipe.Extension));
                Assert.True(written.AsSpan().SequenceEqual(built), $"\"{path}\" came out differently in the tool's process.");
            }
            Assert.Equal(sounds.Built.Count, Directory.GetFiles(folder.FullName, "*", SearchOption.AllDirectories).Length);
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
        Assert.True(
            SHA256.HashData(committed).SequenceEqual(SHA256.HashData(sounds.Built[resourcePath])),
            $"\"{resourcePath}\" is out of date with its recipe: {Regenerate}.");
    }

    [Theory]
    [MemberData(nameof(Sounds))]
    public void SoundsAreLevelledNeverClipAndStayWithinTheirLength(string resourcePath, double shortest, double longest)
    {
        var file = sounds.CommittedPath(resourcePath);
        var decoded = sounds.Decoded(resourcePath);
        var music = IsMusic(resourcePath);

        // Music fills the field at the desktop rate; effects are mono, as the game places them itself.
        Assert.Equal(music ? (2, 44100) : (1, 44100), (decoded.Channels.Length, decoded.SampleRate));
        Assert.InRange(decoded.Seconds, shortest, longest);
        Assert.Equal(decoded.Seconds, AudioResources.Length(file), 4);
        // What a player's converter rebuilds from the decoded file stays a decibel clear of full scale.
        // The reading is measured once: the failure message is built whether the check fails or not.
        var truePeak = decoded.TruePeakDb;
        Assert.True(truePeak < -1, $"\"{resourcePath}\" reaches {truePeak:0.00} dBFS between its samples.");
        if (music) Assert.InRange(decoded.LoudnessLufs, MusicTrack.TargetLoudness - 0.5, MusicTrack.TargetLoudness + 0.5);
        else Assert.InRange(truePeak, SoundLibrary.EffectPeak - 0.5, SoundLibrary.EffectPeak + 0.5);
    }

    [Theory]
    [MemberData(nameof(Paths))]
    public void MusicIsSpreadAcrossTheFieldWithTheBassInTheMiddle(string resourcePath)
    {
        if (!IsMusic(resourcePath)) return;
        var decoded = sounds.Decoded(resourcePath);
        double sum = 0, difference = 0;
        for (var i = 0; i < decoded.Channels[0].Length; i++)
        {
            var (l, r) = (decoded.Channels[0][i], decoded.Channels[1][i]);
            sum += (l + r) * (l + r);
            difference += (l - r) * (l - r);
        }
        // Two copies of one mono mix would have no difference at all; a mix that is all sides would have as much as sum.
        // The kick and the bass, in the middle, carry most of the power, so the sides are a small share of it.
        Assert.InRange(difference / sum, 0.005, 0.6);
        // The two sides carry about the same weight.
        var balance = 10 * Math.Log10(decoded.Channels[0].Sum(v => v * v) / decoded.Channels[1].Sum(v => v * v));
        Assert.InRange(balance, -1.5, 1.5);
    }

    [Theory]
    [MemberData(nameof(Paths))]
    public void SoundsStartAndEndWithoutAClick(string resourcePath)
    {
        // The file format's error leaves a few counts where the render had exact zeros; a sound cut off
        // while it still sounds would step by thousands.
        const double Quiet = 128 / 32768.0;
        foreach (var samples in sounds.Decoded(resourcePath).Channels)
        {
            if (resourcePath == LoopingMusic)
            {
                // Wrapping from the last sample to the first must be no bigger a step than the music takes anyway.
                var steps = new double[samples.Length - 1];
                for (var i = 1; i < samples.Length; i++) steps[i - 1] = Math.Abs(samples[i] - samples[i - 1]);
                Array.Sort(steps);
                var ordinary = steps[(int)(steps.Length * 0.99)];
                Assert.True(Math.Abs(samples[0] - samples[^1]) <= ordinary,
                    $"The loop seam jumps by {Math.Abs(samples[0] - samples[^1])}, more than 99 % of the steps inside ({ordinary}).");
            }
            else
            {
                Assert.InRange(Math.Abs(samples[0]), 0, Quiet);
                Assert.InRange(Math.Abs(samples[^1]), 0, Quiet);
            }
        }
    }

    [Fact]
    public void TheClicksAreTellableApart()
    {
        // The open click sits higher than the close click: compare where their energy lies by zero crossings.
        var open = sounds.Decoded("Audio/OpenClick");
        var close = sounds.Decoded("Audio/CloseClick");
        Assert.True(CrossingRate(open) > 1.5 * CrossingRate(close),
            $"Open {CrossingRate(open):0} crossings/s, close {CrossingRate(close):0}.");
    }

    [Fact]
    public void NoTwoSoundsAreTheSame()
    {
        var hashes = sounds.Built.Values.Select(b => Convert.ToHexString(SHA256.HashData(b))).ToArray();
        Assert.Equal(hashes.Length, hashes.Distinct().Count());
    }

    private static bool IsMusic(string resourcePath) => resourcePath == LoopingMusic || resourcePath.StartsWith("Audio/BG-", StringComparison.Ordinal);

    private static double CrossingRate(Recording sound)
    {
        var samples = sound.Channels[0];
        var crossings = 0;
        for (var i = 1; i < samples.Length; i++) if (samples[i - 1] < 0 && samples[i] >= 0) crossings++;
        return crossings / sound.Seconds;
    }
}
