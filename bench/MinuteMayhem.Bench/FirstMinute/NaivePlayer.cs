using System.Numerics;
using MinuteMayhem.Engine.Input;

namespace MinuteMayhem.Bench.FirstMinute;

/// <summary>
/// What a new player does: now and then a tap or a hold of a steering key, a quick click or a held press
/// on one side of the screen, once in a while the reverse control, with pauses between; nothing aimed.
/// Once the game says the car is stuck it does what the hint says after a moment to read it: it holds the
/// named reverse key, or the REVERSE button after pointer use, until the car is free. Seeded, so a match repeats.
/// </summary>
public sealed class NaivePlayer : IInputSource
{
    /// <summary>Seconds a player takes to notice the stuck hint and act on it.</summary>
    public const double ReadHintSeconds = 0.7;

    private static readonly Key[] SteerKeys = [Key.Left, Key.Right, Key.A, Key.D];

    private readonly ScriptedInput _screen;
    private readonly Random _random;
    private FirstMinuteMatch? _match;
    private double _nextAt;
    private double _releaseAt = double.PositiveInfinity;
    private Key _heldKey = Key.None;
    private bool _holdingPointer;
    private bool _lastWasPointer;
    private double _hintSince = -1;
    private bool _heeding;

    public NaivePlayer(ScriptedInput screen, ulong seed)
    {
        _screen = screen;
        _random = new Random(unchecked((int)(seed * 7919 + 17)));
    }

    /// <summary>Taps, holds and clicks given so far, by kind.</summary>
    public Dictionary<string, int> Actions { get; } = new();

    internal void Attach(FirstMinuteMatch match) => _match = match;

    public void Poll(InputState state)
    {
        if (_match is { } match && !match.TimeOver) Decide(match.Time, match);
        _screen.Poll(state);
    }

    private void Decide(double now, FirstMinuteMatch match)
    {
        var hinted = match.Hints.StuckShown;
        if (hinted && _hintSince < 0) _hintSince = now;
        if (!hinted) _hintSince = -1;

        if (_heeding)
        {
            if (hinted || now < _releaseAt) return;
            LetGo();
            _heeding = false;
            _nextAt = now + Pause();
            return;
        }
        if (hinted && now - _hintSince >= ReadHintSeconds)
        {
            LetGo();
            HoldReverse(match);
            _heeding = true;
            // Held a little past the hint, as a hand is slower than the screen.
            _releaseAt = now + 0.3;
            return;
        }

        if (now >= _releaseAt) LetGo();
        if (now < _nextAt || _heldKey != Key.None || _holdingPointer) return;

        var roll = _random.NextDouble();
        var hold = 0.2 + _random.NextDouble() * 1.3;
        if (roll < 0.35) Tap(SteerKeys[_random.Next(SteerKeys.Length)]);
        else if (roll < 0.60) HoldKey(SteerKeys[_random.Next(SteerKeys.Length)], now + hold);
        else if (roll < 0.80) QuickClick(SteerPoint());
        else if (roll < 0.95) HoldPointer(SteerPoint(), now + hold);
        else if (_random.Next(2) == 0) HoldKey(Key.S, now + 0.5 + _random.NextDouble());
        else HoldPointer(ReverseButton(match), now + 0.5 + _random.NextDouble());
        _nextAt = now + Pause();
    }

    private static Vector2 ReverseButton(FirstMinuteMatch match) =>
        match.Hints.Reverse!.Image!.GetScreenRect(FirstMinuteMatch.ScreenWidth, FirstMinuteMatch.ScreenHeight).Centre;

    private double Pause() => 0.3 + _random.NextDouble() * 1.2;

    /// <summary>Somewhere in the upper two thirds of the screen, where presses steer.</summary>
    private Vector2 SteerPoint() => new(
        (float)(_random.NextDouble() * FirstMinuteMatch.ScreenWidth),
        (float)(FirstMinuteMatch.ScreenHeight * (0.4 + _random.NextDouble() * 0.55)));

    private void HoldReverse(FirstMinuteMatch match)
    {
        Count("heed_hint");
        if (_lastWasPointer) HoldPointer(ReverseButton(match), double.PositiveInfinity);
        else HoldKey(Key.S, double.PositiveInfinity);
    }

    private void Tap(Key key)
    {
        Count("key_tap");
        _lastWasPointer = false;
        _screen.TapKey(key);
    }

    private void HoldKey(Key key, double until)
    {
        Count("key_hold");
        _lastWasPointer = false;
        _heldKey = key;
        _releaseAt = until;
        _screen.HoldKey(key);
    }

    private void QuickClick(Vector2 at)
    {
        Count("quick_click");
        _lastWasPointer = true;
        _screen.QuickClick(at);
    }

    private void HoldPointer(Vector2 at, double until)
    {
        Count("pointer_hold");
        _lastWasPointer = true;
        _holdingPointer = true;
        _releaseAt = until;
        _screen.PressPointer(at);
    }

    private void LetGo()
    {
        if (_heldKey != Key.None) _screen.ReleaseKey(_heldKey);
        if (_holdingPointer) _screen.ReleasePointer();
        _heldKey = Key.None;
        _holdingPointer = false;
        _releaseAt = double.PositiveInfinity;
    }

    private void Count(string kind) => Actions[kind] = Actions.GetValueOrDefault(kind) + 1;
}
