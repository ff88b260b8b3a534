using Mellowfen.Engine.Storage;

/// <summary>A list stored as field JSON: an object with the one key "list".</summary>
public class JsonList<T>
{
    public List<T> list = [];

    /// <summary>The JSON of a list; the field JSON is always compact, so <paramref name="prettyPrint"/> changes nothing.</summary>
    public static string FromList(List<T> list, bool prettyPrint = false) => FieldJson.ToJson(new JsonList<T> { list = list });

    public static List<T> FromJson(string json) => FieldJson.FromJson<JsonList<T>>(json).list;
}
