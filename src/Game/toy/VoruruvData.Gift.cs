using System.Globalization;
using System.IO.Compression;
using System.Text;

// The gift string: the toy's stored text (JSON, "|", hash) as one raw DEFLATE stream (zlib
// level 6) in URI-safe base64. Gift strings come from other players, so reading one is bounded
// and the toy it gives is cleaned of everything a gift cannot be.
public partial class VoruruvData
{
    /// <summary>The most a gift inflates to; a longer stream is refused, never inflated to its end.</summary>
    public const int MAX_GIFT_BYTES = 64 * 1024;

    /// <summary>The longest gift string read (a gift compresses far below its inflated bound).</summary>
    public const int MAX_GIFT_STRING_LENGTH = MAX_GIFT_BYTES;

    /// <summary>Two layers of 64 regions: a received toy keeps at most this many paints.</summary>
    public const int MAX_GIFT_PAINTS = 2 * PaintData.REGION_COUNT;

    /// <summary>The longest label a received toy keeps, in UTF-16 units, cut at whole characters.</summary>
    public const int MAX_GIFT_LABEL_LENGTH = 100;

    /// <summary>The longest label any toy has: the name field's limit, and what a toy file's label is cut to on load.</summary>
    public const int MAX_LABEL_LENGTH = MAX_GIFT_LABEL_LENGTH;

    const int GiftCompressionLevel = 6;

    /// <summary>The gift string of <paramref name="sd"/>; the toy itself is not changed, written or listed.</summary>
    public static string GetBase64CompressedVoruruvData(VoruruvData sd)
    {
        ArgumentNullException.ThrowIfNull(sd);
        byte[]? text;
        try
        {
            bool saved = sd.Save(isAutoSave: false, skipIcon: true, toGift: true);
            text = saved ? giftStream : null;
        }
        finally
        {
            giftStream = null;
        }
        if (text == null) throw new InvalidOperationException("This toy cannot be gifted.");
        using var compressed = new MemoryStream();
        using (var deflate = new DeflateStream(compressed, new ZLibCompressionOptions { CompressionLevel = GiftCompressionLevel }, leaveOpen: true))
            deflate.Write(text);
        return Base64UriSafeEncode(compressed.ToArray());
    }

    /// <summary>
    /// A loaded toy from a gift string. Throws on a string that is not URI-safe base64, bytes
    /// that do not inflate within <see cref="MAX_GIFT_BYTES"/>, a text without "|" and hash, and
    /// every failure of <see cref="Load"/>.
    /// </summary>
    public static VoruruvData CreateVoruruvDataFromBase64Compressed(string b64str)
    {
        if (string.IsNullOrEmpty(b64str)) throw new FormatException("The gift is empty.");
        if (b64str.Length > MAX_GIFT_STRING_LENGTH) throw new FormatException("The gift is too long.");
        foreach (char c in b64str)
            if (!(char.IsAsciiLetterOrDigit(c) || c == '-' || c == '_')) throw new FormatException("The gift is not URI-safe base64.");
        string text = Encoding.UTF8.GetString(Inflate(Base64UriSafeDecode(b64str)));
        if (!text.Contains('|', StringComparison.Ordinal))
            throw new InvalidDataException(string.Format(CultureInfo.InvariantCulture, "Error while loading file {0} : {1}", "", "Missing Hash in gift"));
        var sd = new VoruruvData(text, loadNow: true);
        sd.CleanReceived();
        return sd;
    }

    static byte[] Inflate(byte[] compressed)
    {
        using var input = new MemoryStream(compressed, writable: false);
        using var inflate = new DeflateStream(input, CompressionMode.Decompress);
        var output = new byte[MAX_GIFT_BYTES + 1];
        int total = 0;
        try
        {
            while (total < output.Length)
            {
                int read = inflate.Read(output, total, output.Length - total);
                if (read == 0) break;
                total += read;
            }
        }
        catch (InvalidDataException e)
        {
            throw new InvalidDataException("The gift does not inflate: " + e.Message, e);
        }
        if (total > MAX_GIFT_BYTES) throw new InvalidDataException("The gift inflates beyond " + MAX_GIFT_BYTES + " bytes.");
        return output.AsSpan(0, total).ToArray();
    }

    /// <summary>A received toy is a gift or a plain toy, nothing else, with bounded paints and label.</summary>
    void CleanReceived()
    {
        isPremade = isGuide = isPreview = isLevel = isQuest = isEvent = false;
        eventName = "";
        if (paints.Count > MAX_GIFT_PAINTS)
        {
            paints = paints.GetRange(0, MAX_GIFT_PAINTS);
            List2Dic(false);
        }
        if (label.Length > MAX_GIFT_LABEL_LENGTH) label = CutAtWholeCharacters(label, MAX_GIFT_LABEL_LENGTH);
        SetLocalizedLabel();
        if (fname.Length > 0) fname = CreateFname();
    }

    internal static string CutAtWholeCharacters(string text, int maxLength)
    {
        var cut = new StringBuilder();
        var elements = StringInfo.GetTextElementEnumerator(text);
        while (elements.MoveNext())
        {
            string element = elements.GetTextElement();
            if (cut.Length + element.Length > maxLength) break;
            cut.Append(element);
        }
        return cut.ToString();
    }
}
