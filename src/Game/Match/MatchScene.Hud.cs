using System.Numerics;
using MinuteMayhem.Engine.UI;
using MinuteMayhem.Game.Ads;
using MinuteMayhem.Game.Pause;

namespace MinuteMayhem.Game.Match;

public static partial class MatchScene
{
    /// <summary>The match clock's starting value in whole seconds, unless the game is set up with another.</summary>
    public const int DefaultCountDown = 60;

    /// <summary>The rewards shown beside positions 1 to 6.</summary>
    public static readonly int[] RewardValues = [100, 60, 40, 25, 15, 10];

    internal static readonly Colour HudCard = Colour.FromBytes(16, 20, 36, 205);
    internal static readonly Colour Caption = Colour.FromBytes(190, 200, 225);
    internal static readonly Colour Orange = Colour.FromBytes(255, 170, 40);

    /// <summary>
    /// The match controller with its HUD and results board, and the ad controller, so that a match
    /// started on its own can still be left. The HUD keeps to the top-left corner, clear of the reverse
    /// control at the bottom right and of the banner strip at the bottom centre.
    /// </summary>
    private static void BuildMatchController(Scene scene, int countDown)
    {
        var canvas = Ui.Canvas(scene, "Hud Canvas", sortOrder: 10).SceneObject;
        var controller = new GameSceneandOver { CountDown = countDown, rewardValue = (int[])RewardValues.Clone() };
        BuildHud(canvas, controller);
        BuildBoard(canvas, controller);
        scene.CreateObject(nameof(GameSceneandOver)).AddComponent(controller);
        PauseScreen.Build(controller);

        AdsSetup.AddTo(scene);
    }

    private static void BuildHud(SceneObject canvas, GameSceneandOver controller)
    {
        var hud = Ui.FullScreenPanel(canvas, "Hud Panel").SceneObject;
        controller.onGameScenepPanel = hud;

        var clock = HudBox(hud, "Clock Box", "TIME", 36, 250);
        controller.CounterText = Ui.Label(clock, "Counter Text", "", new Vector2(0, 8), new Vector2(250, 92), 80, Colour.White, anchor: Anchor.Bottom);
        controller.CounterText.Shadow = true;

        var kills = HudBox(hud, "Kills Box", "KILLS", 306, 250);
        controller.score = Ui.Label(kills, "Score Text", "0", new Vector2(0, 8), new Vector2(250, 92), 80, Colour.White, anchor: Anchor.Bottom);
        controller.score.Shadow = true;

        var health = HudBox(hud, "Health Box", "HEALTH", 576, 460);
        var track = Ui.Image(health, "Health Track", Sprite.Rounded(Colour.FromBytes(60, 64, 80), "health-track"), new Vector2(0, 30), new Vector2(400, 48), Anchor.Bottom);
        track.RaycastTarget = false;
        var fill = Ui.Image(track.SceneObject, "Health Fill", Sprite.Rounded(Colour.FromBytes(70, 220, 100), "health-fill"), Vector2.Zero, Vector2.Zero);
        fill.Stretch = true;
        fill.RaycastTarget = false;
        controller.currentHealthImg = fill;
    }

    /// <summary>A dark card in the top-left row of the HUD with a small caption over its value.</summary>
    private static SceneObject HudBox(SceneObject hud, string name, string caption, float x, float width)
    {
        var box = Ui.Panel(hud, name, new Vector2(x, -36), new Vector2(width, 140), Sprite.Rounded(HudCard, "hud-card"), Anchor.TopLeft);
        // The HUD only shows; presses over it steer as anywhere else.
        box.RaycastTarget = false;
        Ui.Label(box.SceneObject, "Caption", caption, new Vector2(0, -10), new Vector2(width, 36), 28, Caption, anchor: Anchor.Top);
        return box.SceneObject;
    }

    private static void BuildBoard(SceneObject canvas, GameSceneandOver controller)
    {
        // The backdrop takes every press, so nothing under the board reacts once the match is over.
        var board = Ui.FullScreenPanel(canvas, "Game Over Panel", Sprite.Solid(new Colour(0, 0, 0, 0.55f), "board-backdrop")).SceneObject;
        controller.gameOverPanel = board;

        // Lifted so its bottom edge stays above the banner strip.
        var card = Ui.Panel(board, "Results Card", new Vector2(0, 50), new Vector2(1120, 900),
            Sprite.Framed(Colour.FromBytes(22, 28, 52, 245), Orange, "board-card")).SceneObject;
        Ui.Label(card, "Title", "TIME OVER - RESULTS", new Vector2(0, -34), new Vector2(1040, 100), 72, Orange, anchor: Anchor.Top).Shadow = true;
        Ui.Label(card, "Columns", "POSITION - NAME - KILLS * REWARD", new Vector2(0, -140), new Vector2(1040, 40), 26, Caption, anchor: Anchor.Top);

        var rows = new Label?[6];
        for (var i = 0; i < rows.Length; i++)
        {
            var row = Ui.Panel(card, $"Rank {i + 1}", new Vector2(0, -196 - i * 84), new Vector2(980, 72),
                Sprite.Rounded(new Colour(1, 1, 1, i % 2 == 0 ? 0.09f : 0.05f), "board-row"), Anchor.Top);
            row.RaycastTarget = false;
            rows[i] = Ui.Label(row.SceneObject, "Text", $"# {i + 1}", new Vector2(32, 0), new Vector2(920, 72), 44, Colour.White,
                HorizontalAlignment.Left, Anchor.Left);
        }
        controller.rank = rows;

        // One line between the last row and the continue button, shrunk to fit when the reason is long.
        var saveNotice = Ui.Label(card, "Save notice", "", new Vector2(0, 176), new Vector2(1040, 34), 26, Colour.FromBytes(255, 200, 190), anchor: Anchor.Bottom);
        saveNotice.ShrinkToFit = true;
        controller.SaveNotice = saveNotice;

        var next = Ui.Button(card, "Continue Button", "TAP TO CONTINUE", new Vector2(-190, 40), new Vector2(700, 130),
            Sprite.Rounded(Orange, "continue"), controller.tabToContinue, 56, Colour.FromBytes(24, 24, 36), Anchor.Bottom);
        Ui.Button(card, "Watch Replay Button", "WATCH REPLAY", new Vector2(360, 40), new Vector2(340, 130),
            Sprite.Rounded(Caption, "watch-replay"), controller.WatchReplay, 40, Colour.FromBytes(24, 24, 36), Anchor.Bottom);
        // Over the match, the board owns input: keys and the gamepad press TAP TO CONTINUE, and
        // nothing behind it (the steering, a key meant for the match) reacts. There is no going back from it.
        board.AddComponent(new UiLayer { DefaultFocus = next });
    }
}
