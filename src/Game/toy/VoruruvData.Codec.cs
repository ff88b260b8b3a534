// The base64 variants and the string hash that toy names, ids, files and gift strings are made with
// are the game's shared utilities; these short names keep the toy code readable.
public partial class VoruruvData
{
    internal static string Base64NoSlashEncode(string plainText) => GameUtils.Base64NoSlashEncode(plainText);

    internal static string Base64NoSlashDecode(string encoded) => GameUtils.Base64NoSlashDecode(encoded);

    internal static string Base64Decode(string encoded) => GameUtils.Base64Decode(encoded);

    internal static string Base64UriSafeEncode(byte[] data) => GameUtils.Base64UriSafeEncode(data);

    internal static byte[] Base64UriSafeDecode(string text) => GameUtils.Base64UriSafeDecode(text);

    internal static string Hash(string s) => GameUtils.Hash(s);

    /// <summary>22 characters of the URI-safe alphabet: the only ids that may name a file.</summary>
    public static bool IsValidUuid(string? id)
    {
        if (id == null || id.Length != 22) return false;
        foreach (char c in id)
            if (!(char.IsAsciiLetterOrDigit(c) || c == '-' || c == '_')) return false;
        return true;
    }
}
