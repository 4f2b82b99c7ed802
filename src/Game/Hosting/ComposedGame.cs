using MinuteMayhem.Game.Ads;
using MinuteMayhem.Game.AutoPlay;
using MinuteMayhem.Game.Match;
using MinuteMayhem.Game.Replays;
using MinuteMayhem.Game.Settings;

namespace MinuteMayhem.Game.Hosting;

/// <summary>A game put together by <see cref="GameComposition.Build"/>, with the parts its callers look at.</summary>
public sealed record ComposedGame(Runtime Runtime, IAdService Ads, AutoPlayer? AutoPlayer, MatchTally? Tally, ReplayRecorder Recorder,
    ReplayTheatre Theatre, PlayerSettings Settings)
{
    /// <summary>Loads <paramref name="scene"/> at once, as the first scene, after <see cref="PrepareFor"/>.</summary>
    public void Start(int scene)
    {
        PrepareFor(scene);
        Runtime.LoadSceneNow(scene);
    }

    /// <summary>
    /// What <paramref name="scene"/> needs when the game starts in it. Straight into a match, the score
    /// store is set up as the home screen would have, since leaving the match writes to it.
    /// </summary>
    public void PrepareFor(int scene)
    {
        if (scene != GameScenes.Home) DirectMatchStart.PrepareScoreStore();
    }
}
