using System.Numerics;
using MinuteMayhem.Engine.UI;
using MinuteMayhem.Game.Ads;
using MinuteMayhem.Game.Home;
using MinuteMayhem.Game.Match;
using MinuteMayhem.Game.Names;
using MinuteMayhem.Game.Opponents;
using MinuteMayhem.Game.Persistence;
using MinuteMayhem.Game.Player;
using MinuteMayhem.Game.Tests.Ads;
using MinuteMayhem.Game.Tests.Persistence;
using MinuteMayhem.Game.Tests.Player;

namespace MinuteMayhem.Game.Tests.Match;

/// <summary>
/// A small match: a player car with its kill count and health, opponents under "CarAi" with given
/// kill counts, the HUD and board widgets wired into the match controller, an ad controller on a
/// scripted ad service, an empty home scene at index 0, and the score store in a temporary folder.
/// </summary>
internal sealed class MatchRig : IDisposable
{
    public static readonly int[] Rewards = [50, 30, 20, 10, 5, 1];

    private MatchRig() { }

    public SceneHarness Game { get; private set; } = null!;
    public StoreSandbox Store { get; private set; } = null!;
    public ScriptedAdService Ads { get; private set; } = null!;
    public GameSceneandOver Controller { get; private set; } = null!;
    public PlayerAI Player { get; private set; } = null!;
    public CarEngine Engine { get; private set; } = null!;
    public Button Continue { get; private set; } = null!;
    public Panel Hud { get; private set; } = null!;
    public Panel Board { get; private set; } = null!;
    public List<AiCarFunctions> Opponents { get; } = new();

    public Label Clock => Controller.CounterText!;
    public IEnumerable<string> Rows => Controller.rank.Select(r => r!.Text);
    public int CountOf(string line) => Game.Log.Lines.Count(l => l == line);

    public static MatchRig Start(int countDown = 60, int[]? opponents = null, string playerName = "Ace", int[]? rewards = null,
                                 bool withAds = true, ulong seed = 1, Action<MatchRig>? beforeLive = null)
    {
        var rig = new MatchRig();
        rig.Store = StoreSandbox.Desktop();
        Runtime? runtime = null;
        rig.Ads = new ScriptedAdService(() => runtime?.Clock.Time ?? 0);
        HomeScreenScript.playerName = playerName;
        rig.Game = SceneHarness.Load(scene =>
        {
            rig.Build(scene, countDown, opponents ?? [], rewards ?? Rewards, withAds);
            beforeLive?.Invoke(rig);
        }, seed, beforeLoad: r => r.Services.Add<IAdService>(rig.Ads));
        runtime = rig.Game.Runtime;
        runtime.RegisterScene(0, scene => scene.CreateObject("Home"));
        // The store leaves its lines in the sandbox's log; keep them with the match's.
        StoreServices.Use(runtime.Log, rig.Store.Platform);
        return rig;
    }

    private void Build(Scene scene, int countDown, int[] opponents, int[] rewards, bool withAds)
    {
        var player = CarRig.AddPlayerRoot(scene);
        var car = CarRig.AddCar(scene, player);
        Engine = car.Engine;
        Player = scene.CreateObject("Body", car.Car, Tags.Player).AddComponent(new PlayerAI { currentHealth = 100 });

        var carAi = scene.CreateObject(ObjectNames.CarAi);
        for (var i = 0; i < opponents.Length; i++)
        {
            var opponent = scene.CreateObject($"car_1 Variant(Clone) {i}", carAi, Tags.AiCar);
            Opponents.Add(opponent.AddComponent(new AiCarFunctions { showKillCount = opponent.AddComponent(new Label()) }));
            // A car's count starts at 0 when it starts; this one's given count comes right after.
            opponent.AddComponent(new KillsAtStart { kills = opponents[i] });
        }

        var canvas = Ui.Canvas(scene).SceneObject;
        Hud = Ui.FullScreenPanel(canvas, "Hud");
        var clock = Ui.Label(Hud.SceneObject, "Clock", "", new Vector2(0, -20), new Vector2(200, 80), anchor: Anchor.Top);
        var kills = Ui.Label(Hud.SceneObject, "Kills", "", new Vector2(20, -20), new Vector2(200, 80), anchor: Anchor.TopLeft);
        var health = Ui.Image(Hud.SceneObject, "Health", null, new Vector2(-20, -20), new Vector2(300, 40), Anchor.TopRight);
        Board = Ui.FullScreenPanel(canvas, "Board", Sprite.Solid(new Colour(0, 0, 0, 0.5f)));
        var rows = Enumerable.Range(0, 6)
            .Select(i => (Label?)Ui.Label(Board.SceneObject, $"Row {i}", "", new Vector2(0, -100 - 70 * i), new Vector2(900, 60), anchor: Anchor.Top))
            .ToArray();
        Controller = new GameSceneandOver
        {
            CountDown = countDown,
            onGameScenepPanel = Hud.SceneObject,
            gameOverPanel = Board.SceneObject,
            CounterText = clock,
            score = kills,
            currentHealthImg = health,
            rank = rows,
            rewardValue = (int[])rewards.Clone(),
        };
        Controller.SaveNotice = Ui.Label(Board.SceneObject, "Save notice", "", new Vector2(0, 260), new Vector2(900, 40), anchor: Anchor.Bottom);
        Continue = Ui.Button(Board.SceneObject, "Continue", "TAP TO CONTINUE", new Vector2(0, 120), new Vector2(600, 120), onClick: Controller.tabToContinue,
            anchor: Anchor.Bottom);
        scene.CreateObject("Match").AddComponent(Controller);
        if (withAds) AdsSetup.AddTo(scene);
    }

    /// <summary>Row 1 of the score store holding the given high score and coin total, as the home screen leaves it.</summary>
    public void StoreHolds(string highscore, string totalscore)
    {
        TarvoDBManager.DataBaseConnection();
        TarvoDBManager.createTabe();
        TarvoDBManager.retriveScoreDetail();
        TarvoDBManager.updateHighScore(highscore);
        TarvoDBManager.updateTotalScore(totalscore);
    }

    public ScoreDetail Stored() => TarvoDBManager.retriveScoreDetail()!;

    /// <summary>Runs steps until the board is up (at most a couple of minutes of game time).</summary>
    public void RunToTimeOver()
    {
        Assert.True(Game.Host.RunUntil(() => Board.IsShown, 10_000), "the match never ended");
    }

    /// <summary>A click on the continue control where it is on the screen, then the frame after it.</summary>
    public void PressContinue()
    {
        var rect = Continue.GetComponent<Image>()!.GetScreenRect(Game.Input.ScreenWidth, Game.Input.ScreenHeight);
        Game.Input.Click(rect.Centre);
        Game.Frames(3);
    }

    /// <summary>Gives the opponent on the same object its kill count once that opponent has started.</summary>
    private sealed class KillsAtStart : Component
    {
        public int kills;
        public override void onStart() => GetComponent<AiCarFunctions>()!.killCount = kills;
    }

    public void Dispose()
    {
        FreshProcessValues.Reset();
        Store.Dispose();
    }
}
