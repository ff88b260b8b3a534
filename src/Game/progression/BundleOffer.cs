using System.Globalization;
using Kestrune.SDK;
using Mellowfen.Engine;

/// <summary>The bundle offer's state as the tabs menu sees it.</summary>
public enum BundleOfferStatus { NotAvailable = 0, ReadyToPop = 1, ReadyIdle = 2, ComingSoon = 3 }

/// <summary>
/// The daily bundle: one locked proto, colour group and background, unlocked together by one rewarded video. The
/// offer is a record kept in one preference; a new local day draws the first offer, a taken offer makes room for the
/// next after a few minutes, up to the day's limit. Days are the clock zone's; waits are real time between instants.
/// </summary>
public static class BundleOffer
{
    public const int FORMAT_VERSION = 1;
    public const string BUNDLE_OFFER_KEY = "BUNDLE_OFFER_KEY";

    public static CreateElementVoruruvProto? proto;
    public static CreateElementColorGroup? colorGroup;
    public static CreateElementBackground? background;
    public static DateTime created = MinDate;
    public static DateTime used = MinDate;
    public static bool shown;
    public static int dayCount;

    static DateTime MinDate => DateTime.SpecifyKind(DateTime.MinValue, DateTimeKind.Local);

    static BundleOffer() => Statics.Register(() =>
    {
        proto = null;
        colorGroup = null;
        background = null;
        created = MinDate;
        used = MinDate;
        shown = false;
        dayCount = 0;
    });

    /// <summary>Brings the offer up to date and says what the menu should do with it.</summary>
    public static BundleOfferStatus Refresh()
    {
        if ((int)VoruruvManager.OnboardingState < (int)VoruruvOnboardingState.PostCreateQuest || !FirebaseHelper.GetBool("AllowBundleOffer", true)
            || AppManager.Instance is not { } app)
            return BundleOfferStatus.NotAvailable;
        var now = GachaClock.Now();
        if ((now.Utc - GachaClock.ToUtc(app.firstRunTime)).TotalHours < FirebaseHelper.GetFloat("BundleOfferInitHours", 0))
            return BundleOfferStatus.NotAvailable;
        Load();
        if (!IsValid())
        {
            if (created.Date != now.Local.Date)
            {
                dayCount = 1;
                shown = false;
                return Create() ? BundleOfferStatus.ReadyToPop : BundleOfferStatus.ComingSoon;
            }
            if (GachaClock.Compare(used, created) >= 0)
            {
                if (dayCount >= FirebaseHelper.GetInt("BundleOfferMaxPerDay", 3)) return BundleOfferStatus.ComingSoon;
                if ((now.Utc - GachaClock.ToUtc(used)).TotalMinutes < FirebaseHelper.GetFloat("BundleOfferRefreshMinutes", 3))
                    return BundleOfferStatus.ComingSoon;
                dayCount += 1;
                return Create() ? BundleOfferStatus.ReadyIdle : BundleOfferStatus.ComingSoon;
            }
            if (!Create()) return BundleOfferStatus.ComingSoon;
        }
        return shown ? BundleOfferStatus.ReadyIdle : BundleOfferStatus.ReadyToPop;
    }

    /// <summary>Today's offer, with all three elements still locked and box-eligible.</summary>
    public static bool IsValid() =>
        created.Date == GachaClock.Now().Local.Date && IsElementValid(proto) && IsElementValid(colorGroup) && IsElementValid(background);

    public static bool IsElementValid(CreateElement? ce) => ce is { IsGachableNow: true };

    /// <summary>Draws one element of each kind among those a box could give now; false (and no change) when a kind has none.</summary>
    public static bool Create()
    {
        var protos = new List<CreateElementVoruruvProto>();
        var groups = new List<CreateElementColorGroup>();
        var backgrounds = new List<CreateElementBackground>();
        foreach (var e in VoruruvCreateData.Instance?.elementsGachable ?? [])
        {
            if (!e.IsGachableNow) continue;
            switch (e)
            {
                case CreateElementVoruruvProto p: protos.Add(p); break;
                case CreateElementColorGroup g: groups.Add(g); break;
                case CreateElementBackground b: backgrounds.Add(b); break;
            }
        }
        if (protos.Count == 0 || groups.Count == 0 || backgrounds.Count == 0) return false;
        proto = GameUtils.RandomItem(protos);
        colorGroup = GameUtils.RandomItem(groups);
        background = GameUtils.RandomItem(backgrounds);
        created = GachaClock.Now().Local;
        Save();
        return true;
    }

    public static void SetShown()
    {
        shown = true;
        Save();
    }

    public static void SetUsed()
    {
        used = GachaClock.Now().Local;
        Save();
        Prefs.Store.Flush();
    }

    /// <summary>Reads the record; one of other than 8 fields is left alone. A field that does not read is reported and the offer is drawn again.</summary>
    public static void Load()
    {
        var parts = Prefs.Store.GetString(BUNDLE_OFFER_KEY, "").Split(',');
        if (parts.Length != 8) return;
        try
        {
            proto = VoruruvCreateData.StringKeyToElement(parts[1]) as CreateElementVoruruvProto;
            colorGroup = VoruruvCreateData.StringKeyToElement(parts[2]) as CreateElementColorGroup;
            background = VoruruvCreateData.StringKeyToElement(parts[3]) as CreateElementBackground;
            created = GachaClock.AsLocal(GameUtils.StrToDate(parts[4]));
            used = GachaClock.AsLocal(GameUtils.StrToDate(parts[5]));
            shown = parts[6] == "1";
            dayCount = int.Parse(parts[7], NumberStyles.Integer, CultureInfo.InvariantCulture);
        }
        catch (Exception e) when (e is FormatException or ArgumentException or OverflowException)
        {
            DevLog.Error("Error reading bundle offer " + e.Message);
            AppManager.AnalyticsEvent("Error", new Dictionary<string, object?> { ["type"] = "BundleOffer", ["message"] = e.Message });
            created = MinDate;
        }
    }

    public static void Save() => Prefs.Store.SetString(BUNDLE_OFFER_KEY, string.Format(CultureInfo.InvariantCulture, "{0},{1},{2},{3},{4},{5},{6},{7}",
        FORMAT_VERSION, VoruruvCreateData.ElementToStringKey(proto), VoruruvCreateData.ElementToStringKey(colorGroup),
        VoruruvCreateData.ElementToStringKey(background), GameUtils.DateToStr(created), GameUtils.DateToStr(used), shown ? "1" : "0", dayCount));

    /// <summary>
    /// The developer clock shift: the offer's drawing and then its taking move back by <paramref name="hours"/>; a
    /// date that would leave the calendar stays, and so does the one after it. Nothing happens without a record.
    /// </summary>
    public static void PromoteUserTime(int hours)
    {
        if (!Prefs.Store.HasKey(BUNDLE_OFFER_KEY)) return;
        Load();
        try
        {
            created = created.AddHours(-hours);
            used = used.AddHours(-hours);
        }
        catch (ArgumentOutOfRangeException)
        {
            // The date stays as it was (a never-taken offer's minimum date).
        }
        Save();
    }
}
