using System.Numerics;
using MinuteMayhem.Engine.Rendering;
using MinuteMayhem.Game.Match;
using MinuteMayhem.Game.Names;

namespace MinuteMayhem.Bench.FirstMinute;

/// <summary>
/// Whether the player can see the car and a target, frame by frame, as the window would draw the match
/// without a window: whether scenery hides a corner of the player car's box (with every piece of scenery
/// opaque, as it was before the fade, and as the fade leaves it), and whether a pedestrian is in view or
/// pointed at. The fade and the arrows are the game's own models, run at the bench's frame rate.
/// </summary>
internal sealed class SightProbe : IFirstMinuteProbe
{
    private readonly Dictionary<FirstMinutePolicy, Counts> _counts = new();
    private readonly Vector3[] _corners = new Vector3[8];
    private readonly ViewPaint _paint = new();
    private SightKeeper _sight = new();

    private sealed class Counts
    {
        public int Frames, Hidden, HiddenWithoutFade, WhollyHiddenWithoutFade, TargetShown, PedestrianInView;
    }

    // A fade model per match, as the window's renderer starts with a fresh one for each scene.
    public void MatchStarted(FirstMinuteMatch match) => _sight = new SightKeeper();

    public void AfterFrame(FirstMinuteMatch match)
    {
        var scene = match.Scene;
        if (match.TimeOver || Camera.FindActive(scene) is not { } camera) return;
        if (scene.Find(ObjectNames.Player) is not { ChildCount: > 0 } player || match.Car?.GetComponent<KeepInSight>() is not { } car) return;
        if (!_counts.TryGetValue(match.Policy, out var counts)) _counts[match.Policy] = counts = new Counts();
        camera.Transform.GetDrawnPose(out var eye, out var look);
        _sight.Update(scene, eye, look, FirstMinuteMatch.FrameDelta);
        counts.Frames++;
        car.Transform.GetDrawnPose(out var at, out var rotation);
        car.Corners(at, rotation, 0, _corners);
        bool before = false, after = false, all = true;
        foreach (var corner in _corners)
        {
            var hidden = _sight.IsHidden(eye, corner, 0);
            before |= hidden;
            all &= hidden;
            // Scenery faded below half is drawn more see-through than solid.
            after |= _sight.IsHidden(eye, corner, 0.5f);
        }
        if (before) counts.HiddenWithoutFade++;
        if (all) counts.WhollyHiddenWithoutFade++;
        if (after) counts.Hidden++;
        if (player.GetComponent<TargetMarkers>() is not { } markers) return;
        _paint.Begin(camera, FirstMinuteMatch.ScreenWidth, FirstMinuteMatch.ScreenHeight);
        markers.Paint(_paint);
        if (markers.PedestrianInView || markers.PedestrianMarked) counts.TargetShown++;
        if (markers.PedestrianInView) counts.PedestrianInView++;
    }

    public void Print(FigureWriter figures)
    {
        double Share(FirstMinutePolicy? policy, Func<Counts, int> part)
        {
            var chosen = _counts.Where(c => policy is null || c.Key == policy).Select(c => c.Value).ToList();
            var frames = chosen.Sum(c => c.Frames);
            return frames == 0 ? 0 : chosen.Sum(part) / (double)frames;
        }
        figures.PerPolicy("hidden_frame_share", p => Share(p, c => c.Hidden));
        figures.PerPolicy("hidden_frame_share_without_fade", p => Share(p, c => c.HiddenWithoutFade));
        figures.PerPolicy("wholly_hidden_frame_share_without_fade", p => Share(p, c => c.WhollyHiddenWithoutFade));
        figures.PerPolicy("target_shown_share", p => Share(p, c => c.TargetShown));
        // What the share was before there were arrows: a pedestrian in view, and nothing else.
        figures.PerPolicy("pedestrian_in_view_share", p => Share(p, c => c.PedestrianInView));
    }
}
