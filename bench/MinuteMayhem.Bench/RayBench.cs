/*
 * Measures what one ray cast costs in the running match, for short downward rays and for long
 * level ones. Run builds the game on a temporary data folder, plays 120 frames, draws 64 random
 * origins and directions, then times the two batches, Down and Sensor, from the same origins. No
 * frame runs between the batches, so both meet the same world.
 */
using System.Numerics;
using MinuteMayhem.Engine.Audio;
using MinuteMayhem.Engine.Diagnostics;
using MinuteMayhem.Engine.Input;
using MinuteMayhem.Engine.Platform;
using MinuteMayhem.Game.Hosting;

namespace MinuteMayhem.Bench;

/// <summary>
/// Ray casts in the match's town two seconds in: short rays straight down from the cars' wheel height and
/// 15 m rays fanned out at sensor height, microseconds per ray.
/// </summary>
public static class RayBench
{
    private const int Rays = 64;

    public static void Run()
    {
        var data = Directory.CreateTempSubdirectory("mm-rays-");
        try
        {
            var game = GameComposition.Build(new GameSetup
            {
                Engine = new RuntimeOptions { Seed = 7 },
                Input = new ScriptedInput { ScreenWidth = 1280, ScreenHeight = 720 },
                Platform = new DesktopPlatform(data.FullName),
                Log = new DebugLog(),
                Audio = new VirtualAudioBackend(),
            });
            var runtime = game.Runtime;
            game.Start(GameScenes.Match);
            for (var i = 0; i < 120; i++) runtime.RunFrame(1f / 60f);
            var physics = runtime.Scene!.Physics;

            // A fixed seed, so repeated runs cast the same rays.
            var random = new GameRandom(3);
            var origins = new Vector3[Rays];
            var fans = new Vector3[Rays];
            for (var i = 0; i < Rays; i++)
            {
                // From 0.9 m up, the 1.2 m downward rays reach 0.3 m below y = 0.
                origins[i] = new Vector3(random.Range(-80f, 80f), 0.9f, random.Range(-80f, 80f));
                var yaw = random.Range(0f, MathF.Tau);
                fans[i] = new Vector3(MathF.Sin(yaw), 0, MathF.Cos(yaw));
            }

            void Down()
            {
                for (var i = 0; i < Rays; i++) physics.RayCast(origins[i], -Vector3.UnitY, 1.2f, false, null, out _);
            }
            void Sensor()
            {
                for (var i = 0; i < Rays; i++) physics.RayCast(origins[i], fans[i], 15f, true, null, out _);
            }
            // A sample is milliseconds for a batch of 64, so 0.064 ms prints as 1 µs per ray.
            Measure.Print("rays_wheel_like_us", Measure.Median(Measure.Samples(Down, 200, 10)) * 1000 / Rays);
            Measure.Print("rays_sensor_like_us", Measure.Median(Measure.Samples(Sensor, 200, 10)) * 1000 / Rays);
        }
        finally
        {
            // Runs even when the match fails to load, so no folder is left behind.
            data.Delete(recursive: true);
        }
    }
}
