using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using MinuteMayhem.Engine.Physics;

namespace MinuteMayhem.Engine.Tests.Physics;

/// <summary>
/// Our tree walk must report exactly what Jitter2's own ray query reports: the same shape at the same
/// distance with the same normal, to the bit, since seeded matches must replay alike. A town-like world of
/// boxes, spheres and capsules, some of them stacked on one spot so that rays meet ties, is cast at with
/// random rays, rays along the axes (where the slab test takes its special path), rays that start inside
/// shapes and rays of every length. The town is built twice: from Jitter2's shapes, and from the engine's
/// own (offset and turned in bodies that are themselves turned every way), which the walk casts at itself
/// rather than through the library's interfaces.
/// </summary>
public class TreeRayTests
{
    /// <summary>Spheres are invisible to the ray, as a car's own shapes are to its sensors.</summary>
    private readonly struct NoSpheres : TreeRay.IFilter
    {
        public bool Pre(IDynamicTreeProxy proxy) => IsSphere(proxy) is false;
        public bool Post(float lambda) => lambda > 0f;
    }

    private readonly struct All : TreeRay.IFilter
    {
        public bool Pre(IDynamicTreeProxy proxy) => true;
        public bool Post(float lambda) => lambda > 0f;
    }

    private static bool IsSphere(IDynamicTreeProxy proxy) => proxy is SphereShape or ColliderShape { OriginalShape: SphereShape };

    private static World Town(GameRandom random, bool engineShapes)
    {
        var world = new World();
        for (var i = 0; i < 300; i++)
        {
            RigidBodyShape shape = (i % 3) switch
            {
                0 => new BoxShape(random.Range(0.1f, 12f), random.Range(0.1f, 4f), random.Range(0.1f, 12f)),
                1 => new SphereShape(random.Range(0.2f, 2f)),
                _ => new CapsuleShape(random.Range(0.2f, 0.6f), random.Range(0.5f, 2f)),
            };
            var position = new JVector(random.Range(-60f, 60f), random.Range(0f, 3f), random.Range(-60f, 60f));
            var orientation = engineShapes && i % 2 == 0
                ? JQuaternion.Normalize(new JQuaternion(random.Range(-1f, 1f), random.Range(-1f, 1f), random.Range(-1f, 1f), random.Range(0.1f, 1f)))
                : JQuaternion.CreateFromMatrix(JMatrix.CreateRotationY(random.Range(0f, 6.28f)));
            var offset = engineShapes && i % 4 == 1 ? new JVector(random.Range(-2f, 2f), random.Range(-1f, 1f), random.Range(-2f, 2f)) : JVector.Zero;
            var turn = engineShapes && i % 4 == 1 ? JMatrix.CreateRotationY(random.Range(0f, 6.28f)) : JMatrix.Identity;
            Place(world, engineShapes ? new ColliderShape(new BoxCollider(), shape, offset, turn) : shape, position, orientation);
            // Every tenth box has a twin in the same place: a ray meets both at the same distance, and
            // which one it reports depends on the order the walk visits them.
            if (i % 30 == 0 && shape is BoxShape box)
                Place(world, engineShapes ? new ColliderShape(new BoxCollider(), new BoxShape(box.Size), offset, turn) : new BoxShape(box.Size), position, orientation);
        }
        world.Step(0.02f, multiThread: false);
        return world;
    }

    private static void Place(World world, RigidBodyShape shape, JVector position, JQuaternion orientation)
    {
        var body = world.CreateRigidBody();
        body.MotionType = MotionType.Static;
        body.AddShape(shape);
        body.Position = position;
        body.Orientation = orientation;
    }

    public static TheoryData<int, bool, bool> Seeds => new()
    {
        { 1, false, false }, { 2, true, false }, { 3, false, false }, { 4, true, false },
        { 5, false, true }, { 6, true, true }, { 7, false, true },
    };

    [Theory]
    [MemberData(nameof(Seeds))]
    public void Reports_what_the_libraries_own_ray_query_reports(int seed, bool skipSpheres, bool engineShapes)
    {
        var random = new GameRandom((ulong)seed);
        using var world = Town(random, engineShapes);
        var tree = world.DynamicTree;
        var stack = new int[4];
        DynamicTree.RayCastFilterPre pre = skipSpheres ? p => !IsSphere(p) : _ => true;
        DynamicTree.RayCastFilterPost post = r => r.Lambda > 0f;
        JVector[] axes = [JVector.UnitX, -JVector.UnitX, JVector.UnitY, -JVector.UnitY, JVector.UnitZ, -JVector.UnitZ];
        var hits = 0;
        for (var i = 0; i < 3000; i++)
        {
            var origin = new JVector(random.Range(-70f, 70f), random.Range(-1f, 5f), random.Range(-70f, 70f));
            var direction = i % 4 == 0
                ? axes[i / 4 % axes.Length]
                : JVector.Normalize(new JVector(random.Range(-1f, 1f), random.Range(-0.3f, 0.3f), random.Range(-1f, 1f)));
            var maxLambda = i % 5 == 0 ? float.MaxValue : random.Range(0.5f, 40f);

            var expected = tree.RayCast(origin, direction, maxLambda, pre, post, out var refProxy, out var refNormal, out var refLambda);
            bool found;
            IDynamicTreeProxy? proxy;
            JVector normal;
            float lambda;
            if (skipSpheres)
            {
                var f = new NoSpheres();
                found = TreeRay.Cast(tree, in origin, in direction, maxLambda, ref f, ref stack, out proxy, out normal, out lambda);
            }
            else
            {
                var f = new All();
                found = TreeRay.Cast(tree, in origin, in direction, maxLambda, ref f, ref stack, out proxy, out normal, out lambda);
            }

            Assert.Equal(expected, found);
            if (!expected) continue;
            hits++;
            Assert.Same(refProxy, proxy);
            Assert.Equal(refLambda, lambda);
            Assert.Equal(refNormal, normal);
        }
        // The comparison means little unless many rays hit something.
        Assert.True(hits > 500, $"only {hits} hits");
    }

    [Fact]
    public void An_empty_tree_is_never_hit()
    {
        using var world = new World();
        var stack = new int[1];
        var f = new All();
        var origin = JVector.Zero;
        var direction = JVector.UnitX;
        Assert.False(TreeRay.Cast(world.DynamicTree, in origin, in direction, 100f, ref f, ref stack, out var proxy, out _, out _));
        Assert.Null(proxy);
    }
}
