/*
 * Answers permission checks and requests from a mode per permission, read once from the settings,
 * and a set of grants the player gave earlier. Request goes through its list one permission at a
 * time: it answers at once what the mode or a kept grant decides, and shows a choice overlay for
 * the rest. Each answer leads to the next permission, and the full list of results is posted to
 * the main thread at the end. A new grant joins the set and is written to disk before the walk
 * goes on.
 */
using System.Text.Json;
using Mellowfen.Platform.Files;
using Mellowfen.Platform.Overlays;
using Mellowfen.Platform.Scheduling;

namespace Mellowfen.Platform.Permissions;

/// <summary>
/// Runtime permissions on the desktop, set per kind in the "permissions" object of <c>platform/settings.json</c>:
/// "grant" (the default) answers yes, "deny" no, and "ask" shows the system's prompt as an overlay, pending until the
/// player answers. A grant given at the prompt is kept in <c>platform/permissions.json</c>, as the phone keeps it.
/// </summary>
public sealed class DesktopPermissions : IPermissions
{
    public const string SettingsName = "permissions";
    public const string Grant = "grant", Ask = "ask", Deny = "deny";
    public const string AllowChoice = "Allow", DenyChoice = "Don't allow";

    /// <summary>A permission, the settings field that sets it and the prompt's question.</summary>
    public sealed record Kind(string Permission, string Field, string Question);

    readonly Dictionary<string, (Kind Kind, string Mode)> kinds = new(StringComparer.Ordinal);
    readonly string keptPath;
    readonly IOverlays overlays;
    readonly IMainThreadScheduler mainThread;
    /// <summary>
    /// Grants given at the prompt, from this run and earlier ones. They count only in "ask" mode,
    /// so "deny" overrides a kept grant without erasing it.
    /// </summary>
    readonly HashSet<string> kept;

    public DesktopPermissions(PlatformSettings settings, string settingsPath, string keptPath, IOverlays overlays, IMainThreadScheduler mainThread, IEnumerable<Kind> known, List<string> problems)
    {
        this.keptPath = keptPath;
        this.overlays = overlays;
        this.mainThread = mainThread;
        var o = SettingsObject.Open(settings, SettingsName);
        foreach (var kind in known) kinds[kind.Permission] = (kind, o.Choice(kind.Field, Grant, Grant, Ask, Deny));
        // Asked for after every field has been read, so that the report can cover them all.
        if (o.Report(settingsPath) is { } problem) problems.Add(problem);
        // Needs keptPath, which is set above.
        kept = ReadKept(problems);
    }

    /// <summary>The kinds this game asks about, with the prompts a phone shows for them.</summary>
    public static IReadOnlyList<Kind> GameKinds(string appName) =>
    [
        new(PermissionNames.WriteExternalStorage, "storage", "Allow " + appName + " to access photos and media on your device?"),
        new(PermissionNames.SetWallpaper, "wallpaper", "Allow " + appName + " to set your wallpaper?"),
        new(PermissionNames.PostNotifications, "notifications", "Allow " + appName + " to send you notifications?"),
    ];

    public bool IsGranted(string permission)
    {
        // A permission outside the known kinds has no setting and counts as granted.
        if (!kinds.TryGetValue(permission, out var k)) return true;
        return k.Mode == Grant || (k.Mode == Ask && kept.Contains(permission));
    }

    public void Request(IReadOnlyList<string> permissions, Action<IReadOnlyList<PermissionResult>> onAnswer)
    {
        // Copied because the prompts can stay open long after this call returns, and the caller's
        // list might change meanwhile.
        var asked = permissions.ToArray();
        var results = new List<PermissionResult>();
        // Handles permission i, then calls itself for the next one, directly or from the prompt's
        // callback. Only one prompt is open at a time, and results keep the order of the request.
        void Next(int i)
        {
            if (i == asked.Length)
            {
                var answer = results.ToArray();
                // Posted even when no prompt was needed or the list is empty, so the caller gets
                // its answer through the scheduler in every case.
                mainThread.Post(0, () => onAnswer(answer));
                return;
            }
            string p = asked[i];
            // Unknown permissions already pass the first test; the lookup is there to fetch k for
            // the mode test and the prompt.
            if (IsGranted(p) || !kinds.TryGetValue(p, out var k) || k.Mode != Ask)
            {
                results.Add(new PermissionResult(p, IsGranted(p) ? PermissionStatus.Granted : PermissionStatus.Denied));
                Next(i + 1);
                return;
            }
            // The order of the two choices matters: the callback takes index 0 as the grant.
            overlays.ShowChoice("Permission", k.Kind.Question, [AllowChoice, DenyChoice], choice =>
            {
                bool granted = choice == 0;
                // Kept before moving on, so a permission listed twice is asked once if allowed. A
                // denial is not stored, and the same permission is asked again next time.
                if (granted) Keep(p);
                results.Add(new PermissionResult(p, granted ? PermissionStatus.Granted : PermissionStatus.Denied));
                Next(i + 1);
            });
        }
        Next(0);
    }

    void Keep(string permission)
    {
        // The set changes before the file does, so IsGranted sees the grant even if writing fails.
        // A grant already in the set causes no write.
        if (!kept.Add(permission)) return;
        try
        {
            // The whole set is written each time, as an object of permission name to "granted",
            // sorted by name so that the same grants give the same text.
            AtomicText.Write(keptPath, JsonSerializer.Serialize(new SortedDictionary<string, string>(kept.ToDictionary(p => p, _ => "granted"), StringComparer.Ordinal)));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The grant holds for this run; the next one asks again.
        }
    }

    HashSet<string> ReadKept(List<string> problems)
    {
        var set = new HashSet<string>(StringComparer.Ordinal);
        // No file only means that nothing was granted yet, so it is not reported as a problem.
        if (!File.Exists(keptPath)) return set;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(keptPath));
            // Thrown into the catch below, so valid JSON of the wrong shape is reported like
            // broken JSON.
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("not a JSON object");
            foreach (var p in doc.RootElement.EnumerateObject())
                if (p.Value.ValueKind == JsonValueKind.String && p.Value.GetString() == "granted") set.Add(p.Name);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            problems.Add(keptPath + " could not be read (" + e.Message + "); no grant is kept.");
        }
        return set;
    }
}
