using System.Numerics;

namespace MinuteMayhem.Engine.UI;

/// <summary>
/// How focus walks a set of controls laid out on screen (rectangles in pixels, origin bottom-left):
/// Tab in reading order, arrows to the nearest control on that side. Pure functions of the rectangles,
/// so a button added to a screen takes its place by where it is drawn.
/// </summary>
public static class FocusOrder
{
    /// <summary>
    /// Indices of <paramref name="rects"/> in reading order: rows from the top of the screen down, and
    /// left to right within a row. Two controls share a row when the centre of one lies within the
    /// other's height.
    /// </summary>
    public static List<int> Reading(IReadOnlyList<UiRect> rects)
    {
        var byTop = Enumerable.Range(0, rects.Count).OrderByDescending(i => rects[i].Centre.Y).ThenBy(i => rects[i].X).ToList();
        var order = new List<int>(rects.Count);
        var row = new List<int>();
        foreach (var i in byTop)
        {
            if (row.Count > 0)
            {
                var lead = rects[row[0]];
                if (!(rects[i].Centre.Y >= lead.Y && rects[i].Centre.Y <= lead.Top))
                {
                    order.AddRange(row.OrderBy(k => rects[k].X));
                    row.Clear();
                }
            }
            row.Add(i);
        }
        order.AddRange(row.OrderBy(k => rects[k].X));
        return order;
    }

    /// <summary>
    /// The index of the control nearest to <paramref name="from"/> on the side <paramref name="move"/>
    /// names, or -1 when there is none that way. A control lies that way when its centre is further
    /// ahead than to the side (or it overlaps <paramref name="from"/> across the move). Distance along
    /// the move counts once, distance across it twice, and an overlap counts no distance across, so a
    /// control straight ahead wins over a nearer one off to the side.
    /// </summary>
    public static int Nearest(UiRect from, IReadOnlyList<UiRect> rects, FocusMove move)
    {
        var dir = move switch
        {
            FocusMove.Left => new Vector2(-1, 0),
            FocusMove.Right => new Vector2(1, 0),
            FocusMove.Up => new Vector2(0, 1),
            FocusMove.Down => new Vector2(0, -1),
            _ => Vector2.Zero,
        };
        if (dir == Vector2.Zero) return -1;
        var horizontal = dir.Y == 0;
        var best = -1;
        var bestScore = float.MaxValue;
        for (var i = 0; i < rects.Count; i++)
        {
            var r = rects[i];
            if (r == from) continue;
            var delta = r.Centre - from.Centre;
            var along = Vector2.Dot(delta, dir);
            if (along <= 0.5f) continue;
            var overlap = horizontal ? r.Y < from.Top && r.Top > from.Y : r.X < from.Right && r.Right > from.X;
            var across = overlap ? 0 : MathF.Abs(horizontal ? delta.Y : delta.X);
            // Further to the side than ahead is not that way at all.
            if (across > along) continue;
            var score = along + 2 * across;
            if (score < bestScore) (best, bestScore) = (i, score);
        }
        return best;
    }
}
