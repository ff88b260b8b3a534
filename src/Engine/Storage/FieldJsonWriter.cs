/*
 * Turns an object into UTF-8 JSON by following the FieldShape of its type instead of inspecting
 * values as it goes. Write looks up the shape and starts the walk; WriteObject and WriteValue then
 * call each other, down nested objects and through list items, until only plain values are left.
 * All of them write to one Utf8JsonWriter, and the depth passed along stops object graphs that
 * loop. No null reaches the output: strings, lists and nested objects each have a substitute.
 */
using System.Buffers;
using System.Collections;
using System.Globalization;
using System.Text.Json;

namespace Mellowfen.Engine.Storage;

/// <summary>Walks an object's saved fields and writes them as compact JSON.</summary>
internal static class FieldJsonWriter
{
    /// <summary>
    /// Counted from the top object at 0. A nested object adds one and a list item adds one more, so
    /// an object in a list lies two below its owner, and a chain of such lists reaches 64 after 32
    /// steps.
    /// </summary>
    const int MaxDepth = 64;

    /// <summary>
    /// An object at depth 64 opens JSON level 65 and a list field in it opens level 66. The extra
    /// two leave room for both, so that the check in WriteObject, which names the type, can report
    /// looping objects first.
    /// </summary>
    static readonly JsonWriterOptions Options = new()
    {
        Encoder = FieldJsonEncoder.Instance,
        Indented = false,
        MaxDepth = MaxDepth + 2,
    };

    public static byte[] Write(object value)
    {
        ArgumentNullException.ThrowIfNull(value);
        var shape = FieldShape.For(value.GetType());
        if (shape.Kind != ValueKind.Object)
            throw new NotSupportedException($"Field JSON is always an object at the top; wrap the {value.GetType().Name} in a class.");
        var buffer = new ArrayBufferWriter<byte>(256);
        // Disposing the writer flushes it, so the buffer may be read only after this block.
        using (var writer = new Utf8JsonWriter(buffer, Options))
            WriteObject(writer, value, shape, 0);
        return buffer.WrittenSpan.ToArray();
    }

    static void WriteObject(Utf8JsonWriter writer, object value, FieldShape shape, int depth)
    {
        if (depth > MaxDepth)
            throw new InvalidOperationException($"{shape.Type.Name} is nested more than {MaxDepth} levels deep; does a list hold one of its owners?");
        // The hook must run before any field is read. A struct arrives here boxed, so what its
        // hook changes is written out but does not reach the field or list it was copied from.
        if (value is IFieldJsonHooks hooks) hooks.OnBeforeWrite();
        writer.WriteStartObject();
        foreach (var field in shape.Fields)
        {
            writer.WritePropertyName(field.EncodedName);
            WriteValue(writer, field.Info.GetValue(value), field.Shape, depth);
        }
        writer.WriteEndObject();
    }

    static void WriteValue(Utf8JsonWriter writer, object? value, FieldShape shape, int depth)
    {
        // The casts unbox to the exact type, which holds because the shape was built from the
        // declared field or element type.
        switch (shape.Kind)
        {
            case ValueKind.Bool: writer.WriteBooleanValue((bool)value!); break;
            case ValueKind.String: writer.WriteStringValue((string?)value ?? ""); break;
            case ValueKind.Byte: writer.WriteNumberValue((byte)value!); break;
            case ValueKind.SByte: writer.WriteNumberValue((sbyte)value!); break;
            case ValueKind.Int16: writer.WriteNumberValue((short)value!); break;
            case ValueKind.UInt16: writer.WriteNumberValue((ushort)value!); break;
            case ValueKind.Int32: writer.WriteNumberValue((int)value!); break;
            case ValueKind.UInt32: writer.WriteNumberValue((uint)value!); break;
            case ValueKind.Int64: writer.WriteNumberValue((long)value!); break;
            case ValueKind.UInt64: writer.WriteNumberValue((ulong)value!); break;
            case ValueKind.Single: WriteFloat(writer, (float)value!); break;
            case ValueKind.Double: WriteDouble(writer, (double)value!); break;
            case ValueKind.Enum:
                // A ulong enum can hold values above long.MaxValue, such as 18446744073709551615,
                // on which ToInt64 would overflow. The other bases all fit in a long.
                if (shape.EnumBase == ValueKind.UInt64) writer.WriteNumberValue(Convert.ToUInt64(value, CultureInfo.InvariantCulture));
                else writer.WriteNumberValue(Convert.ToInt64(value, CultureInfo.InvariantCulture));
                break;
            case ValueKind.Object:
                // A null becomes a newly created object with its defaults written out. This ends
                // only because FieldShape refuses classes that nest themselves directly.
                WriteObject(writer, value ?? shape.CreateInstance(), shape, depth + 1);
                break;
            case ValueKind.List:
            case ValueKind.Array:
                writer.WriteStartArray();
                // A null list or array is written as [], the same as an empty one.
                if (value != null)
                    foreach (var item in (IEnumerable)value) WriteValue(writer, item, shape.Element!, depth + 1);
                writer.WriteEndArray();
                break;
            default: throw new InvalidOperationException("Unknown value kind " + shape.Kind);
        }
    }

    // Shortest text that reads back to the same value, in invariant culture. JSON has no
    // literal for NaN or the infinities, so those are written as the strings "NaN",
    // "Infinity" and "-Infinity", which the reader accepts back.
    static void WriteFloat(Utf8JsonWriter writer, float value)
    {
        if (!float.IsFinite(value))
        {
            writer.WriteStringValue(value.ToString(CultureInfo.InvariantCulture));
            return;
        }
        // 32 bytes hold any finite float in this format, so the result of TryFormat needs no
        // check. Formatting as float keeps 0.1f as 0.1; widened to double it would become
        // 0.10000000149011612.
        Span<byte> text = stackalloc byte[32];
        value.TryFormat(text, out int written, "R", CultureInfo.InvariantCulture);
        writer.WriteRawValue(text[..written], skipInputValidation: true);
    }

    static void WriteDouble(Utf8JsonWriter writer, double value)
    {
        if (!double.IsFinite(value))
        {
            writer.WriteStringValue(value.ToString(CultureInfo.InvariantCulture));
            return;
        }
        // The longest finite doubles take 24 characters, as in -2.2250738585072014E-308, so this
        // buffer is also large enough.
        Span<byte> text = stackalloc byte[32];
        value.TryFormat(text, out int written, "R", CultureInfo.InvariantCulture);
        writer.WriteRawValue(text[..written], skipInputValidation: true);
    }
}
