using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;

namespace Mellowfen.Engine.Storage;

/// <summary>
/// Escapes only what JSON requires (quote, backslash, control characters) plus "|", which toy
/// files put after the JSON. Everything else is written as raw UTF-8. Unpaired surrogates are
/// written as U+FFFD, as every UTF-8 encoder does.
/// </summary>
internal sealed class FieldJsonEncoder : JavaScriptEncoder
{
    public static readonly FieldJsonEncoder Instance = new();

    FieldJsonEncoder() { }

    public override int MaxOutputCharactersPerInputCharacter => 6;

    static bool MustEscape(int scalar) => scalar < 0x20 || scalar == '"' || scalar == '\\' || scalar == '|';

    public override bool WillEncode(int unicodeScalar) => MustEscape(unicodeScalar);

    public override unsafe int FindFirstCharacterToEncode(char* text, int textLength)
    {
        for (int i = 0; i < textLength; i++)
        {
            char c = text[i];
            if (MustEscape(c)) return i;
            if (char.IsHighSurrogate(c) && i + 1 < textLength && char.IsLowSurrogate(text[i + 1]))
            {
                i++;
                continue;
            }
            // An unpaired surrogate goes through the encoding path, which replaces it.
            if (char.IsSurrogate(c)) return i;
        }
        return -1;
    }

    public override unsafe bool TryEncodeUnicodeScalar(int unicodeScalar, char* buffer, int bufferLength, out int numberOfCharactersWritten)
    {
        Span<char> output = new(buffer, bufferLength);
        numberOfCharactersWritten = 0;
        ReadOnlySpan<char> escape = unicodeScalar switch
        {
            '"' => "\\\"",
            '\\' => "\\\\",
            '\b' => "\\b",
            '\f' => "\\f",
            '\n' => "\\n",
            '\r' => "\\r",
            '\t' => "\\t",
            _ => default,
        };
        if (!escape.IsEmpty)
        {
            if (!escape.TryCopyTo(output)) return false;
            numberOfCharactersWritten = escape.Length;
            return true;
        }
        if (MustEscape(unicodeScalar))
        {
            if (output.Length < 6) return false;
            "\\u".CopyTo(output);
            unicodeScalar.TryFormat(output[2..], out _, "X4", CultureInfo.InvariantCulture);
            numberOfCharactersWritten = 6;
            return true;
        }
        return new Rune(unicodeScalar).TryEncodeToUtf16(output, out numberOfCharactersWritten);
    }
}
