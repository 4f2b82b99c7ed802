using System.Numerics;
using MinuteMayhem.Engine.UI;
using MinuteMayhem.Game.Match;

namespace MinuteMayhem.Game.Tests.Match;

public class EdgeArrowsTests
{
    private const int Width = 1280, Height = 720;
    private const float Band = 100;
    private static readonly UiRect Hud = new(0, 620, 700, 100);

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
        var target = new Vector2(-400, 1400);
        var at = EdgeArrows.Place(target, Width, Height, 40, [Hud], 30);
        var centre = new Vector2(Width / 2f, Height / 2f);
        Assert.False(new UiRect(Hud.X - 30, Hud.Y - 30, Hud.Width + 60, Hud.Height + 60).Contains(at), $"arrow at {at}");
        var along = Vector2.Normalize(target - centre);
        var off = at - centre;
        Assert.True(MathF.Abs(off.X * along.Y - off.Y * along.X) < 1, $"arrow at {at} is off the line to the target");
        // With nothing to keep clear of, it goes to the border.
        var free = EdgeArrows.Place(target, Width, Height, 40, [], 30);
        Assert.Equal(Height - 40, free.Y, 1);
    }
}
