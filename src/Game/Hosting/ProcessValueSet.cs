using MinuteMayhem.Engine.Audio;
using MinuteMayhem.Engine.Diagnostics;
using MinuteMayhem.Engine.Platform;
using MinuteMayhem.Game.Ads;
using MinuteMayhem.Game.Persistence;

namespace MinuteMayhem.Game.Hosting;

/// <summary>
/// One set of the values the game keeps class-wide, as a new process has them. The class-wide members
/// (<c>HomeScreenScript.selectedCar</c>, the stores' connection strings, the sound managers' clips and
/// the rest) read and write the set <see cref="ProcessValues"/> says is current; the process has one.
/// </summary>
internal sealed class ProcessValueSet
{
    // The home screen's choice, as the match reads it.
    public string SelectedCar { get; set; } = "";
    public string PlayerName { get; set; } = "";
    public int RewardKillCount { get; set; }

    // The stores' files, trace and borrowed services, and the notices given about their files.
    public StoreFile ScoreFile { get; } = new(TarvoDBManager.FileName);
    public StoreFile CarFile { get; } = new(CarStoreManager.FileName);
    public string? ScoreTrace { get; set; }
    public DebugLog StoreLog { get; set; } = new();
    public IPlatformServices? StorePlatform { get; set; }
    public StoreOpener StoreOpener { get; set; } = new();
    public List<string> NoticesWaiting { get; } = new();
    public HashSet<string> NoticesGiven { get; } = new(StringComparer.Ordinal);

    // The home scene's sound.
    public AudioClip? HomeMusic { get; set; }
    public AudioClip? OpenClick { get; set; }
    public AudioClip? CloseClick { get; set; }
    public AudioSource? HomeSource { get; set; }

    // The match's sound.
    public AudioClip? Bg1 { get; set; }
    public AudioClip? Bg2 { get; set; }
    public AudioClip? Bg3 { get; set; }
    public AudioClip? Bg4 { get; set; }
    public AudioClip? Bg5 { get; set; }
    public AudioClip? VictimDie { get; set; }
    public AudioSource? MatchSource { get; set; }

    public AdsManager? Ads { get; set; }
}
