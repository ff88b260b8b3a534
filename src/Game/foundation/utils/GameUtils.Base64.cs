using System.Text;

public static partial class GameUtils
{
    /// <summary>The base64 pad character.</summary>
    public const char BASE64_PAD = '=';

    /// <summary>Standard base64 (RFC 4648 section 4), padded, of the text's UTF-8 bytes.</summary>
    public static string Base64Encode(string plainText) =>
        Convert.ToBase64String(Encoding.UTF8.GetBytes(plainText));

    /// <summary>Standard base64 read back as UTF-8; ill-formed sequences become U+FFFD.</summary>
    public static string Base64Decode(string base64EncodedData) =>
        Encoding.UTF8.GetString(Convert.FromBase64String(base64EncodedData));

    /// <summary>Standard base64 with every "/" written as "_"; "+" and "=" stay. Toy file names use it.</summary>
    public static string Base64NoSlashEncode(string plainText) => Base64Encode(plainText).Replace('/', '_');

    public static string Base64NoSlashDecode(string base64WithSlashEncodedData) =>
        Base64Decode(base64WithSlashEncodedData.Replace('_', '/'));

    /// <summary>The URL-safe alphabet (RFC 4648 section 5) without padding.</summary>
    public static string Base64UriSafeEncode(byte[] data) =>
        Convert.ToBase64String(data).TrimEnd(BASE64_PAD).Replace('/', '_').Replace('+', '-');

    /// <summary>Reads <see cref="Base64UriSafeEncode"/> back, adding the pad characters it dropped.</summary>
    public static byte[] Base64UriSafeDecode(string base64str)
    {
        string s = base64str.Replace('_', '/').Replace('-', '+');
        s += (s.Length % 4) switch
        {
            2 => "==",
            3 => "=",
            _ => "",
        };
        return Convert.FromBase64String(s);
    }
}
