using MinuteMayhem.Engine.Audio;
using MinuteMayhem.Engine.Platform;
using MinuteMayhem.Game.Ads;
using MinuteMayhem.Game.Audio;
using MinuteMayhem.Game.Frontend;
using MinuteMayhem.Game.Shared;

namespace MinuteMayhem.Game.Replays;

/// <summary>
/// The class-wide values a match reads or writes. A replay plays its match in a runtime of its own
/// beside the game's, so it takes these over while it plays and gives them back afterwards: the game's
/// own match (on its board) or home screen finds them as it left them.
/// </summary>
internal sealed record MatchProcessValues(
    string PlayerName, string SelectedCar, int RewardKillCount, IAdService Ads, AdsManager? AdsInstance,
    AudioClip?[] MatchClips, AudioSource? MatchSource, AudioClip?[] HomeClips, AudioSource? HomeSource)
{
    public static MatchProcessValues Capture() => new(
        HomeScreenScript.playerName, HomeScreenScript.selectedCar, HomeScreenScript.rewardKillCount,
        GameServices.Ads, AdsManager.instance,
        [GameSoundManager.bg1, GameSoundManager.bg2, GameSoundManager.bg3, GameSoundManager.bg4, GameSoundManager.bg5, GameSoundManager.victimDie],
        GameSoundManager.audioSource,
        [SoundManager.HomeSceneBG, SoundManager.openClick, SoundManager.closeClick], SoundManager.audioSource);

    /// <summary>The values as a recorded match found them; a replay shows no ads.</summary>
    public static void UseFor(ReplayHeader header)
    {
        HomeScreenScript.playerName = header.PlayerName;
        HomeScreenScript.selectedCar = header.Car;
        HomeScreenScript.rewardKillCount = header.StartKills;
        GameServices.Ads = new NoAdService();
    }

    public void Restore()
    {
        HomeScreenScript.playerName = PlayerName;
        HomeScreenScript.selectedCar = SelectedCar;
        HomeScreenScript.rewardKillCount = RewardKillCount;
        GameServices.Ads = Ads;
        AdsManager.instance = AdsInstance;
        (GameSoundManager.bg1, GameSoundManager.bg2, GameSoundManager.bg3, GameSoundManager.bg4, GameSoundManager.bg5, GameSoundManager.victimDie) =
            (MatchClips[0], MatchClips[1], MatchClips[2], MatchClips[3], MatchClips[4], MatchClips[5]);
        GameSoundManager.audioSource = MatchSource;
        (SoundManager.HomeSceneBG, SoundManager.openClick, SoundManager.closeClick) = (HomeClips[0], HomeClips[1], HomeClips[2]);
        SoundManager.audioSource = HomeSource;
    }
}
