using System.Numerics;
using MinuteMayhem.Engine.Rendering;

namespace MinuteMayhem.Engine.Tests.Rendering;

public class MeshMergeTests
{
    private static readonly Colour Brick = new(0.7f, 0.3f, 0.2f, 0.4f);

    public static TheoryData<string, Vector3, float> Placements => new()
    {
        { "as made", Vector3.One, 0f },
        { "stretched and turned", new Vector3(4f, 0.5f, 2f), 37f },
        { "mirrored", new Vector3(-2f, 1f, 1f), 90f },
    };

    /// <summary>
    /// A baked part sits where the drawn part would (its part matrix times the object's), and every face
    /// still faces out of the part with its normal across it: a stretched box whose normals were moved like
    /// its points would be lit aslant, a mirrored one drawn inside out.
    /// </summary>
    [Theory]
    [MemberData(nameof(Placements))]
    public void A_baked_part_keeps_its_place_its_faces_and_its_colour(string placement, Vector3 scale, float yaw)
    {
        var model = new Model("shed").Box(new Vector3(0, 1, 0), new Vector3(2, 2, 3), Brick, new Vector3(0, 20, 0))
                                     .Cylinder(new Vector3(3, 0, 0), new Vector3(1, 4, 1), Colour.White);
        var world = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateRotationY(yaw * MathF.PI / 180) * Matrix4x4.CreateTranslation(10, 0, -5);
        var merge = new MeshMerge();
        merge.Add(model, world);
        Assert.Equal(2, merge.Parts);
        var data = merge.Take(out var centre, out var radius);

        var offset = 0;
        foreach (var part in model.Parts)
        {
            var unit = PrimitiveMeshes.Build(part.Kind);
            var m = part.Local * world;
            var expected = unit.Positions.Select(p => Vector3.Transform(p, m)).ToHashSet();
            var count = unit.Positions.Length;
            var baked = data.Positions.Skip(offset).Take(count).ToArray();
            Assert.True(baked.All(p => expected.Any(e => Vector3.Distance(e, p) < 1e-4f)), $"{placement}: a vertex moved");
            var partCentre = Vector3.Transform(Vector3.Zero, m);
            for (var t = 0; t < count; t += 3)
            {
                var (a, b, c) = (baked[t], baked[t + 1], baked[t + 2]);
                var n = data.Normals[offset + t];
                var face = Vector3.Cross(b - a, c - a);
                if (face.LengthSquared() < 1e-10f) continue;
                Assert.InRange(n.Length(), 0.999f, 1.001f);
                Assert.True(Vector3.Dot(Vector3.Normalize(face), n) > 0.999f, $"{placement}: a normal is not across its face");
                Assert.True(Vector3.Dot(face, (a + b + c) / 3 - partCentre) > 0, $"{placement}: a face turned inwards");
            }
            Assert.All(data.Colours!.Skip(offset).Take(count), col => Assert.Equal(part.Colour with { A = 1f }, col));
            offset += count;
        }
        Assert.Equal(offset, data.Positions.Length);
        Assert.All(data.Positions, p => Assert.True(Vector3.Distance(p, centre) <= radius + 1e-3f));

        // Taking starts afresh: the next bake holds only what was added after.
        Assert.Equal(0, merge.Parts);
        Assert.Empty(merge.Take(out _, out _).Positions);
    }
}
