namespace MinuteMayhem.Game.Replays;

/// <summary>
/// What a replay file says about its match before the input: who played what, with which clock,
/// from which moment of the runtime, and how it ended.
/// </summary>
/// <param name="GameVersion">The version of the game that played the match.</param>
/// <param name="Seed">The run's seed.</param>
/// <param name="Car">The car letter the home screen handed over ("" when none was, which plays car A).</param>
/// <param name="PlayerName">The name the board showed, at most <see cref="ReplayFile.MaxNameLength"/> characters.</param>
/// <param name="CountDown">The clock's length in whole seconds.</param>
/// <param name="Date">When the match ended.</param>
/// <param name="StartKills">The kill count the player's car started with.</param>
/// <param name="Moment">The runtime's clock, step accumulator and random source as the match scene began to build.</param>
/// <param name="FixedDeltaTime">The physics step length.</param>
/// <param name="MaxPhysicsStepsPerFrame">The runtime's cap on steps in one frame.</param>
/// <param name="MaxFrameDelta">The runtime's cap on one frame's delta.</param>
/// <param name="Frames">Frames in the body, from the first after the scene loaded to the one that saw time-over.</param>
/// <param name="PlayerKills">The player's kills frozen at time-over.</param>
/// <param name="OpponentKills">Each opponent's kills frozen at time-over, in the order of the cars.</param>
/// <param name="StateHash">The scene's state hash at the end of the last frame.</param>
/// <param name="DriveKeys">The driving keys the player had bound as the match began (<see cref="Settings.KeyBindings.Describe"/>); empty for the defaults.</param>
/// <param name="RecordedOn">The system that played the match (<see cref="ReplayFile.ThisSystem"/>); empty in files from before it was kept.</param>
public sealed record ReplayHeader(
    string GameVersion,
    ulong Seed,
    string Car,
    string PlayerName,
    int CountDown,
    DateTimeOffset Date,
    int StartKills,
    RuntimeMoment Moment,
    float FixedDeltaTime,
    int MaxPhysicsStepsPerFrame,
    float MaxFrameDelta,
    int Frames,
    int PlayerKills,
    IReadOnlyList<int> OpponentKills,
    ulong StateHash,
    string DriveKeys = "",
    string RecordedOn = "")
{
    /// <summary>
    /// What to tell a viewer on <paramref name="system"/> before the replay plays, or null when there is
    /// nothing to say. The game's own arithmetic is the same on every system, but the physics library's
    /// is the runtime's, and another system's runtime may round a step differently.
    /// </summary>
    public string? NoteOn(string system) =>
        RecordedOn.Length > 0 && RecordedOn != system ? $"recorded on {RecordedOn}; it may end differently here" : null;

    /// <summary>The car that played: the letter handed over, or A when there was none.</summary>
    public string CarPlayed => Car is "B" or "C" ? Car : "A";
}
