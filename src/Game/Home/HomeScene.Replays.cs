using MinuteMayhem.Engine.UI;
using MinuteMayhem.Game.Ads;
using MinuteMayhem.Game.Replays;

namespace MinuteMayhem.Game.Home;

public static partial class HomeScene
{
    private const int ReplayRowsPerColumn = 11;

    /// <summary>
    /// The replays panel, a table of the kept matches in two columns, and the menu's control that opens it,
    /// placed as the next of the small buttons on the right.
    /// </summary>
    private static ReplayListView BuildReplaysPanel(SceneObject canvas, SceneObject mainMenu)
    {
        var view = new ReplayListView { MainMenu = mainMenu };
        Ui.Button(mainMenu, "Replays button", "REPLAYS", new(-56, 328), new(320, 72), Sprite.Rounded(Slate, "small button"), view.Open,
                  fontSize: 30, anchor: Anchor.BottomRight);

        var panel = Ui.FullScreenPanel(canvas, "Replays panel", Sprite.Solid(new Colour(0.04f, 0.06f, 0.1f, 0.9f), "replays shade")).SceneObject;
        view.Panel = panel;
        Ui.Label(panel, "Replays title", "REPLAYS", new(0, -50), new(900, 110), 92, Colour.White, anchor: Anchor.Top).Shadow = true;
        view.Notice = Ui.Label(panel, "Replays notice", "", new(0, -150), new(1600, 44), 30, Colour.FromBytes(200, 208, 226), anchor: Anchor.Top);

        view.Headings = new SceneObject[2];
        for (var column = 0; column < 2; column++)
        {
            var header = view.Headings[column] = Ui.Panel(panel, $"Replays heading {column + 1}", new(column == 0 ? -445f : 445f, -198), new(860, 30), null, Anchor.Top).SceneObject;
            foreach (var (cell, x, width, align) in ReplayListView.Columns)
                Ui.Label(header, cell, ReplayListView.Heading(cell), new(x, 0), new(width, 30), 24, Colour.FromBytes(200, 208, 226), align, Anchor.Left);
        }

        var rows = new Button[ReplayLibrary.Kept + 2];
        for (var i = 0; i < rows.Length; i++)
        {
            var column = i / ReplayRowsPerColumn;
            var x = column == 0 ? -445f : 445f;
            // A ring's width below the headings, and the last row a ring's width above the banner's strip.
            var y = -260f - i % ReplayRowsPerColumn * 64;
            var index = i;
            var row = Ui.Button(panel, $"Replay {i + 1}", "", new(x, y), new(860, 58), Sprite.Rounded(Card, "replay row"),
                                () => view.Watch(index), fontSize: 30, anchor: Anchor.Top);
            // Why a file cannot be played takes more words than a match's line: it shrinks to its row.
            var line = row.SceneObject.GetChild(0).GetComponent<Label>()!;
            line.ShrinkToFit = true;
            line.Alignment = HorizontalAlignment.Left;
            line.Stretch = false;
            line.Anchor = line.Pivot = Anchor.Left;
            line.Position = new(20, 0);
            line.Size = new(820, 52);
            // A match's line is a row of the table: each cell in its column, numbers to the right.
            foreach (var (cell, left, width, align) in ReplayListView.Columns)
                Ui.Label(row.SceneObject, cell, "", new(left, 0), new(width, 52), 30, Colour.White, align, Anchor.Left);
            row.SceneObject.SetActive(false);
            rows[i] = row;
        }
        view.Rows = rows;

        var close = Ui.Button(panel, "Replays close button", HouseAdService.CloseMark, new(-56, -56), new(110, 110), Sprite.Circle(Colour.FromBytes(230, 70, 60), "close"),
                  view.Close, fontSize: 60, anchor: Anchor.TopRight);
        Ui.Label(panel, "Replays close hint", "Esc", new(-56, -196), new(110, 36), 26, Colour.FromBytes(200, 208, 226), anchor: Anchor.TopRight);
        // A screen of its own over the menu: keys and the gamepad move along the rows (the first match
        // that can be played is focused when it opens), and Esc or gamepad B closes it.
        view.Layer = panel.AddComponent(new UiLayer { CloseButton = close, DefaultFocus = close });
        panel.SetActive(false);
        return view;
    }
}
