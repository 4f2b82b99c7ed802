namespace MinuteMayhem.Game.Hosting;

/// <summary>The scene table of the game; <see cref="Hosting.GameComposition"/> registers its builders.</summary>
public static class GameScenes
{
    public const int Home = 0;
    public const int Match = 1;
}
