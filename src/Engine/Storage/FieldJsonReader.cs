/*
 * Fills an object's fields from UTF-8 JSON by recursive descent, guided by the FieldShape of the
 * target's runtime type. Read runs ReadTop twice over the same bytes, and a null target is what
 * tells the code below that it is only checking. ReadObject matches keys to fields and passes each
 * value to ReadValue, which picks a conversion by kind and comes back to ReadObject or ReadList
 * for nested data. The reader is a struct passed by ref, so progress made in a helper is seen by
 * its caller; a helper starts on the first token of its value and must stop on the last one.
 */
using System.Collections;
using System.Globalization;
using System.Text.Json;

namespace Mellowfen.Engine.Storage;

/// <summary>
/// Reads field JSON into an object. The text is read twice: first only checked, then applied,
/// so malformed text leaves the target exactly as it was.
/// </summary>
/// <remarks>
/// Rules: only keys present overwrite fields, unknown keys are skipped, a nested object is read
/// into the instance the field already holds (a fresh one when it holds none), lists and arrays
/// are replaced. JSON null gives "" for a string, a fresh object for an object field and an
/// empty list or array. Any other value of the wrong kind for its field (a string for a number,
/// a fraction or out-of-range number for an integer, a number for a string...) is a
/// <see cref="FormatException"/>, like malformed text: such a file was not written by us.
/// </remarks>
internal static class FieldJsonReader
{
    /// <summary>
    /// Text nested deeper than MaxDepth makes the reader throw, which also bounds the recursion
    /// here; ReadTop turns that into a FormatException.
    /// </summary>
    static readonly JsonReaderOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Disallow,
        AllowTrailingCommas = false,
        MaxDepth = 64,
    };

    public static void Read(ReadOnlySpan<byte> utf8, object target)
    {
        // Refused up front, because further in a null target means a check without writing.
        ArgumentNullException.ThrowIfNull(target);
        // The byte order mark takes three bytes in UTF-8 (EF BB BF), and Utf8JsonReader would
        // reject it as an invalid start.
        if (utf8.StartsWith("\uFEFF"u8)) utf8 = utf8[3..];
        var shape = FieldShape.For(target.GetType());
        if (shape.Kind != ValueKind.Object)
            throw new NotSupportedException($"Field JSON is always read into an object, not a {target.GetType().Name}.");
        // The check must come first: it raises the format errors before the second pass sets any
        // field. Instances are created and hooks called in the second pass alone.
        ReadTop(utf8, shape, null);
        ReadTop(utf8, shape, target);
    }

    static void ReadTop(ReadOnlySpan<byte> utf8, FieldShape shape, object? target)
    {
        var reader = new Utf8JsonReader(utf8, Options);
        try
        {
            if (!reader.Read()) throw new FormatException("The JSON text is empty.");
            if (reader.TokenType != JsonTokenType.StartObject)
                throw new FormatException($"The JSON text must be an object, not {Describe(reader.TokenType)}.");
            ReadObject(ref reader, shape, target);
            // White space after the closing brace makes Read return false; anything else is
            // refused, here or by the reader's own exception.
            if (reader.Read()) throw new FormatException("The JSON text goes on after its object.");
        }
        catch (JsonException e)
        {
            throw new FormatException("Malformed JSON: " + e.Message, e);
        }
    }

    /// <summary>Reads the object the reader stands on. With no target it only checks.</summary>
    static void ReadObject(ref Utf8JsonReader reader, FieldShape shape, object? target)
    {
        // Entered on StartObject and left on its matching EndObject. The results of Read can be
        // ignored because the reader holds the whole text, so a cut-off object throws instead of
        // returning false.
        while (true)
        {
            reader.Read();
            if (reader.TokenType == JsonTokenType.EndObject) break;
            string name = ReadString(ref reader);
            reader.Read();
            var field = shape.FindField(name);
            if (field == null)
            {
                // Skip jumps to the end of an object or array and stays put on a simple value, so
                // the next Read reaches the following key either way.
                reader.Skip();
                continue;
            }
            object? current = target != null && field.Shape.Kind == ValueKind.Object ? field.Info.GetValue(target) : null;
            object? value = ReadValue(ref reader, field.Shape, target != null, current, field.Name);
            // A repeated key is applied again: for an integer field "a", {"a":1,"a":2} leaves 2,
            // while a repeated object key is read into the instance the first one left there.
            if (target != null) field.Info.SetValue(target, value);
        }
        // Runs once the object's keys are applied, so nested objects get their call before the
        // object holding them. A null target fails the type test, which keeps the check pass free
        // of hooks.
        if (target is IFieldJsonHooks hooks) hooks.OnAfterRead();
    }

    /// <summary>
    /// With apply off, simple values are still converted, since that is what finds the errors, but
    /// objects and lists come back as null.
    /// </summary>
    static object? ReadValue(ref Utf8JsonReader reader, FieldShape shape, bool apply, object? current, string name)
    {
        var token = reader.TokenType;
        switch (shape.Kind)
        {
            case ValueKind.Bool:
                if (token is JsonTokenType.True or JsonTokenType.False) return token == JsonTokenType.True;
                throw WrongKind(name, "true or false", token);
            case ValueKind.String:
                if (token == JsonTokenType.Null) return "";
                if (token == JsonTokenType.String) return ReadString(ref reader);
                throw WrongKind(name, "a string", token);
            case ValueKind.Single:
            case ValueKind.Double:
                return ReadFloating(ref reader, shape.Kind, name);
            case ValueKind.Enum:
                return ReadEnum(ref reader, shape, name);
            case ValueKind.Object:
                if (token == JsonTokenType.Null) return apply ? shape.CreateInstance() : null;
                if (token != JsonTokenType.StartObject) throw WrongKind(name, "an object", token);
                // List items arrive with no current instance, so each one is created afresh.
                var instance = apply ? current ?? shape.CreateInstance() : null;
                ReadObject(ref reader, shape, instance);
                return instance;
            case ValueKind.List:
            case ValueKind.Array:
                return ReadList(ref reader, shape, apply, name);
            default:
                // The integer kinds share this branch. A new ValueKind without its own case also
                // lands here, and ReadInteger throws for it on meeting a number.
                return ReadInteger(ref reader, shape.Kind, name);
        }
    }

    static object? ReadList(ref Utf8JsonReader reader, FieldShape shape, bool apply, string name)
    {
        var token = reader.TokenType;
        if (token != JsonTokenType.Null && token != JsonTokenType.StartArray) throw WrongKind(name, "an array", token);
        // An array's length is unknown until EndArray, so its items are gathered in an ArrayList
        // and copied into a typed array below.
        var items = apply ? (shape.Kind == ValueKind.List ? shape.CreateList() : new ArrayList()) : null;
        if (token == JsonTokenType.StartArray)
        {
            while (true)
            {
                reader.Read();
                if (reader.TokenType == JsonTokenType.EndArray) break;
                // The name serves error messages: an item of a list within the list "rows" is
                // reported as "rows[][]".
                object? item = ReadValue(ref reader, shape.Element!, apply, null, name + "[]");
                items?.Add(item);
            }
        }
        if (items == null) return null;
        if (shape.Kind == ValueKind.List) return items;
        var array = Array.CreateInstance(shape.Element!.Type, items.Count);
        items.CopyTo(array, 0);
        return array;
    }

    static object ReadInteger(ref Utf8JsonReader reader, ValueKind kind, string name)
    {
        if (reader.TokenType != JsonTokenType.Number) throw WrongKind(name, "a whole number", reader.TokenType);
        // Each arm boxes the value in its own type, because SetValue will not narrow, say, a boxed
        // long to an int field. For a Byte, 255 is boxed, while 256 or 1.5 gives null and so the
        // exception below.
        object? value = kind switch
        {
            ValueKind.Byte => reader.TryGetByte(out var v) ? v : null,
            ValueKind.SByte => reader.TryGetSByte(out var v) ? v : null,
            ValueKind.Int16 => reader.TryGetInt16(out var v) ? v : null,
            ValueKind.UInt16 => reader.TryGetUInt16(out var v) ? v : null,
            ValueKind.Int32 => reader.TryGetInt32(out var v) ? v : null,
            ValueKind.UInt32 => reader.TryGetUInt32(out var v) ? v : null,
            ValueKind.Int64 => reader.TryGetInt64(out var v) ? v : null,
            ValueKind.UInt64 => reader.TryGetUInt64(out var v) ? v : null,
            _ => throw new InvalidOperationException("Not an integer kind: " + kind),
        };
        return value ?? throw new FormatException(
            $"Field \"{name}\" needs a whole number that fits a {kind}, found {RawText(ref reader)}.");
    }

    static object ReadFloating(ref Utf8JsonReader reader, ValueKind kind, string name)
    {
        if (reader.TokenType == JsonTokenType.String)
        {
            // The writer's form of the values JSON has no number for.
            string text = ReadString(ref reader);
            double special = text switch
            {
                "NaN" => double.NaN,
                "Infinity" => double.PositiveInfinity,
                "-Infinity" => double.NegativeInfinity,
                _ => throw WrongKind(name, "a number", JsonTokenType.String),
            };
            // The cast to object keeps the float boxed as a float; without it both arms would
            // become double, which a float field does not accept.
            return kind == ValueKind.Single ? (object)(float)special : special;
        }
        if (reader.TokenType != JsonTokenType.Number) throw WrongKind(name, "a number", reader.TokenType);
        // An overflowing number can parse as infinity, hence the finite test: 1e39 is refused for
        // a Single but fits a Double.
        if (kind == ValueKind.Single && reader.TryGetSingle(out float f) && float.IsFinite(f)) return f;
        if (kind == ValueKind.Double && reader.TryGetDouble(out double d) && double.IsFinite(d)) return d;
        throw new FormatException($"Field \"{name}\" holds {RawText(ref reader)}, beyond the range of a {kind}.");
    }

    static object ReadEnum(ref Utf8JsonReader reader, FieldShape shape, string name)
    {
        if (reader.TokenType != JsonTokenType.Number) throw WrongKind(name, "a whole number", reader.TokenType);
        object raw = ReadInteger(ref reader, shape.EnumBase, name);
        // The number has to fit the enum's underlying type; ToObject does not require a named
        // member with that value.
        return Enum.ToObject(shape.Type, raw);
    }

    static string ReadString(ref Utf8JsonReader reader)
    {
        try
        {
            // Callers stand on a property name or a string, never on JSON null, so the result is
            // not null.
            return reader.GetString()!;
        }
        catch (InvalidOperationException e)
        {
            // An escaped unpaired surrogate or bytes that are not UTF-8.
            throw new FormatException("Unreadable JSON string: " + e.Message, e);
        }
    }

    /// <summary>
    /// Gives the number as it was written in the text, so messages can show values that did not
    /// convert.
    /// </summary>
    static string RawText(ref Utf8JsonReader reader) =>
        System.Text.Encoding.UTF8.GetString(reader.ValueSpan);

    static FormatException WrongKind(string name, string expected, JsonTokenType found) =>
        new($"Field \"{name}\" needs {expected}, found {Describe(found)}.");

    static string Describe(JsonTokenType token) => token switch
    {
        JsonTokenType.StartObject => "an object",
        JsonTokenType.StartArray => "an array",
        JsonTokenType.String => "a string",
        JsonTokenType.Number => "a number",
        JsonTokenType.True or JsonTokenType.False => "a bool",
        JsonTokenType.Null => "null",
        _ => token.ToString(),
    };
}
