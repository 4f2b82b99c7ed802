using System.Numerics;
using System.Runtime.InteropServices;
using MinuteMayhem.Engine.Rendering;
using Raylib_cs;

namespace MinuteMayhem.Engine.Desktop.Rendering;

/// <summary>
/// Draws parts of the unit shapes instanced, each with its own model matrix and colour, so all the
/// parts of one shape go out in one draw call whatever their colours. Under software GL a draw call
/// costs tens of microseconds of the frame before any pixel is filled, and Raylib's own instanced call
/// also makes and frees a buffer each time; here one buffer holds the frame's instances, uploaded once.
/// Runs add up over a frame: <see cref="Add"/> into the open run, <see cref="Close"/> it, then
/// <see cref="Upload"/> once and <see cref="Draw"/> each run in any order.
/// </summary>
internal sealed class ShapeInstances : IDisposable
{
    private const int GlFloat = 0x1406, GlUnsignedByte = 0x1401;
    private static readonly int Stride = Marshal.SizeOf<Instance>();

    private readonly Mesh[] _meshes;
    private readonly uint[] _arrays;
    private readonly int _modelLocation, _colourLocation;
    private Instance[] _instances = new Instance[256];
    private double[] _keys = new double[256];
    private int _count, _runStart;
    private uint _buffer;
    private int _capacity;
    private bool _disposed;

    [StructLayout(LayoutKind.Sequential)]
    private struct Instance
    {
        public Matrix4x4 Model;
        public Color Colour;
    }

    /// <param name="meshes">The shapes by <see cref="PrimitiveKind"/>, uploaded without colours.</param>
    /// <param name="shader">The instanced lit shader.</param>
    public ShapeInstances(Mesh[] meshes, Shader shader)
    {
        _meshes = meshes;
        _modelLocation = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        _colourLocation = Raylib.GetShaderLocationAttrib(shader, "instanceColour");
        var position = Raylib.GetShaderLocationAttrib(shader, "vertexPosition");
        var normal = Raylib.GetShaderLocationAttrib(shader, "vertexNormal");
        _arrays = new uint[meshes.Length];
        for (var i = 0; i < meshes.Length; i++)
        {
            // An array of our own per shape: Raylib's draw calls leave the mesh's own array as they like.
            _arrays[i] = Rlgl.LoadVertexArray();
            Rlgl.EnableVertexArray(_arrays[i]);
            unsafe
            {
                Point((uint)position, meshes[i].VboId[0]);
                Point((uint)normal, meshes[i].VboId[2]);
            }
        }
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();

        static void Point(uint location, uint buffer)
        {
            Rlgl.EnableVertexBuffer(buffer);
            Rlgl.SetVertexAttribute(location, 3, GlFloat, false, 0, 0);
            Rlgl.EnableVertexAttribute(location);
        }
    }

    /// <summary>Instances in the runs of this frame so far.</summary>
    public int Count => _count;

    /// <summary>Forgets the last frame's runs.</summary>
    public void Clear() => _count = _runStart = 0;

    /// <summary>Adds a part to the open run: <paramref name="world"/> is the engine's matrix, <paramref name="key"/> its place in the run's order (lowest first).</summary>
    public void Add(in Matrix4x4 world, Color colour, double key)
    {
        if (_count == _instances.Length)
        {
            Array.Resize(ref _instances, _count * 2);
            Array.Resize(ref _keys, _count * 2);
        }
        // GL reads a matrix attribute a column at a time; Raylib's frame in System.Numerics' layout is just that.
        _instances[_count] = new Instance { Model = Space.ToRaylibColumns(world), Colour = colour };
        _keys[_count++] = key;
    }

    /// <summary>Ends the open run, its parts ordered by their keys, and answers it (start, count).</summary>
    public (int Start, int Count) Close()
    {
        var run = (_runStart, _count - _runStart);
        Array.Sort(_keys, _instances, _runStart, run.Item2);
        _runStart = _count;
        return run;
    }

    /// <summary>The key of a closed run's first part: its lowest.</summary>
    public double FirstKey((int Start, int Count) run) => _keys[run.Start];

    /// <summary>Hands the frame's instances to GL, in one buffer grown as needed.</summary>
    public unsafe void Upload()
    {
        if (_count == 0) return;
        fixed (Instance* data = _instances)
        {
            if (_count > _capacity)
            {
                if (_buffer != 0) Rlgl.UnloadVertexBuffer(_buffer);
                _capacity = Math.Max(_count, _capacity * 2);
                _buffer = Rlgl.LoadVertexBuffer(null, _capacity * Stride, true);
            }
            Rlgl.UpdateVertexBuffer(_buffer, data, _count * Stride, 0);
        }
        Rlgl.DisableVertexBuffer();
    }

    /// <summary>Draws a run of <paramref name="kind"/> with the instanced shader, which must be enabled with its uniforms set.</summary>
    public void Draw(PrimitiveKind kind, (int Start, int Count) run)
    {
        if (run.Count == 0) return;
        var vao = _arrays[(int)kind];
        Rlgl.EnableVertexArray(vao);
        Rlgl.EnableVertexBuffer(_buffer);
        // The run's place in the buffer is set as the attributes' offset: GL 3.3 has no base instance.
        var offset = run.Start * Stride;
        for (var column = 0; column < 4; column++)
        {
            var location = (uint)(_modelLocation + column);
            Rlgl.SetVertexAttribute(location, 4, GlFloat, false, Stride, offset + column * 16);
            Rlgl.SetVertexAttributeDivisor(location, 1);
            Rlgl.EnableVertexAttribute(location);
        }
        Rlgl.SetVertexAttribute((uint)_colourLocation, 4, GlUnsignedByte, true, Stride, offset + 64);
        Rlgl.SetVertexAttributeDivisor((uint)_colourLocation, 1);
        Rlgl.EnableVertexAttribute((uint)_colourLocation);
        Rlgl.DrawVertexArrayInstanced(0, _meshes[(int)kind].VertexCount, run.Count);
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var vao in _arrays) Rlgl.UnloadVertexArray(vao);
        if (_buffer != 0) Rlgl.UnloadVertexBuffer(_buffer);
    }
}
