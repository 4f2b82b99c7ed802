using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace MinuteMayhem.Engine.Physics;

/// <summary>
/// Gives Jitter2's growing collections their room while a scene loads, so that a match's contacts make no
/// garbage in play.
/// <para>
/// Jitter2 recycles its contact records (arbiters), but the collections round them start empty and grow on
/// first use: a body's set of contacts is made the first time anything touches it, the world's lists and
/// its sharded table of arbiters grow the first time that many pairs touch at once, and a new arbiter is
/// made whenever more pairs touch than ever before. Each of those was a few hundred bytes in some frame of
/// the match. Here the world's collections get room for a crowded scene's contacts and its pool a stock of
/// arbiters, and each body room for the contacts a body of its kind has at once.
/// </para>
/// <para>
/// Room changes no outcome: a list, stack, set or table that was given room keeps its items in the same
/// order as one that grew to hold them (new items go where the items so far end, or where a removed one
/// was), and which recycled arbiter object holds a pair's record is never looked at. The collections are
/// internal to Jitter2 and found by type and name; if a Jitter2 release changes them, what is missing
/// simply gets no room.
/// </para>
/// </summary>
internal static class JitterRoom
{
    /// <summary>Contact pairs the world's collections hold before they grow, and arbiters made up front.</summary>
    public const int WorldPairs = 256;

    /// <summary>Contacts at once a moving body, or one made of many triangles, has room for.</summary>
    public const int BusyBodyContacts = 64;

    /// <summary>Contacts at once a piece of static scenery has room for: a few cars against one wall.</summary>
    public const int StaticBodyContacts = 7;

    private const BindingFlags Fields = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalContacts")]
    private static extern ref HashSet<Arbiter> ContactsOf(JRigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalConnections")]
    private static extern ref List<JRigidBody> ConnectionsOf(JRigidBody body);

    private static bool _bodiesUnavailable;

    /// <summary>Gives the growing collections of <paramref name="world"/> room for <see cref="WorldPairs"/>
    /// pairs and fills its pool of arbiters.</summary>
    public static void Prepare(World world)
    {
        if (Field(world, "arbiterPool", typeof(Stack<Arbiter>)) is Stack<Arbiter> pool)
        {
            pool.EnsureCapacity(WorldPairs);
            while (pool.Count < WorldPairs) pool.Push(new Arbiter());
        }
        Widen(world, "islandPool", typeof(Stack<Island>));
        Widen(world, "inactivateIslands", typeof(Stack<(Island, bool)>));
        Widen(world, "dispatchArbiters", typeof(List<Arbiter>));
        Widen(world, "retiredArbiters", typeof(List<Arbiter>));
        Widen(world, "handleToIsland", typeof(Dictionary<int, int>));
        // Their items are Jitter2's own private types, so the lists are named as the runtime names them.
        Widen(world, "sortedContacts", Type.GetType("System.Collections.Generic.List`1[[Jitter2.World+ContactEntry, Jitter2]]"));
        Widen(world, "islandRanges", Type.GetType("System.Collections.Generic.List`1[[Jitter2.World+IslandRange, Jitter2]]"));
        Widen(world, "deferredArbiters", Type.GetType("Jitter2.DataStructures.SlimBag`1[[Jitter2.Dynamics.Arbiter, Jitter2]], Jitter2"));
        Widen(world, "brokenArbiters", Type.GetType(
            "Jitter2.DataStructures.SlimBag`1[[Jitter2.Unmanaged.JHandle`1[[Jitter2.Dynamics.ContactData, Jitter2]], Jitter2]], Jitter2"));
        // The table of arbiters is split into shards, each a dictionary of its own.
        var sharded = Type.GetType("Jitter2.DataStructures.ShardedDictionary`2[[Jitter2.Dynamics.ArbiterKey, Jitter2],[Jitter2.Dynamics.Arbiter, Jitter2]], Jitter2");
        WidenSearch();
        if (Field(world, "arbiters", sharded) is { } table && sharded!.GetField("dictionaries", Fields)?.GetValue(table) is Dictionary<ArbiterKey, Arbiter>[] shards)
            foreach (var shard in shards) shard.EnsureCapacity(WorldPairs / 8);
    }

    /// <summary>Gives a body its room for contacts at once: <see cref="BusyBodyContacts"/> when it moves or is a mesh, else <see cref="StaticBodyContacts"/>.</summary>
    public static void Prepare(JRigidBody body, bool busy)
    {
        if (_bodiesUnavailable) return;
        try
        {
            var room = busy ? BusyBodyContacts : StaticBodyContacts;
            ContactsOf(body)?.EnsureCapacity(room);
            ConnectionsOf(body)?.EnsureCapacity(busy ? room : 4);
        }
        catch (MissingFieldException)
        {
            _bodiesUnavailable = true;
        }
    }

    // Splitting an island walks its bodies with queues and lists kept per thread, made at the first split:
    // on the thread that steps the world, that was the first car to part from another in play.
    private static void WidenSearch()
    {
        var helper = Type.GetType("Jitter2.Collision.IslandHelper, Jitter2");
        if (helper is null) return;
        const BindingFlags statics = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;
        foreach (var name in (string[])["LeftSearchQueue", "RightSearchQueue", "VisitedBodiesLeft", "VisitedBodiesRight"])
            switch (helper.GetProperty(name, statics)?.GetValue(null))
            {
                case Queue<JRigidBody> queue: queue.EnsureCapacity(WorldPairs); break;
                case List<JRigidBody> list: list.EnsureCapacity(WorldPairs); break;
            }
    }

    // The field's value when it is there and of the type expected, else null.
    private static object? Field(World world, string name, Type? type)
    {
        var field = typeof(World).GetField(name, Fields);
        return type is not null && field?.FieldType == type ? field.GetValue(world) : null;
    }

    // Lists, stacks, sets, dictionaries and Jitter2's own bags all have EnsureCapacity(int).
    private static void Widen(World world, string name, [DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods)] Type? type)
    {
        if (Field(world, name, type) is { } collection && type!.GetMethod("EnsureCapacity", Fields, [typeof(int)]) is { } ensure)
            ensure.Invoke(collection, [WorldPairs]);
    }
}
