using System.Text.Json;

namespace Mellowfen.Platform.Files;

/// <summary>
/// One service's object in <c>platform/settings.json</c> (such as "device" or "permissions"): its fields read with
/// their defaults, every wrong field noted in <see cref="Problems"/> and given its default.
/// </summary>
public sealed class SettingsObject
{
    readonly string name;
    readonly JsonElement? fields;

    SettingsObject(string name, JsonElement? fields, List<string> problems)
    {
        this.name = name;
        this.fields = fields;
        Problems = problems;
    }

    /// <summary>What was wrong, in the words the developer log shows.</summary>
    public List<string> Problems { get; }

    /// <summary>The object <paramref name="name"/> of the settings; a missing one gives every default, a non-object is noted.</summary>
    public static SettingsObject Open(PlatformSettings settings, string name)
    {
        var problems = new List<string>();
        if (!settings.TryGet(name, out var value) || value.ValueKind == JsonValueKind.Null) return new SettingsObject(name, null, problems);
        if (value.ValueKind != JsonValueKind.Object)
        {
            problems.Add("\"" + name + "\" must be an object");
            return new SettingsObject(name, null, problems);
        }
        return new SettingsObject(name, value, problems);
    }

    bool TryField(string field, out JsonElement value)
    {
        value = default;
        return fields is { } f && f.TryGetProperty(field, out value) && value.ValueKind != JsonValueKind.Null;
    }

    void Wrong(string field, string must) => Problems.Add("\"" + name + "\".\"" + field + "\" must be " + must);

    public bool Bool(string field, bool fallback)
    {
        if (!TryField(field, out var v)) return fallback;
        if (v.ValueKind is JsonValueKind.True or JsonValueKind.False) return v.GetBoolean();
        Wrong(field, "true or false");
        return fallback;
    }

    public int Int(string field, int fallback, int min, int max)
    {
        if (!TryField(field, out var v)) return fallback;
        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int n) && n >= min && n <= max) return n;
        Wrong(field, "a whole number from " + min + " to " + max);
        return fallback;
    }

    /// <summary>A number from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public double Number(string field, double fallback, double min, double max)
    {
        if (!TryField(field, out var v)) return fallback;
        if (v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out double d) && double.IsFinite(d) && d >= min && d <= max) return d;
        Wrong(field, "a number from " + min.ToString(System.Globalization.CultureInfo.InvariantCulture) + " to " + max.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return fallback;
    }

    /// <summary>A text that is not empty.</summary>
    public string Text(string field, string fallback)
    {
        if (!TryField(field, out var v)) return fallback;
        if (v.ValueKind == JsonValueKind.String && !string.IsNullOrWhiteSpace(v.GetString())) return v.GetString()!.Trim();
        Wrong(field, "a text that is not empty");
        return fallback;
    }

    /// <summary>The object <paramref name="field"/> inside this one; its problems are noted here, named by their path.</summary>
    public SettingsObject Child(string field)
    {
        string path = name + "\".\"" + field;
        if (!TryField(field, out var v)) return new SettingsObject(path, null, Problems);
        if (v.ValueKind != JsonValueKind.Object)
        {
            Wrong(field, "an object");
            return new SettingsObject(path, null, Problems);
        }
        return new SettingsObject(path, v, Problems);
    }

    /// <summary>One of <paramref name="choices"/> (any letter case), given back in the list's own spelling.</summary>
    public string Choice(string field, string fallback, params string[] choices)
    {
        if (!TryField(field, out var v)) return fallback;
        if (v.ValueKind == JsonValueKind.String && choices.FirstOrDefault(c => string.Equals(c, v.GetString()?.Trim(), StringComparison.OrdinalIgnoreCase)) is { } c) return c;
        Wrong(field, "one of " + string.Join(", ", choices.Select(c => "\"" + c + "\"")));
        return fallback;
    }

    /// <summary>The problems as one line for the developer log; none when all was well.</summary>
    public string? Report(string path) => Problems.Count == 0 ? null : path + ": " + string.Join("; ", Problems) + "; the defaults are used for those.";
}
