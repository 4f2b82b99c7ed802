namespace MinuteMayhem.Game.Content.Icon;

/// <summary>The icon files kept under Resources/Icons, written from <see cref="GameIcon"/>.</summary>
public static class GameIconFiles
{
    /// <summary>The sizes a desktop entry asks for: a large one for launchers, a small one for lists.</summary>
    public static readonly int[] Sizes = [256, 64];

    public static string NameFor(int size) => $"minute-mayhem-{size}.png";
}
