using System.Numerics;
using MinuteMayhem.Engine.Rendering;
using MinuteMayhem.Engine.UI;
using MinuteMayhem.Game.Content.Models;
using MinuteMayhem.Game.Names;
using MinuteMayhem.Game.Opponents;
using MinuteMayhem.Game.Victims;

namespace MinuteMayhem.Game.Match;

/// <summary>
/// Arrows at the screen's edge towards what the player hunts: every opponent out of view, in its plate's
/// colour with its kill count, and, whenever no pedestrian is in view, the three nearest pedestrians.
/// Drawn only while the HUD shows, and kept clear of it, of the reverse button and of the banner.
/// Reads the scene; changes nothing in it.
/// </summary>
public sealed class TargetMarkers : ViewPainter
{
    /// <summary>Pedestrians pointed at when none is in view.</summary>
    public const int PedestrianArrows = 3;

    /// <summary>Arrows are shown while this is active (the HUD).</summary>
    public SceneObject? Hud;

    /// <summary>Widgets the arrows keep clear of.</summary>
    public List<Widget> KeepClearOf = new();

    /// <summary>Badge diameter in pixels at a 1080-pixel-high window.</summary>
    public float ArrowSize = 58;

    /// <summary>Seconds the pedestrian arrows take to come and go as pedestrians leave and enter the view.</summary>
    public float PedestrianFadeSeconds = 0.25f;

    private readonly List<UiRect> _keepClear = new();
    private readonly List<(float Distance, Vector2 Point, bool InFront)> _nearest = new();
    // Made with the component: a lambda is made the first time it runs, and pedestrians first leave the view in play.
    private readonly Comparison<(float Distance, Vector2 Point, bool InFront)> _byDistance = static (a, b) => a.Distance.CompareTo(b.Distance);
    private Victim[] _victims = [];
    private SceneObject? _carAi;
    private SceneObject? _player;
    private Panel? _banner;
    private float _pedestrianFade;

    /// <summary>Whether, in the last frame painted, a pedestrian was on screen.</summary>
    public bool PedestrianInView { get; private set; }

    /// <summary>Whether, in the last frame painted, an arrow pointed at a pedestrian.</summary>
    public bool PedestrianMarked { get; private set; }

    public override void onStart()
    {
        _victims = Scene!.FindComponents<Victim>(includeInactive: true).ToArray();
        // Room for every pedestrian and every rectangle kept clear, the banner's too, before it shows.
        _nearest.EnsureCapacity(_victims.Length);
        _keepClear.EnsureCapacity(KeepClearOf.Count + 1);
        _carAi = Scene.Find(ObjectNames.CarAi);
        _player = Scene.Find(ObjectNames.Player);
    }

    public override void Paint(ViewPaint paint)
    {
        PedestrianInView = PedestrianMarked = false;
        if (paint.Camera is not { } camera || Hud is { ActiveInHierarchy: false }) return;
        int w = paint.Width, h = paint.Height;
        var size = ArrowSize * h / 1080f;
        GatherKeepClear(w, h);

        if (_carAi is { IsAlive: true } carAi)
            for (var i = 0; i < carAi.ChildCount; i++)
            {
                var car = carAi.GetChild(i);
                if (!car.ActiveInHierarchy || car.GetComponent<AiCarFunctions>() is not { } opponent) continue;
                car.Transform.GetDrawnPose(out var at, out _);
                var point = EdgeArrows.Project(camera, at + new Vector3(0, 1, 0), w, h, out var inFront);
                // A car whose wheels show below the HUD is in view, though its roof is under it.
                var wheels = EdgeArrows.Project(camera, at, w, h, out var wheelsInFront);
                if (EdgeArrows.OnScreen(wheels, wheelsInFront, w, h, _keepClear) && !EdgeArrows.OnScreen(point, inFront, w, h, _keepClear)) continue;
                // The plate's frame is the car's paint.
                var colour = opponent.showKillCount?.GetComponentInParent<Image>()?.Sprite is { Secondary: { } frame } ? frame : Colour.White;
                if (EdgeArrows.For(point, inFront, w, h, size, _keepClear, colour, NumberText.Of(opponent.killCount)) is { } arrow)
                    paint.Arrows.Add(Spread(arrow, paint.Arrows, w, h));
            }

        PaintPedestrians(paint, camera, w, h, size * 0.8f);
    }

    private void PaintPedestrians(ViewPaint paint, Camera camera, int w, int h, float size)
    {
        if (_victims.Length == 0) return;
        var from = Car() is { } car ? car.Transform.Position : camera.Transform.Position;
        var band = size * 2.2f;
        _nearest.Clear();
        var clearlyInView = false;
        foreach (var victim in _victims)
        {
            if (!victim.IsAlive || !victim.SceneObject.ActiveInHierarchy) continue;
            victim.Transform.GetDrawnPose(out var at, out _);
            var point = EdgeArrows.Project(camera, at + new Vector3(0, 0.9f, 0), w, h, out var inFront);
            PedestrianInView |= EdgeArrows.OnScreen(point, inFront, w, h, _keepClear);
            // In view for the arrows once past the strip where an arrow would still show.
            clearlyInView |= EdgeArrows.Visibility(point, inFront, w, h, band, _keepClear) <= 0;
            _nearest.Add((Vector3.DistanceSquared(from, at), point, inFront));
        }
        var rate = PedestrianFadeSeconds <= 0 ? 1 : Time.FrameDeltaTime / PedestrianFadeSeconds;
        _pedestrianFade = Math.Clamp(_pedestrianFade + (clearlyInView ? -rate : rate), 0, 1);
        if (_pedestrianFade <= 0) return;
        _nearest.Sort(_byDistance);
        for (var i = 0; i < Math.Min(PedestrianArrows, _nearest.Count); i++)
        {
            var (_, point, inFront) = _nearest[i];
            if (EdgeArrows.For(point, inFront, w, h, size, _keepClear, Palette.PedestrianMarker, null, _pedestrianFade) is not { } arrow) continue;
            // After the opponents', so at a crowded edge these are the ones that make room.
            paint.Arrows.Add(Spread(arrow, paint.Arrows, w, h));
            PedestrianMarked = true;
        }
    }

    // Cars bunched in one direction would stack their arrows into one badge; side by side, each count reads.
    // As far from what they keep clear of as EdgeArrows.For puts them.
    private ScreenArrow Spread(ScreenArrow arrow, List<ScreenArrow> placed, int w, int h) =>
        arrow with { At = EdgeArrows.Spread(arrow, placed, w, h, _keepClear, arrow.Size * 0.95f) };

    private SceneObject? Car() =>
        _player is { IsAlive: true, ChildCount: > 0 } player && player.GetChild(0) is { ActiveInHierarchy: true } car ? car : null;

    // Walked by hand every frame until the banner comes: a search that lists the overlay's panels made
    // a new list each frame.
    private static Panel? FindBanner(SceneObject obj)
    {
        if (obj.Name == "Banner" && obj.GetComponent<Panel>() is { } panel) return panel;
        foreach (var child in obj.Children)
            if (FindBanner(child) is { } found) return found;
        return null;
    }

    private void GatherKeepClear(int w, int h)
    {
        _keepClear.Clear();
        foreach (var widget in KeepClearOf)
            if (widget.IsAlive && widget.SceneObject.ActiveInHierarchy) _keepClear.Add(widget.GetScreenRect(w, h));
        if (_banner is null && Runtime.OverlayIfAny is { } overlay)
            foreach (var root in overlay.Roots)
                if ((_banner = FindBanner(root)) is not null) break;
        if (_banner is { IsAlive: true, SceneObject.ActiveInHierarchy: true } banner) _keepClear.Add(banner.GetScreenRect(w, h));
    }
}
