namespace MinuteMayhem.Engine.UI;

/// <summary>
/// How far the focus ring reaches outside the focused control, in screen pixels, so that layouts can
/// keep hints and other controls out of its way. Each of its three bands (the gap, the bright ring,
/// the dark ring) keeps a few pixels in a small window, where scaling alone would thin it to nothing.
/// </summary>
public static class FocusRing
{
    public static float Gap(float scale) => MathF.Max(3, 6 * scale);

    public static float Bright(float scale) => MathF.Max(3, 7 * scale);

    public static float Dark(float scale) => MathF.Max(3, 6 * scale);

    /// <summary>The ring's whole reach beyond the control's rectangle.</summary>
    public static float Outset(float scale) => Gap(scale) + Bright(scale) + Dark(scale);

    /// <summary>The rectangle the ring covers around <paramref name="control"/>.</summary>
    public static UiRect Around(UiRect control, float scale)
    {
        var o = Outset(scale);
        return new UiRect(control.X - o, control.Y - o, control.Width + 2 * o, control.Height + 2 * o);
    }
}
