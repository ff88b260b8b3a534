using System.Text.Json;
using Mellowfen.Platform.Files;
using Mellowfen.Platform.Overlays;

namespace Mellowfen.Platform.Browser;

/// <summary>
/// The URL opener on the desktop: an accepted address becomes a JSON line {"url": ...} in <c>platform/links.jsonl</c>
/// and a notice over the game showing it. No outside program is started. Only absolute https addresses with a
/// host are accepted, as the in-app browser accepts them.
/// </summary>
public sealed class DesktopUrlOpener : IUrlOpener
{
    readonly LineFile file;
    readonly IOverlays overlays;

    public DesktopUrlOpener(string linksFile, IOverlays overlays)
    {
        file = new LineFile(linksFile);
        this.overlays = overlays;
    }

    public bool Open(string url)
    {
        if (!IsOpenable(url)) return false;
        file.Append(JsonSerializer.Serialize(new Dictionary<string, string> { ["url"] = url }, LineOptions));
        overlays.ShowNotice("Opening link", url, 3);
        return true;
    }

    // Addresses stay readable in the file: "&" is written as it is, not escaped.
    static readonly JsonSerializerOptions LineOptions = new() { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public static bool IsOpenable(string? url) =>
        !string.IsNullOrEmpty(url)
        && Uri.TryCreate(url, UriKind.Absolute, out var uri)
        && uri.Scheme == Uri.UriSchemeHttps
        && !string.IsNullOrEmpty(uri.Host);
}
