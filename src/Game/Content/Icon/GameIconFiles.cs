namespace MinuteMayhem.Game.Content.Icon;

/// <summary>The icon files kept under Resources/Icons, written from <see cref="GameIcon"/>.</summary>
public static class GameIconFiles
{
    /// <summary>The sizes a desktop entry asks for: a large one for launchers, a small one for lists.</summary>
    public static readonly int[] Sizes = [256, 64];

    public static string NameFor(int size) => $"minute-mayhem-{size}.png";

    /// <summary>The Windows program's icon, which the build puts into the exe.</summary>
    public const string WindowsIconName = "minute-mayhem.ico";

    /// <summary>What Explorer asks of an exe's icon, from large-icon views down to the title bar.</summary>
    public static readonly int[] WindowsIconSizes = [256, 48, 32, 16];

    public static byte[] DrawWindowsIcon() => IcoFile.Write(WindowsIconSizes.Select(GameIcon.Draw).ToList());
}
