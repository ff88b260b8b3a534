using System.Globalization;
using Kestrune.SDK;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Time;

/// <summary>The series scheduled at every pause and quit.</summary>
public partial class NotifHelper
{
    public const string DefaultNotificationDays = "0,1,3,6,7,10,15,20,30,67,101";

    /// <summary>Schedules a fresh series; never throws, and always saves the ids and clears the developer switch.</summary>
    public void OnPause()
    {
        notificationIds.Clear();
        try
        {
            var now = AppServices.LocalNow;
            if (DEBUG_NOTIFICATION)
            {
                Schedule(DEBUG_NOTIFICATION_START, now.AddSeconds(5), "Debug", "Test 1 2 3", "debug", "1", "");
                Schedule(DEBUG_NOTIFICATION_START + 3, now.AddSeconds(10), "Debug 2", "Test 1 2 3 4", "debug", "2", "");
            }
            if (!ScheduleRewardBoxSeries(now)) ScheduleComeBackReminders(now);
            if (EventsManager.IsSendEventsNotifications()) ScheduleEventAnnouncements(now);
        }
        catch (Exception e)
        {
            AppManager.LogException("NotifHelper: the series could not be scheduled", e);
        }
        SaveIds();
        forceNotificationNow = false;
    }

    public const string UnlockEmoji = "U+1F381 (Present)";
    public const string ReminderEmoji = "U+1F4E6 (Package)";

    /// <summary>
    /// The reward-box announcements and reminders; false when no reward box can be opened. A pending box that arrives
    /// in the afternoon or evening (or one of the first two free boxes) gets its own notification at its time and the
    /// reminders start the day after; an early-morning box gets none, and the first reminder announces it instead.
    /// </summary>
    bool ScheduleRewardBoxSeries(DateTime now)
    {
        GachaManager.Init();
        if (!GachaManager.CanOpenGacha()) return false;
        string unlockTitle = GetRemoteText("GachaNotificationUnlockTitle", "New Pack Arrived!");
        string unlockBody = GetRemoteText("GachaNotificationUnlockBody", "Come and collect your reward {emoji}", UnlockEmoji);
        string reminderTitle = GetRemoteText("GachaNotificationReminderTitle", "Your New Pack Is Waiting!");
        string reminderBody = GetRemoteText("GachaNotificationReminderBody", "Come and see what's inside {emoji}", ReminderEmoji);
        int pics = gatchaNotificationPicName.Count;
        string icon = pics == 0 ? "" : gatchaNotificationPicName[Math.Clamp(FirebaseHelper.GetInt("GachaNotificationPic", 0), 0, pics - 1)];

        var next = DateTime.SpecifyKind(GachaManager.NextGachaTime, DateTimeKind.Unspecified);
        double? h = NotificationHour("GachaNotificationHour", 18f);
        var baseDate = next.Date;
        bool firstAnnounces = false;
        if (!GachaManager.pendingGacha) baseDate = baseDate.AddDays(1);
        else if (GachaManager.freeGachasGiven < 2 || next.Hour >= 13)
        {
            if (next > now) Schedule(GACHA_NOTIFICATION_START + 1, next, unlockTitle, unlockBody, "gacha", "", icon);
            else DevLog.Info("The pending box's time " + next.ToString("s", CultureInfo.InvariantCulture) + " is not later than now; no notification for it.");
            baseDate = baseDate.AddDays(1);
        }
        else
        {
            firstAnnounces = true;
            if (h is { } hour && now.AddMinutes(20) > AtHour(baseDate, hour)) baseDate = baseDate.AddDays(1);
        }

        var days = GameUtils.SplitToInts(FirebaseHelper.GetString("GachaNotificationsDays", DefaultNotificationDays));
        for (int i = 0; i < days.Count; i++)
        {
            var when = SlotTime(baseDate, h, days[i], i, now);
            if (when == null || OfferQuestInvitation(i, when.Value)) continue;
            bool unlock = i == 0 && firstAnnounces;
            Schedule(GACHA_NOTIFICATION_START + 100 + i, when.Value, unlock ? unlockTitle : reminderTitle, unlock ? unlockBody : reminderBody, "gacha", "", icon);
        }
        if (DEBUG_NOTIFICATION) Schedule(GACHA_NOTIFICATION_START + 333, now.AddSeconds(15), unlockTitle, unlockBody, "gacha", "", icon);
        return true;
    }

    /// <summary>
    /// Three announcements of the coming special event, a day apart, from tomorrow at the notification hour (a day
    /// later when that is still before the next roll-over), each naming the event and one of its emoji.
    /// </summary>
    void ScheduleEventAnnouncements(DateTime now)
    {
        if (EventsManager.Instance is not { NextEventData: { } coming } events) return;
        double? h = NotificationHour("EventNotificationHour", 8.3f);
        if (h == null)
        {
            DevLog.Info("The event announcements could not be timed (the habitual hour does not read); skipped.");
            return;
        }
        var t = AtHour(now.Date.AddDays(1), h.Value);
        if (t < DateTime.SpecifyKind(events.nextRefresh, DateTimeKind.Unspecified)) t = t.AddDays(1);
        string title = GetRemoteText("EventNotificationTitle", "New Event Unlocked!", null, coming.eventDisplayName);
        string body = GetRemoteText("EventNotificationBody", "Don't miss today's event: {group} {emoji}", coming.emoji, coming.eventDisplayName);
        for (int i = 0; i < 3; i++)
        {
            var when = forceNotificationNow ? now.AddSeconds(60 * i + 15) : t.AddDays(i);
            Schedule(EVENT_NOTIFICATION_START + i, when, title, body, "event", "", postGachaNotificationPicName);
        }
        DevLog.Info(">>>> " + coming.eventDisplayName);
    }

    /// <summary>The habitual opening hour, or the remote hour when there is none; null when the stored one does not read.</summary>
    static double? NotificationHour(string remoteKey, float def)
    {
        if (!Prefs.Store.HasKey(USER_OPEN_HOUR_KEY)) return FirebaseHelper.GetFloat(remoteKey, def);
        float h = Prefs.Store.GetFloat(USER_OPEN_HOUR_KEY, float.NaN);
        return float.IsFinite(h) ? h : null;
    }

    /// <summary>Come-back reminders from tomorrow at the notification hour, each slot possibly a quest invitation.</summary>
    void ScheduleComeBackReminders(DateTime now)
    {
        double? h = NotificationHour("GachaNotificationHour", 18f);
        var days = GameUtils.SplitToInts(FirebaseHelper.GetString("GachaNotificationsDays", DefaultNotificationDays));
        for (int i = 0; i < days.Count; i++)
        {
            var when = SlotTime(now.Date.AddDays(1), h, days[i], i, now);
            if (when == null) continue;
            if (OfferQuestInvitation(i, when.Value)) continue;
            Schedule(POST_GACHA_NOTIFICATION_START + 100 + i, when.Value,
                GetRemoteText("PostGachaNotificationTitle", "Time for fun!"),
                GetRemoteText("PostGachaNotificationBody", "Come play with Mellowfen {emoji}", DEFAULT_EMOJIS),
                "postgacha", "", postGachaNotificationPicName);
        }
    }

    /// <summary>
    /// The wall time of slot <paramref name="index"/>: its date plus the hour, <paramref name="days"/> days on, from the
    /// third slot on moved with even odds to a random time between 07:30 and 21:30 of that date. None (with a line in the
    /// developer log) when it cannot be computed or is not later than now; a phone would show a past one at once.
    /// </summary>
    static DateTime? SlotTime(DateTime baseDate, double? hour, int days, int index, DateTime now)
    {
        if (forceNotificationNow) return now.AddSeconds(60 * index + 5);
        try
        {
            if (hour == null) throw new FormatException("the habitual hour does not read");
            var date = baseDate.Date.AddDays(days);
            var when = AtHour(date, hour.Value);
            if (index >= 2 && SharedRandom.Value > 0.5f) when = date.AddHours(7.5 + SharedRandom.Value * 14.0);
            if (when <= now)
            {
                DevLog.Info("Notification slot " + index.ToString(CultureInfo.InvariantCulture) + " at " + when.ToString("s", CultureInfo.InvariantCulture) + " is not later than now; skipped.");
                return null;
            }
            return when;
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or FormatException or OverflowException)
        {
            DevLog.Info("Notification slot " + index.ToString(CultureInfo.InvariantCulture) + " could not be timed (" + e.Message + "); skipped.");
            return null;
        }
    }

    /// <summary>A date plus an hour of the day given as hours and their fraction (8.3 is 08:18), to the whole second.</summary>
    static DateTime AtHour(DateTime date, double hour) => date.Date.AddSeconds(Math.Round(hour * 3600));

    /// <summary>A quest invitation takes the slot with the remote probability.</summary>
    bool OfferQuestInvitation(int index, DateTime when)
    {
        if (SharedRandom.Value >= FirebaseHelper.GetFloat("QuestNotificationProb", 0.5f)) return false;
        Schedule(QUEST_NOTIFICATION_START + 100 + index, when,
            GetRemoteText("QuestNotificationTitle", "New Order!"),
            GetRemoteText("QuestNotificationBody", "Open Your Rizozid Shop! {emoji}", DEFAULT_EMOJIS),
            "quest", "", questNotificationPicName);
        return true;
    }
}
