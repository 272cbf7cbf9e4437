using System.Security.Cryptography;
using System.Text;

namespace Kestrova.Game.Shell.Utilities;

/// <summary>Text digests.</summary>
public static class EncodingUtils
{
    /// <summary>
    /// The MD5 digest of the text's ASCII bytes as 32 lower-case hexadecimal digits. A character outside ASCII
    /// counts as a question mark, so texts that differ only there give the same digest.
    /// </summary>
    public static string CalculateMD5Hash(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
#pragma warning disable CA5351 // A digest that stored values and peers compare, not a protection.
        return Convert.ToHexStringLower(MD5.HashData(Encoding.ASCII.GetBytes(text)));
#pragma warning restore CA5351
    }
}
