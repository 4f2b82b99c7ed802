using System.Numerics;
using MinuteMayhem.Engine.Audio;
using MinuteMayhem.Engine.Rendering;
using MinuteMayhem.Engine.UI;
using MinuteMayhem.Game.Ads;
using MinuteMayhem.Game.Audio;
using MinuteMayhem.Game.Options;
using MinuteMayhem.Game.Store;

namespace MinuteMayhem.Game.Home;

/// <summary>
/// Scene 0, where the game starts and comes back to after every match: a street of the town with
/// cars and pedestrians going about, the home music, and over it the main menu, the car store and the
/// loading panel, all run by <see cref="HomeScreenScript"/>.
/// </summary>
public static partial class HomeScene
{
    public static void Build(Scene scene)
    {
        var camera = scene.CreateObject("Main Camera");
        camera.Transform.Position = new Vector3(-2, 7, -21);
        camera.Transform.LookAt(new Vector3(2, 2.6f, 6));
        camera.AddComponent(new Camera { FieldOfView = 50, NearClip = 0.3f, FarClip = 300 });

        var sun = scene.CreateObject("Sun");
        sun.Transform.EulerAngles = new Vector3(48, -30, 0);
        sun.AddComponent(new Light { Intensity = 0.95f });
        sun.AddComponent(new Sky { FogStart = 60, FogEnd = 170 });

        BuildStreet(scene);
        BuildMovers(scene);

        var sound = scene.CreateObject("SoundManager");
        sound.AddComponent(new AudioSource { Volume = 0.7f });
        sound.AddComponent<SoundManager>();

        var canvas = Ui.Canvas(scene).SceneObject;
        var home = new HomeScreenScript();
        var menu = BuildMainMenu(canvas, home);
        BuildLoadingPanel(canvas, home);
        StoreScreen.Build(canvas, home);
        var replays = BuildReplaysPanel(canvas, home.homeUiGo!);
        BuildOptions(canvas, home);

        // The controller sits on an object of its own that stays active while the loading panel shows,
        // since its frame hook fills the bar.
        var controller = scene.CreateObject("HomeScreen");
        controller.AddComponent(home);
        controller.AddComponent(new ErrorTextView { Text = home.errorText, Box = menu.ErrorBox });
        controller.AddComponent(replays);

        AdsSetup.AddTo(scene);

        // Over the side column, where what it says about OTHER GAME is read next to the button.
        home.MenuNotice = Ui.Label(home.homeUiGo!, "Menu notice", "", new(-56, 420), new(700, 90), 26, Colour.FromBytes(255, 214, 120),
                                   HorizontalAlignment.Right, Anchor.BottomRight);
        home.MenuNotice.Wrap = true;
        home.MenuNotice.VerticalAlignment = VerticalAlignment.Bottom;
        home.MenuNotice.Backing = TextBacking.Plate;

        // The menu reads as two blocks: the name over the play row, left to right, then the side
        // column from the top. Going by rows alone would weave the column into the play row.
        var m = home.homeUiGo!;
        Component Control(string path) =>
            (Component?)m.Find(path)?.GetComponent<Button>() ?? m.Find(path)?.GetComponent<InputField>() ?? throw new InvalidOperationException(path);
        m.GetComponent<UiLayer>()!.FocusOrder =
        [
            Control("Name card/Name field"), Control("Store button"), Control("Play button"), Control("Options button"),
            Control("Replays button"), Control("About us button"), Control("Reward video button"), Control("Other game button"),
        ];
    }

    /// <summary>The options panel, opened from an OPTIONS button on the main menu, right of Play.</summary>
    private static void BuildOptions(SceneObject canvas, HomeScreenScript home)
    {
        var options = OptionsPanel.Build(canvas);
        var menu = home.homeUiGo!;
        options.Closed = () =>
        {
            menu.SetActive(true);
            SoundManager.playSound("closeClick");
        };
        Ui.Button(menu, "Options button", "OPTIONS", new(400, 78), new(280, 120), Sprite.Rounded(Slate, "options"), () =>
        {
            menu.SetActive(false);
            SoundManager.playSound("openClick");
            options.Open();
        }, fontSize: 44, anchor: Anchor.Bottom);
    }
}
