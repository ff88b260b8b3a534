using System.Text.Json;

namespace Mellowfen.Platform.Consent;

/// <summary>
/// How the desktop consent platform answers, read from <c>platform/consent.json</c>. Every field is optional:
/// <c>"status"</c> ("notRequired" (default), "required", "obtained", "unknown") is what an information update
/// finds; <c>"updateError"</c>, <c>"formError"</c> and <c>"dismissError"</c> make that step fail with the text;
/// <c>"formAvailable"</c> (default true) says whether a form can be loaded at all.
/// </summary>
public sealed record ConsentScenario
{
    public ConsentStatus Status { get; init; } = ConsentStatus.NotRequired;
    public string? UpdateError { get; init; }
    public string? FormError { get; init; }
    public string? DismissError { get; init; }
    public bool FormAvailable { get; init; } = true;

    /// <summary>What was wrong with the file; the defaults stand in for the fields that were wrong.</summary>
    public string? Problem { get; init; }

    public static ConsentScenario Load(string path)
    {
        if (!File.Exists(path)) return new ConsentScenario();
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path), new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
                return new ConsentScenario { Problem = path + " is not a JSON object; consent is not required." };
            var root = doc.RootElement;
            var problems = new List<string>();
            var scenario = new ConsentScenario();
            if (root.TryGetProperty("status", out var status))
            {
                if (status.ValueKind == JsonValueKind.String && Enum.TryParse(status.GetString(), true, out ConsentStatus s) && Enum.IsDefined(s))
                    scenario = scenario with { Status = s };
                else problems.Add("\"status\" must be one of notRequired, required, obtained, unknown");
            }
            if (root.TryGetProperty("formAvailable", out var available))
            {
                if (available.ValueKind is JsonValueKind.True or JsonValueKind.False) scenario = scenario with { FormAvailable = available.GetBoolean() };
                else problems.Add("\"formAvailable\" must be true or false");
            }
            scenario = scenario with
            {
                UpdateError = Text(root, "updateError", problems),
                FormError = Text(root, "formError", problems),
                DismissError = Text(root, "dismissError", problems),
            };
            return problems.Count == 0 ? scenario : scenario with { Problem = path + ": " + string.Join("; ", problems) + "; the defaults are used for those." };
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            return new ConsentScenario { Problem = path + " could not be read (" + e.Message + "); consent is not required." };
        }
    }

    static string? Text(JsonElement root, string name, List<string> problems)
    {
        if (!root.TryGetProperty(name, out var v) || v.ValueKind == JsonValueKind.Null) return null;
        if (v.ValueKind == JsonValueKind.String) return string.IsNullOrEmpty(v.GetString()) ? null : v.GetString();
        problems.Add("\"" + name + "\" must be a text");
        return null;
    }
}
