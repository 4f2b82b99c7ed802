using MinuteMayhem.Engine.UI;

namespace MinuteMayhem.Game.Ads;

/// <summary>The band of the screen the banner may cover, and the way a screen's layout keeps out of it.</summary>
public static class BannerStrip
{
    /// <summary>The band's height in reference pixels: the banner and its margin on both sides.</summary>
    public static float Height => HouseAdService.BannerSize.Y + 2 * HouseAdService.BannerMargin;

    /// <summary>
    /// Makes the stretched <paramref name="screen"/> leave the band free on the banner's side, so no
    /// control, ring or hint of it can lie under the banner. The band stays free when no banner
    /// shows, too, so nothing moves when one comes up a moment after the screen.
    /// </summary>
    public static void KeepClear(Widget screen) => KeepClear(screen, AdsManager.BannerSide);

    public static void KeepClear(Widget screen, BannerPosition? side)
    {
        screen.InsetBottom = side == BannerPosition.BottomCenter ? Height : 0;
        screen.InsetTop = side == BannerPosition.TopCenter ? Height : 0;
    }
}
