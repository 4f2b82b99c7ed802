using System.Numerics;
using MinuteMayhem.Engine.UI;
using MinuteMayhem.Game.Content.Art;
using MinuteMayhem.Game.Content.Models;

namespace MinuteMayhem.Game.Ads;

/// <summary>
/// Our own local ad service: it serves house ads for the game's car store and talks to no network.
/// It comes up a short while after the first request and loads its two placements a little later,
/// all on game time, so a headless run behaves like a windowed one with nothing drawn. The banner is a
/// slim strip at the bottom centre; the interstitial is a full-screen card closed by its X or Esc.
/// Both live in the runtime's overlay layer, so they stay up across scene changes.
/// </summary>
public sealed class HouseAdService : IAdService
{
    public const string BannerPlacement = "ZendroBanner";
    public const string InterstitialPlacement = "ZendroInterstitialVideo";

    private static readonly Colour Night = Colour.FromBytes(18, 22, 38);
    private static readonly Colour Orange = Colour.FromBytes(255, 170, 40);

    private readonly Runtime _runtime;
    // A random source of its own, so serving ads never shifts the draws a seeded match depends on.
    private readonly GameRandom _random;
    private double? _upAt;
    private double _bannerReadyAt;
    private double _interstitialReadyAt;
    private BannerPosition _bannerPosition = BannerPosition.BottomCenter;
    private Panel? _banner;
    private Panel? _interstitial;

    public HouseAdService(Runtime runtime, ulong seed)
    {
        _runtime = runtime;
        _random = new GameRandom(seed ^ 0xAD5EED);
    }

    /// <summary>Every request to start the service, with its test-mode flag, in order.</summary>
    public List<(string GameId, bool TestMode)> Requests { get; } = new();

    public bool IsBannerShown => _banner is { IsShown: true };

    public bool IsInterstitialShown => _interstitial is { IsShown: true };

    private double Now => _runtime.Clock.Time;

    public bool IsInitialized => _upAt is { } up && Now >= up;

    public void Initialize(string gameId, bool testMode)
    {
        Requests.Add((gameId, testMode));
        if (_upAt is not null) return;
        var up = Now + _random.Range(0.4f, 1.4f);
        _upAt = up;
        _bannerReadyAt = up + _random.Range(0.3f, 1.0f);
        _interstitialReadyAt = up + _random.Range(0.8f, 2.4f);
        // The strip is put together now, hidden, rather than when it first shows: a match started straight
        // away would otherwise build it seconds into play.
        _banner ??= BuildBanner();
    }

    public bool IsReady(string placementId) => IsInitialized && placementId switch
    {
        BannerPlacement => Now >= _bannerReadyAt,
        InterstitialPlacement => !IsInterstitialShown && Now >= _interstitialReadyAt,
        _ => false,
    };

    public void Show(string placementId)
    {
        if (placementId != InterstitialPlacement || !IsReady(placementId)) return;
        (_interstitial ??= BuildInterstitial()).Show();
        _runtime.Log.Log("House ad interstitial shown");
    }

    public void SetBannerPosition(BannerPosition position)
    {
        _bannerPosition = position;
        if (_banner is not null) Place(_banner);
    }

    public void ShowBanner(string placementId)
    {
        if (placementId != BannerPlacement || !IsReady(placementId)) return;
        var banner = _banner ??= BuildBanner();
        Place(banner);
        banner.Show();
    }

    /// <summary>Takes the interstitial down; the next one loads after a pause, as a served ad would.</summary>
    public void CloseInterstitial()
    {
        if (!IsInterstitialShown) return;
        _interstitial!.Hide();
        _runtime.Log.Log("House ad interstitial closed");
        _interstitialReadyAt = Now + _random.Range(3f, 6f);
    }

    private void Place(Panel banner)
    {
        var top = _bannerPosition == BannerPosition.TopCenter;
        banner.Anchor = banner.Pivot = top ? Anchor.Top : Anchor.Bottom;
        banner.Position = new Vector2(0, top ? -BannerMargin : BannerMargin);
    }

    /// <summary>Reference pixels of the banner strip, for layouts that must keep clear of it.</summary>
    public static readonly Vector2 BannerSize = new(760, 80);

    public const float BannerMargin = 6;

    /// <summary>The close button's mark, the multiplication sign every interface font carries.</summary>
    public const string CloseMark = "\u00D7";

    private Panel BuildBanner()
    {
        var canvas = Ui.Canvas(_runtime.Overlay, "House Ad Banner", sortOrder: 100).SceneObject;
        var strip = Ui.Panel(canvas, "Banner", Vector2.Zero, BannerSize, Sprite.Framed(Night, Orange, "house-banner"), Anchor.Bottom);
        // The strip catches the presses on it, so a click on the advert never reaches a control that
        // happens to lie under it; it opens nothing itself.
        strip.RaycastTarget = true;
        var tag = Ui.Image(strip.SceneObject, "Ad Tag", Sprite.Rounded(Orange, "ad-tag"), new Vector2(12, 0), new Vector2(66, 42), Anchor.Left);
        tag.RaycastTarget = false;
        Ui.Label(tag.SceneObject, "Text", "AD", Vector2.Zero, new Vector2(66, 42), 24, Night).Stretch = true;
        Ui.Label(strip.SceneObject, "Message", "CAR STORE  -  unlock the Hammer and the Axe", new Vector2(92, 0),
            new Vector2(650, 60), 27, Colour.White, HorizontalAlignment.Left, Anchor.Left);
        strip.Hide();
        return strip;
    }

    private Panel BuildInterstitial()
    {
        var canvas = Ui.Canvas(_runtime.Overlay, "House Ad Interstitial", sortOrder: 200).SceneObject;
        // The dimmed backdrop takes every press, so nothing under the card reacts while it is up.
        var backdrop = Ui.FullScreenPanel(canvas, "Interstitial", Sprite.Solid(new Colour(0.02f, 0.03f, 0.06f, 0.9f), "house-backdrop"));
        var card = Ui.Panel(backdrop.SceneObject, "Card", Vector2.Zero, new Vector2(1240, 760),
            Sprite.Gradient(Colour.FromBytes(44, 62, 120), Colour.FromBytes(16, 20, 40), "house-card"));
        var c = card.SceneObject;
        Ui.Label(c, "Kicker", "SPONSORED BY THE CAR STORE", new Vector2(0, -56), new Vector2(1000, 40), 28, Orange, anchor: Anchor.Top);
        Ui.Label(c, "Title", "BIGGER WEAPONS. MORE MAYHEM.", new Vector2(0, -120), new Vector2(1140, 90), 66, Colour.White, anchor: Anchor.Top);
        BuildCarPicture(c, new Vector2(-300, -25), Palette.CarPaints[1], "hammer", "HAMMER");
        BuildCarPicture(c, new Vector2(300, -25), Palette.CarPaints[2], "axe", "AXE");
        Ui.Label(c, "Body", "Every kill is a coin. Spend your coins in the car store\nand drive the Hammer or the Axe in your next match.",
            new Vector2(0, 150), new Vector2(1140, 110), 34, new Colour(0.9f, 0.92f, 1f), anchor: Anchor.Bottom);
        // The hint names the mark on the close button, not a key: X is no key that closes it.
        var hint = Ui.Label(c, "Hint", $"Esc or {CloseMark} to close", new Vector2(0, 48), new Vector2(600, 40), 26, new Colour(0.7f, 0.74f, 0.85f), anchor: Anchor.Bottom);
        hint.SceneObject.AddComponent(new DeviceText { KeyboardText = $"Esc or {CloseMark} to close", GamepadText = $"B or {CloseMark} to close" });
        var close = Ui.Button(c, "Close", CloseMark, new Vector2(-24, -24), new Vector2(96, 96), Sprite.Circle(Colour.FromBytes(230, 60, 60), "house-close"),
            CloseInterstitial, 52, anchor: Anchor.TopRight);
        // The card owns every key, button and press while it is up, whatever scene lies under it;
        // Esc or gamepad B closes it through its X, which holds the focus.
        backdrop.SceneObject.AddComponent(new UiLayer { CloseButton = close, DefaultFocus = close });
        backdrop.Hide();
        return backdrop;
    }

    /// <summary>The car as the car store draws it, weapon and all, in a frame with its name.</summary>
    private static void BuildCarPicture(SceneObject card, Vector2 at, Colour paint, string weapon, string caption)
    {
        var frame = Ui.Panel(card, caption + " Car", at, new Vector2(420, 240), Sprite.Rounded(new Colour(1, 1, 1, 0.08f), "house-car-frame"));
        frame.RaycastTarget = false;
        // The weapon on the roof stands above the frame, as it does on the store's buttons.
        var art = Ui.Panel(frame.SceneObject, "Art", Vector2.Zero, new Vector2(420, 230));
        art.RaycastTarget = false;
        CarBadgeArt.Car(art.SceneObject, paint, weapon);
        Ui.Label(frame.SceneObject, "Caption", caption, new Vector2(0, 10), new Vector2(400, 44), 34, Colour.White, anchor: Anchor.Bottom);
    }
}
