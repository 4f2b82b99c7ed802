using System.Numerics;

namespace MinuteMayhem.Engine.Rendering;

/// <summary>
/// A perspective camera looking along its object's forward axis (+z), with its object's up axis.
/// The scene is drawn from the first active camera found depth first over the scene's roots.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView = 60f;

    /// <summary>Near clip plane in metres.</summary>
    public float NearClip = 0.3f;

    /// <summary>Far clip plane in metres.</summary>
    public float FarClip = 1000f;

    /// <summary>The camera the scene is drawn from, or null when it has none.</summary>
    public static Camera? FindActive(Scene scene)
    {
        foreach (var root in scene.Roots)
            if (root.GetComponentInChildren<Camera>() is { } cam) return cam;
        return null;
    }

    /// <summary>
    /// Where a world point shows on a screen of the given size, in pixels with the origin at the
    /// bottom-left; null when the point is behind the camera.
    /// </summary>
    public Vector2? WorldToScreen(Vector3 world, int screenWidth, int screenHeight) =>
        Project(world, Transform.Position, Transform.Rotation, screenWidth, screenHeight);

    /// <summary>
    /// As <see cref="WorldToScreen"/>, but from where the camera is drawn this frame (see
    /// <see cref="Transform.GetDrawnPose"/>). Things drawn over the picture, such as a label that
    /// follows a car, project the car's drawn pose with this, so they stay on the car between steps.
    /// </summary>
    public Vector2? DrawnWorldToScreen(Vector3 world, int screenWidth, int screenHeight)
    {
        Transform.GetDrawnPose(out var eye, out var look);
        return Project(world, eye, look, screenWidth, screenHeight);
    }

    private Vector2? Project(Vector3 world, Vector3 eye, Quaternion look, int screenWidth, int screenHeight)
    {
        var local = Vector3.Transform(world - eye, Quaternion.Inverse(look));
        if (local.Z <= 1e-5f) return null;
        var f = 1f / MathF.Tan(MathEx.ToRadians(FieldOfView) / 2f);
        var aspect = screenWidth / (float)Math.Max(1, screenHeight);
        var ndcX = local.X * f / aspect / local.Z;
        var ndcY = local.Y * f / local.Z;
        return new Vector2((ndcX + 1) * 0.5f * screenWidth, (ndcY + 1) * 0.5f * screenHeight);
    }
}
