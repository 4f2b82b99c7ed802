using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.Unmanaged;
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

    // Collections of public types are reached directly, and one of Jitter2's own types through its
    // field's value and an accessor that names the type. Reflection over whole generic types (every
    // method of each kept, for one call by name) made the natively compiled program a third larger
    // (8.1 MB against 6.0) and its start half a millisecond slower.
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "arbiterPool")]
    private static extern ref Stack<Arbiter> ArbiterPool(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "islandPool")]
    private static extern ref Stack<Island> IslandPool(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "dispatchArbiters")]
    private static extern ref List<Arbiter> DispatchArbiters(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "retiredArbiters")]
    private static extern ref List<Arbiter> RetiredArbiters(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "handleToIsland")]
    private static extern ref Dictionary<int, int> HandleToIsland(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalContacts")]
    private static extern ref HashSet<Arbiter> ContactsOf(JRigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalConnections")]
    private static extern ref List<JRigidBody> ConnectionsOf(JRigidBody body);

    private static class Bag<T>
    {
        [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "EnsureCapacity")]
        public static extern void EnsureCapacity([UnsafeAccessorType("Jitter2.DataStructures.SlimBag`1[[!0]], Jitter2")] object bag, int capacity);
    }

    private static bool _bodiesUnavailable;

    /// <summary>Gives the growing collections of <paramref name="world"/> room for <see cref="WorldPairs"/>
    /// pairs and fills its pool of arbiters.</summary>
    public static void Prepare(World world)
    {
        Try(() =>
        {
            var pool = ArbiterPool(world);
            pool.EnsureCapacity(WorldPairs);
            while (pool.Count < WorldPairs) pool.Push(new Arbiter());
        });
        Try(() => IslandPool(world).EnsureCapacity(WorldPairs));
        Try(() => DispatchArbiters(world).EnsureCapacity(WorldPairs));
        Try(() => RetiredArbiters(world).EnsureCapacity(WorldPairs));
        Try(() => HandleToIsland(world).EnsureCapacity(WorldPairs));
        Try(() => Bag<Arbiter>.EnsureCapacity(FieldOf(world, "deferredArbiters")!, WorldPairs));
        Try(() => Bag<JHandle<ContactData>>.EnsureCapacity(FieldOf(world, "brokenArbiters")!, WorldPairs));
        // Lists of Jitter2's private types get room as any list does: by holding that many items once.
        Fill(FieldOf(world, "sortedContacts"), Type.GetType("Jitter2.World+ContactEntry, Jitter2"));
        Fill(FieldOf(world, "islandRanges"), Type.GetType("Jitter2.World+IslandRange, Jitter2"));
        // The table of arbiters is split into shards, each a dictionary of its own.
        var sharded = Type.GetType("Jitter2.DataStructures.ShardedDictionary`2[[Jitter2.Dynamics.ArbiterKey, Jitter2],[Jitter2.Dynamics.Arbiter, Jitter2]], Jitter2");
        WidenSearch();
        if (FieldOf(world, "arbiters") is { } table && sharded is not null && table.GetType() == sharded
            && sharded.GetField("dictionaries", Fields)?.GetValue(table) is Dictionary<ArbiterKey, Arbiter>[] shards)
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
        Try(static () => LeftSearchQueue(null).EnsureCapacity(WorldPairs));
        Try(static () => RightSearchQueue(null).EnsureCapacity(WorldPairs));
        Try(static () => VisitedBodiesLeft(null).EnsureCapacity(WorldPairs));
        Try(static () => VisitedBodiesRight(null).EnsureCapacity(WorldPairs));
    }

    private const string IslandHelper = "Jitter2.Collision.IslandHelper, Jitter2";

    [UnsafeAccessor(UnsafeAccessorKind.StaticMethod, Name = "get_LeftSearchQueue")]
    private static extern Queue<JRigidBody> LeftSearchQueue([UnsafeAccessorType(IslandHelper)] object? helper);

    [UnsafeAccessor(UnsafeAccessorKind.StaticMethod, Name = "get_RightSearchQueue")]
    private static extern Queue<JRigidBody> RightSearchQueue([UnsafeAccessorType(IslandHelper)] object? helper);

    [UnsafeAccessor(UnsafeAccessorKind.StaticMethod, Name = "get_VisitedBodiesLeft")]
    private static extern List<JRigidBody> VisitedBodiesLeft([UnsafeAccessorType(IslandHelper)] object? helper);

    [UnsafeAccessor(UnsafeAccessorKind.StaticMethod, Name = "get_VisitedBodiesRight")]
    private static extern List<JRigidBody> VisitedBodiesRight([UnsafeAccessorType(IslandHelper)] object? helper);

    // The field's value, or null when this Jitter2 has no such field.
    private static object? FieldOf(World world, string name) => typeof(World).GetField(name, Fields)?.GetValue(world);

    // A collection this Jitter2 lacks, or has of another type, simply gets no room.
    private static void Try(Action give)
    {
        try
        {
            give();
        }
        catch (Exception e) when (e is MissingMemberException or NullReferenceException or InvalidCastException)
        {
        }
    }

    private static void Fill(object? list, [DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicConstructors | DynamicallyAccessedMemberTypes.NonPublicConstructors)] Type? item)
    {
        if (list is not IList items || item is null || list.GetType().GetGenericArguments() is not [var type] || type != item) return;
        var one = RuntimeHelpers.GetUninitializedObject(item);
        while (items.Count < WorldPairs) items.Add(one);
        items.Clear();
    }
}
