namespace MinuteMayhem.Engine.Rendering;

/// <summary>
/// Something drawn over or into the view that is not a scene object: a marker on the ground, arrows at
/// the screen's edge, numbers that pop up, a shake of the picture. The renderer calls <see cref="Paint"/>
/// on every active painter of the scene once per drawn frame, before it draws the 3D view, on the main
/// thread; headless runs never call it. A painter reads the scene and must change nothing in it.
/// </summary>
public abstract class ViewPainter : Component
{
    public abstract void Paint(ViewPaint paint);
}
