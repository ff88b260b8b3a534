using System.Text.Json;
using Mellowfen.Engine.Assets;

/// <summary>
/// The game's public ids with its ad network, packaged as content ("ads/account"): the app key, the two ad units,
/// the publisher id sent with the EU-status request and that request's address.
/// </summary>
public sealed class AdAccount
{
    public const string RESOURCE = "ads/account";
    public const string FILE_NAME = "content/ads/account.json";

    public required string AppKey { get; init; }
    public required string InterstitialUnitId { get; init; }
    public required string BannerUnitId { get; init; }
    public required string GdprPublisherId { get; init; }
    public required string EuStatusUrl { get; init; }

    /// <summary>Reads the packaged account; throws <see cref="FormatException"/> naming the file when it is missing or damaged.</summary>
    public static AdAccount Load(ResourceStore store) => Parse(store.LoadText(RESOURCE) ?? throw new FormatException(FILE_NAME + " is missing"));

    public static AdAccount Parse(string json)
    {
        try
        {
            using var doc = JsonDocument.Parse(json);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new FormatException(FILE_NAME + " is not a JSON object");
            var account = new AdAccount
            {
                AppKey = Text(root, "appKey"),
                InterstitialUnitId = Text(root, "interstitialUnitId"),
                BannerUnitId = Text(root, "bannerUnitId"),
                GdprPublisherId = Text(root, "gdprPublisherId"),
                EuStatusUrl = Text(root, "euStatusUrl"),
            };
            if (!Uri.TryCreate(account.EuStatusUrl, UriKind.Absolute, out var url) || url.Scheme != Uri.UriSchemeHttps)
                throw new FormatException(FILE_NAME + ": \"euStatusUrl\" must be an https address");
            return account;
        }
        catch (JsonException e)
        {
            throw new FormatException(FILE_NAME + " is not valid JSON: " + e.Message, e);
        }
    }

    static string Text(JsonElement root, string name)
    {
        if (root.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String && !string.IsNullOrWhiteSpace(v.GetString()))
            return v.GetString()!.Trim();
        throw new FormatException(FILE_NAME + ": \"" + name + "\" must be a text that is not empty");
    }
}
