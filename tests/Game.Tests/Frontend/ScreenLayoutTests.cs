/*
 * Works out where every widget would be drawn at a given window size and checks the rectangles
 * against the banner, the focus rings and each other. A test brings a screen to the front, then
 * CheckLayout collects the draw items for the scene and the overlay, sorts out the rings and hints
 * of the top layer and compares them. The size is only an argument to that collection, so one
 * opened screen can be checked at many sizes. The banner must be showing first, which the
 * constructor waits for and asserts.
 */
using System.Numerics;
using MinuteMayhem.Engine.UI;
using MinuteMayhem.Game.Ads;
using MinuteMayhem.Game.Home;
using MinuteMayhem.Game.Match;
using MinuteMayhem.Game.Tests.Persistence;

namespace MinuteMayhem.Game.Tests.Frontend;

/// <summary>
/// Every home screen at window sizes from small to large, wide and narrow, with the house banner up:
/// nothing that can be pressed, no focus ring and no hint lies under the banner, a click on the banner
/// presses nothing, no ring covers a hint, and no text is drawn under the readable floor.
/// </summary>
public sealed class ScreenLayoutTests : IDisposable
{
    private readonly StoreSandbox _files = StoreSandbox.Desktop();
    private readonly HomeRig _rig;
    private readonly HouseAdService _ads;

    public ScreenLayoutTests()
    {
        _rig = HomeRig.Start(_files, match: scene => MatchScene.Build(scene, countDown: 2));
        _ads = new HouseAdService(_rig.Game.Runtime, 7);
        _rig.Game.Runtime.Services.Add<IAdService>(_ads);
        _rig.Game.Seconds(4);
        Assert.True(_ads.IsBannerShown);
    }

    public void Dispose()
    {
        AdsManager.instance = null;
        _files.Dispose();
    }

    private Runtime Runtime => _rig.Game.Runtime;

    /// <summary>
    /// Crosses six screens with eight sizes, which makes 48 cases, each on a freshly started rig.
    /// </summary>
    public static TheoryData<string, int, int> Cases()
    {
        var data = new TheoryData<string, int, int>();
        (int, int)[] sizes = [(640, 360), (800, 600), (1200, 400), (1280, 720), (1600, 900), (1920, 1080), (720, 1280), (2560, 1080)];
        foreach (var screen in new[] { "home", "store", "options", "about", "replays", "interstitial" })
            foreach (var (w, h) in sizes) data.Add(screen, w, h);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Nothing_lies_under_the_banner_and_every_text_is_readable(string screen, int width, int height)
    {
        Open(screen);
        CheckLayout(width, height, BannerPosition.BottomCenter);
    }

    [Theory]
    [InlineData(640, 360)]
    [InlineData(1200, 400)]
    [InlineData(1920, 1080)]
    public void The_home_menu_makes_room_for_a_banner_at_the_top_too(int width, int height)
    {
        // The first call moves the ad and the second makes the home panel leave room at that edge;
        // both must name the same side.
        _ads.SetBannerPosition(BannerPosition.TopCenter);
        BannerStrip.KeepClear(_rig.Home.homeUiGo!.GetComponent<Panel>()!, BannerPosition.TopCenter);
        CheckLayout(width, height, BannerPosition.TopCenter);
    }

    [Fact]
    public void The_results_board_keeps_clear_of_the_banner_at_every_size()
    {
        _rig.Key(Engine.Input.Key.Enter);
        // The pattern is false while the component or its panel is null, so it can be polled from
        // the home scene right through the match.
        var board = () => Runtime.Scene!.FindComponent<GameSceneandOver>() is { gameOverPanel.ActiveSelf: true };
        for (var f = 0; f < 20 * 60 && !board(); f++) _rig.Frames(1);
        Assert.True(board());
        _rig.Frames(2);
        // One played match serves all five sizes, as the layout is worked out anew for each.
        foreach (var (w, h) in new[] { (640, 360), (1200, 400), (1280, 720), (1920, 1080), (720, 1280) })
            CheckLayout(w, h, BannerPosition.BottomCenter);
    }

    /// <summary>
    /// "home" needs no case, since the rig starts there.
    /// </summary>
    private void Open(string screen)
    {
        switch (screen)
        {
            case "store": _rig.Home.storeBtn(); break;
            case "options": _rig.Click("Options button"); break;
            case "about":
                _rig.Click("Options button");
                _rig.Click("About button");
                break;
            case "replays":
                _rig.Click("Replays button");
                // A full list, both columns, whatever the folder holds.
                var view = _rig.Scene.FindComponent<ReplayListView>()!;
                foreach (var row in view.Rows)
                {
                    row.SceneObject.SetActive(true);
                    // CheckLayout draws rings for interactable buttons only and skips empty
                    // labels, so each row is enabled here and its date filled in below.
                    row.Interactable = true;
                    row.SceneObject.Find("Date")!.GetComponent<Label>()!.Text = "2027-01-02 15:54";
                }
                foreach (var heading in view.Headings) heading.SetActive(true);
                break;
            case "interstitial":
                // Gives the house ads time to have an interstitial ready, since Show is called
                // here directly, without playing a match first.
                _rig.Game.Seconds(3);
                _ads.Show(HouseAdService.InterstitialPlacement);
                Assert.True(_ads.IsInterstitialShown);
                break;
        }
        _rig.Frames(2);
    }

    /// <summary>
    /// Stands in for a font by giving each character 0.6 of the text size: ten characters at size
    /// 20 measure 120 wide. The fitting and InkOf both use it, so their widths agree.
    /// </summary>
    private static float Measure(string line, float size) => line.Length * size * 0.6f;

    private void CheckLayout(int width, int height, BannerPosition side)
    {
        var items = new List<UiDrawItem>();
        UiSystem.Collect(Runtime.Scene!, width, height, items);
        UiSystem.Append(Runtime.Overlay, width, height, items);
        // Single throws if the banner is missing or drawn twice, so the checks below cannot pass
        // for want of a banner.
        var banner = items.Single(i => i.Widget.SceneObject.Name == "Banner").Rect;
        // Y grows upwards, so a top banner has its centre above half the height: over 180 in a
        // window 360 high. A bottom banner must give false.
        Assert.Equal(side == BannerPosition.TopCenter, banner.Centre.Y > height / 2f);

        // The screen in front is the top layer; what lies behind its shade shows no ring and no hint.
        var top = Runtime.Ui.TopLayer!.SceneObject;
        var rings = new List<(string Name, UiRect Ring)>();
        var hints = new List<(string Name, UiRect Text)>();
        for (var k = 0; k < items.Count; k++)
        {
            var (widget, rect, scale) = items[k];
            var name = widget.SceneObject.Name;
            var focusable = widget is InputField || widget.GetComponent<Button>() is { Interactable: true };
            // With a panel or an ad in front, controls behind it are left out, even though they
            // are still among the draw items.
            var inFront = widget.SceneObject == top || widget.SceneObject.IsDescendantOf(top);
            if (focusable && inFront) rings.Add((name, FocusRing.Around(rect, scale)));
            if (widget is not Label { Text.Length: > 0 } label) continue;
            var (lines, size) = TextFit.ForLabel(label, rect.Width, rect.Height, scale, UiSystem.MinTextScale, Measure);
            // This comes before the inFront test below, so labels behind the front layer must be
            // readable too.
            Assert.True(size >= 11, $"{name} is drawn {size:0.0} px high at {width}x{height}");
            // Hints are recognised by their object's name alone, so a new hint label needs "hint"
            // in its name to be checked.
            if (!inFront || !name.Contains("hint", StringComparison.OrdinalIgnoreCase)) continue;
            hints.Add((name, InkOf(label, rect, lines, size)));
        }

        foreach (var (name, ring) in rings)
            Assert.False(Overlap(ring, banner), $"{name} or its focus ring lies under the banner at {width}x{height}");
        foreach (var (name, text) in hints)
        {
            Assert.False(Overlap(text, banner), $"{name} lies under the banner at {width}x{height}");
            foreach (var (control, ring) in rings)
                Assert.False(Overlap(text, ring), $"the focus ring of {control} covers {name} at {width}x{height}");
        }

        // Presses anywhere on the banner reach no control, whatever screen lies under it.
        for (var fx = 0.02f; fx < 1; fx += 0.12f)
            for (var fy = 0.05f; fy < 1; fy += 0.3f)
            {
                // Samples nine columns from 2 % to 98 % of the banner's width and four rows from 5
                // % to 95 % of its height, 36 points in all.
                var hit = Runtime.Ui.HitTest(new Vector2(banner.X + fx * banner.Width, banner.Y + fy * banner.Height), width, height);
                // Hitting nothing, or a widget without a button, is fine. A disabled button still
                // counts as reached.
                Assert.False(hit is InputField || hit?.GetComponent<Button>() is not null,
                             $"a click on the banner at {width}x{height} reached {hit?.SceneObject.Name}");
            }
    }

    /// <summary>Where a label's letters are: its lines' measured width, placed as it aligns them, and their height, centred as drawn.</summary>
    private static UiRect InkOf(Label label, UiRect box, List<string> lines, float size)
    {
        var w = Math.Min(box.Width, lines.Max(l => Measure(l, size)));
        // A single line is as high as its text size; each further line adds size times LineHeight.
        var h = size * TextFit.LineHeight * (lines.Count - 1) + size;
        var x = label.Alignment switch
        {
            HorizontalAlignment.Left => box.X,
            HorizontalAlignment.Right => box.Right - w,
            _ => box.X + (box.Width - w) / 2,
        };
        // Centres the block in the box: one line of size 20 in a box 40 high starts 10 above its
        // lower edge.
        return new UiRect(x, box.Y + (box.Height - h) / 2, w, h);
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that merely share an edge do not overlap. Top is
    /// the larger Y.
    /// </summary>
    private static bool Overlap(UiRect a, UiRect b) => a.X < b.Right && b.X < a.Right && a.Y < b.Top && b.Y < a.Top;
}
