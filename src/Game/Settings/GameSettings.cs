using MinuteMayhem.Engine.Rendering;

namespace MinuteMayhem.Game.Settings;

/// <summary>What a player sets once and expects the game to keep: volumes, the window, edge quality, keys.</summary>
public sealed class GameSettings
{
    public const int MinWindowSide = 64;
    public const int MaxWindowSide = 16384;

    /// <summary>Music volume in percent, 0 to 100.</summary>
    public int MusicVolume { get; set; } = 100;

    /// <summary>Volume of every other sound in percent, 0 to 100.</summary>
    public int EffectsVolume { get; set; } = 100;

    public bool Fullscreen { get; set; }

    public const int MinTextSize = 90, MaxTextSize = 150, TextSizeStep = 10;

    /// <summary>How large the menus' and the HUD's text is drawn, in percent of its laid-out size, 90 to 150.</summary>
    public int TextSize { get; set; } = 100;

    public EdgeQuality Quality { get; set; } = EdgeQuality.Auto;

    /// <summary>The window's size when not full screen, in pixels.</summary>
    public int WindowWidth { get; set; } = 1280;

    public int WindowHeight { get; set; } = 720;

    public KeyBindings Keys { get; } = new();

    public GameSettings Clone()
    {
        var copy = new GameSettings
        {
            MusicVolume = MusicVolume,
            EffectsVolume = EffectsVolume,
            Fullscreen = Fullscreen,
            TextSize = TextSize,
            Quality = Quality,
            WindowWidth = WindowWidth,
            WindowHeight = WindowHeight,
        };
        copy.Keys.CopyFrom(Keys);
        return copy;
    }

    public bool SameAs(GameSettings other) =>
        MusicVolume == other.MusicVolume && EffectsVolume == other.EffectsVolume && Fullscreen == other.Fullscreen
        && TextSize == other.TextSize && Quality == other.Quality && WindowWidth == other.WindowWidth && WindowHeight == other.WindowHeight
        && Keys.SameAs(other.Keys);

    /// <summary>A volume in percent kept to 0..100.</summary>
    public static int ClampVolume(double percent) => (int)Math.Round(Math.Clamp(percent, 0, 100));

    public static int ClampTextSize(double percent) => (int)Math.Round(Math.Clamp(percent, MinTextSize, MaxTextSize));

    public static int ClampWindowSide(double pixels) => (int)Math.Round(Math.Clamp(pixels, MinWindowSide, MaxWindowSide));
}
