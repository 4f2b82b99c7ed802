using System.Numerics;
using MinuteMayhem.Engine.Rendering;
using MinuteMayhem.Game.Match;
using MinuteMayhem.Game.Names;
using MinuteMayhem.Game.Tests.Frontend;
using MinuteMayhem.Game.Tests.Persistence;

namespace MinuteMayhem.Game.Tests.Scenes;

/// <summary>
/// The ground is drawn in whatever order is quickest, on the promise that no two of its slabs that
/// overlap share a plane; where two did, the one drawn last would show and the other would flicker in.
/// </summary>
public sealed class GroundLayersTests : IDisposable
{
    private readonly StoreSandbox _files = StoreSandbox.Desktop();

    public void Dispose() => _files.Dispose();

    public static TheoryData<string> Scenes => new("match", "home");

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Overlapping_slabs_of_the_ground_never_share_a_plane(string name)
    {
        var scene = name == "match" ? SceneHarness.Load(MatchScene.Build).Scene : HomeRig.Start(_files).Scene;
        var model = scene.Find(ObjectNames.Terrain)!.GetComponent<MeshRenderer>()!.Model!;
        Assert.True(model.Ground);

        var slabs = model.Parts.Select(p =>
        {
            // Only boxes laid square keep their faces level, which the promise is about.
            Assert.Equal(PrimitiveKind.Box, p.Kind);
            Assert.Equal(Quaternion.Identity, p.Rotation);
            return (Low: p.Position - p.Size / 2, High: p.Position + p.Size / 2);
        }).ToArray();
        var overlaps = 0;
        for (var i = 0; i < slabs.Length; i++)
            for (var j = i + 1; j < slabs.Length; j++)
            {
                var (a, b) = (slabs[i], slabs[j]);
                var overlap = MathF.Min(a.High.X, b.High.X) > MathF.Max(a.Low.X, b.Low.X) + 1e-4f
                              && MathF.Min(a.High.Z, b.High.Z) > MathF.Max(a.Low.Z, b.Low.Z) + 1e-4f;
                if (!overlap) continue;
                overlaps++;
                Assert.True(MathF.Abs(a.High.Y - b.High.Y) > 5e-4f, $"slabs {i} and {j} of the {name} ground both top out at {a.High.Y}");
            }
        Assert.True(overlaps > 0);
    }
}
