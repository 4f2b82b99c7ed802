using System.Numerics;
using EngineCamera = MinuteMayhem.Engine.Rendering.Camera;

namespace MinuteMayhem.Engine.Desktop.Rendering;

/// <summary>
/// The camera's view frustum in the engine's frame, for throwing away parts that cannot show. A part
/// is tested by the sphere around it; the test may keep a part that is just outside, never drop one inside.
/// </summary>
public readonly struct ViewVolume
{
    private readonly Vector3 _eye;
    private readonly Quaternion _toView;
    private readonly float _near, _far;
    private readonly Vector2 _side, _top; // (cos, sin) of the horizontal and vertical half-angles

    public ViewVolume(Vector3 eye, Quaternion look, EngineCamera camera, float aspect)
    {
        _eye = eye;
        _toView = Quaternion.Inverse(look);
        _near = camera.NearClip;
        _far = camera.FarClip;
        var halfV = MathEx.ToRadians(Math.Clamp(camera.FieldOfView, 1f, 179f)) / 2f;
        var halfH = MathF.Atan(MathF.Tan(halfV) * aspect);
        _side = new Vector2(MathF.Cos(halfH), MathF.Sin(halfH));
        _top = new Vector2(MathF.Cos(halfV), MathF.Sin(halfV));
    }

    /// <summary>False when a unit primitive of <paramref name="radius"/> placed by <paramref name="world"/> lies wholly outside.</summary>
    public bool MayShow(in Matrix4x4 world, float radius)
    {
        // The rows of the matrix are the part's axes, scaled; the longest bounds the sphere.
        var scale = MathF.Sqrt(MathF.Max(MathF.Max(Row(world.M11, world.M12, world.M13), Row(world.M21, world.M22, world.M23)),
                                         Row(world.M31, world.M32, world.M33)));
        var r = radius * scale;
        var p = Vector3.Transform(world.Translation - _eye, _toView);
        if (p.Z + r < _near || p.Z - r > _far) return false;
        if (MathF.Abs(p.X) * _side.X - p.Z * _side.Y > r) return false;
        return MathF.Abs(p.Y) * _top.X - p.Z * _top.Y <= r;
    }

    private static float Row(float a, float b, float c) => a * a + b * b + c * c;
}
