using System.Numerics;
using MinuteMayhem.Game.Home;
using MinuteMayhem.Game.Names;

namespace MinuteMayhem.Game.Player;

/// <summary>
/// On the player root "Player": keeps the car chosen on the home screen as child 0 and removes the
/// others when the match starts, and puts that car back on the road at a random respawn spot when
/// its combat asks for it.
/// </summary>
public sealed class PlayerCarSelection : Component
{
    /// <summary>Car "A"; also the car that plays when no car was chosen.</summary>
    public SceneObject? carA;

    /// <summary>Car "B".</summary>
    public SceneObject? carB;

    /// <summary>Car "C".</summary>
    public SceneObject? carC;

    /// <summary>A further car; never chosen, always deactivated, removed with the other unchosen cars.</summary>
    public SceneObject? carD;

    /// <summary>As <see cref="carD"/>.</summary>
    public SceneObject? carE;

    private readonly SceneObject?[] pLayerRespawnSpotsList = new SceneObject?[3];
    private SceneObject? playerRespawnSpotParent;
    private int playerRespawnSpotCnt;

    public override void onCreate()
    {
        // Cars A to C must be set: an unset one fails the start here, before anything is removed, so
        // car A plays on and the player root is never left without a car.
        Required(carA, nameof(carA)).SetActive(true);
        Required(carB, nameof(carB)).SetActive(false);
        Required(carC, nameof(carC)).SetActive(false);
        SetActive(carD, false);
        SetActive(carE, false);

        playerRespawnSpotParent = Scene!.Find(ObjectNames.PlayerRespawnspots)!;
        // The list has three slots; spots beyond the third are left out rather than failing the start.
        playerRespawnSpotCnt = Math.Min(playerRespawnSpotParent.ChildCount, pLayerRespawnSpotsList.Length);
        for (var i = 0; i < playerRespawnSpotCnt; i++) pLayerRespawnSpotsList[i] = playerRespawnSpotParent.GetChild(i);

        Log.Log("Getting selected car from homescript: " + HomeScreenScript.selectedCar);

        switch (HomeScreenScript.selectedCar)
        {
            case "A":
                Keep(carA, carB, carC, carD, carE);
                break;
            case "B":
                Keep(carB, carA, carC, carD, carE);
                break;
            case "C":
                Keep(carC, carA, carB, carD, carE);
                break;
        }
    }

    /// <summary>Puts the car in play on a random respawn spot, upright, with full health and <paramref name="killCount"/> kills.</summary>
    public void playerRespawn(int killCount)
    {
        var car = SceneObject.GetChild(0);
        car.SetActive(false);
        car.Transform.Rotation = Quaternion.Identity;
        // With no spot at all the car is set upright where it is, rather than left switched off.
        if (playerRespawnSpotCnt > 0)
        {
            var s = Random.Range(0, playerRespawnSpotCnt);
            car.Transform.Position = pLayerRespawnSpotsList[s]!.Transform.Position;
        }
        car.SetActive(true);

        var ai = car.GetChild(car.ChildCount - 1).GetComponent<PlayerAI>()!;
        ai.killCount = killCount;
        ai.currentHealth = 100;
    }

    private void Keep(SceneObject? chosen, SceneObject? a, SceneObject? b, SceneObject? c, SceneObject? d)
    {
        SetActive(chosen, true);
        Remove(a);
        Remove(b);
        Remove(c);
        Remove(d);
    }

    private static SceneObject Required(SceneObject? car, string field) =>
        car ?? throw new InvalidOperationException($"{nameof(PlayerCarSelection)}.{field} is not set");

    // The scene leaves car slots empty (D and E); an empty slot has nothing to switch or remove.
    private static void SetActive(SceneObject? car, bool active) => car?.SetActive(active);

    private void Remove(SceneObject? car)
    {
        if (car is null) return;
        // Removal waits for the end of the frame. Switched off now, a car that is going takes no part in
        // that frame's physics steps, so it cannot collide with the chosen car standing on the same spot.
        car.SetActive(false);
        Scene!.Destroy(car);
    }
}
