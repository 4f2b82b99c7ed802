using System.Numerics;
using MinuteMayhem.Engine;
using MinuteMayhem.Engine.Navigation;
using MinuteMayhem.Engine.Physics;
using MinuteMayhem.Engine.Rendering;
using MinuteMayhem.Game.Content.Models;
using MinuteMayhem.Game.Shared;

namespace MinuteMayhem.Game.Scenes;

public static partial class MatchScene
{
    private static readonly Colour Grass = Colour.FromBytes(104, 168, 82);
    private static readonly Colour ParkGrass = Colour.FromBytes(92, 160, 76);
    private static readonly Colour Road = Colour.FromBytes(86, 88, 98);
    private static readonly Colour Pavement = Colour.FromBytes(186, 182, 172);
    private static readonly Colour PlazaTiles = Colour.FromBytes(214, 196, 160);
    private static readonly Colour LaneMark = Colour.FromBytes(250, 226, 120);
    private static readonly Colour WallColour = Colour.FromBytes(170, 96, 76);
    private static readonly Colour WallCap = Colour.FromBytes(226, 214, 196);

    /// <summary>The ground everything stands on: one flat collider named "Terrain", with the streets painted on.</summary>
    private static void BuildGround(Scene scene, TownLayout town)
    {
        var ground = scene.CreateObject(ObjectNames.Terrain);
        var extent = TownLayout.GroundHalfExtent * 2;
        ground.AddComponent(new BoxCollider { size = new Vector3(extent, 1, extent), center = new Vector3(0, -0.5f, 0) });

        var model = new Model("town ground").Box(new Vector3(0, -0.05f, 0), new Vector3(extent, 0.1f, extent), Grass);
        var streetLength = TownLayout.Streets[^1] - TownLayout.Streets[0] + TownLayout.StreetWidth;
        foreach (var s in TownLayout.Streets)
        {
            // Pavement first, then the road on top: the kerb shows as a light rim either side.
            model.Box(new Vector3(s, 0.01f, 0), new Vector3(TownLayout.StreetWidth + 3, 0.02f, streetLength + 3), Pavement);
            model.Box(new Vector3(0, 0.011f, s), new Vector3(streetLength + 3, 0.02f, TownLayout.StreetWidth + 3), Pavement);
        }
        foreach (var s in TownLayout.Streets)
        {
            model.Box(new Vector3(s, 0.03f, 0), new Vector3(TownLayout.StreetWidth, 0.02f, streetLength), Road);
            model.Box(new Vector3(0, 0.031f, s), new Vector3(streetLength, 0.02f, TownLayout.StreetWidth), Road);
        }
        foreach (var (centre, kind) in town.Blocks)
        {
            var size = TownLayout.Streets[1] - TownLayout.Streets[0] - TownLayout.StreetWidth - 3;
            var colour = kind switch { BlockKind.Park => ParkGrass, BlockKind.Plaza => PlazaTiles, _ => Pavement };
            model.Box(new Vector3(centre.X, 0.02f, centre.Y), new Vector3(size, 0.04f, size), colour);
        }
        // Dashed centre lines between the crossings.
        foreach (var s in TownLayout.Streets)
        {
            for (var i = 0; i < TownLayout.Streets.Length - 1; i++)
            {
                var from = TownLayout.Streets[i] + TownLayout.StreetWidth / 2 + 2;
                var to = TownLayout.Streets[i + 1] - TownLayout.StreetWidth / 2 - 2;
                for (var t = from; t + 2 <= to; t += 4.5f)
                {
                    model.Box(new Vector3(s, 0.045f, t + 1), new Vector3(0.25f, 0.01f, 2f), LaneMark);
                    model.Box(new Vector3(t + 1, 0.046f, s), new Vector3(2f, 0.01f, 0.25f), LaneMark);
                }
            }
        }
        ground.AddComponent(new MeshRenderer(model));
    }

    /// <summary>Buildings, props and the boundary wall: solid, tagged for the opponents' sensors, and kept off by pedestrians.</summary>
    private static List<NavObstacle> BuildTown(Scene scene, TownLayout town)
    {
        var obstacles = new List<NavObstacle>();
        var root = scene.CreateObject("Town");

        var i = 0;
        foreach (var b in town.Buildings)
        {
            var building = scene.CreateObject($"Building {i++}", root, Tags.BumbBack);
            building.Transform.Position = b.Centre;
            building.Transform.EulerAngles = new Vector3(0, b.Yaw, 0);
            var floors = Math.Max(2, (int)MathF.Round(b.Size.Y / 3f));
            building.AddComponent(new MeshRenderer(ModelLibrary.Building(b.Size.X, b.Size.Z, floors, b.Colour)));
            building.AddComponent(new BoxCollider { size = new Vector3(b.Size.X, floors * 3f, b.Size.Z), center = new Vector3(0, floors * 1.5f, 0), staticFriction = Slick });
            obstacles.Add(NavObstacle.Box(b.Centre.X, b.Centre.Z, b.Size.X + 0.4f, b.Size.Z + 0.4f, b.Yaw));
        }

        var tree = ModelLibrary.Tree();
        var lamp = LampModel();
        var bench = BenchModel();
        var fountain = FountainModel();
        i = 0;
        foreach (var p in town.Props)
        {
            var prop = scene.CreateObject($"{p.Kind} {i++}", root, Tags.BumbBack);
            prop.Transform.Position = p.Position;
            prop.Transform.EulerAngles = new Vector3(0, p.Yaw, 0);
            var (model, collider, radius) = p.Kind switch
            {
                "tree" => (tree, (Collider)new CapsuleCollider { radius = 0.45f, height = 5, center = new Vector3(0, 2.5f, 0) }, 0.6f),
                "lamp" => (lamp, new BoxCollider { size = new Vector3(0.3f, 4.5f, 0.3f), center = new Vector3(0, 2.25f, 0) }, 0.3f),
                "bench" => (bench, new BoxCollider { size = new Vector3(2, 0.9f, 0.7f), center = new Vector3(0, 0.45f, 0) }, 1.1f),
                // An upright drum round the basin. The ball it used to be bulged out over a car's nose and lifted
                // it, and a car that met it head-on kept too little weight on its front wheels to turn off it.
                _ => (fountain, new CylinderCollider { radius = 2.55f, height = 2.4f, center = new Vector3(0, 1.2f, 0) }, 2.7f),
            };
            prop.AddComponent(new MeshRenderer(model));
            collider.staticFriction = Slick;
            prop.AddComponent(collider);
            obstacles.Add(NavObstacle.Circle(p.Position.X, p.Position.Z, radius));
            if (p.Kind == "tree" && InPlaza(town, p.Position)) AddPlanter(scene, prop, obstacles);
        }

        // Built-up blocks and parks are closed to cars by a kerb or a hedge around them: the lanes between
        // buildings were narrow enough to wedge a car for good, and park trees are thinner than the gap
        // between a car's sensor rays. Cars keep to the streets and the open plazas.
        var rails = new Model("guard rails");
        i = 0;
        foreach (var (centre, kind) in town.Blocks)
        {
            if (kind == BlockKind.Plaza) continue;
            var size = TownLayout.Streets[1] - TownLayout.Streets[0] - TownLayout.StreetWidth - 1f;
            var block = scene.CreateObject($"Block {i++}", root, Tags.BumbBack);
            block.Transform.Position = new Vector3(centre.X, 0, centre.Y);
            block.AddComponent(new MeshRenderer(Enclosure(size, kind == BlockKind.Park ? Hedge : Kerb, kind == BlockKind.Park ? 1.1f : 0.5f)));
            // The solid block stands back behind a rail at the kerb line; the strip between holds what the
            // opponents' rays see of this side of the block.
            var core = size - 2 * GuardDepth;
            block.AddComponent(new BoxCollider { size = new Vector3(core, BlockHeight, core), center = new Vector3(0, BlockHeight / 2, 0), staticFriction = Slick });
            var h = size / 2;
            var c = new Vector3(centre.X, 0, centre.Y);
            Guard(scene, root, rails, c + new Vector3(-h, 0, h), c + new Vector3(h, 0, h), BlockHeight, finned: true);
            Guard(scene, root, rails, c + new Vector3(h, 0, h), c + new Vector3(h, 0, -h), BlockHeight, finned: true);
            Guard(scene, root, rails, c + new Vector3(-h, 0, -h), c + new Vector3(-h, 0, h), BlockHeight, finned: true);
            Guard(scene, root, rails, c + new Vector3(h, 0, -h), c + new Vector3(-h, 0, -h), BlockHeight, finned: false);
            obstacles.Add(NavObstacle.Box(centre.X, centre.Y, size + 0.4f, size + 0.4f, 0));
        }

        i = 0;
        foreach (var (centre, size) in town.Walls)
        {
            var wall = scene.CreateObject($"Wall {i++}", root, Tags.BumbBack);
            wall.Transform.Position = centre;
            wall.AddComponent(new MeshRenderer(new Model("wall")
                .Box(Vector3.Zero, size, WallColour)
                .Box(new Vector3(0, size.Y / 2 + 0.1f, 0), new Vector3(size.X + 0.2f, 0.2f, size.Z + 0.2f), WallCap)));
            wall.AddComponent(new BoxCollider { size = size, staticFriction = Slick });
        }
        foreach (var (centre, size, yaw) in town.CornerWalls)
        {
            var wall = scene.CreateObject($"Wall {i++}", root, Tags.BumbBack);
            wall.Transform.Position = centre;
            wall.Transform.EulerAngles = new Vector3(0, yaw, 0);
            wall.AddComponent(new MeshRenderer(new Model("corner wall")
                .Box(Vector3.Zero, size, WallColour)
                .Box(new Vector3(0, size.Y / 2 + 0.1f, 0), new Vector3(size.X + 0.2f, 0.2f, size.Z + 0.2f), WallCap)));
            wall.AddComponent(new BoxCollider { size = size, staticFriction = Slick });
            obstacles.Add(NavObstacle.Box(centre.X, centre.Z, size.X, size.Z + 0.4f, yaw));
        }

        // The boundary keeps cars a strip's depth off its walls in the same way. The inner faces run with
        // the street on their left, from arc to arc; the corner arcs are drawn in by the same depth.
        var e = TownLayout.InnerFace - GuardDepth;
        var arc = TownLayout.CornerCentre;
        Guard(scene, root, rails, new Vector3(-arc, 0, -e), new Vector3(arc, 0, -e), TownLayout.WallHeight, finned: true);
        Guard(scene, root, rails, new Vector3(-e, 0, arc), new Vector3(-e, 0, -arc), TownLayout.WallHeight, finned: true);
        Guard(scene, root, rails, new Vector3(e, 0, -arc), new Vector3(e, 0, arc), TownLayout.WallHeight, finned: true);
        Guard(scene, root, rails, new Vector3(arc, 0, e), new Vector3(-arc, 0, e), TownLayout.WallHeight, finned: false);
        foreach (var (from, to) in TownLayout.CornerArcs(TownLayout.CornerRadius - GuardDepth))
            Guard(scene, root, rails, from, to, TownLayout.WallHeight, finned: false);
        scene.CreateObject("Guard Rails", root).AddComponent(new MeshRenderer(rails));
        return obstacles;
    }

    // Opponents have no reverse, and when all four front rays meet a wall they pick the turn by the world
    // x of the wall's face, not by their own heading. Met at a slant the wrong way, a plain wall turned them
    // nose-first into it, their front wheels ended up pointing at it, and they stayed there. So cars are
    // stopped by a rail at the edge, at bumper height and above the rays, and the rays meet a strip behind
    // it: on a side whose face looks north, east or west, a row of thin vanes standing out from the face and
    // leaning north. A ray meets the side of a vane that faces it, so the turn it gives follows the way the
    // car was already drifting along the wall, whichever way that is. A face that looks south
    // cannot be helped that way, so there the rays meet a flat panel, as before, only behind the rail.
    private const float GuardDepth = 1.5f;
    private const float VaneGap = 3.5f;
    // Vanes and panels stand clear of the rail, the ground and the block behind, where no car reaches
    // them: solid, so the physics step does not look for what they touch; as trigger volumes touching the
    // ground they made the match many times slower.
    private const float VaneLength = GuardDepth - RailThickness - 0.2f;
    private const float SensorBottom = 0.3f;
    private const float VaneLean = 0.35f;
    private const float RailBottom = 0.85f;
    private const float RailHeight = 0.5f;
    private const float RailThickness = 0.3f;
    private const float PostGap = 3f;
    private static readonly Colour RailColour = Colour.FromBytes(232, 232, 236);
    private static readonly Colour PostColour = Colour.FromBytes(74, 78, 90);

    /// <summary>
    /// A rail along the line <paramref name="from"/> to <paramref name="to"/>, with the street on the line's
    /// left (seen from above, x to the right and z up), and behind it, up to <paramref name="top"/>, the face
    /// the opponents' sensors see: vanes, or a flat panel. The rail's look goes into <paramref name="rails"/>.
    /// </summary>
    private static void Guard(Scene scene, SceneObject root, Model rails, Vector3 from, Vector3 to, float top, bool finned)
    {
        var along = Vector3.Normalize(to - from);
        var street = new Vector3(-along.Z, 0, along.X);
        var length = Vector3.Distance(from, to);
        var yaw = MathF.Atan2(-along.Z, along.X) * MathEx.Rad2Deg;
        var middle = (from + to) / 2;

        var rail = scene.CreateObject("Guard Rail", root);
        rail.Transform.Position = middle - street * (RailThickness / 2);
        rail.Transform.EulerAngles = new Vector3(0, yaw, 0);
        rail.AddComponent(new BoxCollider { size = new Vector3(length, RailHeight, RailThickness), center = new Vector3(0, RailBottom + RailHeight / 2, 0), staticFriction = Slick });
        rails.Box(rail.Transform.Position + new Vector3(0, RailBottom + RailHeight / 2, 0), new Vector3(length, RailHeight, RailThickness), RailColour, new Vector3(0, yaw, 0));
        var posts = Math.Max(1, (int)(length / PostGap));
        for (var p = 0; p <= posts; p++)
            rails.Box(from + along * (p * length / posts) - street * (RailThickness / 2) + new Vector3(0, RailBottom / 2, 0), new Vector3(0.14f, RailBottom, 0.14f), PostColour, new Vector3(0, yaw, 0));

        if (!finned)
        {
            var panel = scene.CreateObject("Sensor Panel", root, Tags.BumbBack);
            panel.Transform.Position = middle - street * (RailThickness + 0.05f);
            panel.Transform.EulerAngles = new Vector3(0, yaw, 0);
            panel.AddComponent(new BoxCollider { size = new Vector3(length, top - SensorBottom, 0.05f), center = new Vector3(0, (top + SensorBottom) / 2, 0), staticFriction = Slick });
            return;
        }
        var lean = Vector3.Normalize(street + new Vector3(0, 0, VaneLean));
        var vaneYaw = MathF.Atan2(-lean.Z, lean.X) * MathEx.Rad2Deg;
        var count = (int)(length / VaneGap);
        for (var v = 0; v <= count; v++)
        {
            var vane = scene.CreateObject("Sensor Vane", root, Tags.BumbBack);
            vane.Transform.Position = from + along * (v * length / count) - lean * (RailThickness + 0.05f + VaneLength / 2);
            vane.Transform.EulerAngles = new Vector3(0, vaneYaw, 0);
            vane.AddComponent(new BoxCollider { size = new Vector3(VaneLength, top - SensorBottom, 0.05f), center = new Vector3(0, (top + SensorBottom) / 2, 0), staticFriction = Slick });
        }
    }

    private const float BlockHeight = 1.1f;

    // Scenery that cars meet is slick: an opponent has no reverse, so a car pressed against a wall by its
    // own drive has to slide along it to get away; with grippy walls cars stood there for the whole match.
    private const float Slick = 0f;
    private static readonly Colour Hedge = Colour.FromBytes(58, 128, 64);
    private static readonly Colour Kerb = Colour.FromBytes(150, 146, 138);

    private static bool InPlaza(TownLayout town, Vector3 p)
    {
        // Half a block, 12 m. Plaza trees stand 9 m from the centre on both axes, so they pass. A
        // block centre is a Vector2 whose Y is the world's Z.
        var half = (TownLayout.Streets[1] - TownLayout.Streets[0] - TownLayout.StreetWidth) / 2;
        foreach (var (centre, kind) in town.Blocks)
            if (kind == BlockKind.Plaza && MathF.Abs(p.X - centre.X) < half && MathF.Abs(p.Z - centre.Y) < half) return true;
        return false;
    }

    /// <summary>A square planter round a plaza tree's foot, wide enough for a car's sensor rays to see.</summary>
    private static void AddPlanter(Scene scene, SceneObject tree, List<NavObstacle> obstacles)
    {
        var planter = scene.CreateObject("planter", tree, Tags.BumbBack);
        var size = new Vector3(2.4f, 0.8f, 2.4f);
        planter.AddComponent(new MeshRenderer(new Model("planter")
            .Box(new Vector3(0, size.Y / 2, 0), size, Kerb)
            .Box(new Vector3(0, size.Y + 0.01f, 0), new Vector3(size.X - 0.3f, 0.04f, size.Z - 0.3f), Hedge)));
        planter.AddComponent(new BoxCollider { size = size, center = new Vector3(0, size.Y / 2, 0), staticFriction = Slick });
        var p = tree.Transform.Position;
        obstacles.Add(NavObstacle.Box(p.X, p.Z, size.X + 0.2f, size.Z + 0.2f, tree.Transform.EulerAngles.Y));
    }

    /// <summary>A ring of low boxes along the edge of a square block, <paramref name="height"/> tall.</summary>
    private static Model Enclosure(float size, Colour colour, float height)
    {
        const float t = 0.6f;
        var y = height / 2;
        return new Model("enclosure")
            .Box(new Vector3(0, y, size / 2 - t / 2), new Vector3(size, height, t), colour)
            .Box(new Vector3(0, y, -size / 2 + t / 2), new Vector3(size, height, t), colour)
            .Box(new Vector3(size / 2 - t / 2, y, 0), new Vector3(t, height, size - 2 * t), colour)
            .Box(new Vector3(-size / 2 + t / 2, y, 0), new Vector3(t, height, size - 2 * t), colour);
    }

    private static void BakeNavigation(Scene scene, List<NavObstacle> obstacles)
    {
        // Stops 1 m short of the wall's centre line, so the baked square runs from -85 to 85 on
        // both axes.
        var edge = TownLayout.HalfExtent - 1f;
        scene.Navigation.Bake(new Vector2(-edge, -edge), new Vector2(edge, edge), cellSize: 0.5f, obstacles, agentRadius: 0.4f, groundHeight: null);
    }

    private static Model LampModel() =>
        new Model("lamp")
            .Cylinder(new Vector3(0, 2.2f, 0), new Vector3(0.16f, 4.4f, 0.16f), ModelLibrary.DarkMetal)
            .Box(new Vector3(0, 4.45f, 0.35f), new Vector3(0.12f, 0.12f, 0.8f), ModelLibrary.DarkMetal)
            .Box(new Vector3(0, 4.32f, 0.7f), new Vector3(0.4f, 0.16f, 0.4f), Colour.FromBytes(255, 236, 170));

    private static Model BenchModel() =>
        new Model("bench")
            .Box(new Vector3(0, 0.45f, 0), new Vector3(1.9f, 0.08f, 0.5f), ModelLibrary.Wood)
            .Box(new Vector3(0, 0.8f, -0.22f), new Vector3(1.9f, 0.4f, 0.06f), ModelLibrary.Wood)
            .Box(new Vector3(-0.8f, 0.22f, 0), new Vector3(0.08f, 0.44f, 0.45f), ModelLibrary.DarkMetal)
            .Box(new Vector3(0.8f, 0.22f, 0), new Vector3(0.08f, 0.44f, 0.45f), ModelLibrary.DarkMetal);

    private static Model FountainModel() =>
        new Model("fountain")
            .Cylinder(new Vector3(0, 0.3f, 0), new Vector3(5, 0.6f, 5), Colour.FromBytes(200, 196, 186))
            .Cylinder(new Vector3(0, 0.5f, 0), new Vector3(4.3f, 0.3f, 4.3f), Colour.FromBytes(90, 160, 220))
            .Cylinder(new Vector3(0, 1.2f, 0), new Vector3(0.6f, 1.6f, 0.6f), Colour.FromBytes(200, 196, 186))
            .Sphere(new Vector3(0, 2.1f, 0), new Vector3(1.1f, 0.5f, 1.1f), Colour.FromBytes(120, 190, 240));
}
