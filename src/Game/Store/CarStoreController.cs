using System.Globalization;
using MinuteMayhem.Engine.UI;
using MinuteMayhem.Game.Persistence;

namespace MinuteMayhem.Game.Store;

/// <summary>
/// The store panel's content: the coin total and one button per car. Each time the panel comes alive
/// or is shown again it unlocks cars B and C once the coin total passes their unlock values and sets
/// every button's picture to locked, available or selected. Pressing a locked car unlocks it at once;
/// pressing an available one selects it. Unlocking costs no coins.
/// </summary>
public sealed class CarStoreController : Component
{
    public Label? totalCoins;
    public Button? availableCarAbtn;
    public Button? availableCarBbtn;
    public Button? availableCarCbtn;

    /// <summary>Car B's caption while it is locked; cleared once car B is available.</summary>
    public Label? carB_Text;

    /// <summary>Car C's caption while it is locked; cleared once car C is available.</summary>
    public Label? carC_Text;

    public Sprite? availableImg;
    public Sprite? SelectedImg;
    public Sprite? Car_B_LockedImg;
    public Sprite? Car_C_LockedImg;

    /// <summary>Car B unlocks when the coin total is greater than this.</summary>
    public int UnlockCarBValue = 20;

    /// <summary>Car C unlocks when the coin total is greater than this.</summary>
    public int UnlockCarCValue = 30;

    private List<CarStore>? carstoreList;
    private int totalScore;

    // Both hooks refresh, so the first activation refreshes twice in a row.
    public override void onCreate() => refreshCarStoreUI();

    public override void onEnabled() => refreshCarStoreUI();

    /// <summary>Reads the coin total and the table, unlocks what the total allows, and sets pictures and captions.</summary>
    public void refreshCarStoreUI()
    {
        Log.Log("calling on Enable...");
        availableCarAbtn!.SetSprite(SelectedImg);
        availableCarBbtn!.SetSprite(Car_B_LockedImg);
        availableCarCbtn!.SetSprite(Car_C_LockedImg);

        try
        {
            TarvoDBManager.DataBaseConnection();
            // No stored total reads as 0; anything but a decimal number fails the refresh.
            var stored = TarvoDBManager.RetriveTotalScore();
            totalScore = stored is null ? 0 : StoredNumber.Parse(stored);
            totalCoins!.Text = totalScore.ToString(CultureInfo.InvariantCulture);
        }
        catch (Exception e)
        {
            Log.Log(e.Message);
            throw;
        }

        try
        {
            CarStoreManager.DataBaseConnection();
            CarStoreManager.createCarStoreTabe();
        }
        catch (Exception e)
        {
            // The usual outcome: the table is there already.
            Log.Log("Exception in database connnection or carstore table cration with default values insertion");
            Log.Log(e.Message);
        }

        try
        {
            CarStoreManager.DataBaseConnection();
            carstoreList = CarStoreManager.retriveCarStore();
            for (var i = 0; i < carstoreList.Count; i++)
            {
                Log.Log("Checking available cars" + carstoreList[i].available);
                if (carstoreList[i].available == "No")
                {
                    Log.Log("Checking car: " + carstoreList[i].name + " its availablity: " + carstoreList[i].available);
                    if (i == 1)
                    {
                        Log.Log("Checkning Car B is available to unlock or not: ");
                        Log.Log("TotalScore: " + Decimal(totalScore));
                        Log.Log("UnlockCarBValue: " + Decimal(UnlockCarBValue));
                        if (totalScore > UnlockCarBValue)
                        {
                            Log.Log("Updating Car b status to avai;ab;e in DB");
                            CarStoreManager.UpdateAvailabletoYes(2);
                            settingAvailableCarInUI(1);
                            Log.Log("After UPdate avalability in DB car B");
                            carstoreList = CarStoreManager.retriveCarStore();
                        }
                    }
                    // Written for every locked row, whatever its index.
                    Log.Log("Checkning Car C is available to unlock or not: ");
                    Log.Log("TotalScore: " + Decimal(totalScore));
                    Log.Log("UnlockCarCValue: " + Decimal(UnlockCarCValue));
                    if (i == 2 && totalScore > UnlockCarCValue)
                    {
                        CarStoreManager.UpdateAvailabletoYes(3);
                        settingAvailableCarInUI(2);
                        Log.Log("After UPdate avalability in DB car C");
                        carstoreList = CarStoreManager.retriveCarStore();
                    }
                }
                else
                {
                    settingAvailableCarInUI(i);
                }

                if (carstoreList[i].selected == "Yes")
                {
                    switch (i)
                    {
                        case 0:
                            settingSelectedCarInUI(availableCarAbtn);
                            break;
                        case 1:
                            carB_Text!.Text = "";
                            settingSelectedCarInUI(availableCarBbtn);
                            break;
                        case 2:
                            carC_Text!.Text = "";
                            settingSelectedCarInUI(availableCarCbtn);
                            break;
                    }
                }
            }
        }
        catch (Exception e)
        {
            Log.Log(e.Message);
            throw;
        }
    }

    public void CarAPressed() => CarPressed("Car A Pressed", 0, availableCarAbtn!, unlocks: false);

    public void CarBPressed() => CarPressed("Car B Pressed", 1, availableCarBbtn!, unlocks: true);

    public void CarCPressed() => CarPressed("Car C Pressed", 2, availableCarCbtn!, unlocks: true);

    /// <summary>Sets the pictures after a selection: the selected row's picture goes to <paramref name="btn"/>.</summary>
    public void SettingProperImage(Button btn)
    {
        // No connection step: the one made earlier in the process serves.
        carstoreList = CarStoreManager.retriveCarStore();
        for (var i = 0; i < carstoreList.Count; i++)
        {
            if (carstoreList[i].available == "Yes") settingAvailableCarInUI(i);
            if (carstoreList[i].selected == "Yes") settingSelectedCarInUI(btn);
        }
    }

    private void CarPressed(string logLine, int index, Button button, bool unlocks)
    {
        Log.Log(logLine);
        var unlocked = false;
        var selected = false;
        // The rows are read and changed as one step: another game on the same folder choosing a car
        // in between could otherwise leave two cars selected, and a stop between clearing every
        // selection and setting the new one would leave none.
        CarStoreManager.InOneWrite(() =>
        {
            carstoreList = CarStoreManager.retriveCarStore();
            var row = carstoreList[index];
            var id = index + 1;
            if (row.available != "Yes")
            {
                if (!unlocks) return;
                // Unlocked but not selected: a second press selects it.
                CarStoreManager.UpdateAvailabletoYes(id);
                unlocked = true;
            }
            else if (row.selected == "No")
            {
                try
                {
                    CarStoreManager.UpdateNoValueToAllSelected();
                    CarStoreManager.UpdateSelectedtoYes(id);
                }
                catch (Exception e)
                {
                    Log.Log(e.Message);
                    throw;
                }
                selected = true;
            }
        });
        if (unlocked) refreshCarStoreUI();
        if (selected) SettingProperImage(button);
    }

    private void settingAvailableCarInUI(int index)
    {
        switch (index)
        {
            case 0:
                Log.Log("Setting selected button on  Car A");
                availableCarAbtn!.SetSprite(availableImg);
                break;
            case 1:
                Log.Log("Setting selected button on  Car B");
                carB_Text!.Text = "";
                availableCarBbtn!.SetSprite(availableImg);
                break;
            case 2:
                Log.Log("Setting selected button on Car C");
                carC_Text!.Text = "";
                availableCarCbtn!.SetSprite(availableImg);
                break;
        }
    }

    private void settingSelectedCarInUI(Button btnName) => btnName.SetSprite(SelectedImg);

    private static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);
}
