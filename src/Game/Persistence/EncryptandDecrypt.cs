using System.Text;

namespace MinuteMayhem.Game.Persistence;

/// <summary>
/// The stores' text codec: Base64 over 7-bit ASCII. It hides nothing; it only keeps every stored value
/// to letters, digits, '+', '/' and '=' so no value can change the statement it is written into.
/// </summary>
public static class EncryptandDecrypt
{
    /// <summary>The Base64 form of the text's ASCII bytes; a character outside ASCII becomes '?'.</summary>
    public static string EnryptString(string strEncrypted)
    {
        ArgumentNullException.ThrowIfNull(strEncrypted);
        return Convert.ToBase64String(Encoding.ASCII.GetBytes(strEncrypted));
    }

    /// <summary>The ASCII text the Base64 argument stands for (a byte above 127 gives '?'); "" when it is not Base64.</summary>
    public static string DecryptString(string encrString)
    {
        ArgumentNullException.ThrowIfNull(encrString);
        byte[] bytes;
        try
        {
            bytes = Convert.FromBase64String(encrString);
        }
        catch (FormatException)
        {
            return "";
        }
        return Encoding.ASCII.GetString(bytes);
    }
}
