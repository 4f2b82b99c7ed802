using System.Numerics;
using MinuteMayhem.Engine.Rendering;

namespace MinuteMayhem.Game.Content.Icon;

/// <summary>
/// The game's icon, drawn by code at any size: a stopwatch (the minute) behind a yellow car, on a
/// rounded sky-blue tile with a strip of road. The window gets it as it opens; the package's icon
/// files are written from it by tools/IconGen.
/// </summary>
public static class GameIcon
{
    private static readonly Colour SkyTop = Colour.FromBytes(92, 160, 242);
    private static readonly Colour SkyBottom = Colour.FromBytes(34, 72, 150);
    private static readonly Colour Road = Colour.FromBytes(62, 64, 74);
    private static readonly Colour RoadLine = Colour.FromBytes(250, 218, 70);
    private static readonly Colour Face = Colour.FromBytes(255, 250, 236);
    private static readonly Colour Rim = Colour.FromBytes(247, 147, 30);
    private static readonly Colour Hand = Colour.FromBytes(40, 40, 52);
    private static readonly Colour Body = Colour.FromBytes(250, 184, 24);
    private static readonly Colour BodyShade = Colour.FromBytes(214, 136, 10);
    private static readonly Colour Glass = Colour.FromBytes(150, 206, 244);
    private static readonly Colour Tyre = Colour.FromBytes(30, 30, 36);
    private static readonly Colour Hub = Colour.FromBytes(196, 200, 210);

    /// <summary>The icon as a square image of <paramref name="size"/> pixels; outside the tile it is transparent.</summary>
    public static PixelImage Draw(int size)
    {
        var image = new PixelImage(size, size);
        var pixel = 1f / size;
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                // The pixel's centre in a unit square, y down as the rows are.
                var p = new Vector2((x + 0.5f) * pixel, (y + 0.5f) * pixel);
                image[x, y] = Shade(p, pixel);
            }
        return image;
    }

    private static Colour Shade(Vector2 p, float pixel)
    {
        float Cover(float distance) => Math.Clamp(0.5f - distance / pixel, 0f, 1f);

        var tile = Cover(RoundedBox(p, new(0.5f, 0.5f), new(0.47f, 0.47f), 0.19f));
        if (tile <= 0f) return Colour.Clear;
        var c = Mix(SkyTop, SkyBottom, Math.Clamp((p.Y - 0.05f) / 0.9f, 0f, 1f));

        // The road, cut by the tile's rounded bottom, with its dashes.
        c = Over(c, Road, Cover(0.80f - p.Y));
        c = Over(c, RoadLine, Cover(RoundedBox(p, new(0.16f, 0.90f), new(0.07f, 0.012f), 0.012f)));
        c = Over(c, RoadLine, Cover(RoundedBox(p, new(0.50f, 0.90f), new(0.07f, 0.012f), 0.012f)));
        c = Over(c, RoadLine, Cover(RoundedBox(p, new(0.84f, 0.90f), new(0.07f, 0.012f), 0.012f)));

        // The stopwatch: its crown, rim, face and two hands, one at the top of the minute.
        var centre = new Vector2(0.5f, 0.40f);
        c = Over(c, Rim, Cover(RoundedBox(p, new(0.5f, 0.09f), new(0.055f, 0.04f), 0.02f)));
        c = Over(c, Rim, Cover(Circle(p, centre, 0.285f)));
        c = Over(c, Face, Cover(Circle(p, centre, 0.225f)));
        c = Over(c, Hand, Cover(Segment(p, centre, centre + new Vector2(0f, -0.17f)) - 0.02f));
        c = Over(c, Hand, Cover(Segment(p, centre, centre + new Vector2(0.115f, -0.075f)) - 0.02f));
        c = Over(c, Hand, Cover(Circle(p, centre, 0.035f)));

        // The car from the side: cabin, windows, body with a darker sill, wheels.
        c = Over(c, Body, Cover(RoundedBox(p, new(0.46f, 0.60f), new(0.18f, 0.08f), 0.06f)));
        c = Over(c, Glass, Cover(RoundedBox(p, new(0.39f, 0.605f), new(0.075f, 0.045f), 0.03f)));
        c = Over(c, Glass, Cover(RoundedBox(p, new(0.555f, 0.605f), new(0.065f, 0.045f), 0.03f)));
        c = Over(c, Body, Cover(RoundedBox(p, new(0.5f, 0.715f), new(0.35f, 0.075f), 0.05f)));
        c = Over(c, BodyShade, Cover(Math.Max(RoundedBox(p, new(0.5f, 0.715f), new(0.35f, 0.075f), 0.05f), 0.745f - p.Y)));
        foreach (var wheel in (ReadOnlySpan<float>)[0.30f, 0.70f])
        {
            c = Over(c, Tyre, Cover(Circle(p, new(wheel, 0.79f), 0.085f)));
            c = Over(c, Hub, Cover(Circle(p, new(wheel, 0.79f), 0.038f)));
        }
        return c with { A = c.A * tile };
    }

    private static float Circle(Vector2 p, Vector2 centre, float radius) => Vector2.Distance(p, centre) - radius;

    private static float RoundedBox(Vector2 p, Vector2 centre, Vector2 half, float radius)
    {
        var q = Vector2.Abs(p - centre) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    private static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + t * ab);
    }

    private static Colour Mix(Colour a, Colour b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    private static Colour Over(Colour under, Colour top, float cover) => cover <= 0f ? under : Mix(under, top, cover * top.A) with { A = 1f };
}
