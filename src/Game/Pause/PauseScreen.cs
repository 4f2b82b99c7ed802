using System.Numerics;
using MinuteMayhem.Engine.UI;
using MinuteMayhem.Game.Match;
using MinuteMayhem.Game.Options;

namespace MinuteMayhem.Game.Pause;

/// <summary>The match's pause: the menu on the match controller, and its panels.</summary>
internal static class PauseScreen
{
    /// <summary>Puts the <see cref="PauseMenu"/> on the match controller's object; it builds its panels when it comes alive.</summary>
    public static void Build(GameSceneandOver controller) =>
        controller.SceneObject.AddComponent(new PauseMenu { Controller = controller, BuildPanels = BuildPausePanels });

    /// <summary>
    /// The pause panel and the options panel, hidden, on <paramref name="canvas"/>. The shade behind
    /// each card takes every press, so the reverse control and swipes under it do nothing while the
    /// match stands still.
    /// </summary>
    private static void BuildPausePanels(SceneObject canvas, PauseMenu menu)
    {
        var panel = Ui.FullScreenPanel(canvas, "Pause Panel", Sprite.Solid(new Colour(0.02f, 0.03f, 0.07f, 0.62f), "pause shade")).SceneObject;
        var card = Ui.Panel(panel, "Pause Card", Vector2.Zero, new Vector2(760, 700),
                            Sprite.Framed(Colour.FromBytes(22, 28, 52, 245), MatchScene.Orange, "pause card")).SceneObject;
        Ui.Label(card, "Pause Title", "PAUSED", new Vector2(0, -40), new Vector2(700, 120), 96, MatchScene.Orange, anchor: Anchor.Top).Shadow = true;
        var dark = Colour.FromBytes(24, 24, 36);
        var resume = Ui.Button(card, "Resume Button", "RESUME", new Vector2(0, 90), new Vector2(560, 120), Sprite.Rounded(MatchScene.Orange, "resume"), menu.Resume, 60, dark);
        Ui.Button(card, "Options Button", "OPTIONS", new Vector2(0, -50), new Vector2(560, 110), Sprite.Rounded(Colour.FromBytes(52, 120, 230), "options"),
                  menu.OpenOptions, 50);
        Ui.Button(card, "Quit Button", "QUIT TO HOME", new Vector2(0, -180), new Vector2(560, 110), Sprite.Rounded(Colour.FromBytes(70, 80, 104), "quit"),
                  menu.QuitToHome, 50);
        Ui.Label(card, "Pause Hint", "Esc or P to resume  ·  the match is not saved if you quit", new Vector2(0, 36), new Vector2(720, 40), 26,
                 MatchScene.Caption, anchor: Anchor.Bottom);
        // Esc or gamepad B on the panel press RESUME.
        panel.AddComponent(new UiLayer { CloseButton = resume, DefaultFocus = resume });
        panel.SetActive(false);
        menu.Panel = panel;
        menu.Options = OptionsPanel.Build(canvas);
    }
}
