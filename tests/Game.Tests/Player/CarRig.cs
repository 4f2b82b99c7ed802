using System.Numerics;
using MinuteMayhem.Engine.Physics;
using MinuteMayhem.Game.Names;
using MinuteMayhem.Game.Player;

namespace MinuteMayhem.Game.Tests.Player;

/// <summary>A player car as the scene holds it: a root object under "Player" with two front wheels and its engine.</summary>
internal sealed class CarRig
{
    private CarRig(SceneObject car, CarEngine engine, WheelCollider fl, WheelCollider fr)
    {
        Car = car;
        Engine = engine;
        FL = fl;
        FR = fr;
    }

    public const float WheelRadius = 0.3f;

    public SceneObject Car { get; }
    public CarEngine Engine { get; }
    public WheelCollider FL { get; }
    public WheelCollider FR { get; }

    /// <summary>Both front wheels' steering angle, checked to agree.</summary>
    public float Steer
    {
        get
        {
            Assert.Equal(FL.steerAngle, FR.steerAngle);
            return FL.steerAngle;
        }
    }

    /// <summary>"Player" with the drive its controls feed, as the match builds it.</summary>
    public static SceneObject AddPlayerRoot(Scene scene)
    {
        var player = scene.CreateObject(ObjectNames.Player);
        player.AddComponent<DriveIntent>();
        return player;
    }

    public static CarRig AddCar(Scene scene, SceneObject player, string name = ObjectNames.Car1, Action<CarEngine>? configure = null)
    {
        var car = scene.CreateObject(name, player, Tags.Player);
        var fl = scene.CreateObject("wheelFL", car).AddComponent<WheelCollider>();
        // At this radius every speed the tests pose, band edges included, is reachable exactly in floats.
        fl.Radius = WheelRadius;
        fl.Transform.LocalPosition = new Vector3(-0.8f, 0, 1.2f);
        var fr = scene.CreateObject("wheelFR", car).AddComponent<WheelCollider>();
        fr.Radius = WheelRadius;
        fr.Transform.LocalPosition = new Vector3(0.8f, 0, 1.2f);
        var engine = new CarEngine { wheelFL = fl, wheelFR = fr };
        configure?.Invoke(engine);
        car.AddComponent(engine);
        return new CarRig(car, engine, fl, fr);
    }

    /// <summary>The rpm at which the engine's formula gives exactly <paramref name="kmh"/>, so band edges are hit exactly.</summary>
    public static float RpmFor(float kmh, float radius)
    {
        var rpm = kmh * 1000f / (60f * 2f * MathF.PI * radius);
        for (var i = 0; i < 64 && Speed(rpm) != kmh; i++)
            rpm = Speed(rpm) < kmh ? MathF.BitIncrement(rpm) : MathF.BitDecrement(rpm);
        Assert.Equal(kmh, Speed(rpm));
        return rpm;

        float Speed(float r) => radius * 6.2831855f * r * 60f / 1000f;
    }
}
