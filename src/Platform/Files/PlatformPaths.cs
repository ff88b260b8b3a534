namespace Mellowfen.Platform.Files;

/// <summary>Where the stand-ins keep their files: the <c>platform/</c> folder of the game's data folder.</summary>
public sealed class PlatformPaths
{
    public const string FolderName = "platform";

    public PlatformPaths(string dataFolder, string? remoteConfigOverride = null)
    {
        if (string.IsNullOrWhiteSpace(dataFolder)) throw new ArgumentException("The stand-ins need a data folder.", nameof(dataFolder));
        Folder = Path.Combine(Path.GetFullPath(dataFolder), FolderName);
        RemoteConfigValues = string.IsNullOrWhiteSpace(remoteConfigOverride)
            ? Path.Combine(Folder, "remote-config.json")
            : Path.GetFullPath(remoteConfigOverride);
    }

    public string Folder { get; }

    /// <summary>The stand-ins' own behaviour (online, fetch delay and outcome, ...).</summary>
    public string Settings => Path.Combine(Folder, "settings.json");

    /// <summary>The values a remote fetch answers with (the outside world; the game never writes it).</summary>
    public string RemoteConfigValues { get; }

    /// <summary>The configuration activated last, kept for the next run.</summary>
    public string RemoteConfigActive => Path.Combine(Folder, "remote-config-active.json");

    public string Analytics => Path.Combine(Folder, "analytics.jsonl");

    public string CrashLog => Path.Combine(Folder, "crash.log");

    /// <summary>The developer log: diagnostics that are not for the player.</summary>
    public string DeveloperLog => Path.Combine(Folder, "developer.log");

    public string Inbox => Path.Combine(Folder, "inbox");

    /// <summary>How the consent platform answers (you write it).</summary>
    public string ConsentScenario => Path.Combine(Folder, "consent.json");

    /// <summary>The system's default shared preferences of the app (the purpose-consent string lives here).</summary>
    public string SharedPreferences => Path.Combine(Folder, "shared-preferences.json");

    /// <summary>Every outside link the game opened, one JSON object a line.</summary>
    public string Links => Path.Combine(Folder, "links.jsonl");
    /// <summary>The static calls made into the phone's own classes, one JSON line each.</summary>
    public string Bridge => Path.Combine(Folder, "bridge.jsonl");

    /// <summary>The stand-in ad SDKs' calls and events, one JSON line each.</summary>
    public string Ads => Path.Combine(Folder, "ads.jsonl");

    /// <summary>Where the share sheet keeps what was shared.</summary>
    public string Outbox => Path.Combine(Folder, "outbox");

    /// <summary>The device gallery's pictures and their index.</summary>
    public string Gallery => Path.Combine(Folder, "gallery");

    /// <summary>The wallpaper of the home and the lock screen.</summary>
    public string Wallpaper => Path.Combine(Folder, "wallpaper.png");

    /// <summary>The runtime permissions the player granted at a prompt.</summary>
    public string Permissions => Path.Combine(Folder, "permissions.json");

    /// <summary>The store pages opened.</summary>
    public string StoreLog => Path.Combine(Folder, "store.jsonl");

    /// <summary>The system's list of scheduled notifications.</summary>
    public string Notifications => Path.Combine(Folder, "notifications.json");
}
