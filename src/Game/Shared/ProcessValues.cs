using MinuteMayhem.Engine.Audio;
using MinuteMayhem.Engine.Platform;
using MinuteMayhem.Game.Ads;
using MinuteMayhem.Game.Audio;
using MinuteMayhem.Game.Frontend;
using MinuteMayhem.Game.Persistence;

namespace MinuteMayhem.Game.Shared;

/// <summary>
/// The owner of every value the game keeps for the whole process rather than in a runtime. The
/// design makes these class-wide, and they stay so: the home screen's chosen car, player name and
/// reward; the stores' connection strings and trace; the sound managers' clips and sources; the ad
/// controller's instance. Beside them sit the services the class-wide stores reach
/// (<see cref="GameServices"/>) and the save-file notices given so far. Anything else belongs to a
/// runtime or a component. <see cref="Reset"/> puts them all back as a new process has them;
/// <see cref="Save"/> keeps them while a second runtime (a replay) borrows them.
/// </summary>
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

        AdsManager.instance = null;
        GameServices.Reset();
    }

    /// <summary>Notes the values as they are now (the save-file notices aside), for <see cref="Saved.Restore"/>.</summary>
    public static Saved Save() => new(
        HomeScreenScript.selectedCar, HomeScreenScript.playerName, HomeScreenScript.rewardKillCount,
        TarvoDBManager.ConnectionString, TarvoDBManager.tempval, CarStoreManager.ConnectionString,
        [SoundManager.HomeSceneBG, SoundManager.openClick, SoundManager.closeClick], SoundManager.audioSource,
        [GameSoundManager.bg1, GameSoundManager.bg2, GameSoundManager.bg3, GameSoundManager.bg4, GameSoundManager.bg5, GameSoundManager.victimDie],
        GameSoundManager.audioSource, AdsManager.instance, GameServices.Ads);

    /// <summary>The process-wide values as <see cref="Save"/> found them.</summary>
    public sealed record Saved(
        string SelectedCar, string PlayerName, int RewardKillCount,
        string? ScoreConnection, string? ScoreTrace, string? CarConnection,
        AudioClip?[] HomeClips, AudioSource? HomeSource, AudioClip?[] MatchClips, AudioSource? MatchSource,
        AdsManager? AdsInstance, IAdService Ads)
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
            GameServices.Ads = Ads;
        }
    }
}
