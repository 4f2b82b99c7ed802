using MinuteMayhem.Engine.Input;
using MinuteMayhem.Engine.UI;
using MinuteMayhem.Game.Hosting;

namespace MinuteMayhem.Game.AutoPlay;

/// <summary>
/// A built-in player for the real game. It is an input source: every frame it lets the device layer
/// (if any) report first, looks at the loaded scene to decide, and then adds its own pointer presses,
/// typing and held keys to the frame's input, exactly where a person's would land. It never calls a
/// component. On the home screen it enters the name, walks the car store and presses Play; in a match
/// it steers at pedestrians and backs out when stuck; on the results board it presses continue; and
/// it closes an interstitial whenever one is up.
/// </summary>
public sealed partial class AutoPlayer : IInputSource
{
    /// <summary>Game seconds between two presses on the home screen, so a watcher can follow them.</summary>
    private const double Pause = 0.25;

    private readonly IInputSource? _device;
    private readonly HashSet<Key> _held = new();
    private Runtime? _runtime;
    private Scene? _scene;
    private IEnumerator<bool>? _script;
    private IEnumerator<bool>? _closing;
    private bool _pressing;
    private InputState _frame = new();

    /// <param name="device">The real devices in a window, whose input still counts; null headless.</param>
    /// <param name="name">The name to type on the home screen; null leaves the stored one.</param>
    public AutoPlayer(IInputSource? device = null, string? name = null)
    {
        _device = device;
        Name = name;
    }

    /// <summary>The name typed into the name field on every visit of the home screen, or null for none.</summary>
    public string? Name { get; }

    /// <summary>The runtime whose scenes it looks at. The runtime takes this player as its input source
    /// when it is made, so the two are joined afterwards.</summary>
    public void Attach(Runtime runtime) => _runtime = runtime;

    public void Poll(InputState state)
    {
        _device?.Poll(state);
        _frame = state;
        if (_runtime?.Scene is not { } scene) return;
        // Held keys stay down in the frame state; saying so again keeps a device layer from losing them.
        foreach (var key in _held) state.SetKeyDown(key);

        if (!ReferenceEquals(scene, _scene))
        {
            _scene = scene;
            ReleaseAllKeys();
            _pressing = false;
            _script = (scene.Index switch
            {
                GameScenes.Home => HomeScript(scene),
                GameScenes.Match => MatchScript(scene),
                _ => null,
            })?.GetEnumerator();
        }

        // The interstitial's backdrop takes every press, so nothing else can be done while it is up.
        if (_closing is null && !_pressing && InterstitialClose() is { } close) _closing = Click(close).GetEnumerator();
        if (_closing is not null)
        {
            if (!_closing.MoveNext()) _closing = null;
            return;
        }
        if (_script is not null && !_script.MoveNext()) _script = null;
    }

    private double Now => _runtime!.Clock.Time;

    /// <summary>The interstitial's close control while one is shown over whatever scene is loaded.</summary>
    private Button? InterstitialClose()
    {
        if (_runtime!.OverlayIfAny is not { } overlay) return null;
        var card = overlay.Find("Interstitial");
        return card?.Find("Card/Close")?.GetComponent<Button>() is { IsActiveAndEnabled: true } close ? close : null;
    }

    /// <summary>A pointer press on the middle of the widget of <paramref name="control"/>'s object in one frame and the release there in the next.</summary>
    private IEnumerable<bool> Click(Component control)
    {
        if (control.SceneObject.GetComponent<Widget>() is not { } widget) yield break;
        var at = widget.GetScreenRect(_frame.ScreenWidth, _frame.ScreenHeight).Centre;
        _pressing = true;
        _frame.PointerPosition = at;
        _frame.PointerPressed = true;
        _frame.PointerDown = true;
        yield return true;
        _frame.PointerPosition = at;
        _frame.PointerReleased = true;
        _frame.PointerDown = false;
        _pressing = false;
        yield return true;
    }

    private IEnumerable<bool> Wait(double seconds)
    {
        var until = Now + seconds;
        while (Now < until) yield return false;
    }

    /// <summary>A key that goes down and up within this frame.</summary>
    private void TapKey(Key key)
    {
        _frame.SetKeyDown(key, pressedNow: true);
        _frame.SetKeyReleased(key);
    }

    private void HoldKey(Key key)
    {
        if (!_held.Add(key)) return;
        _frame.SetKeyDown(key, pressedNow: true);
    }

    private void ReleaseKey(Key key)
    {
        if (!_held.Remove(key)) return;
        _frame.SetKeyReleased(key);
    }

    private void ReleaseAllKeys()
    {
        foreach (var key in _held.ToArray()) ReleaseKey(key);
    }
}
