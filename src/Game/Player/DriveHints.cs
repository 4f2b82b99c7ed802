using System.Numerics;
using MinuteMayhem.Engine.Input;
using MinuteMayhem.Engine.Physics;
using MinuteMayhem.Engine.UI;
using MinuteMayhem.Game.Hosting;
using MinuteMayhem.Game.Names;
using MinuteMayhem.Game.Settings;

namespace MinuteMayhem.Game.Player;

/// <summary>
/// The match's on-screen driving help, on its controls canvas: the steering hint, in the words of the
/// device used last, and for a car that is stuck a pulsing REVERSE button with a hint beside it that
/// names the reverse control. It only shows: the drive, the buttons' places and every scene object stay
/// as they are, so a seeded run and a replay play exactly as without it. A replay shows none of it.
/// </summary>
public sealed class DriveHints : Component
{
    /// <summary>How many times a second the stuck car's REVERSE button pulses.</summary>
    public const float PulseRate = 1.5f;

    public Button? Reverse;
    public Label? ReverseCaption;
    public Label? SteerHint;
    public Label? StuckHint;

    /// <summary>The keys to name; null follows the player's settings.</summary>
    public KeyBindings? Keys;

    private static readonly Colour PulseColour = Colour.FromBytes(255, 170, 40, 240);

    private readonly StuckWatch _watch = new();
    private SceneObject? _player;
    private SceneObject? _car;
    private CarEngine? _engine;
    private RigidBody? _body;
    private Colour _reverseColour;
    private HintDevice _device = HintDevice.Keys;
    private bool _anyUsed;
    private int _steerSlot = 1;
    private bool _replay;
    private float _shownAt = -1;

    /// <summary>Whether the stuck hint is up.</summary>
    public bool StuckShown { get; private set; }

    /// <summary>Whether the car counts as stuck, hint or not (a replay shows none).</summary>
    public bool Stuck => _watch.Stuck;

    /// <summary>Seconds the car has pushed without getting anywhere in the spell so far.</summary>
    public float Pushing => _watch.Pushing;

    /// <summary>The device the hints speak of.</summary>
    public HintDevice Device => _device;

    public override void onStart()
    {
        _player = Scene!.Find(ObjectNames.Player);
        if (Reverse?.Image is { } image) _reverseColour = image.Colour;
        Show();
    }

    /// <summary>Shows the match as a replay: no steering hint, no REVERSE button, no stuck hint. The button
    /// still takes the presses the recording holds; it is only not drawn.</summary>
    public void ShowAsReplay()
    {
        _replay = true;
        if (Reverse?.Image is { } image) image.Colour = Colour.Clear;
        if (ReverseCaption is not null) ReverseCaption.Colour = Colour.Clear;
        if (SteerHint is not null) SteerHint.Text = "";
        if (StuckHint is not null) StuckHint.Text = "";
    }

    public override void onPhysicsStep()
    {
        if (CurrentEngine() is not { } engine || engine.isTouchDisabled)
        {
            _watch.Reset();
            return;
        }
        // The body's speed along the nose, not the wheels': a car rocking against a wall turns its wheels
        // at a few km/h for a good second while it goes nowhere.
        var speed = _body is { } body ? Vector3.Dot(body.Velocity, _car!.Transform.Forward) * 3.6f : engine.currentSpeed;
        _watch.Step(Time.DeltaTime, speed, !engine.isReverse, engine.wheelFL.IsGrounded || engine.wheelFR.IsGrounded);
    }

    public override void onFrame()
    {
        NoteDevice(Input);
        Show();
    }

    private void Show()
    {
        StuckShown = _watch.Stuck && !_replay;
        if (_replay) return;
        var keys = Keys ?? Runtime.Settings().Current.Keys;
        // Once the clock has run out nothing steers, so nothing says how.
        var over = _engine is { isTouchDisabled: true };
        if (SteerHint is not null) Set(SteerHint, over ? "" : SteerWords(keys));

        if (StuckShown && _shownAt < 0) _shownAt = (float)Time.Time;
        if (!StuckShown) _shownAt = -1;
        // Made while hidden too, so they are ready in the frame the car gets stuck rather than made in it.
        if (StuckHint is not null)
        {
            var words = ReverseWords(keys);
            Set(StuckHint, StuckShown ? words : "");
        }
        if (Reverse?.Image is { } image)
        {
            // A soft swing between the button's own colour and orange, starting from its own.
            var t = StuckShown ? 0.5f - 0.5f * MathF.Cos(2 * MathF.PI * PulseRate * ((float)Time.Time - _shownAt)) : 0;
            image.Colour = Mix(_reverseColour, PulseColour, t);
        }
    }

    // The words are made again only when what they name changes: made every frame, they were a new
    // string a frame for as long as the hint showed.
    private (HintDevice, int, bool, Key, Key, Key, Key)? _steerFor;
    private string _steerWords = "";
    private (HintDevice, Key, Key)? _reverseFor;
    private string _reverseWords = "";

    private string SteerWords(KeyBindings keys)
    {
        var now = (_device, _steerSlot, _anyUsed, keys[DriveAction.SteerLeft, 0], keys[DriveAction.SteerRight, 0],
                   keys[DriveAction.SteerLeft, 1], keys[DriveAction.SteerRight, 1]);
        if (_steerFor != now) (_steerFor, _steerWords) = (now, HintWords.Steer(keys, _device, _steerSlot, _anyUsed));
        return _steerWords;
    }

    private string ReverseWords(KeyBindings keys)
    {
        var now = (_device, keys[DriveAction.Reverse, 0], keys[DriveAction.Reverse, 1]);
        if (_reverseFor != now) (_reverseFor, _reverseWords) = (now, HintWords.Reverse(keys, _device));
        return _reverseWords;
    }

    // The text is given only when it changes, so the label's readers see a change only when there is one.
    private static void Set(Label label, string text)
    {
        if (!string.Equals(label.Text, text, StringComparison.Ordinal)) label.Text = text;
    }

    private void NoteDevice(InputState input)
    {
        var keys = Keys ?? Runtime.Settings().Current.Keys;
        if (input.PressedKeys.Count > 0)
        {
            _device = HintDevice.Keys;
            _anyUsed = true;
            for (var slot = 0; slot < KeyBindings.Slots; slot++)
                if (Pressed(input, keys[DriveAction.SteerLeft, slot]) || Pressed(input, keys[DriveAction.SteerRight, slot])) _steerSlot = slot;
        }
        else if (input.PointerPressed || input.Touches.Count > 0)
        {
            _device = HintDevice.Pointer;
            _anyUsed = true;
        }
        else if (input.LastDevice == InputDevice.Gamepad)
        {
            _device = HintDevice.Gamepad;
            _anyUsed = true;
        }
        // Back from the gamepad with only a move of the mouse: the pointer it is.
        else if (_device == HintDevice.Gamepad) _device = HintDevice.Pointer;
    }

    private static bool Pressed(InputState input, Key key) => key != Key.None && input.WasKeyPressed(key);

    private CarEngine? CurrentEngine()
    {
        if (_player is null) return null;
        if (_car is null || !_car.IsAlive)
        {
            _car = _player.ChildCount > 0 ? _player.GetChild(0) : null;
            _engine = _car?.GetComponent<CarEngine>();
            _body = _car?.GetComponent<RigidBody>();
            _watch.Reset();
        }
        // A car put back at a start is switched off for a moment and comes back at rest.
        if (_car is not { ActiveInHierarchy: true })
        {
            _watch.Reset();
            return null;
        }
        return _engine;
    }

    private static Colour Mix(Colour a, Colour b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
}
