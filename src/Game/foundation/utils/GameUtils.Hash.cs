using System.Globalization;
using System.Text;

public static partial class GameUtils
{
    // Toy file tags, gift link tags, element hash values and analytics group names all depend on
    // these two numbers: changing either orphans every saved toy.
    const ulong KnuthHashStart = 3074457345618258791UL;
    const ulong KnuthHashMultiplier = 3074457345618258799UL;

    /// <summary>A 64-bit hash over the text's UTF-16 units.</summary>
    public static ulong KnuthHash(string read)
    {
        ArgumentNullException.ThrowIfNull(read);
        ulong hash = KnuthHashStart;
        unchecked
        {
            foreach (char unit in read)
            {
                hash += unit;
                hash *= KnuthHashMultiplier;
            }
        }
        return hash;
    }

    /// <summary>The short text tag of a text: its hash in decimal, in the URL-safe base64 alphabet.</summary>
    public static string Hash(string s)
    {
        string digits = KnuthHash(s).ToString(CultureInfo.InvariantCulture);
        return Base64UriSafeEncode(Encoding.ASCII.GetBytes(digits));
    }
}
