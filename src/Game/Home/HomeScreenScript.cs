using MinuteMayhem.Engine.UI;
using MinuteMayhem.Game.Audio;
using MinuteMayhem.Game.Hosting;
using MinuteMayhem.Game.Persistence;

namespace MinuteMayhem.Game.Home;

/// <summary>
/// The home scene's controller: puts both save files in place and shows the stored name, high score
/// and coins; stores a typed name; swaps the main menu, store and loading panels; and after Play fills
/// the loading bar frame by frame until the match loads. Its class-wide values carry the home
/// screen's choices into a match and outlive every scene change.
/// </summary>
public sealed class HomeScreenScript : Component
{
    /// <summary>The scene index Play loads.</summary>
    public const int GameSceneIndex = 1;

    /// <summary>
    /// The other game's page that the Other game button opens unless the scene sets another: an
    /// address of our own, under a name reserved for examples until the page has a real home.
    /// </summary>
    public const string DefaultOtherGameUrl = "https://games.minutemayhem.example/rooftop-rush";

    public Label? totalCoins;
    public Label? highScore;
    public SceneObject? homeUiGo;
    public Label? errorText;
    public ScoreDetail? scoreDetail;

    /// <summary>The kill count a match starts from; nothing in the game sets it, so it stays 0.</summary>
    public static int rewardKillCount
    {
        get => ProcessValues.Current.RewardKillCount;
        set => ProcessValues.Current.RewardKillCount = value;
    }

    /// <summary>"A", "B" or "C", the car chosen when Play was pressed; empty until then.</summary>
    public static string selectedCar
    {
        get => ProcessValues.Current.SelectedCar;
        set => ProcessValues.Current.SelectedCar = value;
    }

    private List<CarStore> carstoreList = new();

    public InputField? playerInputField;

    /// <summary>The stored player name, for the results board.</summary>
    public static string playerName
    {
        get => ProcessValues.Current.PlayerName;
        set => ProcessValues.Current.PlayerName = value;
    }

    public SceneObject? LoadingUiGo;

    /// <summary>The loading bar; its fill runs from the fill the scene gives it up to 1.</summary>
    public Image? loadingBar;

    public Image? LoadingBackgroundImage;
    public Sprite? loadingImg1;
    public Sprite? loadingImg2;

    // Summed in single precision on purpose: the fifteenth 0.2 is the first sum above 3, so the bar
    // steps every fifteenth frame whatever the frame rate.
    private float timer;
    private bool loadTimer;

    public SceneObject? StoreUiPanel;

    /// <summary>The address <see cref="otherGameLink"/> opens; only http and https addresses ever open.</summary>
    public string OtherGameUrl = DefaultOtherGameUrl;

    /// <summary>True once Play has started the loading; it stays set until the match replaces the scene.</summary>
    public bool IsLoading => loadTimer;

    public override void onCreate()
    {
        try
        {
            homeUiGo!.SetActive(true);
            LoadingUiGo!.SetActive(false);
            StoreUiPanel!.SetActive(false);
            TarvoDBManager.DataBaseConnection();
        }
        catch (Exception e)
        {
            errorText!.Text = e.Message + "After error " + TarvoDBManager.tempval;
            Log.Log(e.Message);
        }

        try
        {
            CarStoreManager.DataBaseConnection();
        }
        catch (Exception e)
        {
            Log.Log("Exception in database connnection or carstore table cration with default values insertion");
            Log.Log(e.Message);
        }
    }

    public override void onStart()
    {
        try
        {
            TarvoDBManager.createTabe();
        }
        catch (Exception e)
        {
            // Every start after the first lands here: the table is already there, which is no fault
            // to show the player.
            if (!StoreErrors.IsTableAlreadyThere(e)) errorText!.Text = e.Message + "After error " + TarvoDBManager.tempval;
            Log.Log(e.Message);
        }

        try
        {
            Log.Log("Callnig create car store table:/...........................................");
            CarStoreManager.createCarStoreTabe();
        }
        catch (Exception e)
        {
            Log.Log("Exception in database connnection or carstore table cration with default values insertion");
            if (!StoreErrors.IsTableAlreadyThere(e)) errorText!.Text = e.Message + "After error ";
            Log.Log(e.Message);
        }

        try
        {
            scoreDetail = TarvoDBManager.retriveScoreDetail();
            highScore!.Text = "High Score: " + scoreDetail!.highscore;
            totalCoins!.Text = scoreDetail.totalscore ?? "";
        }
        catch (Exception e)
        {
            errorText!.Text = e.Message + "After error " + TarvoDBManager.tempval;
            Log.Log(e.Message);
        }

        // What the stores found wrong with a file names the file and says how, so it takes the
        // place of the bare failure a store operation gave for it. Before the name is read, whose
        // failure ends this hook.
        var notices = SaveFileNotices.TakeAll();
        if (notices.Count > 0) errorText!.Text = string.Join("\n", notices);

        LoadingBackgroundImage!.Sprite = loadingImg1;
        setPlayerName();
    }

    public override void onFrame()
    {
        if (!loadTimer) return;
        timer += 0.2f;
        if (timer > 3f)
        {
            loadingBar!.FillAmount += 0.06f;
            timer = 0;
            if (loadingBar.FillAmount >= 0.5f) LoadingBackgroundImage!.Sprite = loadingImg2;
            if (loadingBar.FillAmount >= 1f) Runtime.LoadScene(GameSceneIndex);
        }
    }

    /// <summary>Play: takes the selected car from the car store table, then swaps the menu for the loading panel.</summary>
    public void playBtn()
    {
        SoundManager.playSound("openClick");
        try
        {
            CarStoreManager.DataBaseConnection();
            Log.Log("Retrive Car store table............................................");
            carstoreList = CarStoreManager.retriveCarStore();
            for (var i = 0; i < carstoreList.Count; i++)
            {
                if (carstoreList[i].selected != "Yes") continue;
                // The last selected row wins; a row past car C names no car.
                switch (i)
                {
                    case 0: selectedCar = "A"; break;
                    case 1: selectedCar = "B"; break;
                    case 2: selectedCar = "C"; break;
                }
            }
            homeUiGo!.SetActive(false);
            LoadingUiGo!.SetActive(true);
            loadTimer = true;
        }
        catch (Exception e)
        {
            var text = "Exception While calling play button:  " + e.Message;
            errorText!.Text = text;
            Log.Log(text);
            // A car table that cannot be read would otherwise keep the player from ever playing:
            // the match goes ahead with car A.
            selectedCar = "A";
            homeUiGo!.SetActive(false);
            LoadingUiGo!.SetActive(true);
            loadTimer = true;
        }
    }

    /// <summary>Shows the store panel; coming alive or back makes the car store screen refresh.</summary>
    public void storeBtn()
    {
        Log.Log("Store Button Pressed");
        homeUiGo!.SetActive(false);
        LoadingUiGo!.SetActive(false);
        StoreUiPanel!.SetActive(true);
        SoundManager.playSound("openClick");
    }

    /// <summary>Back to the main menu, which keeps the coins and high score read at start-up.</summary>
    public void StoreCloseBtn()
    {
        homeUiGo!.SetActive(true);
        LoadingUiGo!.SetActive(false);
        StoreUiPanel!.SetActive(false);
        SoundManager.playSound("closeClick");
    }

    /// <summary>Stores the name exactly as given, the empty name too, and makes it the player's name.</summary>
    public void playerNameInputBox(string playerEnteredName)
    {
        try
        {
            TarvoDBManager.updatePlayeName(playerEnteredName);
            playerName = playerEnteredName;
        }
        catch (Exception e)
        {
            Log.Log("Xception:- HomeScrenScript.playerNameInputBox()" + e.Message);
            throw;
        }
    }

    public void aboutUsBtn() => Log.Log("About us Button Pressed");

    public void rewardVideo() => Log.Log("rewardVideo Button Pressed");

    /// <summary>A line on the menu for what a button could not do, such as open the other game's page.</summary>
    public Label? MenuNotice;

    public void otherGameLink()
    {
        Log.Log("otherGameLink Button Pressed");
        var opened = Runtime.Platform.OpenUrl(OtherGameUrl);
        if (MenuNotice is not null) MenuNotice.Text = opened ? "" : OpenerNotice.CannotOpen(OtherGameUrl);
    }

    private void setPlayerName()
    {
        try
        {
            // No row 1 gives no name; the match shows an empty one rather than failing on it.
            playerName = TarvoDBManager.retrivePlayerName() ?? "";
            playerInputField!.Text = playerName;
        }
        catch (Exception e)
        {
            Log.Log("Exception:-.. " + e.Message);
            throw;
        }
    }
}
