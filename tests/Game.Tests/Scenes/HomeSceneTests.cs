/*
 * Checks the street scene that runs behind the menu, started through HomeRig on a sandboxed store.
 * One test inspects the wiring straight after the start: destination lists, tags and trigger
 * colliders. The other runs the scene frame by frame and follows each car to see that it keeps
 * moving and stays on the road. xUnit builds the class anew for each test, so each has its own
 * store, released by Dispose.
 */
using System.Numerics;
using MinuteMayhem.Engine.Physics;
using MinuteMayhem.Game.Home;
using MinuteMayhem.Game.Names;
using MinuteMayhem.Game.Tests.Frontend;
using MinuteMayhem.Game.Tests.Persistence;
using MinuteMayhem.Game.Victims;

namespace MinuteMayhem.Game.Tests.Scenes;

public sealed class HomeSceneTests : IDisposable
{
    private readonly StoreSandbox _files = StoreSandbox.Desktop();

    public void Dispose() => _files.Dispose();

    [Fact]
    public void The_movers_have_full_lists_of_destination_spots_with_volumes()
    {
        var rig = HomeRig.Start(_files);
        var scene = rig.Scene;

        var cars = scene.FindComponents<AiMoveHomeScript>();
        var walkers = scene.FindComponents<VictimMoveHome>();
        // Assert.All passes on an empty list, so the movers must first be shown to exist.
        Assert.NotEmpty(cars);
        Assert.NotEmpty(walkers);
        var spots = cars.SelectMany(c => c.destinationSpotsList).Concat(walkers.SelectMany(w => w.victimMoveSpotLst)).ToList();
        Assert.All(spots, s =>
        {
            Assert.NotNull(s);
            Assert.Equal(Tags.HomedestinationObject, s.Tag);
            // The pattern fails both for a missing collider and for a solid one.
            Assert.True(s.GetComponent<Collider>() is { IsTrigger: true }, $"{s.Name} has no trigger volume");
        });
        Assert.All(walkers, w => Assert.Equal(Tags.Victim, w.SceneObject.Tag));
        Assert.All(cars.Select(c => c.SceneObject).Concat(walkers.Select(w => w.SceneObject)),
                   o => Assert.True(o.GetComponent<Collider>() is { IsTrigger: true }, $"{o.Name} has no trigger volume"));
        var core = scene.FindComponent<CoreMoveScript>()!;
        Assert.All(core.victimList.Concat(core.victimMoveSpotLst).Concat(core.AiCarList), Assert.NotNull);
    }

    [Fact]
    public void A_minute_behind_the_menu_keeps_every_car_driving_the_street_and_nothing_fails()
    {
        var rig = HomeRig.Start(_files, seed: 4);
        var cars = rig.Scene.FindComponents<AiMoveHomeScript>().Select(c => c.SceneObject).ToList();
        // Path length is summed frame by frame because the cars are confined to the road: one that
        // ends near its start may still have driven far.
        var travelled = new float[cars.Count];
        var last = cars.Select(c => c.Transform.Position).ToArray();

        // 3000 frames make up the minute at 50 frames a second.
        for (var frame = 0; frame < 3000; frame++)
        {
            rig.Frames(1);
            for (var i = 0; i < cars.Count; i++)
            {
                var at = cars[i].Transform.Position;
                travelled[i] += Vector3.Distance(last[i], at);
                last[i] = at;
                Assert.InRange(at.Z, -3f, 3f);
                Assert.InRange(at.X, -HomeScene.RoadEnd, HomeScene.RoadEnd);
                // Exact equality on purpose: any drop or bounce, however small, fails.
                Assert.Equal(0f, at.Y);
            }
        }

        Assert.All(travelled, d => Assert.True(d > 100, $"a car drove only {d} m in a minute"));
        // Log lines with this prefix are the only failures tolerated. The comparison is ordinal,
        // so the prefix must match the logged text letter for letter, spelling included.
        Assert.DoesNotContain(rig.Game.Failures, l => !l.StartsWith("Exception in database connnection", StringComparison.Ordinal));
    }
}
