namespace MinuteMayhem.Game.Ads;

/// <summary>Puts the ad controller into a scene; every scene a match can be left from or returned to carries one.</summary>
public static class AdsSetup
{
    public const string ObjectName = "AdsManager";

    public static AdsManager AddTo(Scene scene) => scene.CreateObject(ObjectName).AddComponent<AdsManager>();
}
