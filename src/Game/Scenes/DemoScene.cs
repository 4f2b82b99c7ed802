using System.Numerics;
using MinuteMayhem.Engine;

namespace MinuteMayhem.Game.Scenes;

/// <summary>A small scene that shows the engine running: a few objects that spin and bob.</summary>
public static class DemoScene
{
    public static void Build(Scene scene)
    {
        for (var i = 0; i < 5; i++)
        {
            var obj = scene.CreateObject($"Spinner {i}");
            obj.Transform.Position = new Vector3(i * 2 - 4, 0.5f, 0);
            obj.AddComponent(new Spinner { degreesPerSecond = 30 + 20 * i });
        }
    }
}

/// <summary>Turns its object about the vertical axis.</summary>
public sealed class Spinner : Component
{
    public float degreesPerSecond = 45;

    public override void onFrame() => Transform.Rotate(Vector3.UnitY, degreesPerSecond * Time.DeltaTime);
}
