using MinuteMayhem.Game.Ads;

namespace MinuteMayhem.Game.Tests.Ads;

/// <summary>An ad service that answers as a test sets it up and writes down every call with the game time it came at.</summary>
internal sealed class ScriptedAdService : IAdService
{
    private readonly Func<double> _now;

    public ScriptedAdService(Func<double>? now = null) => _now = now ?? (() => 0);

    /// <summary>Whether the service reports itself up.</summary>
    public Func<bool> Up { get; set; } = () => false;

    /// <summary>Whether a placement is ready.</summary>
    public Func<string, bool> Ready { get; set; } = _ => false;

    /// <summary>Runs inside <see cref="Show"/>, to look at the world at the moment an ad is asked for.</summary>
    public Action<string>? OnShow { get; set; }

    public List<(double Time, string GameId, bool TestMode)> Requests { get; } = new();

    /// <summary>Every call but the requests and the questions, in order: "position BottomCenter", "banner ID", "show ID".</summary>
    public List<(double Time, string Call)> Calls { get; } = new();

    public static ScriptedAdService On(Runtime runtime) => new(() => runtime.Clock.Time);

    public bool IsInitialized => Up();

    public void Initialize(string gameId, bool testMode) => Requests.Add((_now(), gameId, testMode));

    public bool IsReady(string placementId) => Ready(placementId);

    public void Show(string placementId)
    {
        Calls.Add((_now(), "show " + placementId));
        OnShow?.Invoke(placementId);
    }

    public void SetBannerPosition(BannerPosition position) => Calls.Add((_now(), "position " + position));

    public void ShowBanner(string placementId) => Calls.Add((_now(), "banner " + placementId));
}
