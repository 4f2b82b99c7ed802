using System.Numerics;
using MinuteMayhem.Engine.Input;
using MinuteMayhem.Engine.UI;
using MinuteMayhem.Game.Home;
using MinuteMayhem.Game.Hosting;
using MinuteMayhem.Game.Persistence;
using MinuteMayhem.Game.Store;
using MinuteMayhem.Game.Tests.Persistence;

namespace MinuteMayhem.Game.Tests.Frontend;

/// <summary>
/// The real home scene at index 0 on a headless runtime, its save files in a sandbox, and a stand-in
/// for the match at index 1 that notes what it was handed. Input goes through the scene's own
/// widgets, by name, the way a pointer would press them.
/// </summary>
internal sealed class HomeRig
{
    private HomeRig(SceneHarness game, StoreSandbox files)
    {
        Game = game;
        Files = files;
    }

    public SceneHarness Game { get; }
    public StoreSandbox Files { get; }
    public Scene Scene => Game.Scene;
    public HomeScreenScript Home => Scene.FindComponent<HomeScreenScript>()!;

    /// <summary>The store screen, found even while its panel is hidden.</summary>
    public CarStoreController Store => Scene.FindComponents<CarStoreController>(includeInactive: true).Single();

    public IReadOnlyList<string> Log => Game.Log.Lines;

    /// <summary>
    /// Builds the home scene on <paramref name="files"/>. A fresh process starts with the class-wide
    /// values empty; <paramref name="freshProcess"/> false keeps them, as a return from a match does.
    /// No frame has run yet: <c>onCreate</c> has, <c>onStart</c> runs in the first frame. Scene 1 is a
    /// stand-in that notes what was handed over, unless <paramref name="match"/> gives the real one.
    /// </summary>
    public static HomeRig Start(StoreSandbox files, bool freshProcess = true, ulong seed = 1, Action<Scene>? match = null)
    {
        if (freshProcess) FreshProcessValues.Reset();
        var game = SceneHarness.Load(HomeScene.Build, seed, index: GameScenes.Home, beforeLoad: runtime =>
        {
            // One log for the stores and the scene, so lines keep their order.
            StoreServices.Use(runtime.Log, files.Platform);
            runtime.RegisterScene(GameScenes.Match, match ?? MatchStandIn.Build);
        });
        return new HomeRig(game, files);
    }

    /// <summary>Starts on files a first run has already made, as every start after the first does.</summary>
    public static HomeRig StartAfterFirstRun(StoreSandbox files, Action? before = null)
    {
        var first = Start(files);
        first.Game.Frames(1);
        before?.Invoke();
        return Start(files);
    }

    public void Frames(int count) => Game.Frames(count);

    /// <summary>The widget of that name among the active objects.</summary>
    public T Widget<T>(string name) where T : Component =>
        (Scene.Find(name) ?? throw new InvalidOperationException($"no active object '{name}'")).GetComponent<T>()!;

    public Button Button(string name) => Widget<Button>(name);

    /// <summary>A pointer press and release on the middle of the named widget, over two frames; the click lands in the second.</summary>
    public void Click(string name)
    {
        var input = Game.Input;
        var rect = Widget<Widget>(name).GetScreenRect(input.ScreenWidth, input.ScreenHeight);
        input.Click(new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2));
        Frames(2);
    }

    /// <summary>A finger tap on the named widget, over two frames.</summary>
    public void Tap(string name)
    {
        var input = Game.Input;
        var rect = Widget<Widget>(name).GetScreenRect(input.ScreenWidth, input.ScreenHeight);
        var at = new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2);
        input.Touch(0, at, TouchPhase.Began);
        Frames(1);
        input.Touch(0, at, TouchPhase.Ended);
        Frames(1);
    }

    public void Type(string text)
    {
        Game.Input.Type(text);
        Frames(1);
    }

    public void Key(Key key)
    {
        Game.Input.TapKey(key);
        Frames(1);
    }

    /// <summary>Clicks the name field, rubs out what it holds with Backspace, types <paramref name="name"/> and presses Enter.</summary>
    public void EnterName(string name)
    {
        Click("Name field");
        var field = Widget<InputField>("Name field");
        while (field.Text.Length > 0) Key(Engine.Input.Key.Backspace);
        if (name.Length > 0) Type(name);
        Key(Engine.Input.Key.Enter);
    }

    /// <summary>Sets the car store rows' flags behind the game's back: one "available/selected" pair per row, e.g. "Yes/No".</summary>
    public void SetCars(params string[] rows)
    {
        for (var i = 0; i < rows.Length; i++)
        {
            var flags = rows[i].Split('/');
            RawDb.Run(Files.CarFile, "update CarDetail set available = $a, selected = $s where id = $id",
                ("$a", EncryptandDecrypt.EnryptString(flags[0])), ("$s", EncryptandDecrypt.EnryptString(flags[1])), ("$id", i + 1));
        }
    }

    /// <summary>The car store rows as the game reads them, "available/selected" each.</summary>
    public string[] Cars() =>
        RawDb.Rows(Files.CarFile, "select available, selected from CarDetail order by id")
            .Select(r => EncryptandDecrypt.DecryptString(r[0]) + "/" + EncryptandDecrypt.DecryptString(r[1])).ToArray();

    public void SetCoins(int coins) =>
        RawDb.Run(Files.ScoreFile, "update ScoreDetail set totalscore = $t where id = 1", ("$t", EncryptandDecrypt.EnryptString(coins.ToString())));

    /// <summary>Makes a save file unreadable: not a database any more.</summary>
    public static void Spoil(string file) => File.WriteAllText(file, "this is not a database, it was overwritten by something else entirely");
}

/// <summary>Scene 1 for the home scene's tests: one object whose component notes what the home screen handed over.</summary>
internal static class MatchStandIn
{
    public static void Build(Scene scene) => scene.CreateObject("Match stand-in").AddComponent<MatchProbe>();
}

/// <summary>Reads the class-wide values at <c>onCreate</c>, as the match's own components do.</summary>
internal sealed class MatchProbe : Component
{
    public string SelectedCar = "";
    public string PlayerName = "";
    public int RewardKillCount = -1;

    public override void onCreate()
    {
        SelectedCar = HomeScreenScript.selectedCar;
        PlayerName = HomeScreenScript.playerName;
        RewardKillCount = HomeScreenScript.rewardKillCount;
    }
}
