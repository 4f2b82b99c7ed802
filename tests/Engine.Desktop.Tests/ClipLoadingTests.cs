using MinuteMayhem.Engine.Audio;
using MinuteMayhem.Engine.Desktop.Audio;
using MinuteMayhem.Engine.Diagnostics;
using MinuteMayhem.Tools.SoundGen.Synthesis;
using Raylib_cs;

namespace MinuteMayhem.Engine.Desktop.Tests;

/// <summary>The shipped sounds as the desktop backend's sound library reads them.</summary>
[Collection("audio device")]
public sealed class ClipLoadingTests
{
    private static readonly string Resources = Path.Combine(FindRepository(), "src", "Game", "Resources");

    public static TheoryData<string> Clips => new(SoundLibrary.All.Select(r => r.ResourcePath));

    // The library's own decoder, which plays the files, against ours: a file it read differently
    // would sound different in the game from what the generator measured.
    [Theory]
    [MemberData(nameof(Clips))]
    public void Every_clip_decodes_in_the_sound_library_exactly_as_it_was_written(string resourcePath)
    {
        var file = Path.Combine(Resources, resourcePath + SoundRecipe.Extension);
        var ours = Qoa.Decode(File.ReadAllBytes(file));
        var wave = Raylib.LoadWave(file);
        try
        {
            Assert.True(Raylib.IsWaveValid(wave), $"{file} did not load");
            Assert.Equal((ours.Channels, ours.SampleRate, 16), ((int)wave.Channels, (int)wave.SampleRate, (int)wave.SampleSize));
            Assert.Equal(ours.Samples.Length, (int)(wave.SampleCount * wave.Channels));
            unsafe
            {
                var theirs = new ReadOnlySpan<short>(wave.Data, ours.Samples.Length);
                Assert.True(theirs.SequenceEqual(ours.Samples), $"{resourcePath} decodes differently");
            }
        }
        finally
        {
            Raylib.UnloadWave(wave);
        }
    }

    // Needs a sound device (a sound server with a null sink will do); on a machine without one the
    // backend falls back to the virtual one, which other tests cover, and there is nothing to check.
    [Fact]
    public void Every_clip_loads_and_plays_through_the_desktop_backend_when_a_device_opens()
    {
        if (!RaylibAudio.SoundDeviceLikely()) return;
        var before = AudioResources.Root;
        AudioResources.Root = Resources;
        AudioResources.MarkAsMusic(["Audio/HomeSceneBackGround", "Audio/BG-1", "Audio/BG-2", "Audio/BG-3", "Audio/BG-4", "Audio/BG-5"]);
        var audio = RaylibAudio.OpenOrVirtual(new DebugLog());
        try
        {
            if (audio is not RaylibAudio) return;
            foreach (var recipe in SoundLibrary.All)
            {
                var clip = audio.Load(recipe.ResourcePath);
                Assert.NotNull(clip);
                var expected = Qoa.ReadHeader(File.ReadAllBytes(Path.Combine(Resources, recipe.FileName)))!.Value;
                Assert.Equal((double)expected.Frames / expected.SampleRate, clip.Length, 3);
                var voice = audio.Play(clip, false, 0.01f, -0.5f);
                audio.Update(0.02f);
                Assert.True(audio.IsPlaying(voice));
                audio.Stop(voice);
            }
            var companion = audio.Companion();
            Assert.NotNull(companion.Load("Audio/BG-1"));
            (companion as IDisposable)?.Dispose();
        }
        finally
        {
            (audio as IDisposable)?.Dispose();
            AudioResources.Root = before;
        }
    }

    private static string FindRepository()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "MinuteMayhem.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("The test is not running inside the repository.");
    }
}
