using System.Globalization;
using System.Text;

public partial class VoruruvData
{
    const string QuestPrefix = "__quest_ ";
    const string GiftPrefix = "__gift_";
    const string PremadePrefix = "__premade_";
    const string EventPrefix = "__event_";
    const string UserPrefix = "__user_";

    /// <summary>
    /// The longest file name the toy folder takes, in bytes. File systems stop at 255, and an
    /// atomic write puts its temporary file beside the target under a name 38 bytes longer.
    /// </summary>
    public const int MAX_FILE_NAME_BYTES = 255 - 38;

    static readonly DateTime SortEpoch = new(2100, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>Gives the toy its file name; with <paramref name="forgetOrder"/> a new timestamp too, so it sorts as the newest.</summary>
    public void SetNewFilename(bool forgetOrder)
    {
        if (forgetOrder) timestamp = "";
        fname = CreateFname();
    }

    /// <summary>
    /// kind prefix + timestamp + "$1-0-0$uuid$gift$quest$background$proto@label", the texts in
    /// slash-free base64. A label too long for the file system is shortened in the name at whole
    /// characters (the file keeps the whole label).
    /// </summary>
    public string CreateFname()
    {
        CreateUUID();
        if (!IsValidUuid(uuid)) throw new InvalidDataException("Invalid uuid: " + uuid);
        if (!IsTimestamp(timestamp)) timestamp = "";
        string prefix = isQuest ? QuestPrefix + questLevel.ToString("D5", CultureInfo.InvariantCulture) + "_"
            : isGift ? GiftPrefix
            : isPremade ? PremadePrefix
            : isEvent ? EventPrefix
            : UserPrefix;
        var meta = new StringBuilder(GetSortableFilename(prefix, ref timestamp, ""));
        meta.Append('$').Append(CURRENT_VERSION_FORMAT.Replace('.', '-'))
            .Append('$').Append(uuid)
            .Append('$').Append(isGift ? '1' : '0')
            .Append('$').Append(isQuest ? '1' : '0')
            .Append('$').Append(string.IsNullOrEmpty(background) ? "" : Base64NoSlashEncode(background))
            .Append('$').Append(Base64NoSlashEncode(proto ?? ""))
            .Append('@');
        int budget = MAX_FILE_NAME_BYTES - VORURUV_SUFFIX.Length - Encoding.UTF8.GetByteCount(meta.ToString());
        meta.Append(EncodeLabelWithin(label ?? "", budget));
        return meta.ToString();
    }

    /// <summary>The label in slash-free base64, cut at whole characters until it fits <paramref name="budget"/> characters.</summary>
    static string EncodeLabelWithin(string text, int budget)
    {
        if (text.Length == 0 || budget < 4) return "";
        int maxBytes = budget / 4 * 3;
        if (Encoding.UTF8.GetByteCount(text) <= maxBytes) return Base64NoSlashEncode(text);
        var cut = new StringBuilder();
        int bytes = 0;
        var elements = StringInfo.GetTextElementEnumerator(text);
        while (elements.MoveNext())
        {
            string element = elements.GetTextElement();
            int size = Encoding.UTF8.GetByteCount(element);
            if (bytes + size > maxBytes) break;
            cut.Append(element);
            bytes += size;
        }
        return cut.Length == 0 ? "" : Base64NoSlashEncode(cut.ToString());
    }

    /// <summary>Makes <paramref name="timestamp"/> when it is empty: whole seconds from now to 2100 (UTC), so later toys get smaller numbers.</summary>
    public static string GetSortableFilename(string prefix, ref string timestamp, string suffix)
    {
        if (string.IsNullOrEmpty(timestamp))
        {
            var now = Mellowfen.Engine.Scene.World.Current.WallClock.UtcNow;
            long seconds = (long)(SortEpoch - now).TotalSeconds;
            timestamp = seconds.ToString(CultureInfo.InvariantCulture);
        }
        return string.IsNullOrEmpty(suffix) ? prefix + timestamp : prefix + timestamp + suffix;
    }

    static bool IsTimestamp(string? text)
    {
        if (string.IsNullOrEmpty(text) || text.Length > 19) return false;
        foreach (char c in text)
            if (!char.IsAsciiDigit(c)) return false;
        return true;
    }

    /// <summary>
    /// Fills the fields the file name carries. A failure stops the parse where it happened,
    /// keeps what was set and is reported ("ParseFilename").
    /// </summary>
    public void ParseFname()
    {
        try
        {
            string meta = "";
            int at = fname.IndexOf('@', StringComparison.Ordinal);
            if (at >= 0)
            {
                meta = fname[..at];
                label = DecodeLabel(fname[(at + 1)..]);
                SetLocalizedLabel();
            }
            if (!meta.Contains('$', StringComparison.Ordinal)) return;
            var fields = meta.Split('$');
            timestamp = TimestampOf(fields[0]);
            version = fields[1].Replace('-', '.');
            if (CompareVersion(version, CURRENT_VERSION_FORMAT) > 0) throw new ArgumentException("Invalid version:" + version);
            if (fields.Length < 3 || !IsValidUuid(fields[2])) throw new InvalidDataException("Invalid uuid in file name");
            uuid = fields[2];
            isGift = int.Parse(fields[3], NumberStyles.Integer, CultureInfo.InvariantCulture) == 1;
            isQuest = int.Parse(fields[4], NumberStyles.Integer, CultureInfo.InvariantCulture) == 1;
            isEvent = fname.StartsWith(EventPrefix, StringComparison.Ordinal);
            if (fields.Length < 6) return;
            background = DecodeLabel(fields[5]);
            if (fields.Length > 6) proto = Base64NoSlashDecode(fields[6]);
        }
        catch (Exception e) when (e is ArgumentException or FormatException or InvalidDataException or IndexOutOfRangeException)
        {
            ToyAnalytics.Error("ParseFilename", e.Message);
            DevLog.Error("Metadata error: " + fname + ", error: " + e.Message);
        }
    }

    /// <summary>The digits after the kind prefix (after the level number for a quest toy).</summary>
    static string TimestampOf(string prefixAndTimestamp)
    {
        string rest = prefixAndTimestamp.StartsWith(QuestPrefix, StringComparison.Ordinal)
            ? prefixAndTimestamp[(prefixAndTimestamp.IndexOf('_', QuestPrefix.Length) + 1)..]
            : prefixAndTimestamp[(prefixAndTimestamp.LastIndexOf('_') + 1)..];
        return IsTimestamp(rest) ? rest : "";
    }

    /// <summary>A label from a file name: "/" means standard base64, otherwise slash-free; malformed gives "".</summary>
    public static string DecodeLabel(string encodedLabel)
    {
        try
        {
            return encodedLabel.Contains('/', StringComparison.Ordinal) ? Base64Decode(encodedLabel) : Base64NoSlashDecode(encodedLabel);
        }
        catch (FormatException)
        {
            DevLog.Warning("Invalid label format: " + encodedLabel);
            return "";
        }
    }

    /// <summary>Compares dotted versions of two to four numbers; anything else is an argument failure.</summary>
    internal static int CompareVersion(string? a, string b)
    {
        if (string.IsNullOrEmpty(a) || !Version.TryParse(a, out var va)) throw new ArgumentException("Invalid version:" + a);
        return Normal(va).CompareTo(Normal(Version.Parse(b)));

        static Version Normal(Version v) => new(v.Major, v.Minor, Math.Max(v.Build, 0), Math.Max(v.Revision, 0));
    }
}
