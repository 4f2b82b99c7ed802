using System.Globalization;

namespace MinuteMayhem.Engine.UI;

/// <summary>
/// The invariant text of a whole number, made once per value: a label refreshed with a count or a
/// clock every step then writes the same string again instead of allocating a new one.
/// </summary>
public static class NumberText
{
    private const int Cached = 1024;
    // Made all at once when first used (a few tens of kilobytes, at load): made one by one as a count
    // or a clock first reached each value, they were garbage spread over the whole match.
    private static readonly string[] Texts = Enumerable.Range(0, Cached).Select(i => i.ToString(CultureInfo.InvariantCulture)).ToArray();

    /// <summary>The digits of <paramref name="value"/>, with a minus sign when negative; values from 0 to 1023 come from the cache.</summary>
    public static string Of(int value)
    {
        if ((uint)value >= Cached) return value.ToString(CultureInfo.InvariantCulture);
        return Texts[value];
    }
}
