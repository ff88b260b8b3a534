using System.Globalization;
using System.Text;

// The base64 variants and the string hash that toy names, ids, files and gift strings are made
// with. They follow the game's shared utilities exactly (same alphabets, same hash constants), so
// a file written with these reads back with those.
public partial class VoruruvData
{
    const ulong HashStart = 3074457345618258791UL;
    const ulong HashMultiplier = 3074457345618258799UL;

    /// <summary>Standard base64 of the text's UTF-8 bytes with every "/" as "_".</summary>
    internal static string Base64NoSlashEncode(string plainText) =>
        Convert.ToBase64String(Encoding.UTF8.GetBytes(plainText)).Replace('/', '_');

    internal static string Base64NoSlashDecode(string encoded) =>
        Encoding.UTF8.GetString(Convert.FromBase64String(encoded.Replace('_', '/')));

    internal static string Base64Decode(string encoded) => Encoding.UTF8.GetString(Convert.FromBase64String(encoded));

    /// <summary>Base64 with "-" and "_" for "+" and "/", without trailing "=".</summary>
    internal static string Base64UriSafeEncode(byte[] data) =>
        Convert.ToBase64String(data).TrimEnd('=').Replace('/', '_').Replace('+', '-');

    internal static byte[] Base64UriSafeDecode(string text)
    {
        string s = text.Replace('_', '/').Replace('-', '+');
        s += (s.Length % 4) switch
        {
            2 => "==",
            3 => "=",
            _ => "",
        };
        return Convert.FromBase64String(s);
    }

    /// <summary>The 64-bit hash of the text's UTF-16 units as its decimal digits in URI-safe base64.</summary>
    internal static string Hash(string s)
    {
        ulong hash = HashStart;
        unchecked
        {
            foreach (char unit in s)
            {
                hash += unit;
                hash *= HashMultiplier;
            }
        }
        return Base64UriSafeEncode(Encoding.ASCII.GetBytes(hash.ToString(CultureInfo.InvariantCulture)));
    }

    /// <summary>22 characters of the URI-safe alphabet: the only ids that may name a file.</summary>
    public static bool IsValidUuid(string? id)
    {
        if (id == null || id.Length != 22) return false;
        foreach (char c in id)
            if (!(char.IsAsciiLetterOrDigit(c) || c == '-' || c == '_')) return false;
        return true;
    }
}
