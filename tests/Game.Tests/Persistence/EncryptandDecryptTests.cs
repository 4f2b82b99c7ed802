using MinuteMayhem.Game.Persistence;

namespace MinuteMayhem.Game.Tests.Persistence;

public class EncryptandDecryptTests
{
    [Theory]
    [InlineData("PlayerName", "UGxheWVyTmFtZQ==")]
    [InlineData("0", "MA==")]
    [InlineData("Yes", "WWVz")]
    [InlineData("No", "Tm8=")]
    [InlineData("", "")]
    // Outside 7-bit ASCII each character is stored as '?' ("Zo?" and "??").
    [InlineData("Zoë", "Wm8/")]
    [InlineData("日本", "Pz8=")]
    // Long input: one line, no breaks every 76 characters.
    [InlineData("abcdefghijklmnopqrstuvwxyzabcdefghijklmnopqrstuvwxyzabcdefghijklmnopqrstuvwxyz",
        "YWJjZGVmZ2hpamtsbW5vcHFyc3R1dnd4eXphYmNkZWZnaGlqa2xtbm9wcXJzdHV2d3h5emFiY2RlZmdoaWprbG1ub3BxcnN0dXZ3eHl6")]
    public void Encodes_ascii_bytes_as_standard_base64(string text, string expected)
    {
        Assert.Equal(expected, EncryptandDecrypt.EnryptString(text));
    }

    [Theory]
    [InlineData("UGxheWVyTmFtZQ==", "PlayerName")]
    [InlineData("", "")]
    [InlineData("Wm8/", "Zo?")]
    [InlineData("gP8=", "??")] // bytes 0x80 and 0xFF are not ASCII
    [InlineData("Yes", "")] // three characters: not a whole group
    [InlineData("not base64!", "")]
    [InlineData("UGxheWVy-TmFtZQ==", "")] // URL-safe alphabet is not the standard one
    [InlineData("TWE==", "")] // padding in the wrong place
    public void Decodes_base64_to_ascii_and_anything_else_to_empty(string stored, string expected)
    {
        Assert.Equal(expected, EncryptandDecrypt.DecryptString(stored));
    }

    [Theory]
    [InlineData("Robert\"); DROP TABLE ScoreDetail;--")]
    [InlineData("O'Brien's \"car\"; update ScoreDetail set name='x' where 1=1")]
    [InlineData("tab\tnew\nline")]
    public void Round_trips_ascii_text_and_never_emits_a_quote(string text)
    {
        var stored = EncryptandDecrypt.EnryptString(text);
        Assert.DoesNotContain('"', stored);
        Assert.DoesNotContain('\'', stored);
        Assert.Equal(text, EncryptandDecrypt.DecryptString(stored));
    }

    [Fact]
    public void A_null_argument_is_an_error_for_both_directions()
    {
        Assert.Throws<ArgumentNullException>(() => EncryptandDecrypt.EnryptString(null!));
        Assert.Throws<ArgumentNullException>(() => EncryptandDecrypt.DecryptString(null!));
    }
}
