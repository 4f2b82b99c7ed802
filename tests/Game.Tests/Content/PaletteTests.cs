/*
 * Keeps colours that must be told apart at least Apart from each other, measured as straight-line
 * distance in RGB. One test crosses the player's paints with the opponents', the other holds the
 * player's ring against a list of the town's colours.
 */
using MinuteMayhem.Game.Content.Models;

namespace MinuteMayhem.Game.Tests.Content;

public class PaletteTests
{
    // Distance in 0-255 RGB; under about 90 two car paints read as one at a glance from the match's camera.
    private const float Apart = 90;

    /// <summary>
    /// Scales 0 to 1 channels to 0 to 255 and ignores alpha. A difference of 0.3 in one channel
    /// alone gives 76.5, which is too near; 0.4 gives 102, which passes.
    /// </summary>
    private static float Distance(Colour a, Colour b) =>
        255 * MathF.Sqrt((a.R - b.R) * (a.R - b.R) + (a.G - b.G) * (a.G - b.G) + (a.B - b.B) * (a.B - b.B));

    [Fact]
    public void No_opponent_wears_a_paint_near_any_car_the_player_can_choose()
    {
        foreach (var mine in Palette.CarPaints)
            foreach (var theirs in Palette.OpponentPaints)
                Assert.True(Distance(mine, theirs) >= Apart, $"opponent {theirs} is {Distance(mine, theirs):0} from the player's {mine}");
    }

    [Fact]
    public void The_players_ring_wears_a_colour_nothing_else_in_the_town_does()
    {
        // The list is written by hand, so a new colour in the town is checked only once it is
        // added here.
        Colour[] everything =
        [
            .. Palette.CarPaints, .. Palette.OpponentPaints, .. Palette.Facades, .. Palette.Shirts, .. Palette.Trousers,
            Palette.Grass, Palette.ParkGrass, Palette.Road, Palette.Pavement, Palette.PlazaTiles, Palette.LaneMark, Palette.Wall,
            Palette.WallCap, Palette.Hedge, Palette.Kerb, Palette.HitFlash, Palette.GuardRail, Palette.GuardPost,
            ModelLibrary.Leaf, ModelLibrary.LeafDark, ModelLibrary.HeadLight, ModelLibrary.TailLight,
        ];
        foreach (var c in everything)
            Assert.True(Distance(Palette.PlayerRing, c) >= Apart, $"{c} is {Distance(Palette.PlayerRing, c):0} from the ring");
    }
}
