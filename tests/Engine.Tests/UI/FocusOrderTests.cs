using MinuteMayhem.Engine.UI;

namespace MinuteMayhem.Engine.Tests.UI;

public class FocusOrderTests
{
    // A menu as screens lay one out (pixels from the bottom-left): a wide field at the top, a row of
    // two buttons whose centres are not quite level, and a small button alone at the bottom right.
    private static readonly UiRect[] Menu =
    [
        new(700, 300, 300, 100),  // 0 Play, the lower of the row
        new(100, 800, 600, 90),   // 1 Name field
        new(1500, 80, 200, 60),   // 2 About, bottom right
        new(300, 310, 250, 100),  // 3 Store, left of Play, a little higher
    ];

    [Fact]
    public void Reading_order_goes_row_by_row_from_the_top_and_left_to_right_within_a_row()
    {
        Assert.Equal([1, 3, 0, 2], FocusOrder.Reading(Menu));
        Assert.Empty(FocusOrder.Reading([]));
    }

    [Theory]
    [InlineData(0, FocusMove.Left, 3)]
    [InlineData(3, FocusMove.Right, 0)]
    [InlineData(0, FocusMove.Up, 1)]
    [InlineData(3, FocusMove.Up, 1)]
    [InlineData(1, FocusMove.Down, 3)]
    [InlineData(0, FocusMove.Down, -1)]
    [InlineData(0, FocusMove.Right, 2)]
    [InlineData(2, FocusMove.Right, -1)]
    [InlineData(1, FocusMove.Up, -1)]
    [InlineData(3, FocusMove.Left, -1)]
    public void Arrows_go_to_the_nearest_control_on_that_side_and_nowhere_past_the_edge(int from, FocusMove move, int expected) =>
        Assert.Equal(expected, FocusOrder.Nearest(Menu[from], Menu, move));

    [Fact]
    public void A_control_straight_ahead_wins_over_a_nearer_one_off_to_the_side()
    {
        UiRect[] rects = [new(0, 0, 100, 100), new(0, 400, 100, 100), new(250, 150, 100, 100)];
        Assert.Equal(1, FocusOrder.Nearest(rects[0], rects, FocusMove.Up));
    }
}
