using Mellowfen.Engine;
using Mellowfen.Engine.Storage;
using Mellowfen.Platform;
using Mellowfen.Platform.Files;
using Mellowfen.Platform.Overlays;
using Mellowfen.Platform.Scheduling;

namespace Mellowfen.Game.Tests.app;

/// <summary>The run holds the game paused while a system screen has the player: the store page, the notification shade on a restore.</summary>
[Collection("Statics")]
public sealed class AwayPauseTests : IDisposable
{
    readonly string data = Path.Combine(Path.GetTempPath(), "mellowfen-game-" + Guid.NewGuid().ToString("N"));
    readonly FakeOverlays overlays = new();

    public AwayPauseTests() => Statics.ResetAll();

    public void Dispose()
    {
        Statics.ResetAll();
        if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
    }

    GameSession Start()
    {
        Directory.CreateDirectory(Path.Combine(data, "platform"));
        File.WriteAllText(Path.Combine(data, "platform", "settings.json"), """{"device": {"clock": "2027-01-05T20:00:00", "timeZone": "Europe/Berlin"}}""");
        var folder = new DataFolder(data);
        return GameSession.Start(folder, null, queue => PlatformServices.CreateDesktop(new PlatformPaths(folder.Root), queue, new InlineWorker(),
            () => Mellowfen.Engine.Scene.World.Current.WallClock.UtcNow, overlays));
    }

    /// <summary>What a pause leaves due by 20:00: one notification an hour earlier (the pause's own series comes later).</summary>
    static void ScheduleDue(GameSession session) =>
        session.Services.Notifications.Schedule(new Mellowfen.Platform.Notifications.LocalNotification(500001, "JOXC",
            new DateTimeOffset(2027, 1, 5, 19, 0, 0, TimeSpan.FromHours(1)), "New Pack Arrived!", "Come and collect your reward", "", "", "{\"list\":[\"500001\",\"gacha\",\"\"]}"));

    [Fact]
    public void A_restore_with_a_due_notification_shows_the_shade_and_resumes_once_it_is_answered()
    {
        var session = Start();
        session.RunFrames(3);
        session.SetMinimized(true);
        ScheduleDue(session);
        session.RunFrames(2);
        Assert.True(session.Host.World.IsPaused);
        session.SetMinimized(false);
        session.RunFrames(2);
        // Only the notification due by the phone's 20:00 is in the shade.
        var shade = Assert.Single(overlays.PendingChoices).Overlay;
        Assert.Equal(["New Pack Arrived! \u2014 Come and collect your reward \u00b7 19:00", "Clear"], shade.Choices);
        Assert.True(session.Host.World.IsPaused);
        Assert.Equal(0f, session.Host.World.Clock.TimeScale);
        overlays.Choose(0);
        Assert.False(session.Host.World.IsPaused);
        Assert.Equal(1f, session.Host.World.Clock.TimeScale);
        // The resume handed the pick to the notification helper as the tapped one.
        Assert.Equal(("500001", "gacha"), (NotifHelper.instance!.cachedID, NotifHelper.instance.cachedType));
        NotifHelper.instance.cachedID = NotifHelper.instance.cachedType = "";
        // The resume cancelled it; minimised with another one due, Clear resumes with no tapped notification.
        session.SetMinimized(true);
        ScheduleDue(session);
        session.SetMinimized(false);
        overlays.Choose(1);
        Assert.False(session.Host.World.IsPaused);
        Assert.Equal("", NotifHelper.instance.cachedID);
    }

    [Fact]
    public void The_store_page_pauses_the_game_until_it_is_closed()
    {
        var session = Start();
        session.RunFrames(3);
        session.Services.StorePage.Open("fun.mellowfen.squish", "6450000000");
        Assert.True(session.Host.World.IsPaused);
        // A minimise and restore meanwhile leave it paused: the store page still holds the player.
        session.SetMinimized(true);
        session.SetMinimized(false);
        Assert.True(session.Host.World.IsPaused);
        var store = overlays.PendingChoices.Single(c => c.Overlay.Title == "Store page");
        overlays.PendingChoices.Remove(store);
        store.Answer(0);
        Assert.False(session.Host.World.IsPaused);
    }
}
