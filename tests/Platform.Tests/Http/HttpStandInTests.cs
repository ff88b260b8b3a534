/*
 * Drives three desktop replacements without any network or device: the web client, the Android
 * bridge and the app-state notice. For the web client, Make builds settings, network status and
 * queue from one JSON text, and Ask sends a request and moves a simulated clock until the queue
 * delivers the answer. Delays of many seconds therefore take no real time. The bridge is judged by
 * the lines in its file and the notice by the events it raises.
 */
using Mellowfen.Platform.Ads;
using Mellowfen.Platform.Bridge;
using Mellowfen.Platform.Files;
using Mellowfen.Platform.Http;
using Mellowfen.Platform.Scheduling;

namespace Mellowfen.Platform.Tests.Http;

/// <summary>The desktop web client answers only from the settings, the bridge writes lines, the app-state notice goes out on changes.</summary>
public sealed class HttpStandInTests : IDisposable
{
    readonly TempFolder folder = new();
    /// <summary>
    /// Simulated time in seconds, read by the queue through a closure. Ask advances it, so a delay
    /// passes only while Ask is looping.
    /// </summary>
    double now;

    public void Dispose() => folder.Dispose();

    (SettingsHttpClient Client, DeliveryQueue Queue, PlatformSettings Settings, HttpSettings Http) Make(string json)
    {
        // The client's canned answers and its online state both have to come from this one
        // settings object, or a row such as "online": false would not reach the network check.
        var settings = PlatformSettings.Load(folder.Write("platform/settings.json", json));
        var http = HttpSettings.From(settings);
        var queue = new DeliveryQueue(() => now);
        return (new SettingsHttpClient(http, new Network.SettingsNetworkStatus(settings), queue), queue, settings, http);
    }

    /// <summary>Asks for the address and moves the clock in 0.1 s steps until it answers; returns the answer and when it came.</summary>
    (HttpAnswer Answer, double At) Ask(SettingsHttpClient client, DeliveryQueue queue, string url, double timeout = 30)
    {
        HttpAnswer? answer = null;
        double start = now;
        client.Get(url, timeout, a => answer = a);
        // The answer may not arrive inside Get, even offline or with zero delay; it has to wait
        // for a run of the queue.
        Assert.Null(answer);
        // The queue runs before the clock moves, so an answer with no delay is timed at 0. A
        // thousand steps cover about 100 simulated seconds, well past the 30 second timeout, and
        // the limit keeps a lost answer from looping forever.
        for (int i = 0; i < 1000 && answer == null; i++)
        {
            queue.RunDue();
            if (answer == null) now += 0.1;
        }
        // Adding 0.1 repeatedly gathers floating-point error, so the time is rounded back to the
        // step size before it is compared.
        return (answer!, Math.Round(now - start, 1));
    }

    const string Eu = "https://consent.mellowfen.example/getconfig/pubvendors?es=2&plat=android";

    /// <summary>
    /// The settings key is the path alone, and it matches the full address with its host and query.
    /// Setting just the status keeps the default body, and a body given as JSON comes back with its
    /// spacing as written. A delay of 45 s is cut off by the 30 s timeout and gives status 0, while
    /// being offline gives status 0 at once.
    /// </summary>
    public static TheoryData<string, string, int, string?, string, double> Cases => new()
    {
        // settings, address, status, error, body, seconds until the answer
        { "{}", Eu, 200, null, """{"is_request_in_eea_or_unknown":false}""", 0.2 },
        { "{}", "https://other.example/x", 404, "HTTP 404", "", 0.2 },
        { """{"http": {"/getconfig/pubvendors": {"status": 500}}}""", Eu, 500, "HTTP 500", """{"is_request_in_eea_or_unknown":false}""", 0.2 },
        { """{"http": {"/getconfig/pubvendors": {"body": {"is_request_in_eea_or_unknown": true}, "delaySeconds": 2}}}""", Eu, 200, null, """{"is_request_in_eea_or_unknown": true}""", 2 },
        { """{"http": {"/getconfig/pubvendors": {"body": "<html>", "delaySeconds": 0}}}""", Eu, 200, null, "<html>", 0 },
        { """{"http": {"/getconfig/pubvendors": {"delaySeconds": 45}}}""", Eu, 0, SettingsHttpClient.TimeoutError, "", 30 },
        { """{"online": false}""", Eu, 0, SettingsHttpClient.NetworkError, "", 0 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_get_is_answered_from_the_settings(string json, string url, int status, string? error, string body, double seconds)
    {
        var (client, queue, _, http) = Make(json);
        // Guards the rows themselves: a misspelt field type would fall back to its default, and
        // the row would then test something else.
        Assert.Null(http.Problem);
        var (answer, at) = Ask(client, queue, url);
        Assert.Equal((status, error, body), (answer.Status, answer.Error, answer.Body));
        Assert.Equal(seconds, at);
    }

    [Fact]
    public void Bad_http_fields_take_their_defaults_and_are_reported()
    {
        // Three wrong fields in one entry must all be named in Problem, not just the first. The
        // request below then gets status 200 after 0.2 s, as if the entry were absent.
        var (client, queue, _, http) = Make("""{"http": {"/getconfig/pubvendors": {"status": "ok", "delaySeconds": -1, "body": 5}}}""");
        Assert.Contains("\"status\" must be a whole number", http.Problem);
        Assert.Contains("\"delaySeconds\" must be a number of seconds", http.Problem);
        Assert.Contains("\"body\" must be a text or JSON", http.Problem);
        var (answer, at) = Ask(client, queue, Eu);
        Assert.Equal((200, (string?)null, 0.2), (answer.Status, answer.Error, at));
        Assert.Contains("is_request_in_eea_or_unknown", answer.Body);

        var (_, _, _, notObject) = Make("""{"http": 3}""");
        Assert.Contains("\"http\" must be an object", notObject.Problem);
    }

    [Fact]
    public void The_desktop_services_report_bad_http_fields_among_their_problems()
    {
        folder.Write("platform/settings.json", """{"http": {"/x": 1}}""");
        var services = PlatformServices.CreateDesktop(new PlatformPaths(folder.Root), new DeliveryQueue(() => 0), new ManualWorker(), () => DateTime.UtcNow);
        Assert.Contains(services.Problems, p => p.Contains("\"http\" \"/x\" must be an object"));
    }

    [Fact]
    public void Each_bridge_call_is_one_json_line()
    {
        string path = Path.Combine(folder.Root, "platform", "bridge.jsonl");
        var bridge = new DesktopAndroidBridge(new LineFile(path));
        bridge.CallStatic("a.B", "run", new[] { "x" }, 0, null);
        bridge.CallStatic("a.B", "stop");
        // The string array stays one nested argument and is not spread over the list, null is
        // written as JSON null, and a call without arguments still has an empty list.
        Assert.Equal(["""{"class":"a.B","method":"run","arguments":[["x"],0,null]}""", """{"class":"a.B","method":"stop","arguments":[]}"""], File.ReadAllLines(path));
    }

    [Fact]
    public void The_app_state_notice_goes_out_only_when_the_state_changes()
    {
        var notice = new DesktopAppStateNotice();
        var heard = new List<bool>();
        notice.StateChanged += heard.Add;
        foreach (bool foreground in new[] { true, true, false, false, false, true, true }) notice.Report(foreground);
        // The first true raises nothing, so the notice starts out in the foreground. Of the seven
        // reports, the third and the sixth change the state, which gives false and then true.
        Assert.Equal([false, true], heard);
    }
}
