using System.Globalization;
using System.Text.Json;
using Mellowfen.Engine.Assets;

namespace Mellowfen.Render.Tests;

/// <summary>
/// Two runs of one data folder on a phone in Berlin. The first, at 15:00 with a free box pending for 19:00, is
/// minimised and quits: the system's list holds the box's own notice and the reminders. The second starts as the tap
/// on reminder 500100 the next evening would: the box is ready by then and the tap leads straight to it, past the
/// welcome-back popup a plain second run shows.
/// </summary>
public class NotificationRunTests
{
    /// <summary>2027-01-05 19:00 in Berlin, as the preferences keep a local date.</summary>
    const string SevenInTheEvening = "-8584024348854775808";

    static bool CasePink(Rgba32 c) => c.R > 240 && c.G > 210 && c.G < 240 && c.B > 240;

    [Fact]
    public void A_pause_leaves_the_reward_box_series_in_the_system_and_tapping_a_reminder_the_next_evening_opens_the_box()
    {
        string data = Path.Combine(GameProcess.TempFolder(), "data");
        Directory.CreateDirectory(Path.Combine(data, "platform"));
        File.WriteAllText(Path.Combine(data, "prefs.json"),
            "{\"format\":1,\"int\":{\"ONBOARDING_STATE_KEY\":30,\"pendingGacha\":1,\"freeGachasGiven\":1},\"float\":{},\"string\":{\"nextGachaTime\":\"" + SevenInTheEvening + "\"}}");
        File.WriteAllText(Path.Combine(data, "platform", "remote-config.json"), """{"ShowGatePanelSetting": 0, "AdmobUMPEnabled": true, "FastGachaMode": 0, "QuestNotificationProb": 0}""");
        string settings = Path.Combine(data, "platform", "settings.json");
        File.WriteAllText(settings, """{"device": {"clock": "2027-01-05T15:00:05", "timeZone": "Europe/Berlin"}}""");
        string first = Path.Combine(GameProcess.TempFolder(), "first.txt");
        File.WriteAllText(first, "at 4s shot menu\nat 4.5s pause\nat 5s resume\n");
        var (code, output) = GameProcess.Run("--data", data, "--frames", "330", "--script", first);
        Assert.True(code == 0, output);

        using var list = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "platform", "notifications.json")));
        var sent = list.RootElement.GetProperty("notifications").EnumerateArray().ToList();
        Assert.Equal([500001, .. Enumerable.Range(0, 11).Select(i => 500100 + i)], sent.Select(n => n.GetProperty("id").GetInt32()));
        Assert.Equal("2027-01-05T19:00:00+01:00", sent[0].GetProperty("fireTime").GetString());
        Assert.Equal("New Pack Arrived!", sent[0].GetProperty("title").GetString());
        Assert.Equal("2027-01-06T18:00:00+01:00", sent[1].GetProperty("fireTime").GetString());
        Assert.Equal("Your New Pack Is Waiting!", sent[1].GetProperty("title").GetString());
        Assert.Equal("{\"list\":[\"500100\",\"gacha\",\"\"]}", sent[1].GetProperty("intent").GetString());
        Assert.All(sent, n => Assert.Equal(("voruruv_notification_icon", "packnotification"), (n.GetProperty("smallIcon").GetString(), n.GetProperty("largeIcon").GetString())));
        // The icons the notifications name ship with the game.
        foreach (string icon in new[] { "voruruv_notification_icon", "packnotification", "postnotification", "questnotification" })
        {
            var png = PngCodec.Decode(File.ReadAllBytes(Path.Combine(data, "platform", "notification-icons", icon + ".png")));
            Assert.True(png.Width >= 96 && png.Width == png.Height, icon);
        }

        File.WriteAllText(settings, """{"device": {"clock": "2027-01-06T18:00:10", "timeZone": "Europe/Berlin"}}""");
        string second = Path.Combine(GameProcess.TempFolder(), "second.txt");
        File.WriteAllText(second, "at 9s shot tapped\n");
        (code, output) = GameProcess.Run("--data", data, "--frames", "560", "--script", second, "--notification", "500100");
        Assert.True(code == 0, output);
        var shots = ShotChecks.Read(data, "notification-");
        ShotChecks.Verify(shots,
        [
            new("tapped", "the reward box waiting for its tap", 140, 450, 400, 640, CasePink, 25000),
        ]);
        string analytics = File.ReadAllText(Path.Combine(data, "platform", "analytics.jsonl"));
        Assert.Contains(analytics.Split('\n'), l => l.Contains("\"LocalNotifClick\"") && l.Contains("\"id\":\"500100\"") && l.Contains("\"type\":\"gacha\""));
    }
}
