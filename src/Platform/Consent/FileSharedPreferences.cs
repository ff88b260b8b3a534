using System.Text.Json;
using Mellowfen.Platform.Files;

namespace Mellowfen.Platform.Consent;

/// <summary>The shared preferences on the desktop: a small JSON file of key to text, safe from any thread.</summary>
public sealed class FileSharedPreferences : ISharedPreferences
{
    readonly object gate = new();
    readonly string path;
    readonly Dictionary<string, string> values;

    public FileSharedPreferences(string path)
    {
        this.path = path;
        values = Load(path);
    }

    public string GetString(string key, string defaultValue)
    {
        lock (gate) return values.TryGetValue(key, out string? v) ? v : defaultValue;
    }

    public void SetStringNow(string key, string value)
    {
        lock (gate)
        {
            values[key] = value ?? "";
            AtomicText.Write(path, JsonSerializer.Serialize(new SortedDictionary<string, string>(values, StringComparer.Ordinal)));
        }
    }

    static Dictionary<string, string> Load(string path)
    {
        try
        {
            if (File.Exists(path))
                return JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(path)) ?? new();
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            // A damaged file holds nothing we can trust; consent is asked again.
        }
        return new Dictionary<string, string>(StringComparer.Ordinal);
    }
}

/// <summary>Shared preferences in memory, for tests.</summary>
public sealed class FakeSharedPreferences : ISharedPreferences
{
    public Dictionary<string, string> Values { get; } = new(StringComparer.Ordinal);

    public string GetString(string key, string defaultValue)
    {
        lock (Values) return Values.TryGetValue(key, out string? v) ? v : defaultValue;
    }

    public void SetStringNow(string key, string value)
    {
        lock (Values) Values[key] = value;
    }
}
