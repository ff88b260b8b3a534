/*
 * Picks which sibling app to advertise and supplies its pictures, clip, link and button look. The
 * first read of Instance checks that each campaign has an info entry and makes creatives for all
 * but the running app. ChooseMainCampaignAndSort gives the carousel its page order: it takes the
 * campaign set by ForceInterstitialCampaign or draws one through ChooseCampaign, then appends the
 * rest from GetAvailableCampaigns. It leaves the lead in CurrentCampaign, which the button helpers
 * read later. Remote settings are read at each call, while key strings and default links are made
 * once and kept.
 */
using System.Globalization;
using Mellowfen.Engine;
using Mellowfen.Engine.Assets;
using Mellowfen.Engine.Ui;
using Mellowfen.Engine.Video;

namespace Kestrune.SDK.Ads;

/// <summary>
/// The maker's sibling apps as campaigns: their packaged creatives, their links from remote configuration, the
/// weighted choice of the campaign to lead with, which campaigns may show at all, and opening a campaign with
/// its impressions and clicks reported for attribution. A process-wide object made on first use.
/// </summary>
public partial class CrossPromoCampaigns
{
    public const string CREATIVES_FOLDER_FORMAT = "CrossPromotion\\{0}\\{1}";
    public const string PLAYABLES_FOLDER = "CrossPromotion\\";
    public const string ATTRIBUTION_PREFIX = "appsflyer:";
    public const string UNSUPPORTED_PREFIX = "adjust:";
    /// <summary>
    /// {0} is filled with the enum member's name, so renaming a CrossCampaign member changes its
    /// remote and preference keys. Bexil gives CrossPromoBexilClicked here and CrossLinkBexil
    /// below.
    /// </summary>
    public const string CLICKED_KEY_FORMAT = "CrossPromo{0}Clicked";
    public const string LINK_KEY_FORMAT = "CrossLink{0}";
    public const string RATIO_KEY_FORMAT = "CrossPromo{0}Ratio";
    /// <summary>
    /// {0} is the campaign and {1} the kind of creative, so the interstitial pictures of Bexil are
    /// chosen by CrossPromoBexilCreatives.
    /// </summary>
    public const string CREATIVES_KEY_FORMAT = "CrossPromo{0}{1}";
    public const string BUTTON_COLOR_KEY_FORMAT = "CrossPromo{0}ButtonColor";
    public const string BUTTON_TEXT_KEY_FORMAT = "CrossPromo{0}ButtonText";
    public const string DEFAULT_BUTTON_TEXT = "DOWNLOAD NOW";
    public const string OWN_PACKAGE = "com.kestrune.vantrelo";

    static CrossPromoCampaigns? instance;

    /// <summary>Android package, App Store id and short campaign name of every app of the maker.</summary>
    public static readonly IReadOnlyDictionary<CrossCampaign, (string AndroidId, string IosId, string ShortName)> CrossCampaignInfo =
        new Dictionary<CrossCampaign, (string, string, string)>
        {
            // The entry for the running app itself when no helper reports another package. It must
            // stay in the table, because its short name begins the default campaign names.
            [CrossCampaign.Mellowfen] = NormalizeCrossPromoInfo(OWN_PACKAGE, "4817203956", "jox"),
            [CrossCampaign.Bexil] = NormalizeCrossPromoInfo("com.kestrune.bexil", "5930184726", "dux"),
            [CrossCampaign.Vombrik] = NormalizeCrossPromoInfo("com.kestrune.vombrik", "6072519384", "vuq"),
            [CrossCampaign.Torvy] = NormalizeCrossPromoInfo("com.kestrune.torvy", "3659027418", "wiq"),
            [CrossCampaign.Quenmoss] = NormalizeCrossPromoInfo("com.kestrune.quenmoss", "7384156092", "jif"),
            [CrossCampaign.Zabbatile] = NormalizeCrossPromoInfo("com.kestrune.zabbatile", "2946071835", "zix"),
        };

    /// <summary>The playable scripts of every video creative found, by video name.</summary>
    public static readonly Dictionary<string, PlayableData> PlayablesDict = new(StringComparer.Ordinal);

    /// <summary>
    /// The registered callback drops the instance, so the next use of Instance builds a new one.
    /// PlayablesDict is static and outlives the instance, which is why it is cleared separately.
    /// </summary>
    static CrossPromoCampaigns() => Statics.Register(() =>
    {
        instance = null;
        PlayablesDict.Clear();
    });

    /// <summary>
    /// Filled by the constructor from CrossCampaignInfo; it turns the running app's package into
    /// the short name used in default links.
    /// </summary>
    readonly Dictionary<string, string> packageToShortCampaignName = new(StringComparer.Ordinal);
    /// <summary>
    /// Refilled by UpdateMatureCampaigns at the start of each ChooseCampaign; GetAvailableCampaigns
    /// only reads it and uses whatever the last draw left there.
    /// </summary>
    readonly HashSet<CrossCampaign> MtrOnlyCampaigns = [];
    string interstitialCampaignSuffix = "";

    /// <summary>
    /// Has no entry for the running app, so lookups go through TryGetValue and that app counts as
    /// having no creatives.
    /// </summary>
    public Dictionary<CrossCampaign, CampaignCreatives> CrossCampaignsCreatives { get; } = [];

    /// <summary>
    /// The lead campaign of the last sort, or the one last forced. A draw that yields None leaves
    /// the earlier value in place.
    /// </summary>
    public CrossCampaign CurrentCampaign { get; private set; } = CrossCampaign.None;

    public string InterstitialCampaignSuffix => interstitialCampaignSuffix;

    /// <summary>
    /// True from ForceInterstitialCampaign until the next ChooseMainCampaignAndSort, which uses it
    /// up.
    /// </summary>
    public bool InterstitialCampaignForced { get; private set; }

    public static string BannerCampaignSuffix => "banner";

    /// <summary>The campaigns; built on first use. A build that fails leaves none, so the next use builds again.</summary>
    public static CrossPromoCampaigns Instance => instance ??= new CrossPromoCampaigns();

    CrossPromoCampaigns()
    {
        foreach (var campaign in AllCampaigns())
        {
            // Fails at once when an enum member was added without its info entry, since the second
            // loop and the links count on the entry being there.
            if (!CrossCampaignInfo.TryGetValue(campaign, out var info))
                throw new InvalidOperationException(string.Format("Missing CrossCampaignInfo for CrossCampaign {0}. see instructions in README file", campaign));
            packageToShortCampaignName[info.AndroidId] = info.ShortName;
        }
        // The package is read once here, so the app left out of the creatives is fixed for the
        // life of this object.
        string own = OwnPackage;
        foreach (var campaign in AllCampaigns())
            if (CrossCampaignInfo[campaign].AndroidId != own) CrossCampaignsCreatives[campaign] = new CampaignCreatives(campaign);
    }

    public static (string AndroidId, string IosId, string ShortName) NormalizeCrossPromoInfo(string androidId, string iosID, string campShortName) =>
        (androidId, iosID, campShortName);

    static ApplicationHelperBase? Hooks => AdManager.Helper;

    static string OwnPackage => Hooks?.PackageName ?? OWN_PACKAGE;

    /// <summary>
    /// With no helper set the answer is true, and campaigns for adults only are then not filtered
    /// out.
    /// </summary>
    static bool UserIsSenior => Hooks?.IsSenior ?? true;

    /// <summary>
    /// None is left out, so loops over this array meet real campaigns only. Static initializers run
    /// in textual order and the key table below is built from this array, so it must stay above
    /// that table.
    /// </summary>
    static readonly CrossCampaign[] allCampaigns = Enum.GetValues<CrossCampaign>().Where(c => c != CrossCampaign.None).OrderBy(c => (int)c).ToArray();

    // The remote and preference keys of every campaign, made once: the choice runs each time an ad is asked for.
    static readonly Dictionary<CrossCampaign, (string Link, string Ratio, string Clicked)> keys =
        allCampaigns.ToDictionary(c => c, c => (string.Format(LINK_KEY_FORMAT, c), string.Format(RATIO_KEY_FORMAT, c), string.Format(CLICKED_KEY_FORMAT, c)));

    readonly Dictionary<CrossCampaign, string> defaultLinks = [];

    public static IReadOnlyList<CrossCampaign> AllCampaigns() => allCampaigns;

    public static HashSet<string> GetAllPackageNames() => CrossCampaignInfo.Values.Select(i => i.AndroidId).ToHashSet(StringComparer.Ordinal);

    // Links.

    public string GetLink(CrossCampaign campaign) =>
        keys.TryGetValue(campaign, out var k) ? (FirebaseHelper.GetString(k.Link, GetLinkDefault(campaign)) ?? "").Trim() : "";

    /// <summary>
    /// Joins the prefix, store id, package and campaign name with colons and keeps the result, so
    /// the running app's short name is the one known at the first call. A campaign without an info
    /// entry gives an empty link and is not kept.
    /// </summary>
    public string GetLinkDefault(CrossCampaign campaign)
    {
        if (defaultLinks.TryGetValue(campaign, out string? made)) return made;
        if (!CrossCampaignInfo.TryGetValue(campaign, out var info)) return "";
        return defaultLinks[campaign] = ATTRIBUTION_PREFIX + info.IosId + ":" + info.AndroidId + ":" + GetCrossPromoDefaultCampaignName(campaign);
    }

    /// <summary>
    /// From the app with short name "jox" to Bexil ("dux") this gives "cross-jox2dux". An unknown
    /// own package or target leaves its part empty, as in "cross-2dux".
    /// </summary>
    public string GetCrossPromoDefaultCampaignName(CrossCampaign campaign)
    {
        string own = packageToShortCampaignName.GetValueOrDefault(OwnPackage, "");
        string target = CrossCampaignInfo.TryGetValue(campaign, out var info) ? info.ShortName : "";
        return "cross-" + own + "2" + target;
    }

    // Which campaigns may show.

    public bool IsCampaignHasImages(CrossCampaign c) => CrossCampaignsCreatives.TryGetValue(c, out var cc) && cc.Images.Length > 0;

    public bool IsCampaignHasBanners(CrossCampaign c) => CrossCampaignsCreatives.TryGetValue(c, out var cc) && cc.Banners.Length > 0;

    public bool IsCampaignHasVideos(CrossCampaign c) => CrossCampaignsCreatives.TryGetValue(c, out var cc) && cc.Videos.Length > 0;

    /// <summary>Campaigns with creatives of the kind, a link, not ruled out by an earlier click or by being for adults only; ascending.</summary>
    public SortedSet<CrossCampaign> GetAvailableCampaigns(bool isBanner)
    {
        // Sorted by enum value, which makes the order of the weighted draw and of the later
        // carousel pages stable between calls.
        var result = new SortedSet<CrossCampaign>();
        bool showAfterClick = FirebaseHelper.GetBool("CrossPromoShowAfterClick", true);
        bool senior = UserIsSenior;
        foreach (var c in AllCampaigns())
        {
            // Also rules out the running app, which has no creatives entry.
            if (!(isBanner ? IsCampaignHasBanners(c) : IsCampaignHasImages(c))) continue;
            // A remote link of only spaces is trimmed to nothing, so it takes the campaign out of
            // the choice.
            if (GetLink(c).Length == 0) continue;
            // Only the presence of the click key counts, not its value, and only when the remote
            // switch is off; by default an earlier click changes nothing.
            if (!showAfterClick && Prefs.Store.HasKey(keys[c].Clicked)) continue;
            if (MtrOnlyCampaigns.Contains(c) && !senior) continue;
            result.Add(c);
        }
        return result;
    }

    void UpdateMatureCampaigns()
    {
        MtrOnlyCampaigns.Clear();
        foreach (string raw in FirebaseHelper.GetString("CrossPromoMtrOnlyCampaigns", "").Split(','))
        {
            string entry = raw.Trim();
            // Splitting an empty setting still yields one empty entry, which is skipped here
            // without an error.
            if (entry.Length == 0) continue;
            // Enum.TryParse also accepts numbers such as "3", so the int check rejects them and
            // only member names, in any letter case, are taken.
            if (Enum.TryParse(entry, ignoreCase: true, out CrossCampaign c) && Enum.IsDefined(c) && !int.TryParse(entry, out _)) MtrOnlyCampaigns.Add(c);
            else DevLog.Error("Error parsing CrossPromoMtrOnlyCampaign: '" + entry + "'");
        }
    }

    /// <summary>A campaign drawn by the remote weights among the available ones; None when every weight is 0.</summary>
    public CrossCampaign ChooseCampaign(bool isIcon)
    {
        // Must run before GetAvailableCampaigns, which filters by the set refilled here.
        UpdateMatureCampaigns();
        int mode = FirebaseHelper.GetInt("CrossPromoBlockInstalledMode", 1);
        bool senior = UserIsSenior;
        var available = GetAvailableCampaigns(false);
        var cumulative = new List<(CrossCampaign Campaign, float Sum)>(available.Count);
        float total = 0;
        foreach (var c in available)
        {
            float weight;
            // In mode 1, the default, an installed app gets weight 0 and so is practically never
            // drawn as the lead. It stays in the available set and may still follow as a later
            // page.
            if ((!senior && MtrOnlyCampaigns.Contains(c)) || (mode == 1 && IsPackageInstalledAndroid(c))) weight = 0;
            else weight = Math.Max(0, FirebaseHelper.GetFloat(keys[c].Ratio, 1f));
            total += weight;
            cumulative.Add((c, total));
        }
        // Also covers an empty available set, whose total is 0.
        if (total == 0) return CrossCampaign.None;
        // Both ends included: a draw of exactly 0 lands on the first campaign, even one of weight 0.
        float r = SharedRandom.Value * total;
        var choice = CrossCampaign.None;
        // Takes the first campaign whose running sum reaches the draw. Weights 1, 0 and 2 give
        // sums 1, 1 and 3; a random value of 0.5 makes r 1.5, which skips the first two and picks
        // the third.
        foreach (var (c, sum) in cumulative)
            if (sum >= r)
            {
                choice = c;
                break;
            }
        if (isIcon) return choice;
        if (!available.Contains(choice))
        {
            if (available.Count > 0) return available.Min;
            DevLog.Error(string.Format("No available campaigns. Using campaign {0}", choice));
        }
        return choice;
    }

    /// <summary>The carousel's order: the lead campaign (forced or freshly drawn), then every other available one.</summary>
    public IReadOnlyList<CrossCampaign> ChooseMainCampaignAndSort()
    {
        var list = new List<CrossCampaign>();
        if (InterstitialCampaignForced)
        {
            // The forced campaign leads without being checked against the available ones, and the
            // suffix given with it is kept. Clearing the flag makes the next sort draw again.
            list.Add(CurrentCampaign);
            InterstitialCampaignForced = false;
        }
        else
        {
            var c = ChooseCampaign(false);
            // The empty list tells the caller that there is nothing to show.
            if (c == CrossCampaign.None) return list;
            list.Add(c);
            CurrentCampaign = c;
            interstitialCampaignSuffix = "";
        }
        // The lead is usually in this set too, so it is skipped to keep it from getting a second
        // page.
        foreach (var c in GetAvailableCampaigns(false))
            if (!list.Contains(c)) list.Add(c);
        return list;
    }

    /// <summary>
    /// Takes effect at the next ChooseMainCampaignAndSort, for that one sort; a null suffix becomes
    /// empty.
    /// </summary>
    public void ForceInterstitialCampaign(CrossCampaign campaign, string campaignSuffix)
    {
        CurrentCampaign = campaign;
        interstitialCampaignSuffix = campaignSuffix ?? "";
        InterstitialCampaignForced = true;
    }

    // Installed apps.

    public bool IsPackageInstalledAndroid(CrossCampaign c)
    {
        if (!CrossCampaignInfo.TryGetValue(c, out var info)) return false;
        foreach (string package in InstalledApps.GetInstalledPackages())
            if (package == info.AndroidId) return true;
        return false;
    }

    public bool IsAppInstalled(CrossCampaign c) => IsPackageInstalledAndroid(c);

    public bool IsCampaignRelevant(CrossCampaign c) => c != CrossCampaign.None && !IsAppInstalled(c);

    // Creatives.

    public Sprite? GetInterstitialCreative(CrossCampaign c) => GetSpriteCreative(c, "Creatives", cc => cc.Images);

    public Sprite? GetBannerCreative(CrossCampaign c) => GetSpriteCreative(c, "BannerCreatives", cc => cc.Banners);

    public Sprite? GetIconCreative(CrossCampaign c) => GetSpriteCreative(c, "IconCreatives", cc => cc.Icons);

    public VideoClip? GetVideoCreative(CrossCampaign c) =>
        CrossCampaignsCreatives.TryGetValue(c, out var cc) ? GetCreative(c, "VideoCreatives", cc.Videos, v => v.Name) : null;

    Sprite? GetSpriteCreative(CrossCampaign c, string suffix, Func<CampaignCreatives, TextureData[]> kind)
    {
        if (!CrossCampaignsCreatives.TryGetValue(c, out var cc)) return null;
        var texture = GetCreative(c, suffix, kind(cc), t => t.Name);
        if (texture == null) return null;
        // A new Sprite is made at each call. It carries the texture's name because
        // CrossPromoCarousel builds the image id of the page from it.
        return new Sprite(texture, pivot: System.Numerics.Vector2.Zero) { Name = texture.Name };
    }

    /// <summary>The creative whose id remote "CrossPromo{campaign}{suffix}" draws ("0,1" by default); the first one when none has it or the list is bad.</summary>
    static T? GetCreative<T>(CrossCampaign c, string suffix, T[] creatives, Func<T, string> nameOf) where T : class
    {
        if (creatives.Length == 0) return null;
        string conf = FirebaseHelper.GetString(string.Format(CREATIVES_KEY_FORMAT, c, suffix), "0,1");
        // Stays -1 when the list can't be parsed, so the warning below shows that no id was drawn.
        int index = -1;
        try
        {
            index = GameUtils.GetRandomIntFromCSV(conf);
            // The drawn number is matched against the id in each creative's name, not used as an
            // array position.
            foreach (var creative in creatives)
                if (CampaignCreatives.GetCreativeId(nameOf(creative)) == index) return creative;
            return creatives[0];
        }
        catch (Exception e) when (e is FormatException or OverflowException)
        {
            // A bad remote list is logged and reported but not thrown on, so the campaign still
            // gets its first creative.
            Hooks?.SendToCrashAnalyticsLog("CrossPromoCampaigns.GetCreative ~ " + e.Message);
            DevLog.Warning(string.Format("Error in CrossPromoIAds.LoadSprite: suffix: {0}, index: {1}, conf: '{2}', textures: {3}", suffix, index, conf, creatives.Length));
            ReportException("Unable to load Cross Promo image (" + e.Message + ")", e);
            return creatives[0];
        }
    }

    /// <summary>
    /// Spaces become dashes: "i" with "big cat" gives "i-big-cat", and an empty suffix gives "i-".
    /// </summary>
    public static string CreateCreativeIdString(string prefix, string suffix) => (prefix + "-" + suffix).Replace(' ', '-');

    public PlayableData? TryGetPlayableData(string videoName) =>
        videoName != null && PlayablesDict.TryGetValue(videoName, out var data) ? data : null;

    // Button look.

    public int GetButtonBackgroundIndex(CrossCampaign c, int buttonCount)
    {
        // An index outside the buttons present falls back to 0: the default 2 is kept with three
        // buttons but becomes 0 with two.
        int index = FirebaseHelper.GetInt(string.Format(BUTTON_COLOR_KEY_FORMAT, c), 2);
        return index >= 0 && index < buttonCount ? index : 0;
    }

    public string GetCampaignButtonText(CrossCampaign c) => FirebaseHelper.GetString(string.Format(BUTTON_TEXT_KEY_FORMAT, c), DEFAULT_BUTTON_TEXT);

    public int GetCurrentButtonBackgroundIndex(int max) => GetButtonBackgroundIndex(CurrentCampaign, max);

    public string GetCurrentCampaignButtonText() => GetCampaignButtonText(CurrentCampaign);

    static void ReportException(string message, Exception inner)
    {
        if (Hooks is { } hooks) hooks.LogException(message, inner, null);
        else AppManager.LogException(message, inner, null);
    }

    internal static string Invariant(int value) => value.ToString(CultureInfo.InvariantCulture);
}
