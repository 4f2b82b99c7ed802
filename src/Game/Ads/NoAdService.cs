namespace MinuteMayhem.Game.Ads;

/// <summary>A service that never comes up: nothing is ever ready and nothing is shown. The game runs on unchanged.</summary>
public sealed class NoAdService : IAdService
{
    public bool IsInitialized => false;

    public void Initialize(string gameId, bool testMode) { }

    public bool IsReady(string placementId) => false;

    public void Show(string placementId) { }

    public void SetBannerPosition(BannerPosition position) { }

    public void ShowBanner(string placementId) { }
}
