using System.Numerics;
using MinuteMayhem.Engine.Audio;
using MinuteMayhem.Engine.Input;
using MinuteMayhem.Engine.UI;

namespace MinuteMayhem.Game.Replays;

/// <summary>
/// Shows replays in the window in place of the game. A host hands it each wall-clock frame: with no
/// replay up it runs the game's frame as usual; with one up the game stands still (its scene, board
/// or home screen, waits untouched) and the replay's frames run at the recorded pace, drawn with the
/// usual camera and HUD and a "REPLAY" badge. Space pauses and resumes, holding the Right arrow runs
/// four times as fast, and Esc goes back to the game where it was. The keys are read from the devices
/// directly, so none of them reaches the replay or the game. A replay is heard as its match was, through
/// a set of voices of its own on the game's output: the game's sounds are held meanwhile, the replay's
/// are held while it is paused or has ended, and unheard (but keeping time) while it runs fast.
/// </summary>
public sealed class ReplayTheatre
{
    /// <summary>How much faster the held Right arrow plays.</summary>
    public const double FastForward = 4;

    // A frame in which the game stood still takes no time to replay, but a long pause must not hold one
    // wall frame up for ever.
    private const int MostFramesPerWallFrame = 240;

    private static readonly Colour Badge = Colour.FromBytes(220, 40, 50, 230);

    /// <summary>The badge's size in reference pixels: narrow enough for the strip beside the board.</summary>
    internal static readonly Vector2 BadgeSize = new(330, 96);

    private readonly Runtime _game;
    private readonly IInputSource? _devices;
    private readonly InputState _keys = new();
    private Replay? _asked;
    private ReplayRun? _run;
    private IAudioBackend? _sound;
    private bool _soundHeld;
    private Label? _badge;
    private Label? _hint;
    private double _budget;
    private bool _paused;

    /// <param name="game">The game's runtime.</param>
    /// <param name="devices">The window's devices, for the replay's own keys; null where there are none.</param>
    /// <param name="library">The kept matches.</param>
    /// <param name="recorder">What recorded the game's matches, for the board's replay of the one just played.</param>
    public ReplayTheatre(Runtime game, IInputSource? devices, ReplayLibrary? library, ReplayRecorder? recorder)
    {
        _game = game;
        _devices = devices;
        Library = library;
        Recorder = recorder;
        game.Services.Add(this);
    }

    /// <summary>
    /// The theatre that shows the replays of <paramref name="game"/>, if one was made. A replay's own
    /// runtime, whose services are a child of the game's, has none: a replay does not open another.
    /// </summary>
    public static ReplayTheatre? For(Runtime game) =>
        game.Services.Find<ReplayTheatre>() is { } theatre && ReferenceEquals(theatre._game, game) ? theatre : null;

    public ReplayLibrary? Library { get; }

    public ReplayRecorder? Recorder { get; }

    /// <summary>The replay on show, or null while the game runs.</summary>
    public ReplayRun? Showing => _run;

    public bool IsPaused => _paused;

    /// <summary>End the program when the replay is left: there is no game behind it (a replay started from the command line).</summary>
    public bool QuitOnClose { get; init; }

    /// <summary>Asks for <paramref name="replay"/> to be shown from the next wall frame on (the game's frame that asked ends first).</summary>
    public void Watch(Replay replay) => _asked = replay;

    /// <summary>Asks for the game's last finished match; false when there is none.</summary>
    public bool WatchLast()
    {
        if (Recorder?.Last is not { } last) return false;
        Watch(last);
        return true;
    }

    /// <summary>
    /// Runs one wall-clock frame of <paramref name="wallDelta"/> seconds, the game's or the replay's,
    /// and answers the runtime to draw for it.
    /// </summary>
    public Runtime RunFrame(float wallDelta)
    {
        if (_run is null)
        {
            _game.RunFrame(wallDelta);
            if (_asked is { } replay)
            {
                _asked = null;
                Open(replay);
            }
            return _game;
        }

        _keys.BeginFrame();
        _devices?.Poll(_keys);
        // Once it has ended, anything a player would try on the replay's board goes back to the game's.
        if (_keys.WasKeyPressed(Key.Escape)
            || (_run.Finished && (_keys.WasKeyPressed(Key.Enter) || _keys.WasKeyPressed(Key.Space) || _keys.PointerPressed)))
        {
            Close();
            return _game;
        }
        if (_keys.WasKeyPressed(Key.Space)) _paused = !_paused;
        var speed = _paused ? 0 : _keys.IsKeyDown(Key.Right) ? FastForward : 1;
        Hear(speed);
        // A stall (a dragged window) is not made up for in a burst.
        _budget = Math.Min(_budget + wallDelta * speed, 0.25 * FastForward);
        for (var i = 0; i < MostFramesPerWallFrame && _budget > 0 && _run.Step(out var advanced); i++) _budget -= advanced;
        if (_run.Finished) Hear(0);
        ShowState(speed);
        return _run.Runtime;
    }

    /// <summary>Takes the replay down; the game goes on from where it stood.</summary>
    public void Close()
    {
        if (_run is null) return;
        _run.Dispose();
        _run = null;
        _badge = _hint = null;
        EndSound();
        if (QuitOnClose) _game.Quit();
    }

    private void Open(Replay replay)
    {
        Close();
        _sound = _game.Audio.Companion();
        _soundHeld = false;
        _game.Audio.Pause();
        try
        {
            _run = new ReplayRun(replay, _game.Platform, _game.Log, _sound, _game.Services);
        }
        catch (Exception e)
        {
            // The game goes on where it was; the replay is the one thing that did not happen.
            EndSound();
            _game.Log.LogException(e, "Replay: the match could not be shown");
            return;
        }
        // Drawn where the game is, so its cars move as smoothly between steps as the game's do.
        _run.Runtime.IsDrawn = _game.IsDrawn;
        _budget = 0;
        _paused = false;
        BuildBadge(_run.Runtime);
        _game.Log.Log($"Replay: showing the match of {replay.Header.Date:yyyy-MM-dd HH:mm} ({replay.Header.Frames} frames)");
    }

    /// <summary>The replay's own voices, while one is up; null otherwise.</summary>
    public IAudioBackend? Sound => _sound;

    // Held at a standstill (paused, or ended), unheard but keeping time when fast. Only a change is
    // passed on: the replay's own runtime holds its sound too, through a pause the match recorded.
    private void Hear(double speed)
    {
        if (_sound is null) return;
        var held = speed == 0;
        if (held != _soundHeld)
        {
            _soundHeld = held;
            if (held) _sound.Pause();
            else if (_run?.Runtime.IsPaused != true) _sound.Resume();
        }
        _sound.Muted = speed > 1;
    }

    private void EndSound()
    {
        if (_sound is null) return;
        _sound.StopAll();
        (_sound as IDisposable)?.Dispose();
        _sound = null;
        // A game that stands still itself keeps its sound held.
        if (!_game.IsPaused) _game.Audio.Resume();
    }

    private void BuildBadge(Runtime runtime)
    {
        // In the replay's overlay, so it is drawn over the match without being part of its scene; it takes no presses,
        // so the recorded ones land where they did. It keeps to the strip right of the results board, which is
        // 400 reference pixels wide at any window shape, so REPLAY END never covers the board's rows.
        var canvas = Ui.Canvas(runtime.Overlay, "Replay Badge", sortOrder: 300).SceneObject;
        var card = Ui.Panel(canvas, "Badge", new Vector2(-30, -36), BadgeSize, Sprite.Rounded(Badge, "replay-badge"), Anchor.TopRight);
        card.RaycastTarget = false;
        _badge = Ui.Label(card.SceneObject, "Text", "REPLAY", Vector2.Zero, BadgeSize - new Vector2(24, 0), 60, Colour.White);
        _badge.RaycastTarget = false;
        _badge.ShrinkToFit = true;
        _hint = Ui.Label(canvas, "Hint", "", new Vector2(-30, -144), new Vector2(BadgeSize.X, 84), 26, Colour.White, HorizontalAlignment.Right, Anchor.TopRight);
        _hint.RaycastTarget = false;
        _hint.Shadow = true;
        _hint.Wrap = true;
    }

    private void ShowState(double speed)
    {
        if (_badge is null || _hint is null || _run is null) return;
        _badge.Text = _run.Finished ? "REPLAY END" : _paused ? "PAUSED" : speed > 1 ? "REPLAY 4x" : "REPLAY";
        _hint.Text = _run.Finished ? "Esc, Enter or a click to go back" : "Space pause - hold Right 4x - Esc back";
    }
}
