using MinuteMayhem.Game.Player;

namespace MinuteMayhem.Bench.FirstMinute;

/// <summary>
/// How long a stuck car waits to be told how to get free. A spell begins when the car, driving forward
/// on the ground, is under 2 km/h by its body's speed along its nose, and lasts while it stays that slow, reverse or not;
/// it counts as stuck once it has lasted the second the game waits. For each stuck spell: the time from
/// its start to the first frame with the hint up (its whole length when the hint never came).
/// </summary>
internal sealed class StuckProbe : IFirstMinuteProbe
{
    /// <summary>A hint still up this long after the car got going again counts as shown while moving.</summary>
    private const double LingerSeconds = 0.1;

    private static readonly bool Listing = System.Environment.GetEnvironmentVariable("MM_FIRSTMINUTE_SPELLS") is "1";

    private readonly List<Spell> _spells = new();
    private double _start = -1;
    private double _pushed;
    private double _shownAfterPushing = -1;
    private double _shownAt = -1;
    private double _lastFrame;
    private int _frames;
    private int _reverseFrames;
    private double _upWhileMovingSince = -1;
    private int _whileMoving;

    private readonly record struct Spell(FirstMinutePolicy Policy, double Seconds, double Pushed, double HintAfter, double HintAfterWall, bool Hinted);

    public void MatchStarted(FirstMinuteMatch match)
    {
        _start = -1;
        _upWhileMovingSince = -1;
        _lastFrame = match.Time;
    }

    public void AfterFrame(FirstMinuteMatch match)
    {
        var now = match.Time;
        var dt = now - _lastFrame;
        _lastFrame = now;
        var car = match.Car;
        var engine = car?.GetComponent<CarEngine>();
        var grounded = engine is not null && (engine.wheelFL.IsGrounded || engine.wheelFR.IsGrounded);
        var slow = engine is not null && grounded && MathF.Abs(match.CarForwardKmh) < StuckWatch.Speed && !match.TimeOver;
        var shown = match.Hints.StuckShown && match.Hints.StuckHint is { Text.Length: > 0 };

        if (_start < 0 && slow && !engine!.isReverse)
        {
            _start = now - dt;
            _pushed = 0;
            _shownAfterPushing = _shownAt = -1;
            _frames = _reverseFrames = 0;
        }
        else if (_start >= 0 && !slow) End(match, now - dt);

        if (_start >= 0)
        {
            _frames++;
            if (engine!.isReverse) _reverseFrames++;
            else if (_shownAt < 0) _pushed += dt;
            if (shown && _shownAt < 0)
            {
                _shownAt = now;
                _shownAfterPushing = _pushed;
            }
        }

        var upWhileMoving = _start < 0 && shown && !match.TimeOver;
        if (!upWhileMoving) _upWhileMovingSince = -1;
        else if (_upWhileMovingSince < 0) _upWhileMovingSince = now;
        else if (now - _upWhileMovingSince >= LingerSeconds && now - dt - _upWhileMovingSince < LingerSeconds)
        {
            _whileMoving++;
            if (Listing) Console.Error.WriteLine($"{FigureWriter.Prefix(match.Policy)} seed {match.Seed}: hint up at {now:0.00} s while moving at {match.CarForwardKmh:0.0} km/h (wheels {engine?.currentSpeed:0.0})");
        }
    }

    public void MatchEnded(FirstMinuteMatch match)
    {
        if (_start >= 0) End(match, match.Time);
    }

    private void End(FirstMinuteMatch match, double end)
    {
        var seconds = end - _start;
        // The car counts as stuck once it has pushed forward for the second the game waits; frames are
        // 1/60 s and the game's steps 1/50 s, so allow a step.
        var pushed = _shownAt >= 0 ? _shownAfterPushing : _pushed;
        if (pushed >= StuckWatch.After - 0.02)
        {
            var hinted = _shownAt >= 0;
            _spells.Add(new Spell(match.Policy, seconds, pushed, hinted ? _shownAfterPushing : _pushed, hinted ? _shownAt - _start : seconds, hinted));
            if (Listing)
                Console.Error.WriteLine($"{FigureWriter.Prefix(match.Policy)} seed {match.Seed}: stuck {_start:0.00}-{end:0.00} s at {match.Car?.Transform.Position}, "
                                        + $"hint after {(hinted ? $"{_shownAfterPushing:0.00} s of pushing, {_shownAt - _start:0.00} s in all" : "never")}, reverse in {_reverseFrames} of {_frames} frames");
        }
        _start = -1;
    }

    public void Print(FigureWriter figures)
    {
        // From the spell's start to the hint, less the time reverse was held meanwhile: the game's second is one of pushing forward.
        figures.PerPolicy("stuck_hint_max_s", p => Of(p).Select(s => s.HintAfter).DefaultIfEmpty(0).Max());
        figures.PerPolicy("stuck_spells", p => Of(p).Count());
        figures.PerPolicy("stuck_seconds_median", p => Of(p).Select(s => s.Seconds).ToArray() is { Length: > 0 } a ? Measure.Median(a) : 0);
        figures.Figure("stuck_hint_max_with_reverse_s", _spells.Select(s => s.HintAfterWall).DefaultIfEmpty(0).Max());
        figures.Figure("stuck_seconds_total", _spells.Sum(s => s.Seconds));
        figures.Figure("stuck_spells_unhinted", _spells.Count(s => !s.Hinted));
        figures.Figure("stuck_hint_up_while_moving", _whileMoving);
    }

    private IEnumerable<Spell> Of(FirstMinutePolicy? policy) => _spells.Where(s => policy is null || s.Policy == policy);
}
