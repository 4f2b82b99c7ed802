using MinuteMayhem.Engine.Audio;
using MinuteMayhem.Game.Ads;
using MinuteMayhem.Game.Audio;
using MinuteMayhem.Game.Home;
using MinuteMayhem.Game.Persistence;

namespace MinuteMayhem.Game.Hosting;

/// <summary>
/// The owner of every value the game keeps for the whole process rather than in a runtime. The
/// design makes these class-wide, and they stay so: the home screen's chosen car, player name and
/// reward; the stores' connection strings (a store forgets with its string why its file could not be
/// put in place) and trace; the sound managers' clips and sources; the ad controller's instance. Beside
/// them sit what those class-wide values bring with them: the log, platform and file opener the
/// stores borrow (<see cref="StoreServices"/>), the save-file notices given so far, and the engine's
/// list of music clips and resources folder. The game's live in one set (<see cref="ProcessValueSet"/>),
/// the engine's two in <see cref="AudioResources"/>; the class-wide members read and write the current
/// set. The process has one. A flow that stands for a process of its own (a test run beside others)
/// opens its own with <see cref="OpenOwn"/>, the engine's two coming with it.
/// <see cref="Reset"/> puts the current set back as a new process has it; <see cref="Save"/> keeps
/// it while a second runtime (a replay) borrows it. Everything else the game uses (settings, ads) is
/// a runtime's, in its <see cref="Engine.Core.Runtime.Services"/>.
/// </summary>
/// <remarks>
/// The process also holds values that describe the machine rather than a game, and so need no reset:
/// whether physics has been warmed up and whether its fast static moves work, whether the file reader
/// can ask the system for a file's kind, the GL library and the display probe of the desktop backend,
/// the window's mouse-button hook and the transforms' change stamp; and the program's own answer to a
/// stop signal, which is the process's by nature.
/// </remarks>
public static class ProcessValues
{
    private static readonly FlowScoped<ProcessValueSet> Values = new(() => new ProcessValueSet());

    /// <summary>The set the class-wide members read: the calling flow's own, or the process's.</summary>
    internal static ProcessValueSet Current => Values.Current;

    /// <summary>Puts every process-wide value back as a new process has it. Main thread only, with no game running.</summary>
    public static void Reset()
    {
        Values.Reset();
        AudioResources.Reset();
    }

    /// <summary>Whether the calling flow has a set of its own.</summary>
    public static bool HasOwn => Values.HasOwn;

    /// <summary>
    /// Gives the calling flow (and whatever it starts) a set of its own, as a new process has it, until
    /// the returned scope is disposed; the engine's resources folder and music list come with it.
    /// </summary>
    public static IDisposable OpenOwn() => new Both(Values.OpenOwn(), AudioResources.OpenOwn());

    /// <summary>Notes the values as they are now (the save-file notices aside), for <see cref="Saved.Restore"/>.</summary>
    public static Saved Save() => new(
        HomeScreenScript.selectedCar, HomeScreenScript.playerName, HomeScreenScript.rewardKillCount,
        TarvoDBManager.ConnectionString, TarvoDBManager.tempval, CarStoreManager.ConnectionString,
        [SoundManager.HomeSceneBG, SoundManager.openClick, SoundManager.closeClick], SoundManager.audioSource,
        [GameSoundManager.bg1, GameSoundManager.bg2, GameSoundManager.bg3, GameSoundManager.bg4, GameSoundManager.bg5, GameSoundManager.victimDie],
        GameSoundManager.audioSource, AdsManager.instance);

    /// <summary>The process-wide values as <see cref="Save"/> found them.</summary>
    public sealed record Saved(
        string SelectedCar, string PlayerName, int RewardKillCount,
        string? ScoreConnection, string? ScoreTrace, string? CarConnection,
        AudioClip?[] HomeClips, AudioSource? HomeSource, AudioClip?[] MatchClips, AudioSource? MatchSource,
        AdsManager? AdsInstance)
    {
        public void Restore()
        {
            HomeScreenScript.selectedCar = SelectedCar;
            HomeScreenScript.playerName = PlayerName;
            HomeScreenScript.rewardKillCount = RewardKillCount;
            TarvoDBManager.ConnectionString = ScoreConnection;
            TarvoDBManager.tempval = ScoreTrace;
            CarStoreManager.ConnectionString = CarConnection;
            (SoundManager.HomeSceneBG, SoundManager.openClick, SoundManager.closeClick) = (HomeClips[0], HomeClips[1], HomeClips[2]);
            SoundManager.audioSource = HomeSource;
            (GameSoundManager.bg1, GameSoundManager.bg2, GameSoundManager.bg3, GameSoundManager.bg4, GameSoundManager.bg5, GameSoundManager.victimDie) =
                (MatchClips[0], MatchClips[1], MatchClips[2], MatchClips[3], MatchClips[4], MatchClips[5]);
            GameSoundManager.audioSource = MatchSource;
            AdsManager.instance = AdsInstance;
        }
    }

    private sealed class Both(IDisposable game, IDisposable engine) : IDisposable
    {
        public void Dispose()
        {
            engine.Dispose();
            game.Dispose();
        }
    }
}
