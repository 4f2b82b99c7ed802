/*
 * Times one 0.02 s physics step of the same driving scene built twice, as OurScene on the engine
 * and as BareScene on Jitter2 alone, and prints both medians and their ratio. Run steps the two in
 * turn 150 times, then samples them one after the other. Both take positions and ray angles from
 * CarStart, PedestrianAt, ZoneAt and SensorYaw, while sizes, masses and drive figures are written
 * out in each scene and have to be changed in pairs. A Step moves the pedestrians, drives the
 * cars, advances the world, then casts the sensor rays and stores the hit count in LastHits.
 */
using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using MinuteMayhem.Engine.Physics;
using JBody = Jitter2.Dynamics.RigidBody;
using RigidBody = MinuteMayhem.Engine.Physics.RigidBody;

namespace MinuteMayhem.Bench;

/// <summary>
/// One physics step of a match-sized scene: 6 cars on 4 wheels each (body and weapon trigger volumes),
/// 30 walking pedestrians, 18 more trigger zones and 42 sensor rays, through our engine and through bare
/// Jitter2 with the same bodies, shapes, wheel rays and sensor rays.
/// </summary>
public static class PhysicsBench
{
    /// <summary>
    /// SensorRays counts per car, so 6 × 7 gives the 42 rays of a step.
    /// </summary>
    private const int Cars = 6, Pedestrians = 30, Zones = 18, SensorRays = 7;
    private const float Dt = 0.02f;

    public static void Run()
    {
        var ours = new OurScene();
        var bare = new BareScene();
        // Let both settle and reach cruising speed before timing.
        for (var i = 0; i < 150; i++) { ours.Step(); bare.Step(); }
        // The counter covers this thread only. The divisor below is 3,050 steps, 300 × 10 sampled
        // and 50 for warm-up, so it has to change together with the arguments of Samples.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var oursMs = Measure.Samples(ours.Step, samples: 300, callsPerSample: 10);
        var bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)(300 * 10 + 50);
        var bareMs = Measure.Samples(bare.Step, samples: 300, callsPerSample: 10);
        var oursMedian = Measure.Median(oursMs);
        var bareMedian = Measure.Median(bareMs);
        Measure.Print("physics_ours_step_median_ms", oursMedian);
        Measure.Print("physics_bare_jitter_step_median_ms", bareMedian);
        Measure.Print("physics_ours_bytes_per_step", bytes);
        // Hits of the last step only, out of 42. If the two scenes drift far apart here, they no
        // longer do like work and the ratio says little.
        Measure.Print("physics_ours_ray_hits_per_step", ours.LastHits);
        Measure.Print("physics_bare_ray_hits_per_step", bare.LastHits);
        Measure.Print("ratio", oursMedian / bareMedian);
    }

    /// <summary>
    /// Cars stand 40 m apart along x, from -100 for car 0 to 100 for car 5, inside the 400 m
    /// ground.
    /// </summary>
    private static Vector3 CarStart(int i) => new(-100 + i * 40, 0.6f, -60);
    /// <summary>
    /// Pedestrians are 12° apart on a 30 m circle around (0, 60). Each step turns the ring by 0.002
    /// rad, which is 0.06 m along the circle, or 3 m/s at 0.02 s a step.
    /// </summary>
    private static Vector3 PedestrianAt(int i, long step)
    {
        var angle = i * (MathF.PI * 2 / Pedestrians) + step * 0.002f;
        return new Vector3(MathF.Cos(angle) * 30, 1f, 60 + MathF.Sin(angle) * 30);
    }
    /// <summary>
    /// Zones stand still on the pedestrians' circle, 20° apart, so the walkers keep passing through
    /// them.
    /// </summary>
    private static Vector3 ZoneAt(int i)
    {
        var angle = i * (MathF.PI * 2 / Zones);
        return new Vector3(MathF.Cos(angle) * 30, 1f, 60 + MathF.Sin(angle) * 30);
    }
    /// <summary>
    /// Rays 0 to 6 fan out from -36° to 36° in steps of 12°; ray 3 points straight ahead.
    /// </summary>
    private static float SensorYaw(int ray) => (ray - 3) * 12f * MathEx.Deg2Rad;

    private sealed class OurScene
    {
        private readonly Runtime _runtime = new(new RuntimeOptions { Seed = 1 });
        private readonly List<SceneObject> _cars = new();
        private readonly List<WheelCollider[]> _wheels = new();
        private readonly List<SceneObject> _pedestrians = new();
        private long _step;
        public int LastHits;

        public OurScene()
        {
            // The builder fills the lists that Step works through, so the scene has to be loaded
            // before the first Step.
            _runtime.RegisterScene(0, scene =>
            {
                var ground = scene.CreateObject("Terrain");
                // Half the 1 m thickness down, which puts the top of the ground at y = 0.
                ground.Transform.Position = new Vector3(0, -0.5f, 0);
                ground.AddComponent<BoxCollider>().Size = new Vector3(400, 1, 400);
                for (var i = 0; i < Cars; i++)
                {
                    var car = scene.CreateObject($"car{i}");
                    car.Transform.Position = CarStart(i);
                    var body = car.AddComponent<RigidBody>();
                    body.Mass = 1200;
                    body.CentreOfMass = new Vector3(0, -0.2f, 0);
                    car.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 0.6f, 4f);
                    var wheels = new WheelCollider[4];
                    for (var w = 0; w < 4; w++)
                    {
                        var o = scene.CreateObject($"wheel{w}", car);
                        // Even wheels sit left, odd ones right; 0 and 1 are the front pair, the
                        // one Step drives and steers.
                        o.Transform.LocalPosition = new Vector3(w % 2 == 0 ? -0.8f : 0.8f, 0, w < 2 ? 1.4f : -1.4f);
                        wheels[w] = o.AddComponent<WheelCollider>();
                    }
                    var volume = scene.CreateObject("bodyVolume", car);
                    var box = volume.AddComponent<BoxCollider>();
                    box.Size = new Vector3(2f, 1f, 4.2f);
                    box.IsTrigger = true;
                    var weapon = scene.CreateObject("hammer_mobile", car);
                    // With a radius of 0.8 m the ball reaches 3.2 m ahead, 1.2 m past the nose of
                    // the solid body.
                    weapon.Transform.LocalPosition = new Vector3(0, 0.6f, 2.4f);
                    var ball = weapon.AddComponent<SphereCollider>();
                    ball.Radius = 0.8f;
                    ball.IsTrigger = true;
                    _cars.Add(car);
                    _wheels.Add(wheels);
                }
                for (var i = 0; i < Pedestrians; i++)
                {
                    var p = scene.CreateObject($"victim{i}", tag: "Victim");
                    p.Transform.Position = PedestrianAt(i, 0);
                    // Pedestrians get a collider but no RigidBody: Step places them by writing
                    // their transforms.
                    p.AddComponent<CapsuleCollider>().Radius = 0.3f;
                    _pedestrians.Add(p);
                }
                for (var i = 0; i < Zones; i++)
                {
                    var z = scene.CreateObject($"zone{i}");
                    z.Transform.Position = ZoneAt(i);
                    var box = z.AddComponent<BoxCollider>();
                    box.Size = new Vector3(2, 2, 2);
                    box.IsTrigger = true;
                }
            });
            _runtime.LoadSceneNow(0);
        }

        public void Step()
        {
            _step++;
            for (var i = 0; i < _pedestrians.Count; i++) _pedestrians[i].Transform.Position = PedestrianAt(i, _step);
            for (var i = 0; i < _cars.Count; i++)
            {
                var w = _wheels[i];
                var speed = w[0].SpeedKmh;
                // Full torque below 20 km/h, a little up to 60 and none from there on, so the car
                // stops gaining speed; the fixed 20° steering keeps it turning.
                var torque = speed < 20 ? 50000f : speed < 60 ? 80f : 0f;
                w[0].motorTorque = w[1].motorTorque = torque;
                w[0].steerAngle = w[1].steerAngle = 20f;
            }
            // Steps the physics directly instead of through RunFrame, so the rest of a frame stays
            // out of the timing.
            var physics = _runtime.Scene!.Physics;
            physics.Step(Dt);
            var hits = 0;
            for (var i = 0; i < _cars.Count; i++)
            {
                var t = _cars[i].Transform;
                // The solid body ends 2 m ahead of the centre, so the rays start 0.1 m in front of
                // it.
                var origin = t.Position + t.Forward * 2.1f + t.Up * 0.2f;
                for (var r = 0; r < SensorRays; r++)
                {
                    // Turning about the car's own up axis keeps the fan level with the car when it
                    // leans.
                    var dir = Vector3.Transform(t.Forward, Quaternion.CreateFromAxisAngle(t.Up, SensorYaw(r)));
                    if (physics.RayCast(origin, dir, 10f, out _)) hits++;
                }
            }
            LastHits = hits;
        }
    }

    /// <summary>
    /// The subclass adds nothing but its type, which is the mark the filters below test for.
    /// </summary>
    private sealed class TriggerBox(float x, float y, float z) : BoxShape(x, y, z);

    private sealed class TriggerSphere(float r) : SphereShape(r);

    private sealed class RejectTriggers : IBroadPhaseFilter
    {
        /// <summary>
        /// Returning false drops the pair before any contact is worked out, so a zone's TriggerBox
        /// pushes nothing away.
        /// </summary>
        public bool Filter(IDynamicTreeProxy a, IDynamicTreeProxy b) =>
            a is not (TriggerBox or TriggerSphere) && b is not (TriggerBox or TriggerSphere);
    }

    private sealed class BareScene
    {
        /// <summary>
        /// Without deactivation, resting bodies stay in the simulation and the load of a step does
        /// not fall off as things settle.
        /// </summary>
        private readonly World _world = new() { SolveMode = SolveMode.Deterministic, AllowDeactivation = false, SubstepCount = 2 };
        private readonly List<JBody> _cars = new();
        private readonly List<JBody> _pedestrians = new();
        /// <summary>
        /// Speed in km/h at wheel 0, kept from one step to the next to choose the drive force.
        /// </summary>
        private readonly float[] _wheelSpeed = new float[Cars];
        private readonly DynamicTree.RayCastFilterPre _skipTriggers;
        private readonly DynamicTree.RayCastFilterPre _wheelPre;
        /// <summary>
        /// Drops hits at distance zero, which a ray gets from a shape it starts inside.
        /// </summary>
        private readonly DynamicTree.RayCastFilterPost _post = r => r.Lambda > 0;
        /// <summary>
        /// The car whose wheels are being cast. DriveCar sets it before its rays, because _wheelPre
        /// is built once and reads it at each call.
        /// </summary>
        private JBody? _self;
        private long _step;
        public int LastHits;

        public BareScene()
        {
            _world.Gravity = new JVector(0, -9.81f, 0);
            _world.BroadPhaseFilter = new RejectTriggers();
            _skipTriggers = p => p is not (TriggerBox or TriggerSphere);
            _wheelPre = p => p is not (TriggerBox or TriggerSphere) && !ReferenceEquals(((RigidBodyShape)p).RigidBody, _self);
            var ground = _world.CreateRigidBody();
            ground.AddShape(new BoxShape(400, 1, 400));
            ground.Position = new JVector(0, -0.5f, 0);
            ground.MotionType = MotionType.Static;
            var com = new JVector(0, -0.2f, 0);
            for (var i = 0; i < Cars; i++)
            {
                var car = _world.CreateRigidBody();
                // A Jitter2 body's position is its centre of mass, so shapes are shifted by -com
                // to stay where the engine's car has them. Preserve keeps added shapes from
                // changing the mass, which SetMassInertia then sets to 1200.
                car.AddShape(new TransformedShape(new BoxShape(1.8f, 0.6f, 4f), -com), MassInertiaUpdateMode.Preserve);
                car.AddShape(new TransformedShape(new TriggerBox(2f, 1f, 4.2f), -com), MassInertiaUpdateMode.Preserve);
                car.AddShape(new TransformedShape(new TriggerSphere(0.8f), new JVector(0, 0.6f, 2.4f) - com), MassInertiaUpdateMode.Preserve);
                car.SetMassInertia(1200);
                car.Damping = (0, 0);
                car.Position = CarStart(i).ToJitter() + com;
                _cars.Add(car);
            }
            for (var i = 0; i < Pedestrians; i++)
            {
                var p = _world.CreateRigidBody();
                // The length leaves out the round ends: 1.4 + 2 × 0.3 makes 2 m, standing on the
                // ground when centred at y = 1.
                p.AddShape(new CapsuleShape(0.3f, 1.4f));
                p.Position = PedestrianAt(i, 0).ToJitter();
                p.MotionType = MotionType.Static;
                _pedestrians.Add(p);
            }
            for (var i = 0; i < Zones; i++)
            {
                var z = _world.CreateRigidBody();
                z.AddShape(new TriggerBox(2, 2, 2));
                z.Position = ZoneAt(i).ToJitter();
                z.MotionType = MotionType.Static;
            }
        }

        public void Step()
        {
            _step++;
            for (var i = 0; i < _pedestrians.Count; i++) _pedestrians[i].Position = PedestrianAt(i, _step).ToJitter();
            // Impulses have to be applied before the world step, which turns the changed
            // velocities into motion.
            for (var i = 0; i < _cars.Count; i++) DriveCar(i);
            _world.Step(Dt, false);
            var hits = 0;
            for (var i = 0; i < _cars.Count; i++)
            {
                var car = _cars[i];
                var q = car.Orientation;
                var forward = JVector.Transform(JVector.UnitZ, q);
                var up = JVector.Transform(JVector.UnitY, q);
                // Position lies 0.2 m below the car's origin, so 0.4 up matches the 0.2 in
                // OurScene.
                var origin = car.Position + forward * 2.1f + up * 0.4f;
                for (var r = 0; r < SensorRays; r++)
                {
                    var dir = JVector.Transform(forward, JQuaternion.CreateFromAxisAngle(up, SensorYaw(r)));
                    if (_world.DynamicTree.RayCast(origin, dir, 10f, _skipTriggers, _post, out _, out _, out _)) hits++;
                }
            }
            LastHits = hits;
        }

        /// <summary>The least a user of bare Jitter2 writes for ray-cast wheels: springs, drive and side grip.</summary>
        private void DriveCar(int index)
        {
            var car = _cars[index];
            _self = car;
            var q = car.Orientation;
            var up = JVector.Transform(JVector.UnitY, q);
            var com = car.Position;
            var speed = 0f;
            for (var w = 0; w < 4; w++)
            {
                // The 0.2 height undoes the lowered centre of mass and puts the mounts level with
                // the car's origin.
                var local = new JVector(w % 2 == 0 ? -0.8f : 0.8f, 0.2f, w < 2 ? 1.4f : -1.4f);
                var mount = com + JVector.Transform(local, q);
                // A wheel with no ground within 0.65 m gives no impulse. When that is wheel 0,
                // speed stays 0 and the next step picks the strongest drive.
                if (!_world.DynamicTree.RayCast(mount, -up, 0.65f, _wheelPre, _post, out _, out _, out var lambda)) continue;
                var contact = mount - up * lambda;
                var arm = contact - com;
                var v = car.Velocity + JVector.Cross(car.AngularVelocity, arm);
                // Spring minus damper, floored at zero because the ground can only push. At rest
                // each wheel carries 1200 × 9.81 / 4 = 2943 N, which takes 0.135 m of compression,
                // so lambda settles near 0.515.
                var force = 21800f * (0.65f - lambda) - 2557f * JVector.Dot(v, up);
                if (force < 0) force = 0;
                var steer = w < 2 ? JQuaternion.CreateFromAxisAngle(up, 20f * MathEx.Deg2Rad) : JQuaternion.Identity;
                var forward = JVector.Transform(JVector.Transform(JVector.UnitZ, q), steer);
                var right = JVector.Cross(up, forward);
                // An impulse against the sideways slip, limited below to 1.4 times the wheel load.
                // At 2943 N the limit is about 82 N·s, reached at a slip of 0.39 m/s.
                var side = -JVector.Dot(v, right) * 300f * 0.7f;
                // Drive is capped at 1.15 times the load: at 2943 N the 50000 becomes about 3384
                // N, or 68 N·s a step. A wheel without load therefore neither drives nor grips.
                var drive = w < 2 ? MathF.Min(_wheelSpeed[index] < 20 ? 50000f : _wheelSpeed[index] < 60 ? 800f : 0f, force * 1.15f) * Dt : 0f;
                car.ApplyImpulse(up * (force * Dt) + right * MathF.Max(-force * 1.4f * Dt, MathF.Min(side, force * 1.4f * Dt)) + forward * drive, contact);
                if (w == 0) speed = JVector.Dot(v, forward) * 3.6f;
            }
            _wheelSpeed[index] = speed;
        }
    }

    private static JVector ToJitter(this Vector3 v) => new(v.X, v.Y, v.Z);
}
