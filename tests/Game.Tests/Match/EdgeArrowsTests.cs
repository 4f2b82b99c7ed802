/*
 * Checks the screen arithmetic behind the arrows that point to targets out of view: how strongly
 * an arrow shows, where it sits, and how several share one edge. The calls go straight to
 * EdgeArrows with plain numbers, so no scene or window is needed. Coordinates are pixels with y
 * growing upwards: the HUD rectangle reaches from 620 to the top at 720. Visibility and Place are
 * tested on single targets, while Spread is fed one arrow after another, each seeing those placed
 * before it.
 */
using System.Numerics;
using MinuteMayhem.Engine.Rendering;
using MinuteMayhem.Engine.UI;
using MinuteMayhem.Game.Match;

namespace MinuteMayhem.Game.Tests.Match;

public class EdgeArrowsTests
{
    private const int Width = 1280, Height = 720;
    private const float Band = 100;
    private static readonly UiRect Hud = new(0, 620, 700, 100);

    /// <summary>
    /// Strength grows across the band rather than switching on: 40 pixels beyond the edge adds
    /// about 0.4, which is 40 of the band's 100. A target behind the camera or under the HUD gets
    /// full strength even though its point lies on the screen.
    /// </summary>
    public static TheoryData<string, Vector2, bool, float, float> Targets => new()
    {
        // Where the target shows, whether in front of the camera, and the arrow's strength range.
        { "in the middle", new Vector2(640, 360), true, 0, 0 },
        { "well inside the right edge", new Vector2(1200, 360), true, 0, 0 },
        { "on the right edge", new Vector2(1280, 360), true, 0.2f, 0.3f },
        { "just past the right edge", new Vector2(1320, 360), true, 0.6f, 0.7f },
        { "far below", new Vector2(640, -900), true, 1, 1 },
        { "behind the camera", new Vector2(640, 360), false, 1, 1 },
        { "on screen but under the HUD", new Vector2(300, 680), true, 1, 1 },
    };

    [Theory]
    [MemberData(nameof(Targets))]
    public void An_arrow_fades_out_as_its_target_comes_into_view(string _, Vector2 at, bool inFront, float min, float max) =>
        Assert.InRange(EdgeArrows.Visibility(at, inFront, Width, Height, Band, [Hud]), min, max);

    [Fact]
    public void An_arrow_towards_the_hud_stops_short_of_it_on_the_line_to_its_target()
    {
        // From the centre (640, 360) this target lies diagonally up and left. With a margin of 40
        // the line would meet the border at (320, 680), inside the HUD, so the arrow has to stop
        // earlier, around (410, 590).
        var target = new Vector2(-400, 1400);
        var at = EdgeArrows.Place(target, Width, Height, 40, [Hud], 30);
        var centre = new Vector2(Width / 2f, Height / 2f);
        Assert.False(new UiRect(Hud.X - 30, Hud.Y - 30, Hud.Width + 60, Hud.Height + 60).Contains(at), $"arrow at {at}");
        var along = Vector2.Normalize(target - centre);
        var off = at - centre;
        // The cross product with a unit vector is the distance from the line in pixels, so less
        // than one pixel of drift is accepted.
        Assert.True(MathF.Abs(off.X * along.Y - off.Y * along.X) < 1, $"arrow at {at} is off the line to the target");
        // With nothing to keep clear of, it goes to the border.
        var free = EdgeArrows.Place(target, Width, Height, 40, [], 30);
        Assert.Equal(Height - 40, free.Y, 1);
    }

    private static readonly UiRect Hint = new(0, 40, 700, 50);

    public static TheoryData<string, Vector2, Vector2> CrowdedEdges => new()
    {
        // Where every arrow would go and the way they point: three opponents, then two pedestrians.
        { "bottom edge, above the hint", new Vector2(300, 130), new Vector2(0, -1) },
        { "bottom corner, beside the hint", new Vector2(1240, 40), Vector2.Normalize(new Vector2(1, -1)) },
        { "left edge, just under the HUD", new Vector2(40, 560), new Vector2(-1, 0) },
    };

    [Theory]
    [MemberData(nameof(CrowdedEdges))]
    public void Arrows_wanting_one_spot_line_up_along_the_edge_the_first_keeping_it(string _, Vector2 wanted, Vector2 direction)
    {
        UiRect[] keepClear = [Hud, Hint];
        var placed = new List<ScreenArrow>();
        // Order matters: an arrow yields to those already in the list, so the first keeps the
        // wanted spot and later ones move.
        foreach (var size in new[] { 40f, 40, 40, 32, 32 })
        {
            var arrow = new ScreenArrow(wanted, direction, size, Colour.White, null, 1);
            // The moved position is what gets stored, so the next arrow avoids where this one
            // really ended up.
            placed.Add(arrow with { At = EdgeArrows.Spread(arrow, placed, Width, Height, keepClear, size * 0.95f) });
        }
        Assert.Equal(wanted, placed[0].At);
        // An arrow pointing mostly sideways slides up or down with x fixed; otherwise it slides
        // along x with y fixed. The corner case has equal parts, so it counts as the bottom edge.
        var alongY = MathF.Abs(direction.X) > MathF.Abs(direction.Y);
        for (var i = 0; i < placed.Count; i++)
        {
            var a = placed[i];
            Assert.Equal(alongY ? wanted.X : wanted.Y, alongY ? a.At.X : a.At.Y);
            Assert.InRange(a.At.X, 0, Width);
            Assert.InRange(a.At.Y, 0, Height);
            // Checked with 0.9 of the size although Spread is given 0.95, so rounding at the
            // boundary does not fail the test: 36 against 38 pixels for a size of 40.
            foreach (var r in keepClear)
                Assert.False(new UiRect(r.X - a.Size * 0.9f, r.Y - a.Size * 0.9f, r.Width + a.Size * 1.8f, r.Height + a.Size * 1.8f).Contains(a.At),
                    $"arrow {i} at {a.At} is on a rectangle it keeps clear of");
            // Half the summed sizes is the least distance between two centres, for example 36
            // pixels for a 40 beside a 32.
            for (var j = 0; j < i; j++)
                Assert.True(Vector2.Distance(a.At, placed[j].At) >= (a.Size + placed[j].Size) / 2, $"arrows {j} and {i} overlap at {a.At}");
        }
    }
}
