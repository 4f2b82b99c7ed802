using System.Numerics;
using MinuteMayhem.Game.Content.Models;

namespace MinuteMayhem.Game.Match;

/// <summary>What kind of block sits between four streets.</summary>
public enum BlockKind
{
    Buildings,
    Park,
    Plaza,
}

/// <summary>A building's footprint and height; <see cref="Centre"/> is on the ground.</summary>
public readonly record struct BuildingPlan(Vector3 Centre, Vector3 Size, Colour Colour, float Yaw);

/// <summary>A small prop (tree, lamp, bench) that cars bump off.</summary>
public readonly record struct PropPlan(string Kind, Vector3 Position, float Yaw);

/// <summary>
/// The town of the match scene as plain data: a grid of streets, blocks of buildings and parks,
/// a boundary wall, and the spots where pedestrians walk and cars start. Built from a fixed seed so
/// the town is the same in every match and every test.
/// </summary>
public sealed class TownLayout
{
    /// <summary>Street centre lines, on both axes.</summary>
    public static readonly float[] Streets = [-72f, -36f, 0f, 36f, 72f];

    public const float StreetWidth = 12f;
    public const float HalfExtent = 86f;       // the wall runs here
    public const float GroundHalfExtent = 400f; // the ground reaches past the wall, so the edge is never seen
    public const float WallHeight = 2.2f;

    public List<BuildingPlan> Buildings { get; } = new();
    public List<PropPlan> Props { get; } = new();
    public List<(Vector3 Centre, Vector3 Size)> Walls { get; } = new();

    /// <summary>Radius of the boundary's rounded inner corners, at the walls' inner face.</summary>
    public const float CornerRadius = 21.5f;

    /// <summary>Straight pieces that each rounded corner is built of.</summary>
    public const int CornerSegments = 4;

    /// <summary>The side walls' inner face, where the corner arcs meet them.</summary>
    public const float InnerFace = HalfExtent - 0.5f;

    /// <summary>Centre of the corner arcs, on each axis, for the corner at (+, +); the others mirror it.</summary>
    public const float CornerCentre = InnerFace - CornerRadius;

    /// <summary>Wall pieces along the arcs across the inside of the boundary's corners; yaw in degrees.</summary>
    public List<(Vector3 Centre, Vector3 Size, float Yaw)> CornerWalls { get; } = new();
    public List<(Vector2 Centre, BlockKind Kind)> Blocks { get; } = new();

    /// <summary>Street crossings: waypoints for opponents and meeting points for pedestrians.</summary>
    public List<Vector3> Crossings { get; } = new();

    /// <summary>Points on the pavements, a metre or two off the kerb, where pedestrians walk to and stand up again.</summary>
    public List<Vector3> PavementSpots { get; } = new();

    public static TownLayout Create(ulong seed = 20261223)
    {
        var random = new GameRandom(seed);
        var town = new TownLayout();
        town.Build(random);
        return town;
    }

    private void Build(GameRandom random)
    {
        foreach (var x in Streets)
            foreach (var z in Streets)
                Crossings.Add(new Vector3(x, 0, z));

        for (var i = 0; i < Streets.Length - 1; i++)
        {
            for (var j = 0; j < Streets.Length - 1; j++)
            {
                var centre = new Vector2((Streets[i] + Streets[i + 1]) / 2, (Streets[j] + Streets[j + 1]) / 2);
                // The middle of town is open ground, a few blocks are parks, the rest are built up.
                var kind = (i is 1 or 2) && (j is 1 or 2) && (i + j) % 2 == 0 ? BlockKind.Plaza
                         : random.Range(0, 5) == 0 ? BlockKind.Park
                         : BlockKind.Buildings;
                Blocks.Add((centre, kind));
                var size = Streets[i + 1] - Streets[i] - StreetWidth;
                switch (kind)
                {
                    case BlockKind.Buildings: AddBuildings(centre, size, random); break;
                    case BlockKind.Park: AddPark(centre, size, random); break;
                    case BlockKind.Plaza: AddPlaza(centre, size); break;
                }
                AddPavementSpots(centre, size);
            }
        }

        AddOuterVerge();
        var wallThickness = 1f;
        var length = HalfExtent * 2 + wallThickness;
        Walls.Add((new Vector3(0, WallHeight / 2, HalfExtent), new Vector3(length, WallHeight, wallThickness)));
        Walls.Add((new Vector3(0, WallHeight / 2, -HalfExtent), new Vector3(length, WallHeight, wallThickness)));
        Walls.Add((new Vector3(HalfExtent, WallHeight / 2, 0), new Vector3(wallThickness, WallHeight, length)));
        Walls.Add((new Vector3(-HalfExtent, WallHeight / 2, 0), new Vector3(wallThickness, WallHeight, length)));
        // Square inner corners trapped cars: a car nosed into one saw wall on both sides and turned into
        // the other. A single slanted wall across each corner still left two pockets, where it met the side
        // walls, that a car could not turn out of. Rounded corners have no pocket, and a car that follows a
        // wall into one meets each piece at a shallow angle, so it is steered round it.
        foreach (var (from, to) in CornerArcs(CornerRadius + wallThickness / 2))
        {
            var along = to - from;
            CornerWalls.Add(((from + to) / 2 + new Vector3(0, WallHeight / 2, 0), new Vector3(along.Length() + 1, WallHeight, wallThickness),
                MathEx.Atan2(-along.Z, along.X) * MathEx.Rad2Deg));
        }
    }

    /// <summary>
    /// The straight pieces of the four corner arcs at <paramref name="radius"/> from their centres, each
    /// running anticlockwise seen from above, so the inside of town is on its left.
    /// </summary>
    public static IEnumerable<(Vector3 From, Vector3 To)> CornerArcs(float radius)
    {
        var c = CornerCentre;
        foreach (var (x, z, start) in new[] { (1, 1, 0f), (-1, 1, 90f), (-1, -1, 180f), (1, -1, 270f) })
        {
            var centre = new Vector3(x * c, 0, z * c);
            for (var i = 0; i < CornerSegments; i++)
            {
                var a0 = (start + 90f * i / CornerSegments) * MathEx.Deg2Rad;
                var a1 = (start + 90f * (i + 1) / CornerSegments) * MathEx.Deg2Rad;
                yield return (centre + radius * new Vector3(MathEx.Cos(a0), 0, MathEx.Sin(a0)), centre + radius * new Vector3(MathEx.Cos(a1), 0, MathEx.Sin(a1)));
            }
        }
    }

    private void AddBuildings(Vector2 centre, float size, GameRandom random)
    {
        // Two by two lots with a lane between them; now and then one big building fills the block.
        if (random.Range(0, 4) == 0)
        {
            var h = random.Range(10f, 19f);
            Buildings.Add(new BuildingPlan(new Vector3(centre.X, 0, centre.Y), new Vector3(size - 4, h, size - 4), Pick(random), 0));
            return;
        }
        var lot = (size - 2f) / 2f;
        for (var a = -1; a <= 1; a += 2)
        {
            for (var b = -1; b <= 1; b += 2)
            {
                var w = lot - random.Range(1.5f, 3.5f);
                var d = lot - random.Range(1.5f, 3.5f);
                var h = random.Range(6f, 13f);
                var c = new Vector3(centre.X + a * (lot / 2 + 1f), 0, centre.Y + b * (lot / 2 + 1f));
                Buildings.Add(new BuildingPlan(c, new Vector3(w, h, d), Pick(random), 0));
            }
        }
    }

    private void AddPark(Vector2 centre, float size, GameRandom random)
    {
        var half = size / 2 - 2.5f;
        for (var k = 0; k < 7; k++)
        {
            var p = new Vector3(centre.X + random.Range(-half, half), 0, centre.Y + random.Range(-half, half));
            Props.Add(new PropPlan("tree", p, random.Range(0f, 360f)));
        }
        Props.Add(new PropPlan("bench", new Vector3(centre.X, 0, centre.Y - half + 1), 0));
        Props.Add(new PropPlan("bench", new Vector3(centre.X, 0, centre.Y + half - 1), 180));
    }

    private void AddPlaza(Vector2 centre, float size)
    {
        var half = size / 2 - 3f;
        // Trees at the corners leave the middle open to drive across.
        foreach (var (a, b) in new[] { (-1, -1), (-1, 1), (1, -1), (1, 1) })
            Props.Add(new PropPlan("tree", new Vector3(centre.X + a * half, 0, centre.Y + b * half), 45 * (a + 2 * b)));
        Props.Add(new PropPlan("fountain", new Vector3(centre.X, 0, centre.Y), 0));
    }

    private void AddPavementSpots(Vector2 centre, float size)
    {
        var off = size / 2 + 1.5f; // just outside the block, on the pavement
        PavementSpots.Add(new Vector3(centre.X - off, 0, centre.Y));
        PavementSpots.Add(new Vector3(centre.X + off, 0, centre.Y));
        PavementSpots.Add(new Vector3(centre.X, 0, centre.Y - off));
        PavementSpots.Add(new Vector3(centre.X, 0, centre.Y + off));
    }

    private void AddOuterVerge()
    {
        // Lamp posts along the outer ring give the edge of town some rhythm. They stand against the wall:
        // out on the verge, a post thinner than the gap between a car's sensor rays stopped cars dead.
        var edge = HalfExtent - 1f;
        for (var t = -60f; t <= 60f; t += 24f)
        {
            Props.Add(new PropPlan("lamp", new Vector3(t, 0, edge), 0));
            Props.Add(new PropPlan("lamp", new Vector3(t, 0, -edge), 0));
            Props.Add(new PropPlan("lamp", new Vector3(edge, 0, t), 0));
            Props.Add(new PropPlan("lamp", new Vector3(-edge, 0, t), 0));
        }
    }

    private static Colour Pick(GameRandom random) => Palette.Facades[random.Range(0, Palette.Facades.Length)];
}
