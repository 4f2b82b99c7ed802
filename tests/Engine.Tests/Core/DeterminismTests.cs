using System.Numerics;

namespace MinuteMayhem.Engine.Tests.Core;

public class DeterminismTests
{
    private sealed class Wanderer : Component
    {
        private Vector3 _target;
        public override void onStart() => Pick();
        public override void onPhysicsStep()
        {
            var to = _target - Transform.Position;
            if (to.Length() < 0.5f) { Pick(); return; }
            Transform.Position += Vector3.Normalize(to) * 3f * Time.DeltaTime;
            Transform.LookAt(_target);
        }
        public override void onFrame()
        {
            if (Random.Range(0, 100) == 0) SceneObject.SetActive(true);
        }
        private void Pick() => _target = new Vector3(Random.Range(-50, 50), 0, Random.Range(-50, 50));
    }

    private static ulong Run(ulong seed)
    {
        var world = new TestWorld(s =>
        {
            for (var i = 0; i < 20; i++) s.CreateObject($"w{i}").AddComponent<Wanderer>();
        }, seed);
        world.Host.Run(10_000);
        return StateHash.Of(world.Scene);
    }

    [Fact]
    public void A_seeded_headless_run_repeats_exactly_and_another_seed_differs()
    {
        var first = Run(7);
        Assert.Equal(first, Run(7));
        Assert.NotEqual(first, Run(8));
    }

    [Theory]
    [InlineData(0, 4)]
    [InlineData(0, 5)]
    [InlineData(-3, 3)]
    [InlineData(10, 11)]
    public void Random_range_is_half_open_and_reaches_every_value(int min, int max)
    {
        var random = new GameRandom(3);
        var seen = new HashSet<int>();
        for (var i = 0; i < 2000; i++)
        {
            var v = random.Range(min, max);
            Assert.InRange(v, min, max - 1);
            seen.Add(v);
        }
        Assert.Equal(max - min, seen.Count);
    }
}
