/*
 * Builds each record as a JSON object in memory and hands the finished text to a LineFile to
 * append. The public write methods differ only in the fields they put in; Line supplies the outer
 * braces and turns the result into a string. Event parameters go through WriteValue, which picks
 * the JSON type from the runtime type.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Mellowfen.Platform.Files;

namespace Mellowfen.Platform.Analytics;

/// <summary>
/// The desktop's analytics file: one JSON object per line,
/// <c>{"sink": ..., "name": ..., "params": {...}}</c> for events, and lines with
/// <c>"userProperty"</c> or <c>"collection"</c> instead of a name for the platform's settings.
/// </summary>
public sealed class AnalyticsLog
{
    readonly LineFile file;

    public AnalyticsLog(string path) => file = new LineFile(path);

    public string Path => file.Path;

    /// <summary>
    /// Subscribers are attached straight to the file's own event, so this class holds no handler
    /// list.
    /// </summary>
    public event Action<Exception>? WriteFailed
    {
        add => file.WriteFailed += value;
        remove => file.WriteFailed -= value;
    }

    public void Event(string sink, string name, IEnumerable<KeyValuePair<string, object?>> parameters) =>
        file.Append(Line(w =>
        {
            w.WriteString("sink", sink);
            w.WriteString("name", name);
            w.WritePropertyName("params");
            w.WriteStartObject();
            // The sequence is read once, while the line is being built, so a lazy query from the
            // caller runs inside this call.
            foreach (var (key, value) in parameters)
            {
                w.WritePropertyName(key);
                WriteValue(w, value);
            }
            w.WriteEndObject();
        }));

    public void UserProperty(string sink, string name, string? value) =>
        file.Append(Line(w =>
        {
            w.WriteString("sink", sink);
            w.WriteString("userProperty", name);
            if (value == null) w.WriteNull("value");
            else w.WriteString("value", value);
        }));

    public void Collection(string sink, bool enabled) =>
        file.Append(Line(w =>
        {
            w.WriteString("sink", sink);
            w.WriteBoolean("collection", enabled);
        }));

    static string Line(Action<Utf8JsonWriter> body)
    {
        using var stream = new MemoryStream();
        // The relaxed encoder leaves letters outside ASCII and signs such as & readable. Quotes,
        // backslashes and control characters are still escaped, so a line break inside a value
        // cannot split the record.
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            body(w);
            w.WriteEndObject();
        }
        // Read only after the writer's block has ended: disposing the writer flushes its buffer,
        // and before that the stream could lack some or all of the text.
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    static void WriteValue(Utf8JsonWriter w, object? value)
    {
        switch (value)
        {
            case null: w.WriteNullValue(); break;
            case string s: w.WriteStringValue(s); break;
            case bool b: w.WriteBooleanValue(b); break;
            case int i: w.WriteNumberValue(i); break;
            case long l: w.WriteNumberValue(l); break;
            // JSON has no NaN or infinity and the writer throws on them, so such values fail this
            // guard and end up as text in the IFormattable case.
            case float f when float.IsFinite(f): w.WriteNumberValue(f); break;
            case double d when double.IsFinite(d): w.WriteNumberValue(d); break;
            // Formattable types without a case above become strings in the invariant culture: a
            // decimal 1.5 is written as "1.5" in quotes, whatever the machine's locale.
            case IFormattable other: w.WriteStringValue(other.ToString(null, CultureInfo.InvariantCulture)); break;
            default: w.WriteStringValue(value.ToString()); break;
        }
    }
}
