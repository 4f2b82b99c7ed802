using MinuteMayhem.Game.Hosting;
using MinuteMayhem.Game.Match;
using MinuteMayhem.Game.Persistence;

namespace MinuteMayhem.Game.AutoPlay;

/// <summary>
/// Counts the matches that are played out and left for the home screen. It notes the frozen kill
/// counts while a results board is up and, once the home screen has replaced the match, reads the
/// stored totals back and reports the match. After <c>stopAfter</c> matches it asks the runtime to
/// end. It only watches: it runs in the frame's watch stage and changes nothing in the game.
/// </summary>
public sealed class MatchTally
{
    private readonly Runtime _runtime;
    private readonly int? _stopAfter;
    private readonly Action<MatchSummary>? _report;
    private Scene? _scene;
    private GameSceneandOver? _controller;
    private (int Player, int[] Opponents)? _frozen;

    public MatchTally(Runtime runtime, int? stopAfter, Action<MatchSummary>? report)
    {
        if (stopAfter is < 1) throw new ArgumentOutOfRangeException(nameof(stopAfter), "At least one match");
        _runtime = runtime;
        _stopAfter = stopAfter;
        _report = report;
        runtime.AddFrameSystem(FrameStage.Watch, Watch);
    }

    /// <summary>Matches left for the home screen so far.</summary>
    public int Matches { get; private set; }

    private void Watch(Runtime runtime)
    {
        if (runtime.Scene is not { } scene) return;
        if (!ReferenceEquals(scene, _scene))
        {
            _scene = scene;
            _controller = scene.Index == GameScenes.Match ? scene.FindComponent<GameSceneandOver>() : null;
        }

        if (scene.Index == GameScenes.Match)
        {
            if (_frozen is null && _controller?.OpponentKillsAtTimeOver is { } opponents)
                _frozen = (_controller.finalScore, opponents.ToArray());
            return;
        }
        if (scene.Index != GameScenes.Home || _frozen is not { } frozen) return;

        // Leaving the board stored the result before the home scene loaded, so the store has it now.
        _frozen = null;
        Matches++;
        string coins = "?", high = "?";
        try
        {
            // The home screen has just put the file in place; placing it again would look it over twice.
            if (TarvoDBManager.retriveScoreDetail() is { } row)
            {
                coins = row.totalscore;
                high = row.highscore;
            }
        }
        catch (Exception)
        {
            // The store has logged why; the line says it could not be read.
        }
        _report?.Invoke(new MatchSummary(Matches, frozen.Player, frozen.Opponents, coins, high));
        if (Matches >= _stopAfter) _runtime.Quit();
    }
}
