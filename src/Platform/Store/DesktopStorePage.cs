using System.Text.Json;
using Mellowfen.Platform.Files;
using Mellowfen.Platform.Overlays;

namespace Mellowfen.Platform.Store;

/// <summary>
/// The store page on the desktop: nothing is opened; an overlay names the page's address and a line in
/// <c>platform/store.jsonl</c> records it. While the overlay shows, the player is away from the game (the game
/// pauses), and closing it brings them back (the game resumes).
/// </summary>
public sealed class DesktopStorePage : IStorePage
{
    public const string Title = "Store page";
    public const string BackChoice = "Back to the game";

    readonly LineFile log;
    readonly IOverlays overlays;
    readonly AwayFromGame away;
    readonly Func<DateTime> utcNow;

    public DesktopStorePage(string logPath, IOverlays overlays, AwayFromGame away, Func<DateTime> utcNow)
    {
        log = new LineFile(logPath);
        this.overlays = overlays;
        this.away = away;
        this.utcNow = utcNow;
    }

    /// <summary>The address a phone would open for the app.</summary>
    public static string Address(string androidPackage) => "market://details?id=" + Uri.EscapeDataString(androidPackage ?? "");

    public void Open(string androidPackage, string iosAppId)
    {
        string address = Address(androidPackage);
        log.Append(JsonSerializer.Serialize(new Dictionary<string, string>
        {
            ["address"] = address,
            ["iosAppId"] = iosAppId ?? "",
            ["utc"] = utcNow().ToString("O", System.Globalization.CultureInfo.InvariantCulture),
        }));
        away.Leave();
        overlays.ShowChoice(Title, address + "\n\n(iOS app id " + iosAppId + ")\n\nThe store would open here.", [BackChoice], _ => away.Return());
    }
}
