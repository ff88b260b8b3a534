/*
 * Converts preference entries to the bytes of their file and back. Encode writes one section per
 * kind, and Decode reads the sections in whatever order they come. Decode does not throw on
 * malformed text: it gathers the good entries, the keys it had to drop and the reason reading
 * stopped, and returns them as Contents. Preferences checks IsClean on that result to choose
 * between the main file, its backup and a partial salvage.
 */
using System.Buffers;
using System.Globalization;
using System.Text.Json;

namespace Mellowfen.Engine.Storage;

/// <summary>
/// The preferences file: <c>{"format":1,"int":{...},"float":{...},"string":{...}}</c>, keys in
/// ordinal order. Floats are kept as round-trip text, so every value reads back bit for bit.
/// Reading salvages what it can: entries read before a break in the text are kept, entries of
/// the wrong kind are dropped, and the result says what was wrong.
/// </summary>
internal static class PreferencesFile
{
    const int Format = 1;

    static readonly JsonWriterOptions WriterOptions = new() { Encoder = FieldJsonEncoder.Instance, Indented = true };

    /// <summary>
    /// Entries can be used even when Damage is set; it then holds what could be read.
    /// </summary>
    public sealed record Contents(Dictionary<string, PreferenceEntry> Entries, string? Damage)
    {
        public bool IsClean => Damage == null;
    }

    public static byte[] Encode(IReadOnlyDictionary<string, PreferenceEntry> entries)
    {
        // Sorting makes the output depend only on the entries, not on the order in which they were
        // added.
        var sorted = entries.OrderBy(e => e.Key, StringComparer.Ordinal).ToList();
        var buffer = new ArrayBufferWriter<byte>(1024);
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            writer.WriteStartObject();
            writer.WriteNumber("format", Format);
            // A section is written even when it has no entries, so an empty store still gives
            // three empty objects.
            foreach (var kind in Enum.GetValues<PreferenceKind>())
            {
                writer.WriteStartObject(SectionName(kind));
                foreach (var (key, entry) in sorted.Where(e => e.Value.Kind == kind))
                {
                    writer.WritePropertyName(key);
                    switch (kind)
                    {
                        case PreferenceKind.Int: writer.WriteNumberValue(entry.Int); break;
                        // Written as a string because NaN and the infinities have no JSON number
                        // form. TryReadEntry accepts floats only as strings, so the two must
                        // change together.
                        case PreferenceKind.Float: writer.WriteStringValue(entry.Float.ToString("R", CultureInfo.InvariantCulture)); break;
                        default: writer.WriteStringValue(entry.Text); break;
                    }
                }
                writer.WriteEndObject();
            }
            writer.WriteEndObject();
        }
        return buffer.WrittenSpan.ToArray();
    }

    public static Contents Decode(ReadOnlySpan<byte> utf8)
    {
        var entries = new Dictionary<string, PreferenceEntry>(StringComparer.Ordinal);
        var dropped = new List<string>();
        string? broken = null;
        // The layout needs two levels. Nesting beyond eight raises a JsonException, which counts
        // as damage.
        var reader = new Utf8JsonReader(utf8, new JsonReaderOptions { MaxDepth = 8 });
        try
        {
            // Empty input makes Read throw a JsonException, and a file such as [] reaches the
            // throw below. Both end up in the catch.
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
                throw new FormatException("the file is not a JSON object");
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                string section = reader.GetString()!;
                reader.Read();
                PreferenceKind? kind = section switch
                {
                    "int" => PreferenceKind.Int,
                    "float" => PreferenceKind.Float,
                    "string" => PreferenceKind.String,
                    _ => null,
                };
                // Other names, "format" among them, are passed over and do not count as damage.
                // Skip jumps to the end of an object or array and stays put on a plain value, so
                // the next Read finds the next name either way.
                if (kind == null || reader.TokenType != JsonTokenType.StartObject)
                {
                    reader.Skip();
                    continue;
                }
                while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
                {
                    string key = reader.GetString()!;
                    reader.Read();
                    // When a key occurs twice, even in different sections, the later readable
                    // entry wins.
                    if (TryReadEntry(ref reader, kind.Value, out var entry)) entries[key] = entry;
                    else
                    {
                        dropped.Add(key);
                        // TryReadEntry leaves the reader on the value, so a dropped [1,2] is
                        // skipped up to its closing bracket and the following keys are still read.
                        reader.Skip();
                    }
                }
            }
            // The loop must have stopped at the closing brace, and only white space may follow it.
            if (reader.TokenType != JsonTokenType.EndObject || reader.Read())
                throw new FormatException("the file goes on after its object");
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException)
        {
            // Entries read so far are kept. InvalidOperationException is included because
            // GetString throws it for invalid UTF-8. The caller in Preferences does not catch
            // these types, so they must not get out.
            broken = e.Message;
        }
        string? damage = broken;
        // Dropped keys alone make the file unclean. When reading also broke off, that reason comes
        // first, followed by "; " and the quoted keys.
        if (dropped.Count > 0)
            damage = (damage == null ? "" : damage + "; ") + "dropped unreadable entries " + string.Join(", ", dropped.Select(k => $"\"{k}\""));
        return new Contents(entries, damage);
    }

    /// <summary>
    /// Expects the reader on the entry's value and does not move it. On false the entry is left at
    /// its default and must not be stored.
    /// </summary>
    static bool TryReadEntry(ref Utf8JsonReader reader, PreferenceKind kind, out PreferenceEntry entry)
    {
        entry = default;
        switch (kind)
        {
            case PreferenceKind.Int:
                // A fraction such as 1.5 or a number outside the int range, such as 3000000000,
                // fails here and is dropped, not rounded or clamped.
                if (reader.TokenType != JsonTokenType.Number || !reader.TryGetInt32(out int i)) return false;
                entry = PreferenceEntry.Of(i);
                return true;
            case PreferenceKind.Float:
                if (reader.TokenType != JsonTokenType.String
                    || !float.TryParse(reader.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out float f)) return false;
                entry = PreferenceEntry.Of(f);
                return true;
            default:
                if (reader.TokenType != JsonTokenType.String) return false;
                entry = PreferenceEntry.Of(reader.GetString()!);
                return true;
        }
    }

    /// <summary>
    /// These names must match the section switch in Decode, which skips a name it does not know
    /// without reporting it.
    /// </summary>
    static string SectionName(PreferenceKind kind) => kind switch
    {
        PreferenceKind.Int => "int",
        PreferenceKind.Float => "float",
        _ => "string",
    };
}
