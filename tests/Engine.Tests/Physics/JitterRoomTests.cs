using System.Reflection;
using Jitter2;
using MinuteMayhem.Engine.Physics;

namespace MinuteMayhem.Engine.Tests.Physics;

/// <summary>
/// The room is given to Jitter2's private collections by name, and a name it gets wrong is passed over
/// in silence (so that another Jitter2 release still runs): only a look at each collection tells.
/// </summary>
public class JitterRoomTests
{
    private const BindingFlags Fields = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    public static TheoryData<string> Collections => new(
        "arbiterPool", "islandPool", "dispatchArbiters", "retiredArbiters", "handleToIsland",
        "deferredArbiters", "brokenArbiters", "sortedContacts", "islandRanges");

    [Theory]
    [MemberData(nameof(Collections))]
    public void Every_collection_of_a_prepared_world_has_room_for_a_crowded_scene(string field)
    {
        var world = new World();
        JitterRoom.Prepare(world);

        var collection = typeof(World).GetField(field, Fields)!.GetValue(world)!;
        Assert.True(Room(collection) >= JitterRoom.WorldPairs, $"{field} has room for {Room(collection)}");
    }

    [Fact]
    public void The_pool_holds_its_arbiters_and_every_shard_of_the_table_its_share()
    {
        var world = new World();
        JitterRoom.Prepare(world);

        var pool = (Stack<Jitter2.Dynamics.Arbiter>)typeof(World).GetField("arbiterPool", Fields)!.GetValue(world)!;
        Assert.Equal(JitterRoom.WorldPairs, pool.Count);
        var table = typeof(World).GetField("arbiters", Fields)!.GetValue(world)!;
        var shards = (Array)table.GetType().GetField("dictionaries", Fields)!.GetValue(table)!;
        Assert.All(shards.Cast<object>(), shard => Assert.True(Room(shard) >= JitterRoom.WorldPairs / 8));
    }

    [Fact]
    public void The_island_search_of_the_preparing_thread_has_room_too()
    {
        JitterRoom.Prepare(new World());

        var helper = typeof(World).Assembly.GetType("Jitter2.Collision.IslandHelper")!;
        foreach (var name in (string[])["LeftSearchQueue", "RightSearchQueue", "VisitedBodiesLeft", "VisitedBodiesRight"])
        {
            var collection = helper.GetProperty(name, BindingFlags.Static | BindingFlags.NonPublic | BindingFlags.Public)!.GetValue(null)!;
            Assert.True(Room(collection) >= JitterRoom.WorldPairs, $"{name} has room for {Room(collection)}");
        }
    }

    // Asking for no room answers the room there is; Jitter2's bag tells its array's length instead.
    private static int Room(object collection) =>
        collection.GetType().GetMethod("EnsureCapacity", [typeof(int)]) is { ReturnType: var r } ensure && r == typeof(int)
            ? (int)ensure.Invoke(collection, [0])!
            : (int)collection.GetType().GetProperty("InternalSize", Fields)!.GetValue(collection)!;
}
