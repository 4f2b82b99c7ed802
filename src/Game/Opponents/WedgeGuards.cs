using System.Numerics;
using MinuteMayhem.Engine.Navigation;
using MinuteMayhem.Engine.Physics;
using MinuteMayhem.Engine.Rendering;
using MinuteMayhem.Game.Content.Models;
using MinuteMayhem.Game.Names;

namespace MinuteMayhem.Game.Opponents;

/// <summary>
/// The scenery the match town puts where opponents would otherwise wedge themselves for good.
/// <para>An opponent has no reverse and no planning, and when all four front rays meet a wall it picks
/// the turn by the world x of the wall's face, not by its own heading. So everything it can be stuck on
/// is answered here. Solid scenery is slick, so a car pressed against it by its own drive slides along
/// and away; grippy walls held cars for the whole match. Built-up blocks and parks are closed, so cars
/// keep to the streets and plazas: the lanes between buildings wedged them, and park trees are thinner
/// than the gap between their rays. A plaza tree stands in a planter wide enough for the rays to see.
/// And a plain wall met at a slant the wrong way turned a car nose-first into it until its front wheels
/// pointed at it, so walls are fronted by a rail at bumper height, above the rays, with a strip behind
/// it that the rays meet: on a face that looks north, east or west, a row of thin vanes standing out
/// from it and leaning north, whose sides turn a car the way it was already drifting along the wall;
/// on a face that looks south, which vanes cannot help, a flat panel. Vanes and panels stand clear of
/// the rail, the ground and what is behind them, where no car reaches them, and are solid rather than
/// trigger volumes, which, touching the ground, made the match many times slower.</para>
/// </summary>
public static class WedgeGuards
{
    /// <summary>Friction of every piece of scenery a car can meet.</summary>
    public const float Slick = 0f;

    /// <summary>How far the solid face stands back behind its rail, in metres.</summary>
    public const float Depth = 1.5f;

    /// <summary>Height of a closed block's solid core.</summary>
    public const float BlockHeight = 1.1f;

    private const float VaneGap = 3.5f;
    private const float VaneLength = Depth - RailThickness - 0.2f;
    private const float SensorBottom = 0.3f;
    private const float VaneLean = 0.35f;
    private const float RailBottom = 0.85f;
    private const float RailHeight = 0.5f;
    private const float RailThickness = 0.3f;
    private const float PostGap = 3f;

    /// <summary>
    /// Closes a square block of <paramref name="size"/> metres at <paramref name="centre"/>: an object showing
    /// <paramref name="look"/> with a solid core standing back behind a rail on each side, the strip between
    /// holding what the rays see. The rails' look goes into <paramref name="rails"/>.
    /// </summary>
    public static void CloseBlock(Scene scene, SceneObject root, Model rails, string name, Vector3 centre, float size, Model look, List<NavObstacle> obstacles)
    {
        var block = scene.CreateObject(name, root, Tags.BumbBack);
        block.Transform.Position = centre;
        block.AddComponent(new MeshRenderer(look));
        var core = size - 2 * Depth;
        block.AddComponent(new BoxCollider { Size = new Vector3(core, BlockHeight, core), Center = new Vector3(0, BlockHeight / 2, 0), StaticFriction = Slick });
        var h = size / 2;
        Guard(scene, root, rails, centre + new Vector3(-h, 0, h), centre + new Vector3(h, 0, h), BlockHeight, finned: true);
        Guard(scene, root, rails, centre + new Vector3(h, 0, h), centre + new Vector3(h, 0, -h), BlockHeight, finned: true);
        Guard(scene, root, rails, centre + new Vector3(-h, 0, -h), centre + new Vector3(-h, 0, h), BlockHeight, finned: true);
        Guard(scene, root, rails, centre + new Vector3(h, 0, -h), centre + new Vector3(-h, 0, -h), BlockHeight, finned: false);
        obstacles.Add(NavObstacle.Box(centre.X, centre.Z, size + 0.4f, size + 0.4f, 0));
    }

    /// <summary>
    /// Guards the inside of the town's boundary the same way, a strip's depth in from its walls: the inner
    /// faces run with the street on their left, from arc to arc, and the corner arcs are drawn in by the same depth.
    /// </summary>
    public static void GuardBoundary(Scene scene, SceneObject root, Model rails, float innerFace, float cornerCentre, float wallHeight,
                                     IEnumerable<(Vector3 From, Vector3 To)> cornerArcs)
    {
        var e = innerFace - Depth;
        var arc = cornerCentre;
        Guard(scene, root, rails, new Vector3(-arc, 0, -e), new Vector3(arc, 0, -e), wallHeight, finned: true);
        Guard(scene, root, rails, new Vector3(-e, 0, arc), new Vector3(-e, 0, -arc), wallHeight, finned: true);
        Guard(scene, root, rails, new Vector3(e, 0, -arc), new Vector3(e, 0, arc), wallHeight, finned: true);
        Guard(scene, root, rails, new Vector3(arc, 0, e), new Vector3(-arc, 0, e), wallHeight, finned: false);
        foreach (var (from, to) in cornerArcs) Guard(scene, root, rails, from, to, wallHeight, finned: false);
    }

    /// <summary>A square planter round a plaza tree's foot.</summary>
    public static void Planter(Scene scene, SceneObject tree, List<NavObstacle> obstacles)
    {
        var planter = scene.CreateObject("planter", tree, Tags.BumbBack);
        var size = new Vector3(2.4f, 0.8f, 2.4f);
        planter.AddComponent(new MeshRenderer(ModelLibrary.Planter(size)));
        planter.AddComponent(new BoxCollider { Size = size, Center = new Vector3(0, size.Y / 2, 0), StaticFriction = Slick });
        var p = tree.Transform.Position;
        obstacles.Add(NavObstacle.Box(p.X, p.Z, size.X + 0.2f, size.Z + 0.2f, tree.Transform.EulerAngles.Y));
    }

    /// <summary>
    /// A rail along the line <paramref name="from"/> to <paramref name="to"/>, with the street on the line's
    /// left (seen from above, x to the right and z up), and behind it, up to <paramref name="top"/>, the face
    /// the rays see: vanes, or a flat panel. The rail's look goes into <paramref name="rails"/>.
    /// </summary>
    private static void Guard(Scene scene, SceneObject root, Model rails, Vector3 from, Vector3 to, float top, bool finned)
    {
        var along = Vector3.Normalize(to - from);
        var street = new Vector3(-along.Z, 0, along.X);
        var length = Vector3.Distance(from, to);
        var yaw = MathEx.Atan2(-along.Z, along.X) * MathEx.Rad2Deg;
        var middle = (from + to) / 2;

        var rail = scene.CreateObject("Guard Rail", root);
        rail.Transform.Position = middle - street * (RailThickness / 2);
        rail.Transform.EulerAngles = new Vector3(0, yaw, 0);
        rail.AddComponent(new BoxCollider { Size = new Vector3(length, RailHeight, RailThickness), Center = new Vector3(0, RailBottom + RailHeight / 2, 0), StaticFriction = Slick });
        rails.Box(rail.Transform.Position + new Vector3(0, RailBottom + RailHeight / 2, 0), new Vector3(length, RailHeight, RailThickness), Palette.GuardRail, new Vector3(0, yaw, 0));
        var posts = Math.Max(1, (int)(length / PostGap));
        for (var p = 0; p <= posts; p++)
            rails.Box(from + along * (p * length / posts) - street * (RailThickness / 2) + new Vector3(0, RailBottom / 2, 0), new Vector3(0.14f, RailBottom, 0.14f), Palette.GuardPost, new Vector3(0, yaw, 0));

        if (!finned)
        {
            var panel = scene.CreateObject("Sensor Panel", root, Tags.BumbBack);
            panel.Transform.Position = middle - street * (RailThickness + 0.05f);
            panel.Transform.EulerAngles = new Vector3(0, yaw, 0);
            panel.AddComponent(new BoxCollider { Size = new Vector3(length, top - SensorBottom, 0.05f), Center = new Vector3(0, (top + SensorBottom) / 2, 0), StaticFriction = Slick });
            return;
        }
        var lean = Vector3.Normalize(street + new Vector3(0, 0, VaneLean));
        var vaneYaw = MathEx.Atan2(-lean.Z, lean.X) * MathEx.Rad2Deg;
        var count = (int)(length / VaneGap);
        for (var v = 0; v <= count; v++)
        {
            var vane = scene.CreateObject("Sensor Vane", root, Tags.BumbBack);
            vane.Transform.Position = from + along * (v * length / count) - lean * (RailThickness + 0.05f + VaneLength / 2);
            vane.Transform.EulerAngles = new Vector3(0, vaneYaw, 0);
            vane.AddComponent(new BoxCollider { Size = new Vector3(VaneLength, top - SensorBottom, 0.05f), Center = new Vector3(0, (top + SensorBottom) / 2, 0), StaticFriction = Slick });
        }
    }
}
