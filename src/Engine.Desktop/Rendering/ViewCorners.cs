using System.Numerics;

namespace MinuteMayhem.Engine.Desktop.Rendering;

/// <summary>
/// The four corner rays of the camera's view in the engine's frame, for telling whether a ground
/// hides everything behind it. The answer may be no for a ground that does, never yes for one that does not.
/// </summary>
public readonly struct ViewCorners
{
    private readonly Vector3 _eye, _forward, _right, _up;
    private readonly float _near, _far;

    /// <param name="fieldOfView">The vertical angle of view, in degrees.</param>
    /// <param name="aspect">Width over height.</param>
    public ViewCorners(Vector3 eye, Quaternion look, float fieldOfView, float aspect, float near, float far)
    {
        var halfV = MathF.Tan(MathEx.ToRadians(Math.Clamp(fieldOfView, 1f, 179f)) / 2f);
        _eye = eye;
        _forward = Vector3.Transform(Vector3.UnitZ, look);
        _right = Vector3.Transform(Vector3.UnitX, look) * halfV * aspect;
        _up = Vector3.Transform(Vector3.UnitY, look) * halfV;
        _near = near;
        _far = far;
    }

    /// <summary>
    /// Whether a surface placed by <paramref name="world"/>, facing up and lying between heights
    /// <paramref name="low"/> and <paramref name="high"/> over the rectangle <paramref name="area"/>
    /// (x0, z0, x1, z1) of its local x-z plane, is behind every pixel of the view. It is when the eye
    /// stands over the rectangle, above the surface's highest point, and each corner ray falls to its
    /// lowest level inside the rectangle, crossing it between the near and the far planes: the rays
    /// between the corners then do the same (the view and the rectangle are both convex), and each
    /// one crosses the surface on its way down.
    /// </summary>
    public bool Covered(in Matrix4x4 world, float low, float high, Vector4 area)
    {
        // A mirroring placement would turn the surface's top away from the eye.
        if (world.GetDeterminant() <= 0 || !Matrix4x4.Invert(world, out var toLocal)) return false;
        var eye = Vector3.Transform(_eye, toLocal);
        if (eye.Y <= high || !Inside(eye, area)) return false;
        for (var corner = 0; corner < 4; corner++)
        {
            // Depth along a ray of forward + a·right + b·up is its parameter, so the clip planes bound it directly.
            var ray = _forward + (corner % 2 == 0 ? -_right : _right) + (corner < 2 ? -_up : _up);
            var down = Vector3.TransformNormal(ray, toLocal);
            if (down.Y >= 0) return false;
            var atLow = (low - eye.Y) / down.Y;
            var atHigh = (high - eye.Y) / down.Y;
            if (atHigh < _near || atLow > _far || !Inside(eye + down * atLow, area)) return false;
        }
        return true;
    }

    private static bool Inside(Vector3 local, Vector4 area) =>
        local.X >= area.X && local.Z >= area.Y && local.X <= area.Z && local.Z <= area.W;
}
