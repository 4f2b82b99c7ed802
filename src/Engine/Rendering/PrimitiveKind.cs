namespace MinuteMayhem.Engine.Rendering;

/// <summary>
/// The unit shapes models are built from. Each is centred on its local origin and fits a 1 m cube:
/// box 1×1×1, cylinder and cone of radius 0.5 and height 1 along y (cone apex up), sphere of
/// diameter 1, plane 1×1 in x-z facing +y. Scale a part to size it.
/// </summary>
public enum PrimitiveKind
{
    Box,
    Cylinder,
    Sphere,
    Plane,
    Cone,
}
