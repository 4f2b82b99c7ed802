namespace MinuteMayhem.Game.Player;

/// <summary>
/// What the player asks of the car in a frame, gathered once at the frame's start, before any physics
/// step: the touch rules of <see cref="CarEngine"/>, the keys and gamepad of <see cref="DesktopCarControls"/>
/// and the on-screen REVERSE (<see cref="ReverseButtonCall"/>) all write their wish here, and the frame's
/// wish is then handed to the car in play, so every step of the frame drives by the same answer. A
/// steer or a reverse nobody asked for leaves the car as it was: a swipe's lock holds until the next
/// change. Within a frame the last wish wins; the touch rules speak first, the keys and gamepad after
/// them. On "Player", beside the controls that feed it.
/// </summary>
/// <remarks>
/// Every control asks in the order things happened in the frame: a click or a key tapped within one
/// frame asks for its side and then to straighten, and the last ask wins. A wish is handed on in the
/// frame it is made; anything that should outlast its frame (a steer held for a while after a short
/// press, say) is a matter of this class, not of the controls that feed it.
/// </remarks>
public sealed partial class DriveIntent : Component
{
    private SceneObject? _car;
    private Steer? _steer;
    private bool? _reverse;
    private CarEngine? _reverseCar;
    private Runtime? _runtime;
    private Action<Runtime>? _stage;

    /// <summary>Which way the player wants the front wheels.</summary>
    public enum Steer
    {
        Left,
        Straight,
        Right,
    }

    public override void onStart()
    {
        _runtime = Runtime;
        _stage = ReadFrame;
        _runtime.AddFrameSystem(FrameStage.Input, _stage);
    }

    public override void onDestroyed()
    {
        if (_stage is not null) _runtime?.RemoveFrameSystem(FrameStage.Input, _stage);
        _stage = null;
    }

    /// <summary>Asks for the wheels at full lock one way, or straight. Straight soon after a turn waits
    /// for the turn's short hold (see <see cref="TapSeconds"/>).</summary>
    public void Ask(Steer steer) => _steer = Tapped(steer);

    /// <summary>Asks for reverse engaged or let go, on the car in play.</summary>
    public void AskReverse(bool engaged)
    {
        _reverse = engaged;
        _reverseCar = null;
    }

    /// <summary>Asks for reverse engaged or let go on <paramref name="car"/>, which need not be the car in play.</summary>
    public void AskReverse(CarEngine car, bool engaged)
    {
        _reverse = engaged;
        _reverseCar = car;
    }

    // The game's input stage. A paused frame hands nothing on: what was asked (the REVERSE's release, say)
    // waits for the first frame that runs, and the keys are compared with how they stood before the pause.
    private void ReadFrame(Runtime runtime)
    {
        if (runtime.IsPaused || !SceneObject.ActiveInHierarchy) return;
        EndTap(runtime);
        var engine = CurrentCar().GetComponent<CarEngine>();
        if (engine is not { HasStarted: true })
        {
            Forget();
            return;
        }
        if (!engine.isTouchDisabled) engine.streeingControl(this);
        GetComponent<DesktopCarControls>()?.Read(runtime.Input, this);
        HandTo(engine);
    }

    private void HandTo(CarEngine engine)
    {
        // A car whose touch is disabled no longer steers from any control; the drive and reverse go on.
        var steer = engine.isTouchDisabled ? null : _steer;
        NoteHanded(steer);
        switch (steer)
        {
            case Steer.Left: engine.leftRotate(); break;
            case Steer.Right: engine.rightRotate(); break;
            case Steer.Straight: engine.resetSteerAngle(); break;
        }
        if (_reverse is { } reverse)
        {
            var car = _reverseCar ?? engine;
            if (reverse) car.reverse();
            else car.stopReverse();
        }
        Forget();
    }

    private void Forget()
    {
        _steer = null;
        _reverse = null;
        _reverseCar = null;
    }

    /// <summary>Child 0 of this object, looked up again once the stored car has been removed.</summary>
    private SceneObject CurrentCar()
    {
        if (_car is null || !_car.IsAlive) _car = SceneObject.GetChild(0);
        return _car;
    }
}
