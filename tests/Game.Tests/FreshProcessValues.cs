using MinuteMayhem.Game.Frontend;

namespace MinuteMayhem.Game.Tests;

/// <summary>
/// Puts the home screen's class-wide values back to what a new process has, when a collection of
/// tests that change them starts and when it ends: a car chosen in one collection's last test must not
/// be the car that another collection's match plays.
/// </summary>
public sealed class FreshProcessValues : IDisposable
{
    public FreshProcessValues() => Reset();

    public void Dispose() => Reset();

    private static void Reset()
    {
        HomeScreenScript.playerName = "";
        HomeScreenScript.selectedCar = "";
        HomeScreenScript.rewardKillCount = 0;
    }
}
