using System.Numerics;
using MinuteMayhem.Engine;
using MinuteMayhem.Engine.Rendering;
using MinuteMayhem.Game.Match;
using MinuteMayhem.Game.Shared;

namespace MinuteMayhem.Bench;

/// <summary>
/// Watches one match frame by frame as the window would draw it, without a window: whether scenery hides
/// a corner of the player car's box (with every piece of scenery opaque, as before the fade, and as the
/// fade leaves it), and whether a pedestrian is in view or pointed at. The fade and the arrows are the
/// game's own models, run at the window's frame rate.
/// </summary>
public sealed class FirstMinuteSight
{
    private readonly SightKeeper _sight = new();
    private readonly ViewPaint _paint = new();
    private readonly Vector3[] _corners = new Vector3[8];
    private readonly int _width, _height;

    public FirstMinuteSight(int width, int height) => (_width, _height) = (width, height);

    /// <summary>Frames watched while the match ran (the HUD showing).</summary>
    public int Frames { get; private set; }

    /// <summary>Frames in which scenery, all of it opaque, hid a corner of the car.</summary>
    public int HiddenWithoutFade { get; private set; }

    /// <summary>Frames in which scenery still drawn mostly opaque (half or more) hid a corner of the car.</summary>
    public int Hidden { get; private set; }

    /// <summary>Frames in which scenery, all of it opaque, hid every corner of the car.</summary>
    public int WhollyHiddenWithoutFade { get; private set; }

    /// <summary>Frames in which a pedestrian was on screen or an arrow pointed at one.</summary>
    public int TargetShown { get; private set; }

    /// <summary>Seconds of each frame in which scenery hid the car before the fade, for finding them again.</summary>
    public List<double> HiddenMoments { get; } = new();

    /// <summary>Call after each frame of the match.</summary>
    public void Watch(Runtime runtime, float frameSeconds)
    {
        if (runtime.Scene is not { } scene || Camera.FindActive(scene) is not { } camera) return;
        if (scene.Find(ObjectNames.Player) is not { ChildCount: > 0 } player || player.GetChild(0).GetComponent<KeepInSight>() is not { } car) return;
        var markers = player.GetComponent<TargetMarkers>();
        if (markers?.Hud is { ActiveInHierarchy: false }) return;
        camera.Transform.GetDrawnPose(out var eye, out var look);
        _sight.Update(scene, eye, look, frameSeconds);
        Frames++;
        car.Transform.GetDrawnPose(out var at, out var rotation);
        car.Corners(at, rotation, 0, _corners);
        bool before = false, after = false, all = true;
        foreach (var corner in _corners)
        {
            var hidden = _sight.IsHidden(eye, corner, 0);
            before |= hidden;
            all &= hidden;
            after |= _sight.IsHidden(eye, corner, 0.5f);
        }
        if (all) WhollyHiddenWithoutFade++;
        if (before)
        {
            HiddenWithoutFade++;
            HiddenMoments.Add(runtime.Clock.Time);
        }
        if (after) Hidden++;
        if (markers is null) return;
        _paint.Begin(camera, _width, _height);
        markers.Paint(_paint);
        if (markers.PedestrianInView || markers.PedestrianMarked) TargetShown++;
    }
}
