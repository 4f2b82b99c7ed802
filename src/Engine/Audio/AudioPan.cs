using System.Numerics;
using MinuteMayhem.Engine.Input;
using MinuteMayhem.Engine.Rendering;

namespace MinuteMayhem.Engine.Audio;

/// <summary>Where between the speakers a sound belongs, judged by where its source shows on screen.</summary>
public static class AudioPan
{
    /// <summary>
    /// How far to a side a sound at the very edge of the screen is put. Short of all the way: a sound
    /// wholly in one ear of a pair of headphones feels as if the other had failed.
    /// </summary>
    public const float Edge = 0.8f;

    /// <summary>
    /// The pan for a sound made at <paramref name="world"/>: the middle of the screen is the middle,
    /// the left and right edges are <see cref="Edge"/> to that side, and anything beyond stays there.
    /// A point behind the camera, or a scene without one, is heard from the middle. The screen size is
    /// the frame's input's, so a replay places its sounds as the match did.
    /// </summary>
    public static float OnScreen(Scene scene, InputState input, Vector3 world)
    {
        if (Camera.FindActive(scene) is not { } camera || input.ScreenWidth <= 0) return 0f;
        if (camera.WorldToScreen(world, input.ScreenWidth, input.ScreenHeight) is not { } p) return 0f;
        return FromScreenX(p.X, input.ScreenWidth);
    }

    /// <summary>The pan for a point <paramref name="x"/> pixels from the left of a screen <paramref name="width"/> wide.</summary>
    public static float FromScreenX(float x, int width)
    {
        if (width <= 0 || !float.IsFinite(x)) return 0f;
        return Math.Clamp(2f * x / width - 1f, -1f, 1f) * Edge;
    }
}
