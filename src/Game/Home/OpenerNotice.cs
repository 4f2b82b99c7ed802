namespace MinuteMayhem.Game.Home;

/// <summary>What the screens say when the desktop has nothing that opens a page or a folder.</summary>
public static class OpenerNotice
{
    public static string CannotOpen(string target) => $"Nothing on this computer could open {target}. Open it yourself, if you like.";
}
