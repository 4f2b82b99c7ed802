using System.Globalization;
using MinuteMayhem.Engine.UI;

namespace MinuteMayhem.Game.Home;

/// <summary>
/// The line beside the name field's hint that tells the player about its limit: a count once the
/// name is close to full, and for a few seconds after a paste or typing ran past it, how much was cut.
/// </summary>
public sealed class NameLimitView : Component
{
    /// <summary>From this many characters on, the count shows.</summary>
    public const int CountFrom = 20;

    /// <summary>Seconds the line about a cut paste stays.</summary>
    public const double CutShownFor = 4;

    public InputField? Field;
    public Label? Label;

    public override void onFrame()
    {
        if (Field is null || Label is null) return;
        Label.Text = Text(Field.Text.Length, Field.CharacterLimit, Field.CharactersCut, Time.Time - Field.LastCutTime);
    }

    /// <summary>What the line says for a name of <paramref name="length"/> characters, <paramref name="sinceCut"/> seconds after the last cut.</summary>
    public static string Text(int length, int limit, int cut, double sinceCut)
    {
        if (limit <= 0) return "";
        if (cut > 0 && sinceCut >= 0 && sinceCut < CutShownFor)
            return string.Create(CultureInfo.InvariantCulture, $"Cut to {limit}: {cut} left out");
        return length >= CountFrom ? string.Create(CultureInfo.InvariantCulture, $"{length}/{limit}") : "";
    }
}
