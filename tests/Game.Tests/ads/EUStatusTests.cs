/*
 * Follows the EU answer from the HTTP request through the AdGDPR event to the stored preference,
 * and from there to the status and the data-processing choice that the ad manager gives. Tests
 * create an AdRig, set preferences, remote values or a bridge on it, and then call Build, which
 * sends the EU request when no answer is known; Init comes last where the networks are needed. The
 * final tests cover the account data that the standard network depends on. Preferences and
 * platform fakes are static, hence the Statics collection.
 */
using Kestrune.SDK;
using Kestrune.SDK.Ads;
using Kestrune.SDK.Ads.Utilities;
using Mellowfen.Platform.Bridge;
using Mellowfen.Platform.Files;
using Mellowfen.Platform.Http;

namespace Mellowfen.Game.Tests.Ads;

/// <summary>The once-per-install EU-status request, the EU answer and the restricted-data-processing choice.</summary>
[Collection("Statics")]
public sealed class EUStatusTests
{
    const string Url = "https://ads-consent.mellowfen.example/getconfig/pubvendors?es=2&plat=android&v=1.0.5&pubs=mf-5120847";

    /// <summary>
    /// The last value is what must be in the preferences afterwards, with null for no key at all.
    /// The error is the start of the expected text, since a JSON parser's message goes on with
    /// details of the position.
    /// </summary>
    public static TheoryData<string, HttpAnswer, bool, string, int?> Answers => new()
    {
        { "in the EU", new HttpAnswer(200, """{"is_request_in_eea_or_unknown":true,"vendors":[]}""", null), true, "", 1 },
        { "outside", new HttpAnswer(200, """{"is_request_in_eea_or_unknown":false}""", null), false, "", 0 },
        { "not JSON", new HttpAnswer(200, "<html>busy</html>", null), false, "'<' is an invalid start of a value", null },
        { "no field", new HttpAnswer(200, """{"gdpr":1}""", null), false, "The answer has no boolean is_request_in_eea_or_unknown", null },
        { "a text field", new HttpAnswer(200, """{"is_request_in_eea_or_unknown":"yes"}""", null), false, "The answer has no boolean is_request_in_eea_or_unknown", null },
        { "status 500", HttpAnswer.Failure("HTTP 500", 500), false, "HTTP 500", null },
        { "timeout", HttpAnswer.Failure(SettingsHttpClient.TimeoutError), false, "Request timeout", null },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void An_answer_is_reported_and_only_a_good_one_is_stored(string what, HttpAnswer answer, bool isEU, string error, int? stored)
    {
        var rig = new AdRig();
        rig.Build(euKnown: false);
        var request = Assert.Single(rig.Http.Requests);
        Assert.Equal((Url, 30.0), (request.Url, request.TimeoutSeconds));
        rig.Http.Answer(answer);
        rig.Step();
        var gdpr = Assert.Single(AdRig.EventsNamed("AdGDPR"));
        Assert.Equal(isEU, gdpr["isEU"]);
        Assert.StartsWith(error, (string)gdpr["error"]);
        // HasKey has to be asked first: GetInt alone would give a number for a missing key, and a
        // stored 0, meaning outside the EU, could not be told from no answer.
        Assert.Equal(stored, AdRig.Prefs.HasKey(AdManager.AD_IS_EU_KEY) ? AdRig.Prefs.GetInt(AdManager.AD_IS_EU_KEY) : null);
        Assert.True(stored != null || (string)gdpr["error"] != "", what + " must not be stored as a guess");
    }

    [Fact]
    public void An_error_asks_again_60_seconds_later_until_an_answer_is_stored_once()
    {
        var rig = new AdRig();
        rig.Build(euKnown: false);
        rig.Http.Answer(HttpAnswer.Failure("HTTP 503", 503));
        // The fake drops a request once it is answered, so an empty list means that nothing new
        // was asked. The retry falls between 59.9 s and 60.1 s after the failure.
        rig.StepSeconds(59.9);
        Assert.Empty(rig.Http.Requests);
        Assert.Equal(AdManager.EUStat.Waiting, AdManager.GetUserEUStatus());
        rig.StepSeconds(0.2);
        Assert.Single(rig.Http.Requests);
        rig.Http.Answer(new HttpAnswer(200, """{"is_request_in_eea_or_unknown":false}""", null));
        rig.Step();
        Assert.Equal(AdManager.EUStat.No, AdManager.GetUserEUStatus());
        // 130 s would hold two more retries of 60 s. None comes once an answer is stored, so the
        // two events are the failure and the good answer.
        rig.StepSeconds(130);
        Assert.Empty(rig.Http.Requests);
        Assert.Equal(2, AdRig.EventsNamed("AdGDPR").Count());

        // A later run finds the answer stored and asks nothing.
        var later = new AdRig();
        // The answer must be stored before Build, because Build is what sends the request.
        AdRig.Prefs.SetInt(AdManager.AD_IS_EU_KEY, 0);
        later.Build(euKnown: false);
        Assert.Empty(later.Http.Requests);
    }

    /// <summary>
    /// The setting turns a stored 0 into Yes but does not replace a missing answer: with nothing
    /// stored, the status stays Waiting either way.
    /// </summary>
    [Theory]
    [InlineData(null, false, AdManager.EUStat.Waiting)]
    [InlineData(null, true, AdManager.EUStat.Waiting)]
    [InlineData(0, false, AdManager.EUStat.No)]
    [InlineData(0, true, AdManager.EUStat.Yes)]
    [InlineData(1, false, AdManager.EUStat.Yes)]
    public void The_EU_status_is_waiting_while_unanswered_and_every_user_counts_as_EU_when_configured(int? stored, bool gdprAsEU, AdManager.EUStat expected)
    {
        _ = new AdRig();
        if (stored is int s) AdRig.Prefs.SetInt(AdManager.AD_IS_EU_KEY, s);
        AdRig.SetRemote("GDPRAsEU", gdprAsEU ? "true" : "false");
        Assert.Equal(expected, AdManager.GetUserEUStatus());
    }

    /// <summary>
    /// The answer is yes if the user chose it or is not rated an adult. A stored choice of 0
    /// therefore does not lift it for a child, as the last row shows, and with no choice the rating
    /// alone decides.
    /// </summary>
    [Theory]
    [InlineData(null, true, false)]
    [InlineData(null, false, true)]
    [InlineData(0, true, false)]
    [InlineData(1, true, true)]
    [InlineData(0, false, true)]
    public void Restricted_processing_is_asked_by_the_users_choice_or_for_anyone_not_rated_an_adult(int? choice, bool senior, bool asked)
    {
        var rig = new AdRig();
        var (policy, _) = rig.Build();
        policy.Senior = senior;
        if (choice is int c) AdManager.UserSetRDP(c == 1);
        Assert.Equal(asked, AdManager.IsAskedRDP());
    }

    /// <summary>
    /// LDU is sent when the remote setting requires it and the user counts as asked, here by not
    /// being an adult. If either is missing, the call still goes out with an empty list, so the
    /// file holds one line in each case.
    /// </summary>
    [Theory]
    [InlineData(true, false, """{"class":"com.facebook.ads.AdSettings","method":"setDataProcessingOptions","arguments":[["LDU"],0,0]}""")]
    [InlineData(true, true, """{"class":"com.facebook.ads.AdSettings","method":"setDataProcessingOptions","arguments":[[],0,0]}""")]
    [InlineData(false, false, """{"class":"com.facebook.ads.AdSettings","method":"setDataProcessingOptions","arguments":[[],0,0]}""")]
    public void The_data_processing_options_go_through_the_bridge_as_one_line(bool requireRdp, bool senior, string line)
    {
        var rig = new AdRig();
        string file = Path.Combine(Path.GetTempPath(), "mf-bridge-" + Guid.NewGuid().ToString("N") + ".jsonl");
        rig.UseBridge(new DesktopAndroidBridge(new LineFile(file)));
        AdRig.SetRemote("RequireRDP", requireRdp ? "true" : "false");
        var (policy, manager) = rig.Build();
        // The rating must be in place before Init, which writes the line.
        policy.Senior = senior;
        manager.Init(senior);
        Assert.Equal([line], File.ReadAllLines(file));
        File.Delete(file);
    }

    [Fact]
    public void A_damaged_account_leaves_no_standard_network_and_names_the_file()
    {
        var rig = new AdRig();
        // The account has a key but lacks its other fields. Loading it costs the first network
        // alone: Init returns, the network at index 2 exists, and the report names the file to
        // repair.
        Mellowfen.Engine.Assets.ResourceStore.Current.RegisterGenerator(AdAccount.RESOURCE, _ => """{"appKey": "k"}""");
        var (_, manager) = rig.Build();
        manager.Init(true);
        Assert.Null(manager.Networks[0]);
        Assert.NotNull(manager.Networks[2]);
        Assert.Contains(CatalogueReported(), e => e.Contains(AdAccount.FILE_NAME));
    }

    static IEnumerable<string> CatalogueReported() =>
        ((Mellowfen.Platform.Crash.FakeCrashReporter)AppServices.Platform.Crash).Exceptions.Select(e => e.ToString());

    [Fact]
    public void The_packaged_account_is_good()
    {
        // Reads the content folder beside the test binaries, not a fixture, so a bad edit to the
        // shipped account fails here. Parse must refuse plain http as well as text that is not
        // JSON.
        var account = AdAccount.Load(new Mellowfen.Engine.Assets.ResourceStore(Path.Combine(AppContext.BaseDirectory, "content")));
        Assert.Equal("c804e9b1f", account.AppKey);
        Assert.StartsWith("https://", account.EuStatusUrl);
        Assert.EndsWith(".example/getconfig/pubvendors", account.EuStatusUrl);
        Assert.False(string.IsNullOrWhiteSpace(account.GdprPublisherId));
        Assert.Throws<FormatException>(() => AdAccount.Parse("""{"appKey":"a","interstitialUnitId":"b","bannerUnitId":"c","gdprPublisherId":"d","euStatusUrl":"http://x.example/getconfig/pubvendors"}"""));
        Assert.Throws<FormatException>(() => AdAccount.Parse("not json"));
    }
}
