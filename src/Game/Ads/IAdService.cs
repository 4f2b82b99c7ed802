namespace MinuteMayhem.Game.Ads;

/// <summary>Where a banner sits on the screen.</summary>
public enum BannerPosition
{
    BottomCenter,
    TopCenter,
}

/// <summary>
/// An ad service client. Every call returns at once, on the main thread; whatever the service does in
/// the background (loading, timing) is its own affair and shows only in the answers it gives later.
/// </summary>
public interface IAdService
{
    /// <summary>Starts the service for <paramref name="gameId"/>. Calling it again before it is up does no harm.</summary>
    void Initialize(string gameId, bool testMode);

    /// <summary>True once the service is up.</summary>
    bool IsInitialized { get; }

    /// <summary>True when an ad of the placement is loaded and can be shown now.</summary>
    bool IsReady(string placementId);

    /// <summary>Shows the placement's full-screen ad over the game and returns at once.</summary>
    void Show(string placementId);

    /// <summary>Where later banners appear.</summary>
    void SetBannerPosition(BannerPosition position);

    /// <summary>Shows the placement's banner at the set position; it stays up.</summary>
    void ShowBanner(string placementId);
}
