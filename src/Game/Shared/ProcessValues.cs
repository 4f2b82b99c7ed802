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
/// runtime or a component. <see cref="Reset"/> puts them all back as a new process has them.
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
}
