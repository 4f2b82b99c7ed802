using System.Numerics;
using MinuteMayhem.Engine.Diagnostics;
using MinuteMayhem.Engine.Physics;

namespace MinuteMayhem.Engine.Tests.Physics;

/// <summary>A runtime with one small scene, stepped one 0.02 s physics step per frame.</summary>
internal sealed class PhysicsRig
{
    private PhysicsRig(Runtime runtime, CapturingLogSink log)
    {
        Runtime = runtime;
        Log = log;
    }

    public Runtime Runtime { get; }
    public CapturingLogSink Log { get; }
    public Scene Scene => Runtime.Scene!;
    public PhysicsWorld Physics => Scene.Physics;
    public long Step => Runtime.Clock.PhysicsStepCount;

    public static PhysicsRig Load(Action<Scene> build)
    {
        var log = new CapturingLogSink();
        var runtime = new Runtime(new RuntimeOptions { Seed = 7 }, log: new DebugLog(log));
        runtime.RegisterScene(0, build);
        runtime.LoadSceneNow(0);
        return new PhysicsRig(runtime, log);
    }

    /// <summary>Runs whole frames of one physics step each.</summary>
    public void Steps(int count)
    {
        for (var i = 0; i < count; i++) Runtime.RunFrame(Runtime.Clock.FixedDeltaTime);
    }

    public void Seconds(float seconds) => Steps((int)MathF.Round(seconds / Runtime.Clock.FixedDeltaTime));

    /// <summary>A flat static box whose top face is y = 0, named as the game names its ground.</summary>
    public static SceneObject Ground(Scene scene, float size = 4000f)
    {
        var ground = scene.CreateObject("Terrain");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(size, 1f, size);
        return ground;
    }

    public static T Add<T>(SceneObject obj, Action<T>? set = null) where T : Component, new()
    {
        var c = obj.AddComponent<T>();
        set?.Invoke(c);
        return c;
    }
}

/// <summary>A four-wheeled car of about 1,200 kg: a body box, wheels at the corners, front-wheel drive.</summary>
internal sealed class TestCar
{
    public required SceneObject Root { get; init; }
    public required RigidBody Body { get; init; }
    public required WheelCollider FL { get; init; }
    public required WheelCollider FR { get; init; }
    public required WheelCollider RL { get; init; }
    public required WheelCollider RR { get; init; }

    public Vector3 Position => Root.Transform.Position;
    public Vector3 Forward => Root.Transform.Forward;

    /// <summary>Ground speed along the car's forward axis in km/h, from the body's velocity.</summary>
    public float SpeedKmh => Vector3.Dot(Body.Velocity, Forward) * 3.6f;

    public void Drive(float torque, float steer = 0)
    {
        FL.motorTorque = FR.motorTorque = torque;
        FL.steerAngle = FR.steerAngle = steer;
    }

    public static TestCar Build(Scene scene, Vector3 position, Quaternion? rotation = null, string name = "car_1")
    {
        var root = scene.CreateObject(name, tag: "Player");
        root.Transform.SetPositionAndRotation(position, rotation ?? Quaternion.Identity);
        var body = root.AddComponent<RigidBody>();
        body.Mass = 1200f;
        body.CentreOfMass = new Vector3(0, -0.2f, 0);
        root.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 0.6f, 4f);
        WheelCollider Wheel(string n, float x, float z)
        {
            var o = scene.CreateObject(n, root);
            o.Transform.LocalPosition = new Vector3(x, 0f, z);
            return o.AddComponent<WheelCollider>();
        }
        return new TestCar
        {
            Root = root,
            Body = body,
            FL = Wheel("wheelFL", -0.8f, 1.4f),
            FR = Wheel("wheelFR", 0.8f, 1.4f),
            RL = Wheel("wheelRL", -0.8f, -1.4f),
            RR = Wheel("wheelRR", 0.8f, -1.4f),
        };
    }
}

/// <summary>Writes the begins and ends of its object's contacts as "Begin:other@n", n being the physics steps
/// run before the one that reports.</summary>
internal sealed class ContactLog : Component
{
    public List<string> calls = new();
    public override void onCreate() => calls = new List<string>(); // a copy keeps its own record
    public override void onContactBegin(Collider other) => calls.Add($"Begin:{other.Name}@{Time.PhysicsStepCount}");
    public override void onContactEnd(Collider other) => calls.Add($"End:{other.Name}@{Time.PhysicsStepCount}");
}
