using System.Diagnostics;
using System.Numerics;
using MinuteMayhem.Engine.Desktop;
using MinuteMayhem.Engine.Desktop.Input;
using MinuteMayhem.Engine.Desktop.Rendering;
using MinuteMayhem.Engine.Hosting;
using MinuteMayhem.Engine.Rendering;
using MinuteMayhem.Engine.UI;
using MinuteMayhem.Game.Ads;
using MinuteMayhem.Game.Hosting;
using Raylib_cs;

namespace MinuteMayhem.Bench;

/// <summary>
/// Frame time of the match scene through the engine at 1280×720 with vsync off, in the low and the
/// high quality, each against a bare Raylib-cs loop that draws the same parts with the same shader,
/// one DrawMesh each, and the same panels and texts: with one sample per pixel against low, with a
/// 4× multisampled window against high. Both qualities run on a fixed frame delta, so they draw the
/// same moments of the match. Needs an X display; without one it runs itself again under
/// xvfb-run.
/// </summary>
public static class RenderBench
{
    private const int Width = 1280, Height = 720, Warmup = 60, Samples = 300, Rounds = 3;

    public static void Run()
    {
        if (string.IsNullOrEmpty(System.Environment.GetEnvironmentVariable("DISPLAY")))
        {
            RerunUnderXvfb("render");
            return;
        }
        DrawnPoses();
        Measure.Print("render_match_rounds", Rounds);
        foreach (var quality in (EdgeQuality[])[EdgeQuality.Low, EdgeQuality.High])
        {
            var name = quality.ToString().ToLowerInvariant();
            // Each round opens its windows afresh; the quietest round of each loop is kept, so that other
            // work on the machine (software GL shares the processor with it) weighs on the figures less.
            double[]? engine = null, bare = null;
            int calls = 0, parts = 0;
            for (var round = 0; round < Rounds; round++)
            {
                var e = EngineFrames(quality, out var c, out var n);
                if (engine is null || Measure.Median(e) < Measure.Median(engine)) (engine, calls, parts) = (e, c, n);
                var b = BareFrames(multisampled: quality == EdgeQuality.High);
                if (bare is null || Measure.Median(b) < Measure.Median(bare)) bare = b;
            }
            Measure.Print($"render_match_{name}_median_ms", Measure.Median(engine!));
            Measure.Print($"render_match_{name}_p95_ms", Measure.Percentile(engine!, 0.95));
            Measure.Print($"render_match_{name}_bare_median_ms", Measure.Median(bare!));
            Measure.Print($"render_match_{name}_bare_p95_ms", Measure.Percentile(bare!, 0.95));
            Measure.Print($"render_match_{name}_ratio", Measure.Median(engine!) / Measure.Median(bare!));
            Measure.Print($"render_match_{name}_p95_ratio", Measure.Percentile(engine!, 0.95) / Measure.Percentile(bare!, 0.95));
            Measure.Print($"render_match_{name}_parts", parts);
            Measure.Print($"render_match_{name}_mesh_draw_calls", calls);
        }
    }

    /// <summary>Gathers what the renderer draws, at poses between steps, without a window: the aids painted, the occluders faded, the parts listed.</summary>
    private sealed class CollectingRenderer : IRenderer
    {
        private readonly List<RenderItem> _items = new();
        private readonly ViewPaint _paint = new();
        private readonly SightKeeper _sight = new();
        private List<ViewPainter>? _painters;

        public void Render(Runtime runtime)
        {
            var scene = runtime.Scene!;
            var camera = Engine.Rendering.Camera.FindActive(scene)!;
            _paint.Begin(camera, Width, Height);
            _painters ??= scene.FindComponents<ViewPainter>(includeInactive: true);
            foreach (var painter in _painters)
                if (painter.IsAlive && painter.SceneObject.ActiveInHierarchy) painter.Paint(_paint);
            camera.Transform.GetDrawnPose(out var eye, out var look);
            _sight.Update(scene, eye, look, runtime.Clock.FrameDeltaTime);
            RenderList.Collect(scene, _items);
        }
    }

    /// <summary>
    /// The engine's side of drawing the match at 144 frames a second: the whole frame without drawing,
    /// then with the render list gathered at interpolated poses, and the bytes each allocates per frame once warm.
    /// </summary>
    private static void DrawnPoses()
    {
        // Headless first, with nothing drawn: what the frame costs before drawing asks for anything.
        foreach (var collect in (bool[])[false, true])
        {
            var runtime = LoadMatch();
            var host = new HeadlessHost(runtime, 1f / 144f) { Renderer = collect ? new CollectingRenderer() : null };
            host.Run(600);
            // Counted inside each frame: around the whole run it took in the samples' own array too.
            long allocated = 0;
            void Frame()
            {
                var before = GC.GetAllocatedBytesForCurrentThread();
                host.Frame();
                allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            }
            var samples = Measure.Samples(Frame, samples: 300, callsPerSample: 4, warmup: 100);
            var bytes = allocated / (300.0 * 4 + 100);
            var name = collect ? "collect" : "headless";
            Measure.Print($"render_match_{name}_frame_median_ms", Measure.Median(samples));
            Measure.Print($"render_match_{name}_bytes_per_frame", bytes);
        }
    }

    internal static Runtime LoadMatch(Engine.Input.IInputSource? input = null)
    {
        var data = Directory.CreateTempSubdirectory("mm-bench-");
        // No ads: the bare loop draws the match's parts only.
        var game = GameComposition.Build(new GameSetup
        {
            Input = input,
            Audio = new Engine.Audio.VirtualAudioBackend(keepsRecord: false),
            Platform = new Engine.Platform.DesktopPlatform(data.FullName),
            Ads = new NoAdService(),
        });
        game.Start(GameScenes.Match);
        return game.Runtime;
    }

    /// <summary>Runs the benchmark <paramref name="name"/> again in this program under xvfb-run, and waits for it.</summary>
    internal static void RerunUnderXvfb(string name)
    {
        var psi = new ProcessStartInfo("xvfb-run") { UseShellExecute = false };
        foreach (var a in (string[])["-a", "-s", "-screen 0 1920x1080x24", System.Environment.ProcessPath!]) psi.ArgumentList.Add(a);
        var self = System.Environment.GetCommandLineArgs()[0];
        // Under "dotnet app.dll" the host is dotnet and the program is the dll; an app host is both.
        if (Path.GetFileNameWithoutExtension(System.Environment.ProcessPath) == "dotnet") psi.ArgumentList.Add(self);
        psi.ArgumentList.Add(name);
        using var p = Process.Start(psi) ?? throw new InvalidOperationException("xvfb-run did not start");
        p.WaitForExit();
    }

    private static double[] EngineFrames(EdgeQuality quality, out int calls, out int parts)
    {
        var runtime = LoadMatch(new RaylibInput());
        var host = new DesktopHost(runtime, new DesktopOptions
        {
            Width = Width, Height = Height, VSync = false, Quality = quality, Frames = Warmup + Samples + 1,
            FrameDelta = 1f / 60f
        });
        var times = new List<double>();
        var last = 0L;
        int c = 0, n = 0;
        host.AfterFrame = frame =>
        {
            var now = Stopwatch.GetTimestamp();
            if (frame > Warmup) times.Add(Stopwatch.GetElapsedTime(last, now).TotalMilliseconds);
            last = now;
            c = host.Renderer!.MeshDrawCalls;
            n = host.Renderer.PartsDrawn;
        };
        host.Run();
        calls = c;
        parts = n;
        return times.ToArray();
    }

    private static double[] BareFrames(bool multisampled)
    {
        // What to draw is taken from the match scene once; the loop itself uses Raylib alone.
        var runtime = LoadMatch();
        runtime.RunFrame(1f / 60f);
        var scene = runtime.Scene!;
        var items = new List<RenderItem>();
        RenderList.Collect(scene, items);
        var ui = new List<UiDrawItem>();
        UiSystem.Collect(scene, Width, Height, ui);
        var lens = Engine.Rendering.Camera.FindActive(scene)!;
        var camera = lens.Transform;
        var sky = Sky.FindActive(scene);

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(multisampled ? ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint : ConfigFlags.ResizableWindow);
        Raylib.InitWindow(Width, Height, "bare");
        var shader = Raylib.LoadShaderFromMemory(BareShaders.Vertex, BareShaders.Fragment);
        var material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        void Set(string name, Vector3 v) => Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, name), v, ShaderUniformDataType.Vec3);
        Set("lightDir", Vector3.Normalize(new Vector3(0.4f, -0.8f, -0.45f)));
        Set("lightColor", new Vector3(0.95f, 0.9f, 0.85f));
        Set("ambientColor", new Vector3(0.42f, 0.46f, 0.55f));
        Set("viewPos", Space.ToRaylib(camera.Position));
        Set("fogColor", new Vector3(0.78f, 0.87f, 0.95f));
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "fogRange"), sky is { Fog: true } ? new Vector2(sky.FogStart, sky.FogEnd) : Vector2.Zero, ShaderUniformDataType.Vec2);
        Rlgl.SetClipPlanes(lens.NearClip, lens.FarClip);

        var meshes = new Dictionary<PrimitiveKind, (Mesh Mesh, Matrix4x4 Offset)>
        {
            [PrimitiveKind.Box] = (Raylib.GenMeshCube(1, 1, 1), Matrix4x4.Identity),
            [PrimitiveKind.Sphere] = (Raylib.GenMeshSphere(0.5f, 7, 14), Matrix4x4.Identity),
            [PrimitiveKind.Cylinder] = (Raylib.GenMeshCylinder(0.5f, 1, 14), Matrix4x4.CreateTranslation(0, -0.5f, 0)),
            [PrimitiveKind.Cone] = (Raylib.GenMeshCone(0.5f, 1, 14), Matrix4x4.CreateTranslation(0, -0.5f, 0)),
            [PrimitiveKind.Plane] = (Raylib.GenMeshPlane(1, 1, 1, 1), Matrix4x4.Identity),
        };
        var terrain = default(Mesh);
        var draws = new List<(Mesh Mesh, Matrix4x4 M, Color C)>();
        foreach (var item in items)
        {
            if (item.Terrain is { } field)
            {
                terrain = UploadTerrain(field);
                draws.Add((terrain, Space.ToRaylib(item.World), Color.White));
                continue;
            }
            var (mesh, offset) = meshes[item.Kind];
            draws.Add((mesh, Space.ToRaylib(offset * item.World), Space.ToColor(item.Colour)));
        }
        var font = Raylib.LoadFontEx("/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf", 64, null, 0);
        var cam = new Camera3D
        {
            Position = Space.ToRaylib(camera.Position), Target = Space.ToRaylib(camera.Position + camera.Forward),
            Up = Space.ToRaylib(camera.Up), FovY = lens.FieldOfView, Projection = CameraProjection.Perspective,
        };

        var times = new List<double>();
        var last = Stopwatch.GetTimestamp();
        for (var frame = 1; frame <= Warmup + Samples + 1; frame++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(199, 222, 242, 255));
            Raylib.DrawRectangleGradientV(0, 0, Width, Height * 6 / 10, new Color(92, 153, 230, 255), new Color(199, 222, 242, 255));
            Raylib.BeginMode3D(cam);
            foreach (var (mesh, m, c) in draws)
            {
                unsafe { material.Maps[0].Color = c; }
                Raylib.DrawMesh(mesh, material, m);
            }
            Raylib.EndMode3D();
            foreach (var u in ui)
            {
                var r = new Rectangle(u.Rect.X, Height - u.Rect.Y - u.Rect.Height, u.Rect.Width, u.Rect.Height);
                switch (u.Widget)
                {
                    case Label l when l.Text.Length > 0:
                        Raylib.DrawTextEx(font, l.Text, new Vector2(r.X, r.Y), l.FontSize * u.Scale, 1, Color.White);
                        break;
                    case Panel or Engine.UI.Image or InputField:
                        Raylib.DrawRectangleRounded(r, 0.2f, 8, new Color(30, 34, 50, 200));
                        break;
                }
            }
            var now = Stopwatch.GetTimestamp();
            if (frame > Warmup) times.Add(Stopwatch.GetElapsedTime(last, now).TotalMilliseconds);
            last = now;
            Raylib.EndDrawing();
        }
        foreach (var (mesh, _) in meshes.Values) Raylib.UnloadMesh(mesh);
        Raylib.UnloadMesh(terrain);
        Raylib.UnloadFont(font);
        Raylib.UnloadShader(shader);
        Raylib.CloseWindow();
        return times.ToArray();
    }

    private static unsafe Mesh UploadTerrain(HeightField field)
    {
        var data = field.BuildMesh();
        var mesh = new Mesh(data.Positions.Length, data.TriangleCount);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocColors();
        var v = mesh.VerticesAs<float>();
        var n = mesh.NormalsAs<float>();
        var c = mesh.ColorsAs<byte>();
        for (var i = 0; i < data.Positions.Length; i++)
        {
            // Mirrored into Raylib's frame with two corners swapped, as the engine's backend does.
            var src = i - i % 3 + (i % 3 == 0 ? 0 : 3 - i % 3);
            v[i * 3] = data.Positions[src].X; v[i * 3 + 1] = data.Positions[src].Y; v[i * 3 + 2] = -data.Positions[src].Z;
            n[i * 3] = data.Normals[src].X; n[i * 3 + 1] = data.Normals[src].Y; n[i * 3 + 2] = -data.Normals[src].Z;
            var col = Space.ToColor(data.Colours![src]);
            c[i * 4] = col.R; c[i * 4 + 1] = col.G; c[i * 4 + 2] = col.B; c[i * 4 + 3] = 255;
        }
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }
}
