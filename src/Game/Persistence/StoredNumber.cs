using System.Globalization;

namespace MinuteMayhem.Game.Persistence;

/// <summary>
/// Reads a number the score store holds as decimal text. The coin total is read by the results board
/// and by the car store screen; both read it this one way, so one stored value can never pass one
/// and fail the other.
/// </summary>
public static class StoredNumber
{
    /// <summary>A 32-bit signed decimal integer, blanks around it allowed; anything else raises <see cref="FormatException"/> or <see cref="OverflowException"/>.</summary>
    public static int Parse(string text) => int.Parse(text, NumberStyles.Integer, CultureInfo.InvariantCulture);
}
