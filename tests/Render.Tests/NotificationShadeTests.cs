using System.Globalization;
using Mellowfen.Engine.Assets;

namespace Mellowfen.Render.Tests;

/// <summary>A notification scheduled at a pause falls due while the window is minimised; restoring shows it in the shade.
/// Reward boxes are off, so the pause schedules the come-back reminders.</summary>
[Collection("GL")]
public class NotificationShadeTests
{
    static bool Title(Rgba32 c) => c.R > 200 && c.G < 120 && c.B > 130;

    [Fact]
    public void The_developers_notify_then_a_pause_and_a_restore_six_seconds_later_show_the_shade_and_its_tap_is_handled()
    {
        string data = MenuScreenshotTests.Data(1, [("Cupcake", "", false)], """{"QuestNotificationProb": 0, "GachaMode": 0, "UseRewardLockPopup": false}""");
        File.WriteAllText(Path.Combine(data, "platform", "settings.json"), """{"device": {"clock": "2027-01-05T19:00:05", "timeZone": "Europe/Berlin"}}""");
        string script = Path.Combine(GameProcess.TempFolder(), "script.txt");
        File.WriteAllText(script, """
            at 150 tap 505 65               # the developer panel's switch
            at 180 tap 460 161              # Notify
            at 200 pause
            at +6s resume
            at +20 shot shade
            at +10 tap 270 575              # the reminder
            at +60 shot back
            """);
        var (code, output) = GameProcess.Run("--data", data, "--frames", 661.ToString(CultureInfo.InvariantCulture), "--script", script, "--dev");
        Assert.True(code == 0, output);
        var shots = ShotChecks.Read(data);
        ShotChecks.Verify(shots,
        [
            new("shade", "the shade's card", 60, 300, 480, 660, c => c.R > 200 && c.G > 200 && c.B > 200, 60000),
            new("shade", "its title", 160, 290, 380, 330, Title, 300),
            new("back", "the shade closed", 160, 290, 380, 330, Title, -30),
        ]);
        string analytics = File.ReadAllText(Path.Combine(data, "platform", "analytics.jsonl"));
        Assert.Contains("\"LocalNotifClick\"", analytics, StringComparison.Ordinal);
        Assert.Contains("600100", analytics, StringComparison.Ordinal);
        // The resume cancelled the rest; the next pause (the quit) left a fresh series in the system's list.
        string list = File.ReadAllText(Path.Combine(data, "platform", "notifications.json"));
        Assert.Contains("\"id\": 600100", list, StringComparison.Ordinal);
    }
}
