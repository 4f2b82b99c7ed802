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
/// put in place) and trace; the sound managers' clips and sources; the ad controller's instance. Beside them sit what those class-wide
/// values bring with them: the log and platform the stores borrow (<see cref="StoreServices"/>), the
/// stores' connection hook, the save-file notices given so far, and the engine's list of music clips
/// and resources folder. <see cref="Reset"/> puts them all back as a new process has them;
/// <see cref="Save"/> keeps them while a second runtime (a replay) borrows them. Everything else the
/// game uses (settings, ads) is a runtime's, in its <see cref="Engine.Core.Runtime.Services"/>.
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
    /// <summary>Puts every process-wide value back as a new process has it. Main thread only, with no game running.</summary>
    public static void Reset()
    {
        HomeScreenScript.selectedCar = "";
        HomeScreenScript.playerName = "";
        HomeScreenScript.rewardKillCount = 0;

        TarvoDBManager.ConnectionString = null;
        TarvoDBManager.tempval = null;
        CarStoreManager.ConnectionString = null;
        StoreConnection.Opened = null;
        StoreServices.Reset();
        SaveFileNotices.Reset();

        SoundManager.HomeSceneBG = null;
        SoundManager.openClick = null;
        SoundManager.closeClick = null;
        SoundManager.audioSource = null;
        GameSoundManager.bg1 = null;
        GameSoundManager.bg2 = null;
        GameSoundManager.bg3 = null;
        GameSoundManager.bg4 = null;
        GameSoundManager.bg5 = null;
        GameSoundManager.victimDie = null;
        GameSoundManager.audioSource = null;
        AudioResources.Reset();

        AdsManager.instance = null;
    }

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
}
