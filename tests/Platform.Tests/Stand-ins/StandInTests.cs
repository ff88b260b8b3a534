/*
 * Checks the desktop versions of the browser, the consent form, the share sheet, the link opener
 * and attribution by their results, the files they write and the overlays they raise. Consent is
 * the one with an order to respect: RequestInfoUpdate and the form's answer come back through a
 * worker, while the form itself is shown by an action posted to the main thread. Both queues stand
 * still until a test runs them, which makes it possible to check what has not happened yet.
 */
using Mellowfen.Platform.Browser;
using Mellowfen.Platform.Consent;
using Mellowfen.Platform.Overlays;
using Mellowfen.Platform.Scheduling;

namespace Mellowfen.Platform.Tests.StandIns;

public sealed class StandInTests : IDisposable
{
    readonly TempFolder dir = new();

    public void Dispose() => dir.Dispose();

    /// <summary>
    /// The refusals cover other schemes, paths that leave the page folder, a file that does not
    /// exist, a type that is not a page, an empty link and an https address without a host.
    /// </summary>
    [Theory]
    [InlineData("privacy_mf.html", BrowserOpenResult.LocalPage)]
    [InlineData("https://mellowfen.example/terms", BrowserOpenResult.WebAddress)]
    [InlineData("http://mellowfen.example/terms", BrowserOpenResult.Refused)]
    [InlineData("file:///etc/passwd", BrowserOpenResult.Refused)]
    [InlineData("javascript:alert(1)", BrowserOpenResult.Refused)]
    [InlineData("../secret.html", BrowserOpenResult.Refused)]
    [InlineData("/etc/hostname", BrowserOpenResult.Refused)]
    [InlineData("missing.html", BrowserOpenResult.Refused)]
    [InlineData("notes.bin", BrowserOpenResult.Refused)]
    [InlineData("", BrowserOpenResult.Refused)]
    [InlineData("https://", BrowserOpenResult.Refused)]
    public void The_browser_opens_local_pages_and_https_addresses_only(string link, BrowserOpenResult expected)
    {
        string pages = Path.Combine(dir.Root, "pages");
        Directory.CreateDirectory(pages);
        File.WriteAllText(Path.Combine(pages, "privacy_mf.html"), "<h1>Privacy</h1><p>Kept &amp; safe.</p>");
        // This file and secret.html really exist, so "notes.bin" and "../secret.html" are refused
        // for their type and their place, not because they are missing.
        File.WriteAllText(Path.Combine(pages, "notes.bin"), "x");
        File.WriteAllText(Path.Combine(dir.Root, "secret.html"), "x");
        var overlays = new FakeOverlays();
        var browser = new DesktopInAppBrowser(pages, overlays);

        Assert.Equal(expected, browser.Open(link, "Mellowfen"));
        // The page text has its tags removed and "&amp;" decoded. For a web address only the
        // result is checked.
        if (expected == BrowserOpenResult.LocalPage)
            Assert.Equal(("page", "Mellowfen", "Privacy\n\nKept & safe."), (overlays.All[0].Kind, overlays.All[0].Title, overlays.All[0].Text));
        else if (expected == BrowserOpenResult.Refused) Assert.Empty(overlays.All);
    }

    [Fact]
    public void Html_becomes_readable_text()
    {
        string html = "<html><head><title>T</title><style>p{}</style></head><body><!-- c --><h1>Title</h1><p>One<br>two</p><ul><li>a</li><li>b &lt;c&gt;</li></ul></body></html>";
        // The head, the style and the comment vanish. Blocks are set apart by an empty line, while
        // a br and list items take a single break. The "<c>" survives, so entities must be decoded
        // after the tags are stripped; the other way round it would be removed as a tag.
        Assert.Equal("Title\n\nOne\ntwo\n\n\u2022 a\n\u2022 b <c>", HtmlText.ToText(html));
    }

    /// <summary>
    /// A null text means no file at all, which is normal and no problem. An unknown status or a
    /// root that is not an object gives the same defaults, but sets Problem. An "updateError" is
    /// part of a valid scenario, not a problem with the file.
    /// </summary>
    [Theory]
    [InlineData(null, ConsentStatus.NotRequired, true, null)]
    [InlineData("""{"status": "required", "formAvailable": false}""", ConsentStatus.Required, false, null)]
    [InlineData("""{"status": "obtained", "updateError": "offline"}""", ConsentStatus.Obtained, true, null)]
    [InlineData("""{"status": "sometimes"}""", ConsentStatus.NotRequired, true, "status")]
    [InlineData("[1]", ConsentStatus.NotRequired, true, "object")]
    public void The_consent_scenario_file(string? json, ConsentStatus status, bool formAvailable, string? problem)
    {
        string path = Path.Combine(dir.Root, "consent.json");
        if (json != null) File.WriteAllText(path, json);
        var s = ConsentScenario.Load(path);
        Assert.Equal((status, formAvailable), (s.Status, s.FormAvailable));
        if (problem == null) Assert.Null(s.Problem);
        else Assert.Contains(problem, s.Problem);
    }

    /// <summary>
    /// Collects posted actions without running them and ignores the delay, so the test decides when
    /// the main thread gets its turn.
    /// </summary>
    sealed class Queue : IMainThreadScheduler
    {
        public List<Action> Posted { get; } = new();

        public void Post(double delaySeconds, Action action) => Posted.Add(action);
    }

    [Fact]
    public void The_desktop_form_writes_the_answer_and_answers_on_the_worker_once()
    {
        var worker = new ManualWorker();
        var main = new Queue();
        var overlays = new FakeOverlays();
        var shared = new FakeSharedPreferences();
        var platform = new DesktopConsentPlatform(() => new ConsentScenario { Status = ConsentStatus.Required }, worker, main, overlays, shared);
        var answers = new List<string?>();

        platform.RequestInfoUpdate(true, [""], e => answers.Add(e));
        Assert.Empty(answers);
        worker.RunAll();
        // A null answer means that the update went through without an error.
        Assert.Equal([null], answers);
        Assert.Equal(ConsentStatus.Required, platform.Status);
        Assert.True(platform.LastUnderAgeTag);

        platform.LoadAndShowForm(e => answers.Add("form:" + e));
        Assert.Empty(overlays.All);
        // Single also checks that exactly one action was posted; running it is what puts the form
        // on the screen.
        main.Posted.Single()();
        var form = Assert.Single(overlays.PendingChoices);
        Assert.Equal([DesktopConsentPlatform.ConsentChoice, DesktopConsentPlatform.RefuseChoice], form.Overlay.Choices);
        overlays.Choose(0);
        // One answer is already there from the update, so the form may add exactly one, whether
        // delivered or still waiting on the worker.
        Assert.Equal(2, answers.Count + worker.PendingCount);
        worker.RunAll();
        // Joining null to the text gives just "form:", so this also shows that the form ended
        // without an error.
        Assert.Equal("form:", answers[^1]);
        // In this IAB TCF key each digit is one purpose and 1 means consent, so ones throughout
        // are a full consent.
        Assert.Equal("11111111111", shared.GetString("IABTCF_PurposeConsents", ""));
        Assert.Equal(ConsentStatus.Obtained, platform.Status);

        // A later launch finds the earlier answer.
        platform.RequestInfoUpdate(false, [""], e => answers.Add(e));
        worker.RunAll();
        // The scenario says Required again on this call, and the answer given earlier still
        // outweighs it.
        Assert.Equal(ConsentStatus.Obtained, platform.Status);
    }

    [Fact]
    public void A_failing_form_answers_with_its_error_and_shows_nothing()
    {
        var worker = new ManualWorker();
        var overlays = new FakeOverlays();
        var platform = new DesktopConsentPlatform(() => new ConsentScenario { Status = ConsentStatus.Required, FormError = "no form" }, worker, new Queue(), overlays, new FakeSharedPreferences());
        platform.RequestInfoUpdate(false, [""], _ => { });
        worker.RunAll();
        string? error = null;
        platform.LoadAndShowForm(e => error = e);
        // Only the worker is drained and the main queue is not even kept, so the error has to
        // arrive without help from the main thread.
        worker.RunAll();
        Assert.Equal("no form", error);
        Assert.Empty(overlays.All);
    }

    [Fact]
    public void The_share_sheet_keeps_a_missing_picture_as_a_note()
    {
        var overlays = new FakeOverlays();
        var sheet = new Mellowfen.Platform.Share.DesktopShareSheet(Path.Combine(dir.Root, "outbox"), overlays, () => new DateTime(2026, 3, 2, 9, 0, 0, DateTimeKind.Utc));
        // The picture path leads nowhere, yet the share is not refused: a text file is kept that
        // names the picture as missing.
        string? kept = sheet.Share("hello", null, Path.Combine(dir.Root, "nope.png"), "Whatsapp");
        Assert.EndsWith(".txt", kept);
        Assert.Contains("(missing:", File.ReadAllText(kept!));
        Assert.Single(overlays.All);
    }

    /// <summary>
    /// An address without a scheme is refused, not completed to https.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/app?x=1&campaign=fun", true)]
    [InlineData("http://example.org/app", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("example.org/app", false)]
    [InlineData("", false)]
    public void The_url_opener_records_and_shows_https_addresses_only(string url, bool opened)
    {
        var overlays = new FakeOverlays();
        // The "platform" folder is not created here, so the opener has to make it before it
        // writes.
        string file = Path.Combine(dir.Root, "platform", "links.jsonl");
        Assert.Equal(opened, new DesktopUrlOpener(file, overlays).Open(url));
        if (opened)
        {
            Assert.Equal("{\"url\":\"" + url + "\"}", Assert.Single(File.ReadAllLines(file)));
            Assert.Equal(url, Assert.Single(overlays.All).Text);
        }
        else
        {
            Assert.False(File.Exists(file));
            Assert.Empty(overlays.All);
        }
    }

    [Fact]
    public void Cross_promotion_impressions_go_to_the_analytics_file_as_attribution()
    {
        var log = new Mellowfen.Platform.Analytics.AnalyticsLog(Path.Combine(dir.Root, "analytics.jsonl"));
        // Impressions share the analytics file with other events, and the "sink" value is what
        // tells them apart there.
        new Mellowfen.Platform.Attribution.DesktopAttribution(log).RecordImpression("com.kestrune.bexil", "cross-jox2dux", new Dictionary<string, string> { ["af_ad"] = "i-00" });
        string line = Assert.Single(File.ReadAllLines(Path.Combine(dir.Root, "analytics.jsonl")));
        Assert.Contains("\"sink\":\"attribution\"", line);
        Assert.Contains("\"name\":\"impression\"", line);
        Assert.Contains("\"af_ad\":\"i-00\"", line);
        Assert.Contains("com.kestrune.bexil", line);
    }
}
