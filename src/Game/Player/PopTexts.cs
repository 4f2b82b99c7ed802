using System.Globalization;

namespace MinuteMayhem.Game.Player;

/// <summary>
/// The words a popping number shows ("+3", "−2", "−10 HEALTH"), made all at once when the match loads:
/// made at each kill or clash, every one of them was garbage in the middle of play.
/// </summary>
internal static class PopTexts
{
    private const int Cached = 128;
    private const string Minus = "\u2212";

    private static readonly string[] Gains = Make(n => "+" + n);
    private static readonly string[] Losses = Make(n => Minus + n);
    private static readonly string[] HealthLosses = Make(n => Minus + n + " HEALTH");

    public static string Gain(int n) => (uint)n < Cached ? Gains[n] : "+" + Digits(n);

    public static string Loss(int n) => (uint)n < Cached ? Losses[n] : Minus + Digits(n);

    public static string HealthLoss(int n) => (uint)n < Cached ? HealthLosses[n] : Minus + Digits(n) + " HEALTH";

    private static string Digits(int n) => n.ToString(CultureInfo.InvariantCulture);

    private static string[] Make(Func<string, string> text)
    {
        var texts = new string[Cached];
        for (var n = 0; n < Cached; n++) texts[n] = text(Digits(n));
        return texts;
    }
}
