using MinuteMayhem.Engine.Input;

namespace MinuteMayhem.Bench;

/// <summary>
/// What a new player does with the keys: now and then a tap or a hold of a steering key, a random length,
/// and once in a while a hold of reverse. Seeded, so a match repeats.
/// </summary>
public sealed class NaivePlayer
{
    private readonly ScriptedInput _input;
    private readonly Random _random;
    private Key? _held;
    private int _framesLeft;

    public NaivePlayer(ScriptedInput input, ulong seed)
    {
        _input = input;
        _random = new Random((int)seed * 7919);
    }

    /// <summary>Call before each frame.</summary>
    public void BeforeFrame()
    {
        if (_held is { } key)
        {
            if (--_framesLeft > 0) return;
            _input.ReleaseKey(key);
            _held = null;
            return;
        }
        if (_random.NextDouble() > 0.04) return;
        var roll = _random.NextDouble();
        var steer = _random.Next(2) == 0 ? Key.Left : Key.Right;
        if (roll < 0.45) _input.TapKey(steer);
        else if (roll < 0.9) Hold(steer, _random.Next(10, 60));
        else Hold(Key.Down, _random.Next(30, 90));
    }

    private void Hold(Key key, int frames)
    {
        _input.HoldKey(key);
        _held = key;
        _framesLeft = frames;
    }
}
