using System.Numerics;
using MinuteMayhem.Engine.Rendering;
using MinuteMayhem.Engine.UI;

namespace MinuteMayhem.Game.Match;

/// <summary>
/// Where an arrow at the screen's edge goes for a target out of view: on a border a little inside the
/// screen, in the target's direction from the centre, pulled in front of anything it must keep clear of
/// (the HUD, the banner, the reverse button). It fades in over a band at the edge, so an arrow is gone
/// by the time its target is well in view. Screen pixels from the bottom-left. Plain arithmetic.
/// </summary>
public static class EdgeArrows
{
    /// <summary>Where <paramref name="world"/> shows through <paramref name="camera"/>'s drawn pose, and whether it is in front of it.
    /// A point behind the camera gets a far-off screen point in its direction, so its arrow still points the right way.</summary>
    public static Vector2 Project(Camera camera, Vector3 world, int width, int height, out bool inFront)
    {
        if (camera.DrawnWorldToScreen(world, width, height) is { } p)
        {
            inFront = true;
            return p;
        }
        inFront = false;
        camera.Transform.GetDrawnPose(out var eye, out var look);
        var local = Vector3.Transform(world - eye, Quaternion.Inverse(look));
        var dir = new Vector2(local.X, local.Y);
        if (dir.LengthSquared() < 1e-8f) dir = new Vector2(0, -1);
        return new Vector2(width / 2f, height / 2f) + Vector2.Normalize(dir) * (width + height) * 4;
    }

    /// <summary>True when a projected point lies on the screen and behind none of <paramref name="covered"/>.</summary>
    public static bool OnScreen(Vector2 point, bool inFront, int width, int height, IReadOnlyList<UiRect>? covered = null)
    {
        if (!inFront || point.X < 0 || point.X > width || point.Y < 0 || point.Y > height) return false;
        if (covered is not null)
            for (var i = 0; i < covered.Count; i++)
                if (covered[i].Contains(point)) return false;
        return true;
    }

    /// <summary>
    /// How strongly an arrow for a target at <paramref name="point"/> shows: 0 once the target is a quarter of
    /// <paramref name="band"/> inside the screen, rising as it nears the edge and beyond it, 1 from three
    /// quarters of the band outside. A target behind one of <paramref name="covered"/> (the HUD) counts as
    /// out of view.
    /// </summary>
    public static float Visibility(Vector2 point, bool inFront, int width, int height, float band, IReadOnlyList<UiRect>? covered = null)
    {
        if (!inFront) return 1;
        if (covered is not null)
            for (var i = 0; i < covered.Count; i++)
                if (covered[i].Contains(point)) return 1;
        var outside = MathF.Max(MathF.Max(-point.X, point.X - width), MathF.Max(-point.Y, point.Y - height));
        return Math.Clamp((outside + band * 0.25f) / band, 0, 1);
    }

    /// <summary>
    /// The arrow's centre for a target at <paramref name="point"/>: where the line from the screen's centre
    /// to it meets a border <paramref name="inset"/> pixels inside the edge, brought back along that line
    /// to just before any <paramref name="keepClear"/> rectangle (each grown by <paramref name="clearance"/>)
    /// it would land in.
    /// </summary>
    public static Vector2 Place(Vector2 point, int width, int height, float inset, IReadOnlyList<UiRect> keepClear, float clearance)
    {
        var centre = new Vector2(width / 2f, height / 2f);
        var dir = point - centre;
        if (dir.LengthSquared() < 1e-6f) dir = new Vector2(0, -1);
        var halfW = MathF.Max(1, width / 2f - inset);
        var halfH = MathF.Max(1, height / 2f - inset);
        // The line's parameter where it leaves the inset border.
        var t = MathF.Min(MathF.Abs(dir.X) < 1e-6f ? float.MaxValue : halfW / MathF.Abs(dir.X),
                          MathF.Abs(dir.Y) < 1e-6f ? float.MaxValue : halfH / MathF.Abs(dir.Y));
        // Twice over, since pulling out of one rectangle can land in another. Indexed, not walked with
        // foreach, which boxes the list's enumerator behind the interface on every call.
        for (var pass = 0; pass < 2; pass++)
            for (var i = 0; i < keepClear.Count; i++)
            {
                var rect = keepClear[i];
                var grown = new UiRect(rect.X - clearance, rect.Y - clearance, rect.Width + 2 * clearance, rect.Height + 2 * clearance);
                if (grown.Width <= 0 || grown.Height <= 0 || grown.Contains(centre)) continue;
                if (grown.Contains(centre + dir * t) && Entry(centre, dir, grown) is { } enter) t = MathF.Max(0, enter - 1 / dir.Length());
            }
        return centre + dir * t;
    }

    /// <summary>The arrow for one target, or null when it is in view; <paramref name="size"/> is its badge's diameter in pixels.</summary>
    public static ScreenArrow? For(Vector2 point, bool inFront, int width, int height, float size, IReadOnlyList<UiRect> keepClear,
                                   Colour colour, string? text, float fade = 1)
    {
        var band = size * 2.2f;
        var alpha = Visibility(point, inFront, width, height, band, keepClear) * Math.Clamp(fade, 0, 1);
        if (alpha <= 0) return null;
        var at = Place(point, width, height, size * 1.25f, keepClear, size * 0.95f);
        var centre = new Vector2(width / 2f, height / 2f);
        var dir = point - centre;
        dir = dir.LengthSquared() < 1e-6f ? new Vector2(0, -1) : Vector2.Normalize(dir);
        return new ScreenArrow(at, dir, size, colour, text, alpha);
    }

    /// <summary>
    /// Where <paramref name="arrow"/> goes so that it covers none of <paramref name="placed"/>: its own spot when
    /// that is free, else the nearest free spot along the edge it points at, trying either side in turn, on the
    /// screen and out of every <paramref name="keepClear"/> rectangle grown by <paramref name="clearance"/>.
    /// Its own spot when the edge has no room left. Arrows placed earlier never move for it.
    /// </summary>
    public static Vector2 Spread(ScreenArrow arrow, IReadOnlyList<ScreenArrow> placed, int width, int height,
                                 IReadOnlyList<UiRect> keepClear, float clearance)
    {
        if (Free(arrow.At, arrow.Size, placed)) return arrow.At;
        // Sideways along the edge: badges stacked inwards would stand in the view. A badge's point reaches past
        // its disc, hence the gap.
        var alongY = MathF.Abs(arrow.Direction.X) * height > MathF.Abs(arrow.Direction.Y) * width;
        var step = arrow.Size * 1.2f;
        var steps = (int)MathF.Ceiling((alongY ? height : width) / step);
        for (var k = 1; k <= steps; k++)
            for (var sign = 1; sign >= -1; sign -= 2)
            {
                var at = arrow.At + (alongY ? new Vector2(0, 1) : new Vector2(1, 0)) * (sign * k * step);
                if (at.X < arrow.Size * 0.6f || at.X > width - arrow.Size * 0.6f || at.Y < arrow.Size * 0.6f || at.Y > height - arrow.Size * 0.6f) continue;
                if (Free(at, arrow.Size, placed) && !InAny(at, keepClear, clearance)) return at;
            }
        return arrow.At;
    }

    private static bool Free(Vector2 at, float size, IReadOnlyList<ScreenArrow> placed)
    {
        for (var i = 0; i < placed.Count; i++)
            if (Vector2.Distance(placed[i].At, at) < (size + placed[i].Size) * 0.6f) return false;
        return true;
    }

    private static bool InAny(Vector2 at, IReadOnlyList<UiRect> rects, float clearance)
    {
        for (var i = 0; i < rects.Count; i++)
        {
            var r = rects[i];
            if (new UiRect(r.X - clearance, r.Y - clearance, r.Width + 2 * clearance, r.Height + 2 * clearance).Contains(at)) return true;
        }
        return false;
    }

    // Where a line from a point outside the rectangle first enters it, as the line's parameter; null if never.
    private static float? Entry(Vector2 from, Vector2 dir, UiRect r)
    {
        float enter = 0, leave = float.MaxValue;
        for (var axis = 0; axis < 2; axis++)
        {
            var o = axis == 0 ? from.X : from.Y;
            var v = axis == 0 ? dir.X : dir.Y;
            var min = axis == 0 ? r.X : r.Y;
            var max = axis == 0 ? r.Right : r.Top;
            if (MathF.Abs(v) < 1e-9f)
            {
                if (o < min || o > max) return null;
                continue;
            }
            var t1 = (min - o) / v;
            var t2 = (max - o) / v;
            if (t1 > t2) (t1, t2) = (t2, t1);
            enter = MathF.Max(enter, t1);
            leave = MathF.Min(leave, t2);
            if (enter > leave) return null;
        }
        return enter;
    }
}
