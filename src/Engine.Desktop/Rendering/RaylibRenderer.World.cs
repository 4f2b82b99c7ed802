using System.Numerics;
using MinuteMayhem.Engine.Rendering;
using Raylib_cs;
using EngineCamera = MinuteMayhem.Engine.Rendering.Camera;

namespace MinuteMayhem.Engine.Desktop.Rendering;

public sealed partial class RaylibRenderer
{
    private static readonly int KindCount = Enum.GetValues<PrimitiveKind>().Length;
    private readonly Mesh[] _primitives = new Mesh[KindCount];
    private readonly float[] _primitiveRadius = new float[KindCount];
    private readonly Dictionary<HeightField, (Mesh Mesh, int Version)> _terrains = new(ReferenceEqualityComparer.Instance);
    private ShapeInstances _shapes = null!;
    private Shader _lit, _litInstanced;
    private int _instancedMvp;
    private Material _material;
    private Scene? _terrainScene;
    private Vector3 _eye;
    private Quaternion _look;
    private ViewVolume _view;
    private readonly List<RenderItem> _grounds = new();

    private void LoadWorldResources()
    {
        _lit = Raylib.LoadShaderFromMemory(LitShaders.Vertex, LitShaders.Fragment);
        _litInstanced = Raylib.LoadShaderFromMemory(LitShaders.VertexInstanced, LitShaders.FragmentFlat);
        _instancedMvp = Raylib.GetShaderLocation(_litInstanced, "mvp");
        // Raylib's default material is white, which leaves a terrain's own corner colours as they are.
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _lit;
        foreach (var kind in Enum.GetValues<PrimitiveKind>())
        {
            var data = PrimitiveMeshes.Build(kind);
            _primitives[(int)kind] = GpuMesh.Upload(data);
            _primitiveRadius[(int)kind] = data.Positions.Max(p => p.Length());
        }
        _shapes = new ShapeInstances(_primitives, _litInstanced);
    }

    private void UnloadWorldResources()
    {
        _shapes.Dispose();
        foreach (var mesh in _primitives) Raylib.UnloadMesh(mesh);
        DropTerrains();
        // The material only points at our shader and the default texture, which Raylib owns.
        Raylib.UnloadShader(_lit);
        Raylib.UnloadShader(_litInstanced);
    }

    private void DropTerrains()
    {
        foreach (var (_, t) in _terrains) Raylib.UnloadMesh(t.Mesh);
        _terrains.Clear();
        _terrainHeights.Clear();
    }

    /// <summary>
    /// Where the camera stands this frame (drawn between steps, shaken), the scenery in its way faded,
    /// and the render list gathered: what the sky and the world are drawn from.
    /// </summary>
    private void GatherView(Scene scene, EngineCamera camera, int width, int height)
    {
        // A new scene brings new terrains; the old ones' meshes go with the old scene.
        if (!ReferenceEquals(_terrainScene, scene))
        {
            DropTerrains();
            _terrainScene = scene;
        }
        // The camera may follow a car in physics steps, so it is drawn between steps like the car.
        camera.Transform.GetDrawnPose(out _eye, out _look);
        // A shake moves the picture, never the camera object.
        _eye += Vector3.Transform(new Vector3(_paint.Shake, 0), _look);
        if (DrawAids) _sight.Update(scene, _eye, _look, Raylib.GetFrameTime());
        RenderList.Collect(scene, _items);
        _view = new ViewVolume(_eye, _look, camera, width / (float)Math.Max(1, height));
    }

    private void DrawWorld(Runtime runtime, Scene scene, EngineCamera camera, Sky? sky)
    {
        var (eye, look) = (_eye, _look);
        var cam = new Camera3D
        {
            Position = Space.ToRaylib(eye),
            Target = Space.ToRaylib(eye + Vector3.Transform(Vector3.UnitZ, look)),
            Up = Space.ToRaylib(Vector3.Transform(Vector3.UnitY, look)),
            FovY = Math.Clamp(camera.FieldOfView, 1f, 179f),
            Projection = CameraProjection.Perspective,
        };
        SetLighting(scene, sky, Space.ToRaylib(eye));
        Rlgl.SetClipPlanes(NearClip(camera), FarClip(camera));
        Raylib.BeginMode3D(cam);

        var drawn = 0;
        foreach (var item in _items)
        {
            if (item.Terrain is not null)
            {
                _grounds.Add(item);
                continue;
            }
            // Under software GL every vertex costs CPU time, and most of the town is behind or beside the camera.
            if (!_view.MayShow(item.World, _primitiveRadius[(int)item.Kind])) continue;
            drawn++;
            if (DrawAids && item.Alpha < OpaqueAlpha)
            {
                // See-through parts go last, far to near, so what stands behind them is already drawn.
                if (item.Alpha > 0.01f) _translucent.Add((Vector3.DistanceSquared(eye, item.World.Translation), item));
                continue;
            }
            AddOpaque(item);
        }
        _shapes.Clear();
        GatherOpaque(eye);
        GatherTranslucent();
        _shapes.Upload();

        var calls = DrawOpaque();
        // The ground after the rest of the solid world: where the roads, the town and the cars already
        // cover it, the depth test turns its pixels away before they are shaded, and under software GL
        // shading a ground that fills the picture is a large share of the frame.
        foreach (var item in _grounds)
        {
            Raylib.DrawMesh(TerrainMesh(item.Terrain!), _material, Space.ToRaylib(item.World));
            calls++;
            drawn++;
        }
        _grounds.Clear();
        Rlgl.EnableColorBlend();
        DrawRings();
        calls += DrawTranslucent();

        if (DrawDebugLines)
            foreach (var line in runtime.DebugLines.Lines)
                Raylib.DrawLine3D(Space.ToRaylib(line.From), Space.ToRaylib(line.To), Space.ToColor(line.Colour));

        Raylib.EndMode3D();
        MeshDrawCalls = calls;
        PartsDrawn = drawn;
    }

    private static float NearClip(EngineCamera camera) => Math.Max(0.001f, camera.NearClip);

    private static float FarClip(EngineCamera camera) => Math.Max(camera.NearClip + 0.01f, camera.FarClip);

    private Mesh TerrainMesh(HeightField terrain)
    {
        if (_terrains.TryGetValue(terrain, out var entry))
        {
            if (entry.Version == terrain.Version) return entry.Mesh;
            Raylib.UnloadMesh(entry.Mesh);
        }
        var mesh = GpuMesh.Upload(terrain.BuildMesh());
        _terrains[terrain] = (mesh, terrain.Version);
        return mesh;
    }

    private void SetLighting(Scene scene, Sky? sky, Vector3 viewPos)
    {
        var light = Light.FindActive(scene);
        var dir = light is null ? Vector3.Normalize(new Vector3(0.4f, -1f, 0.6f)) : light.Transform.Forward;
        var lightColour = light is null ? new Vector3(1f, 0.96f, 0.88f) : Space.ToVector(light.Colour) * light.Intensity;
        var ambient = light is null ? new Vector3(0.42f, 0.46f, 0.55f) : Space.ToVector(light.AmbientColour);
        var fogColour = Space.ToVector(sky?.HorizonColour ?? DefaultHorizon);
        // From (start, 0) to (end, 1) on distance; a flat zero where there is no fog.
        var fogLine = sky is { Fog: true } && sky.FogEnd > sky.FogStart
            ? new Vector2(1f / (sky.FogEnd - sky.FogStart), -sky.FogStart / (sky.FogEnd - sky.FogStart))
            : Vector2.Zero;
        for (var i = 0; i < 2; i++)
        {
            var shader = i == 0 ? _lit : _litInstanced;
            // Uniforms a shader does not use have no location, and Raylib skips those.
            var locs = _uniforms[i] ??= UniformNames.Select(n => Raylib.GetShaderLocation(shader, n)).ToArray();
            Raylib.SetShaderValue(shader, locs[0], Space.ToRaylib(Vector3.Normalize(dir)), ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(shader, locs[1], lightColour, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(shader, locs[2], ambient, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(shader, locs[3], viewPos, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(shader, locs[4], fogColour, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(shader, locs[5], fogLine, ShaderUniformDataType.Vec2);
        }
    }

    private static readonly string[] UniformNames = ["lightDir", "lightColor", "ambientColor", "viewPos", "fogColor", "fogLine"];
    private readonly int[]?[] _uniforms = new int[]?[2];
}
