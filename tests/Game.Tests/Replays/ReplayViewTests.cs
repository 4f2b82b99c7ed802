/*
 * Plays a live match in a hosted game, then a recorded one in the game's theatre, and checks what
 * each puts on screen. Seen and Visible cut the collected draw list down to widgets that would
 * really show, and Overlap compares rectangles with the results card. The live half comes first
 * because it proves the controls can be found at all, which gives the empty lists during the
 * replay their meaning.
 */
using MinuteMayhem.Engine.UI;
using MinuteMayhem.Game.Hosting;

namespace MinuteMayhem.Game.Tests.Replays;

/// <summary>What a replay shows on screen: the match and its board, the replay's own badge, and no driving controls.</summary>
public sealed class ReplayViewTests
{
    private const float Frame = 1f / 60f;

    /// <summary>The widgets under <paramref name="root"/> that put something on screen, as the renderer gets them.</summary>
    private static List<UiDrawItem> Seen(Scene scene, string root, int width = 1280, int height = 720)
    {
        var items = new List<UiDrawItem>();
        UiSystem.Collect(scene, width, height, items);
        // The lookup includes inactive objects, so a canvas that was switched off still resolves
        // and yields an empty list instead of a null dereference.
        var under = scene.Find(root, includeInactive: true)!.SelfAndDescendants().ToHashSet();
        return items.Where(i => under.Contains(i.Widget.SceneObject) && Visible(i.Widget)).ToList();
    }

    /// <summary>
    /// Widget kinds not listed here count as invisible, so a new kind needs its own case or the
    /// replay checks pass over it.
    /// </summary>
    private static bool Visible(Widget w) => w switch
    {
        Label l => l.Text.Length > 0 && l.Colour.A > 0,
        Image i => i.DisplayColour.A > 0 && i.FillAmount > 0,
        Panel p => p.Background is not null,
        _ => false,
    };

    /// <summary>
    /// Strict comparisons let rectangles touch: spans 0 to 10 and 10 to 20 give 10 &lt; 10, which
    /// is false, so no overlap. Top is the larger Y, as the axis runs upwards.
    /// </summary>
    private static bool Overlap(UiRect a, UiRect b) => a.X < b.Right && b.X < a.Right && a.Y < b.Top && b.Y < a.Top;

    [Fact]
    public void A_replay_draws_no_driving_controls_and_its_end_badge_keeps_clear_of_the_board_at_any_window_shape()
    {
        using var game = new ReplayGame(seed: 3, countDown: 60);
        game.Start(GameScenes.Match);
        game.Host.Run(3);
        // The match itself shows the REVERSE button and the steering hint.
        var live = Seen(game.Runtime.Scene!, "Match Canvas").Select(i => i.Widget.SceneObject.Name).ToList();
        Assert.Contains("Reverse Button", live);
        Assert.Contains("Steer Hint", live);

        game.Theatre.Watch(ReplayFixtures.ShortMatch());
        game.Theatre.RunFrame(Frame);
        var run = game.Theatre.Showing!;
        // At most 300 frames, five seconds of Frame, so a replay that never finishes cannot hang
        // the test.
        for (var i = 0; i < 60 * 5 && !run.Finished; i++)
        {
            game.Theatre.RunFrame(Frame);
            Assert.Empty(Seen(run.Runtime.Scene!, "Match Canvas"));
        }
        Assert.True(run.MatchesRecording);

        var badge = run.Runtime.Overlay.Find("Replay Badge")!;
        Assert.Equal("REPLAY END", badge.Find("Badge/Text")!.GetComponent<Label>()!.Text);
        foreach (var (w, h) in new[] { (1280, 720), (1024, 768), (800, 800), (2560, 1080), (1920, 1200) })
        {
            var card = run.Runtime.Scene!.Find("Results Card")!.GetComponent<Panel>()!.GetScreenRect(w, h);
            var drawn = new List<UiDrawItem>();
            UiSystem.Collect(run.Runtime.Overlay, w, h, drawn);
            // A badge that draws nothing would give the loop below no item to check and pass, so
            // something visible is required first.
            Assert.Contains(drawn, i => Visible(i.Widget));
            foreach (var item in drawn.Where(i => Visible(i.Widget)))
                Assert.False(Overlap(item.Rect, card), $"{item.Widget.SceneObject.Name} at {item.Rect} covers the board at {card} in {w}x{h}");
        }
    }
}
