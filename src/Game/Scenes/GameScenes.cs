using MinuteMayhem.Engine;

namespace MinuteMayhem.Game.Scenes;

/// <summary>The scene table of the game.</summary>
public static class GameScenes
{
    public const int Home = 0;
    public const int Match = 1;

    /// <summary>Registers every scene the game has with the runtime.</summary>
    public static void Register(Runtime runtime)
    {
        runtime.RegisterScene(Home, HomeScene.Build);
        runtime.RegisterScene(Match, MatchScene.Build);
    }
}
