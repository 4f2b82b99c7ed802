using MinuteMayhem.Engine.Audio;
using MinuteMayhem.Engine.Diagnostics;
using MinuteMayhem.Engine.Input;
using MinuteMayhem.Engine.Platform;
using MinuteMayhem.Game.Ads;
using MinuteMayhem.Game.AutoPlay;
using MinuteMayhem.Game.Match;
using MinuteMayhem.Game.Settings;

namespace MinuteMayhem.Game.Hosting;

/// <summary>
/// What <see cref="GameComposition.Build"/> makes a game from: the engine's settings, the backends,
/// and the game's own options. Every value has the default a plain run of the game uses; a backend
/// left null gets the engine's stand-in (scripted input, a configurable platform, a log that goes
/// nowhere, virtual audio).
/// </summary>
public sealed record GameSetup
{
    /// <summary>The engine's settings: the seed, the physics step and the rest.</summary>
    public RuntimeOptions Engine { get; init; } = new();

    /// <summary>The devices' input; with <see cref="AutoPlay"/> the built-in player adds its own to it.</summary>
    public IInputSource? Input { get; init; }

    public IPlatformServices? Platform { get; init; }

    public DebugLog? Log { get; init; }

    public IAudioBackend? Audio { get; init; }

    /// <summary>The ad service; null for the game's own house ads, seeded like the run.</summary>
    public IAdService? Ads { get; init; }

    /// <summary>Whole seconds on the match clock.</summary>
    public int CountDown { get; init; } = MatchScene.DefaultCountDown;

    /// <summary>Whether physics records its diagnostic lines (someone will look at them).</summary>
    public bool DebugLines { get; init; }

    /// <summary>The car a match plays, as if chosen on the home screen ("A", "B" or "C"); null leaves the choice alone.</summary>
    public string? Car { get; init; }

    /// <summary>Whether the built-in player plays, through the same input a person gives.</summary>
    public bool AutoPlay { get; init; }

    /// <summary>With <see cref="AutoPlay"/>: the name it types on the home screen; null leaves the stored one.</summary>
    public string? AutoPlayName { get; init; }

    /// <summary>Told of every match played out and left for the home screen; null when nobody is counting.</summary>
    public Action<MatchSummary>? MatchLeft { get; init; }

    /// <summary>The data folder whose "replays" folder keeps the recorded matches; null keeps only the last one, in memory.</summary>
    public string? ReplayFolder { get; init; }

    /// <summary>The wall clock, for the date a recorded match is stamped with; null stamps them all with 1970-01-01.</summary>
    public Func<DateTimeOffset>? WallClock { get; init; }

    /// <summary>Ends the run once this many matches have been left for the home screen; null never does.</summary>
    public int? StopAfterMatches { get; init; }

    /// <summary>The folder whose "settings.json" holds the player's settings; null keeps the defaults in memory only.</summary>
    public string? SettingsFolder { get; init; }

    /// <summary>Settings the command line gives for this run only.</summary>
    public SettingsOverrides? SettingsOverrides { get; init; }
}
