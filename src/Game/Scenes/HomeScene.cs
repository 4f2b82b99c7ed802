using System.Numerics;
using MinuteMayhem.Engine;
using MinuteMayhem.Engine.Audio;
using MinuteMayhem.Engine.Rendering;
using MinuteMayhem.Engine.UI;
using MinuteMayhem.Game.Ads;
using MinuteMayhem.Game.Audio;
using MinuteMayhem.Game.Frontend;

namespace MinuteMayhem.Game.Scenes;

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
        camera.AddComponent(new Camera { fieldOfView = 50, nearClip = 0.3f, farClip = 300 });

        var sun = scene.CreateObject("Sun");
        sun.Transform.EulerAngles = new Vector3(48, -30, 0);
        sun.AddComponent(new Light { intensity = 0.95f });
        sun.AddComponent(new Sky { fogStart = 60, fogEnd = 170 });

        BuildStreet(scene);
        BuildMovers(scene);

        var sound = scene.CreateObject("SoundManager");
        sound.AddComponent(new AudioSource { volume = 0.7f });
        sound.AddComponent<SoundManager>();

        var canvas = Ui.Canvas(scene).SceneObject;
        var home = new HomeScreenScript();
        var menu = BuildMainMenu(canvas, home);
        BuildLoadingPanel(canvas, home);
        var store = BuildStorePanel(canvas, home);
        var replays = BuildReplaysPanel(canvas, home.homeUiGo!);

        // The controller sits on an object of its own that stays active while the loading panel shows,
        // since its frame hook fills the bar.
        var controller = scene.CreateObject("HomeScreen");
        controller.AddComponent(home);
        controller.AddComponent(new HomeKeyboard
        {
            MainMenu = home.homeUiGo,
            StorePanel = home.StoreUiPanel,
            PlayButton = menu.Play,
            StoreCloseButton = store.Close,
        });
        controller.AddComponent(new ErrorTextView { Text = home.errorText, Box = menu.ErrorBox });
        controller.AddComponent(replays);

        AdsSetup.AddTo(scene);
    }
}
