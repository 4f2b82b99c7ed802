using MinuteMayhem.Engine.Routines;
using MinuteMayhem.Game.Hosting;

namespace MinuteMayhem.Game.Ads;

/// <summary>
/// Starts the ad service, keeps asking it to start every half second until it is up, shows the banner
/// at the bottom centre once its placement is ready, and shows an interstitial on request. The newest
/// controller in the process wins: it destroys an older one that is still alive.
/// </summary>
public sealed class AdsManager : Component
{
    private static readonly WaitSeconds HalfSecond = new(0.5f);

    /// <summary>The game's identifier with the ad service.</summary>
    public string gameId = "minute-mayhem-desktop";

    // Always false in a player's build; kept as a field, spelled out, so the service's test mode has one
    // obvious place to be switched on while working on the ads.
#pragma warning disable CA1805
    private bool testMode = false;
#pragma warning restore CA1805

    public string bannerPlacementId = "ZendroBanner";

    public string interstitialPlacementId = "ZendroInterstitialVideo";

    /// <summary>Where the banner shows; screens lay themselves out around it (see <see cref="BannerStrip"/>).</summary>
    public const BannerPosition BannerSide = BannerPosition.BottomCenter;

    /// <summary>The most recently created controller; it keeps its value across scene changes.</summary>
    public static AdsManager? instance
    {
        get => ProcessValues.Current.Ads;
        set => ProcessValues.Current.Ads = value;
    }

    private IAdService Service => Runtime.Ads();

    public override void onCreate()
    {
        // A process may host several runtimes side by side (the tests do); each is a game of its own,
        // and a controller of another one is not this game's to remove.
        if (instance is { IsAlive: true } older && !ReferenceEquals(older, this) && older.Scene is { } scene
            && ReferenceEquals(scene.Runtime, Runtime))
            scene.Destroy(older);
        instance = this;
    }

    public override void onStart()
    {
        Service.Initialize(gameId, testMode);
        if (!Service.IsInitialized)
        {
            StartRoutine(nameof(initializeAdvertisement), initializeAdvertisement());
            StartRoutine(nameof(ShowBannerWhenReady), ShowBannerWhenReady());
        }
        Log.Log("Is Advertisement initialized: " + (Service.IsInitialized ? "True" : "False"));
    }

    /// <summary>Shows an interstitial when one is ready and returns at once. It needs nothing of a live scene.</summary>
    public void showInterstitialAdd()
    {
        if (Service.IsReady(interstitialPlacementId)) Service.Show(interstitialPlacementId);
    }

    private IEnumerator<object?> initializeAdvertisement()
    {
        while (!Service.IsInitialized)
        {
            Log.Log("Trying to initialize advertisement");
            Service.Initialize(gameId, testMode);
            yield return HalfSecond;
        }
    }

    private IEnumerator<object?> ShowBannerWhenReady()
    {
        while (!Service.IsReady(bannerPlacementId)) yield return HalfSecond;
        Service.SetBannerPosition(BannerSide);
        Service.ShowBanner(bannerPlacementId);
    }
}
