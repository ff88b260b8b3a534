using System.Text;

namespace Mellowfen.Engine.Storage;

/// <summary>
/// The JSON that toy files, autosaves and packaged lists are written in. Saved are an object's
/// public instance fields (except those marked <see cref="NonSerializedAttribute"/>) and its
/// non-public fields marked <see cref="SerializedAttribute"/>, base class first, each class in
/// declaration order; properties never. The output is compact and always the same bytes for the
/// same values, because integrity hashes are computed over it:
/// strings are never null (""), missing nested objects are written as fresh ones, missing lists
/// as [], numbers in invariant culture (floats in the shortest form that reads back exactly),
/// enums as integers, and strings escape only what JSON requires plus "|".
/// Reading overwrites only the keys present, ignores unknown keys, and fails with
/// <see cref="FormatException"/> on malformed text or a value of the wrong kind, leaving the
/// target untouched. Types that cannot be saved (dictionaries, interfaces, classes without a
/// parameterless constructor...) throw <see cref="NotSupportedException"/>, which names the field.
/// </summary>
public static class FieldJson
{
    public static byte[] ToJsonBytes(object value) => FieldJsonWriter.Write(value);

    public static string ToJson(object value) => Encoding.UTF8.GetString(FieldJsonWriter.Write(value));

    public static T FromJson<T>(string json) where T : new()
    {
        object target = new T();
        FromJsonOverwrite(json, target);
        return (T)target;
    }

    public static T FromJson<T>(ReadOnlySpan<byte> utf8Json) where T : new()
    {
        object target = new T();
        FieldJsonReader.Read(utf8Json, target);
        return (T)target;
    }

    /// <summary>Fills <paramref name="target"/> from the keys present in <paramref name="json"/>; a missing text is a format error.</summary>
    public static void FromJsonOverwrite(string json, object target)
    {
        if (json == null) throw new FormatException("There is no JSON text to read.");
        FieldJsonReader.Read(Encoding.UTF8.GetBytes(json), target);
    }

    public static void FromJsonOverwrite(ReadOnlySpan<byte> utf8Json, object target) => FieldJsonReader.Read(utf8Json, target);
}
