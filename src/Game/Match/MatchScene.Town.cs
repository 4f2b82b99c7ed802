/*
 * Turns the plain data of a TownLayout into scene objects: the painted ground, buildings, props,
 * block enclosures and boundary walls. Build calls BuildGround, then BuildTown, then
 * BakeNavigation, and the order of the last two matters. BuildTown creates one obstacle list and
 * hands it to each placing step, which appends footprints beside the colliders it adds; the bake
 * then reads the finished list. A solid added without an obstacle would stop cars yet stay unknown
 * to pedestrian navigation. Widths are worked out from the layout's street constants, which the
 * code takes to be evenly spaced.
 */
using System.Numerics;
using MinuteMayhem.Engine.Navigation;
using MinuteMayhem.Engine.Physics;
using MinuteMayhem.Engine.Rendering;
using MinuteMayhem.Game.Content.Models;
using MinuteMayhem.Game.Names;
using MinuteMayhem.Game.Opponents;

namespace MinuteMayhem.Game.Match;

public static partial class MatchScene
{
    /// <summary>The ground everything stands on: one flat collider named "Terrain", with the streets painted on.</summary>
    private static void BuildGround(Scene scene, TownLayout town)
    {
        var ground = scene.CreateObject(ObjectNames.Terrain);
        var extent = TownLayout.GroundHalfExtent * 2;
        // One metre thick and centred at -0.5, so its top face lies at height 0, the level that
        // props and buildings are placed on.
        ground.AddComponent(new BoxCollider { Size = new Vector3(extent, 1, extent), Center = new Vector3(0, -0.5f, 0) });

        // Laid as ground: its slabs sit at heights of their own, so it may be drawn top first.
        var model = new Model("town ground") { Ground = true }.Box(new Vector3(0, -0.05f, 0), new Vector3(extent, 0.1f, extent), Palette.Grass);
        // From the outer edge of the first street to that of the last: 72 + 72 + 12 = 156 m.
        var streetLength = TownLayout.Streets[^1] - TownLayout.Streets[0] + TownLayout.StreetWidth;
        foreach (var s in TownLayout.Streets)
        {
            // Pavement first, then the road on top: the kerb shows as a light rim either side.
            model.Box(new Vector3(s, 0.01f, 0), new Vector3(TownLayout.StreetWidth + 3, 0.02f, streetLength + 3), Palette.Pavement);
            // The strips along X sit 1 mm above those along Z, so that where they cross no two top
            // faces share a height and flicker. The road and the lane marks below do the same.
            model.Box(new Vector3(0, 0.011f, s), new Vector3(streetLength + 3, 0.02f, TownLayout.StreetWidth + 3), Palette.Pavement);
        }
        foreach (var s in TownLayout.Streets)
        {
            model.Box(new Vector3(s, 0.03f, 0), new Vector3(TownLayout.StreetWidth, 0.02f, streetLength), Palette.Road);
            model.Box(new Vector3(0, 0.031f, s), new Vector3(streetLength, 0.02f, TownLayout.StreetWidth), Palette.Road);
        }
        foreach (var (centre, kind) in town.Blocks)
        {
            // What is left between two pavements: 36 - 12 - 3 = 21 m. Each pavement reaches 1.5 m
            // past its road on either side, so the slab meets them edge to edge.
            var size = TownLayout.Streets[1] - TownLayout.Streets[0] - TownLayout.StreetWidth - 3;
            var colour = kind switch { BlockKind.Park => Palette.ParkGrass, BlockKind.Plaza => Palette.PlazaTiles, _ => Palette.Pavement };
            model.Box(new Vector3(centre.X, 0.02f, centre.Y), new Vector3(size, 0.04f, size), colour);
        }
        // Dashed centre lines between the crossings.
        foreach (var s in TownLayout.Streets)
        {
            for (var i = 0; i < TownLayout.Streets.Length - 1; i++)
            {
                // Dashes keep 2 m clear of each crossing. Between the streets at -72 and -36 they
                // run from -64 to -44: five dashes of 2 m, starting every 4.5 m, the last from -46
                // to -44.
                var from = TownLayout.Streets[i] + TownLayout.StreetWidth / 2 + 2;
                var to = TownLayout.Streets[i + 1] - TownLayout.StreetWidth / 2 - 2;
                for (var t = from; t + 2 <= to; t += 4.5f)
                {
                    model.Box(new Vector3(s, 0.045f, t + 1), new Vector3(0.25f, 0.01f, 2f), Palette.LaneMark);
                    model.Box(new Vector3(t + 1, 0.046f, s), new Vector3(2f, 0.01f, 0.25f), Palette.LaneMark);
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
        // One model gathers the rails of the blocks and of the boundary, so a single renderer
        // draws them all; it is attached once both have added theirs.
        var rails = new Model("guard rails");
        PlaceBuildings(scene, root, town, obstacles);
        PlaceProps(scene, root, town, obstacles);
        CloseBlocks(scene, root, rails, town, obstacles);
        BuildBoundary(scene, root, town, obstacles);
        // The guards follow the same corner arcs as the walls, but on a radius smaller by the
        // guard's depth, which puts them on the town's side of the wall face.
        WedgeGuards.GuardBoundary(scene, root, rails, TownLayout.InnerFace, TownLayout.CornerCentre, TownLayout.WallHeight,
                                  TownLayout.CornerArcs(TownLayout.CornerRadius - WedgeGuards.Depth));
        scene.CreateObject("Guard Rails", root).AddComponent(new MeshRenderer(rails));
        return obstacles;
    }

    private static void PlaceBuildings(Scene scene, SceneObject root, TownLayout town, List<NavObstacle> obstacles)
    {
        var i = 0;
        foreach (var b in town.Buildings)
        {
            var building = scene.CreateObject($"Building {i++}", root, Tags.BumbBack);
            building.Transform.Position = b.Centre;
            building.Transform.EulerAngles = new Vector3(0, b.Yaw, 0);
            // Height is rounded to whole 3 m floors, at least two, and the model and collider both
            // use the result: a plan of 10 m gives 3 floors and stands 9 m tall.
            var floors = Math.Max(2, (int)MathF.Round(b.Size.Y / 3f));
            building.AddComponent(new MeshRenderer(ModelLibrary.Building(b.Size.X, b.Size.Z, floors, b.Colour)));
            building.AddComponent(new BoxCollider { Size = new Vector3(b.Size.X, floors * 3f, b.Size.Z), Center = new Vector3(0, floors * 1.5f, 0), StaticFriction = WedgeGuards.Slick });
            // The footprint grows by 0.2 m on each side, on top of the agent radius given to the
            // bake.
            obstacles.Add(NavObstacle.Box(b.Centre.X, b.Centre.Z, b.Size.X + 0.4f, b.Size.Z + 0.4f, b.Yaw));
        }
    }

    private static void PlaceProps(Scene scene, SceneObject root, TownLayout town, List<NavObstacle> obstacles)
    {
        // Each model is built once and shared by all props of its kind.
        var tree = ModelLibrary.Tree();
        var lamp = ModelLibrary.Lamp();
        var bench = ModelLibrary.Bench();
        var fountain = ModelLibrary.Fountain();
        var i = 0;
        foreach (var p in town.Props)
        {
            var prop = scene.CreateObject($"{p.Kind} {i++}", root, Tags.BumbBack);
            prop.Transform.Position = p.Position;
            prop.Transform.EulerAngles = new Vector3(0, p.Yaw, 0);
            // Picks the look, the solid shape and the navigation radius together. The cast on the
            // first arm gives the arms a common tuple type. Any kind not named here becomes a
            // fountain, so a new kind needs its own arm.
            var (model, collider, radius) = p.Kind switch
            {
                "tree" => (tree, (Collider)new CapsuleCollider { Radius = 0.45f, Height = 5, Center = new Vector3(0, 2.5f, 0) }, 0.6f),
                "lamp" => (lamp, new BoxCollider { Size = new Vector3(0.3f, 4.5f, 0.3f), Center = new Vector3(0, 2.25f, 0) }, 0.3f),
                "bench" => (bench, new BoxCollider { Size = new Vector3(2, 0.9f, 0.7f), Center = new Vector3(0, 0.45f, 0) }, 1.1f),
                // An upright drum round the basin. The ball it used to be bulged out over a car's nose and lifted
                // it, and a car that met it head-on kept too little weight on its front wheels to turn off it.
                _ => (fountain, new CylinderCollider { Radius = 2.55f, Height = 2.4f, Center = new Vector3(0, 1.2f, 0) }, 2.7f),
            };
            prop.AddComponent(new MeshRenderer(model));
            collider.StaticFriction = WedgeGuards.Slick;
            prop.AddComponent(collider);
            // A circle ignores yaw, so its radius must cover the prop at any angle: a bench of 2
            // by 0.7 m reaches 1.06 m from its centre, within 1.1.
            obstacles.Add(NavObstacle.Circle(p.Position.X, p.Position.Z, radius));
            // Park trees stand behind their block's hedge, but plazas are open to cars, so trees
            // there get a planter as well.
            if (p.Kind == "tree" && InPlaza(town, p.Position)) WedgeGuards.Planter(scene, prop, obstacles);
        }
    }

    /// <summary>Built-up blocks behind a kerb and parks behind a hedge; the plazas stay open.</summary>
    private static void CloseBlocks(Scene scene, SceneObject root, Model rails, TownLayout town, List<NavObstacle> obstacles)
    {
        var i = 0;
        foreach (var (centre, kind) in town.Blocks)
        {
            // Skipped before the counter moves on, so block names stay consecutive.
            if (kind == BlockKind.Plaza) continue;
            // 36 - 12 - 1 = 23 m, which leaves the enclosure half a metre back from the road's
            // edge on every side.
            var size = TownLayout.Streets[1] - TownLayout.Streets[0] - TownLayout.StreetWidth - 1f;
            var look = kind == BlockKind.Park ? ModelLibrary.Enclosure(size, Palette.Hedge, 1.1f) : ModelLibrary.Enclosure(size, Palette.Kerb, 0.5f);
            WedgeGuards.CloseBlock(scene, root, rails, $"Block {i++}", new Vector3(centre.X, 0, centre.Y), size, look, obstacles);
        }
    }

    /// <summary>The walls round the town, the rounded corners last.</summary>
    private static void BuildBoundary(Scene scene, SceneObject root, TownLayout town, List<NavObstacle> obstacles)
    {
        var i = 0;
        // The straight walls add no obstacles, because the baked area already ends inside them.
        // The counter runs on into the corner pieces, keeping wall names unique.
        foreach (var (centre, size) in town.Walls) AddWall(scene, root, $"Wall {i++}", "wall", centre, size, yaw: null);
        foreach (var (centre, size, yaw) in town.CornerWalls)
        {
            AddWall(scene, root, $"Wall {i++}", "corner wall", centre, size, yaw);
            // Corner pieces cut across the baked square, so navigation has to be told of them.
            // Just the thickness is widened, since the layout already makes each piece 1 m longer
            // than its chord.
            obstacles.Add(NavObstacle.Box(centre.X, centre.Z, size.X, size.Z + 0.4f, yaw));
        }
    }

    /// <summary>
    /// The centre is the middle of the wall in height too, so the collider needs no offset. A null
    /// yaw leaves the rotation untouched.
    /// </summary>
    private static void AddWall(Scene scene, SceneObject root, string name, string modelName, Vector3 centre, Vector3 size, float? yaw)
    {
        var wall = scene.CreateObject(name, root, Tags.BumbBack);
        wall.Transform.Position = centre;
        if (yaw is { } y) wall.Transform.EulerAngles = new Vector3(0, y, 0);
        wall.AddComponent(new MeshRenderer(ModelLibrary.Wall(modelName, size)));
        wall.AddComponent(new BoxCollider { Size = size, StaticFriction = WedgeGuards.Slick });
    }

    private static bool InPlaza(TownLayout town, Vector3 p)
    {
        // Half the span between road edges: (36 - 12) / 2 = 12 m. Plaza trees stand 9 m from the
        // centre on each axis, well within it. A block's centre is two-dimensional, and its Y
        // holds the world's Z.
        var half = (TownLayout.Streets[1] - TownLayout.Streets[0] - TownLayout.StreetWidth) / 2;
        foreach (var (centre, kind) in town.Blocks)
            if (kind == BlockKind.Plaza && MathF.Abs(p.X - centre.X) < half && MathF.Abs(p.Z - centre.Y) < half) return true;
        return false;
    }

    private static void BakeNavigation(Scene scene, List<NavObstacle> obstacles)
    {
        // 86 - 1 = 85, half a metre short of the side walls' inner face at 85.5.
        var edge = TownLayout.HalfExtent - 1f;
        scene.Navigation.Bake(new Vector2(-edge, -edge), new Vector2(edge, edge), cellSize: 0.5f, obstacles, agentRadius: 0.4f, groundHeight: null);
    }
}
