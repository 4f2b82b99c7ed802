using MinuteMayhem.Engine.Routines;
using MinuteMayhem.Engine.UI;
using MinuteMayhem.Game.Ads;
using MinuteMayhem.Game.Home;
using MinuteMayhem.Game.Names;
using MinuteMayhem.Game.Persistence;
using MinuteMayhem.Game.Player;

namespace MinuteMayhem.Game.Match;

/// <summary>
/// The match controller: the one-minute clock, the head-up display refreshed every physics step,
/// time-over exactly once, the results board, and leaving for the home scene.
/// </summary>
public sealed partial class GameSceneandOver : Component
{
    private const int HomeScene = 0;
    private static readonly WaitSeconds OneSecond = new(1f);

    /// <summary>The HUD panel: shown at creation, hidden at time-over.</summary>
    public SceneObject? onGameScenepPanel;

    /// <summary>Whole seconds left in the match.</summary>
    public int CountDown = 60;

    public Label? CounterText;

    /// <summary>Shows the player's kill count.</summary>
    public Label? score;

    /// <summary>The player's kill count as of the last physics step.</summary>
    public int currentScore;

    /// <summary>The player's kill count frozen at time-over.</summary>
    public int finalScore;

    /// <summary>Extra coins: 0, or <see cref="finalScore"/> once the double reward is granted.</summary>
    public int DoublerewardedScore;

    /// <summary>Full health, the divisor of the health bar.</summary>
    public float startHealth = 100;

    public float currentHealth;

    /// <summary>The health bar; its fill is the share of <see cref="startHealth"/> left.</summary>
    public Image? currentHealthImg;

    private string? playerName;

    /// <summary>The board's rows, position 1 at the top.</summary>
    public Label?[] rank = new Label?[6];

    private int[] enemyScoreList = new int[6];

    /// <summary>The reward shown for each position, index 0 for position 1.</summary>
    public int[] rewardValue = new int[6];

    /// <summary>The results board: hidden at creation, shown at time-over.</summary>
    public SceneObject? gameOverPanel;

    private string[] AiNames = (string[])Nicknames.Clone();

    /// <summary>The stored score row, read when the result is stored.</summary>
    public ScoreDetail? scoreDetail;

    private bool forceStop;

    /// <summary>What the board says, on its line <see cref="SaveNotice"/>, when the result could not be stored.</summary>
    public const string SaveFailedText = "Result not saved: ";

    /// <summary>The board's line for a result that could not be stored; empty until then.</summary>
    public Label? SaveNotice;

    /// <summary>The message of the last failure to store the result; null while none has failed.</summary>
    public string? SaveFailure { get; private set; }

    // Set once the result is stored, so a tap that fails after the store (no ad controller, say)
    // cannot add the same match's coins a second time when it is tried again.
    private bool _resultStored;

    public override void onCreate()
    {
        Required(gameOverPanel, nameof(gameOverPanel)).SetActive(false);
        Required(onGameScenepPanel, nameof(onGameScenepPanel)).SetActive(true);
    }

    public override void onStart()
    {
        StartRoutine(nameof(countdown), countdown());
        playerName = HomeScreenScript.playerName;
    }

    private IEnumerator<object?> countdown()
    {
        // The first second goes at once, so a 60-second match shows 59 from its first step.
        while (true)
        {
            CountDown--;
            yield return OneSecond;
        }
    }

    public override void onPhysicsStep()
    {
        // Looked up every step: after a respawn or a car swap the HUD follows whatever carries the tag.
        var car = Scene!.FindWithTag(Tags.Player) ?? throw new InvalidOperationException("No object is tagged " + Tags.Player);
        var player = car.GetComponentInChildren<PlayerAI>() ?? throw new InvalidOperationException($"'{car.Name}' has no {nameof(PlayerAI)}");

        currentHealth = player.currentHealth;
        Required(currentHealthImg, nameof(currentHealthImg)).FillAmount = currentHealth / startHealth;

        currentScore = player.killCount;
        Required(score, nameof(score)).Text = NumberText.Of(currentScore);

        var clock = Required(CounterText, nameof(CounterText));
        clock.Text = NumberText.Of(CountDown);
        if (CountDown > 10) return;
        clock.Colour = new Colour(1, 0, 0, 1);
        if (CountDown > 0 || forceStop) return;

        onGameTimeOver();
        StopRoutine(nameof(countdown));
        forceStop = true;
    }

    /// <summary>Bound to the board's tap-to-continue control: stores the result, asks for an interstitial, loads the home scene.</summary>
    public void tabToContinue()
    {
        if (!_resultStored)
        {
            try
            {
                scoreUpdateandRetrive();
                _resultStored = true;
            }
            catch (Exception e)
            {
                // A save file that cannot be written would otherwise hold the player on the board for
                // good. The first failure is said on the board and the board stays, so the player
                // sees it; the next tap tries once more and leaves whatever the outcome.
                var first = SaveFailure is null;
                SaveFailure = e.Message;
                if (SaveNotice is not null) SaveNotice.Text = SaveFailedText + e.Message;
                if (first) return;
            }
        }
        Log.Log("Tab to continue clicked,so loading homeScene");
        var ads = AdsManager.instance ?? throw new InvalidOperationException("No ad controller has been created");
        ads.showInterstitialAdd();
        Runtime.LoadScene(HomeScene);
    }

    private static T Required<T>(T? value, string field) where T : class =>
        value ?? throw new InvalidOperationException($"{nameof(GameSceneandOver)}.{field} is not set");
}
