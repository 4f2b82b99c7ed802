using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace MinuteMayhem.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private static bool _warmedUp;

    /// <summary>
    /// Exercises collision code paths while the scene loads, so the first real contact causes no hitch:
    /// the first contact between a new pair of shape kinds compiles narrow-phase code. It runs every
    /// kind of pair we make (boxes, spheres, capsules, moved shapes, mesh triangles) through contacts,
    /// overlap tests and ray casts in a scratch world, once per process. A natively compiled build has
    /// nothing left to compile, and skips it.
    /// </summary>
    public void WarmUp()
    {
        if (_warmedUp || _disposed || !System.Runtime.CompilerServices.RuntimeFeature.IsDynamicCodeCompiled) return;
        _warmedUp = true;

        using var scratch = new World { SolveMode = SolveMode.Deterministic, AllowDeactivation = false, SubstepCount = 2 };
        var mesh = new TriangleMesh(
            [new JVector(-10, 0, -10), new JVector(-10, 0, 10), new JVector(10, 0, -10), new JVector(10, 0, 10)],
            [0, 1, 2, 2, 1, 3], ignoreDegenerated: true);
        var ground = scratch.CreateRigidBody();
        ground.AddShapes(TriangleShape.CreateAllShapes(mesh), MassInertiaUpdateMode.Preserve);
        ground.MotionType = MotionType.Static;

        RigidBodyShape[] kinds =
        [
            new BoxShape(1f),
            new SphereShape(0.5f),
            new CapsuleShape(0.3f, 1f),
            new CylinderShape(1f, 0.5f),
            new TransformedShape(new BoxShape(0.8f), new JVector(0, 0.1f, 0), JMatrix.CreateRotationY(0.3f)),
            new TransformedShape(new CapsuleShape(0.3f, 0.6f), JMatrix.CreateRotationZ(MathF.PI / 2)),
        ];
        var bodies = new List<Jitter2.Dynamics.RigidBody>();
        for (var i = 0; i < kinds.Length; i++)
        {
            var body = scratch.CreateRigidBody();
            body.AddShape(kinds[i]);
            body.Position = new JVector(i * 0.6f, 0.45f + 0.1f * i, 0.05f * i);
            bodies.Add(body);
        }
        for (var s = 0; s < 8; s++) scratch.Step(0.02f, multiThread: false);

        foreach (var a in bodies)
            foreach (var b in bodies)
            {
                var sa = a.Shapes[0];
                var sb = b.Shapes[0];
                ref var da = ref a.Data;
                ref var db = ref b.Data;
                NarrowPhase.Overlap(sa, sb, da.Orientation, db.Orientation, da.Position, db.Position);
            }
        var tri = ground.Shapes[0];
        foreach (var a in bodies)
        {
            ref var da = ref a.Data;
            ref var dg = ref ground.Data;
            NarrowPhase.Overlap(tri, a.Shapes[0], dg.Orientation, da.Orientation, dg.Position, da.Position);
            var from = da.Position + new JVector(0, 3, 0);
            var down = -JVector.UnitY;
            var filter = new WheelFilter(a);
            TreeRay.Cast(scratch.DynamicTree, in from, in down, 10f, ref filter, ref _rayStack, out _, out _, out _);
        }
    }
}
