using System.Numerics;
using MinuteMayhem.Engine.Rendering;
using Raylib_cs;

namespace MinuteMayhem.Engine.Desktop;

public sealed partial class RaylibRenderer
{
    // Square cells of the town, in metres: small enough that a cell off screen is not drawn at all and
    // that baking one again costs little, large enough that the town is a few dozen draws.
    private const float CellSize = 32f;

    /// <summary>The static renderers of one cell, baked into one mesh with their colours.</summary>
    private sealed class StaticCell
    {
        public readonly List<MeshRenderer> Members = new();
        public Matrix4x4[] Worlds = [];
        public bool[] Baked = [];
        public Mesh Mesh;
        public bool HasMesh;
        public Vector3 Centre;
        public float Radius;
        public int Parts;
    }

    private readonly List<StaticCell> _cells = new();
    private readonly MeshMerge _merge = new();
    private Scene? _staticScene;

    /// <summary>Bake static scenery by cell and draw it from those meshes (on by default).</summary>
    public bool BakeStatic { get; set; } = true;

    private void DropStatic()
    {
        foreach (var cell in _cells)
            if (cell.HasMesh) Raylib.UnloadMesh(cell.Mesh);
        _cells.Clear();
        _staticScene = null;
    }

    /// <summary>
    /// Fills the frame's items, the static scenery left out where its cells draw it, and puts back among
    /// them any static part its cell does not hold now (hidden at the bake, moved since).
    /// </summary>
    private void CollectItems(Scene scene)
    {
        if (!BakeStatic)
        {
            RenderList.Collect(scene, _items);
            return;
        }
        if (!ReferenceEquals(_staticScene, scene)) SortIntoCells(scene);
        var statics = RenderList.Collect(scene, _items, leaveStatic: true);
        var shown = 0;
        foreach (var cell in _cells)
        {
            var changed = false;
            for (var i = 0; i < cell.Members.Count; i++)
            {
                var m = cell.Members[i];
                var showing = Showing(m);
                if (showing) shown++;
                if (showing != cell.Baked[i] || showing && m.Transform.LocalToWorld != cell.Worlds[i]) changed = true;
            }
            if (changed) Bake(cell);
        }
        // A static renderer made since the scene was sorted belongs to no cell yet.
        if (statics != shown) SortIntoCells(scene);
    }

    private static bool Showing(MeshRenderer m) => m is { IsAlive: true, visible: true, model: not null } && m.SceneObject.ActiveInHierarchy;

    private void SortIntoCells(Scene scene)
    {
        DropStatic();
        _staticScene = scene;
        var byCell = new Dictionary<(int, int), StaticCell>();
        foreach (var renderer in scene.FindComponents<MeshRenderer>(includeInactive: true))
        {
            if (!renderer.isStatic) continue;
            var at = renderer.Transform.Position;
            var key = ((int)MathF.Floor(at.X / CellSize), (int)MathF.Floor(at.Z / CellSize));
            if (!byCell.TryGetValue(key, out var cell)) byCell[key] = cell = new StaticCell();
            cell.Members.Add(renderer);
        }
        foreach (var cell in byCell.Values)
        {
            cell.Worlds = new Matrix4x4[cell.Members.Count];
            cell.Baked = new bool[cell.Members.Count];
            Bake(cell);
            _cells.Add(cell);
        }
    }

    private void Bake(StaticCell cell)
    {
        for (var i = 0; i < cell.Members.Count; i++)
        {
            var m = cell.Members[i];
            cell.Baked[i] = Showing(m);
            cell.Worlds[i] = m.Transform.LocalToWorld;
            if (cell.Baked[i]) _merge.Add(m.model!, cell.Worlds[i]);
        }
        cell.Parts = _merge.Parts;
        var data = _merge.Take(out cell.Centre, out cell.Radius);
        if (cell.HasMesh) Raylib.UnloadMesh(cell.Mesh);
        cell.HasMesh = data.Positions.Length > 0;
        if (cell.HasMesh) cell.Mesh = GpuMesh.Upload(data);
    }

    /// <summary>Draws the cells the camera may see; returns the draw calls.</summary>
    private int DrawStatic(in ViewVolume view, ref int drawn)
    {
        var calls = 0;
        SetColour(ref _material, Colour.White);
        foreach (var cell in _cells)
        {
            if (!cell.HasMesh || !view.MayShow(Matrix4x4.CreateTranslation(cell.Centre), cell.Radius)) continue;
            Raylib.DrawMesh(cell.Mesh, _material, Matrix4x4.Identity);
            calls++;
            drawn += cell.Parts;
        }
        return calls;
    }
}
