using System.Text.Json;
using Mellowfen.Platform.Scheduling;

namespace Mellowfen.Platform.Messaging;

/// <summary>
/// Push messages on the desktop: once started, every JSON file dropped into <c>platform/inbox/</c>
/// is delivered as a message and removed. The file holds an object with the optional texts
/// "title", "body", "from", "link" and an object "data" of key to value. A file that is not such
/// an object is renamed to end in ".rejected" and reported through <see cref="Problem"/>.
/// </summary>
public sealed class InboxMessaging : IPushMessaging
{
    public const double PollSeconds = 0.5;
    public const string DesktopToken = "desktop-token";

    readonly string inbox;
    readonly IMainThreadScheduler scheduler;
    bool registerToken = true;
    bool started;

    public InboxMessaging(string inbox, IMainThreadScheduler scheduler)
    {
        this.inbox = inbox;
        this.scheduler = scheduler;
    }

    public event Action<PushMessage>? MessageReceived;

    public event Action<string>? TokenReceived;

    public event Action<string>? Problem;

    public void SetTokenRegistrationOnInit(bool enabled) => registerToken = enabled;

    public void Start()
    {
        if (started) return;
        started = true;
        if (registerToken) scheduler.Post(0, () => TokenReceived?.Invoke(DesktopToken));
        scheduler.Post(0, Poll);
    }

    /// <summary>The most a message file may hold.</summary>
    public const long MaxMessageBytes = 64 * 1024;

    void Poll()
    {
        // The next poll is booked first: nothing a message does can stop the inbox.
        scheduler.Post(PollSeconds, Poll);
        foreach (var message in TakeMessages()) MessageReceived?.Invoke(message);
    }

    List<PushMessage> TakeMessages()
    {
        var messages = new List<PushMessage>();
        string[] files;
        try
        {
            if (!Directory.Exists(inbox)) return messages;
            files = Directory.GetFiles(inbox, "*.json");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Problem?.Invoke($"{inbox} could not be listed: {e.Message}");
            return messages;
        }
        Array.Sort(files, StringComparer.Ordinal);
        foreach (string file in files)
        {
            try
            {
                string text = Mellowfen.Engine.Storage.RegularFile.ReadAllText(file, MaxMessageBytes);
                var message = Parse(text);
                File.Delete(file);
                messages.Add(message);
            }
            catch (JsonException e)
            {
                Problem?.Invoke($"{file} is not a push message: {e.Message}");
                TryRename(file);
            }
            catch (InvalidDataException e)
            {
                // A folder, a pipe or a file too big for a message: set aside, never opened.
                Problem?.Invoke($"{file} is not a push message: {e.Message}");
                TryRename(file);
            }
            catch (Exception e) when (e is not IOException and not UnauthorizedAccessException and not OutOfMemoryException)
            {
                // Whatever else is wrong with one file, the others are still delivered and the polling goes on.
                Problem?.Invoke($"{file} could not be read as a push message: {e.Message}");
                TryRename(file);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Still being written, most likely; the next poll tries again.
            }
        }
        return messages;
    }

    void TryRename(string file)
    {
        try
        {
            File.Move(file, file + ".rejected", overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Problem?.Invoke($"{file} could not be set aside: {e.Message}");
        }
    }

    public static PushMessage Parse(string json)
    {
        using var doc = JsonDocument.Parse(json);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new JsonException("a push message is a JSON object");
        var data = new Dictionary<string, string>(StringComparer.Ordinal);
        if (root.TryGetProperty("data", out var d))
        {
            if (d.ValueKind != JsonValueKind.Object) throw new JsonException("\"data\" must be an object");
            foreach (var p in d.EnumerateObject())
                data[p.Name] = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString() ?? "" : p.Value.GetRawText();
        }
        return new PushMessage(Text(root, "title"), Text(root, "body"), Text(root, "from"), Text(root, "link"), data);
    }

    static string? Text(JsonElement root, string name) =>
        root.TryGetProperty(name, out var v) ? v.ValueKind == JsonValueKind.String ? v.GetString() : v.GetRawText() : null;
}
