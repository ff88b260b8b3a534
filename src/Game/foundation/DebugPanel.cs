using System.Collections;
using System.Globalization;
using Kestrune.SDK;
using Mellowfen.Engine;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Time;
using Mellowfen.Engine.Ui;

/// <summary>
/// The developers' overlay: frame rate, memory, graphics tier, time since start, the reward-box timer, the
/// album series and the remote configuration, with buttons that shift the game's clock, skip the reward-box
/// timer, complete the series, unlock every card, force a notification, change the language, set the quest
/// level and set the stored developer level. Inactive for players; developer alerts show it to anybody.
/// </summary>
public partial class DebugPanel : Component
{
    public const float Mega = 1048576f;
    public const float INTERVAL = 0.5f;
    public const string CANVAS = "Canvas";
    public const string PANEL = "DebugPanel";
    public const string DEBUG_ALERT = "DebugAlert";
    public const string APP_AGE_TEXT = "AppAgeText";
    public const string AD_FLOW_DEBUG = "Ad Flow Debug";

    public static bool SkipPressed;
    static string alertText = "";
    public static DebugPanel? instance;

    static DebugPanel() => Statics.Register(() =>
    {
        SkipPressed = false;
        alertText = "";
        instance = null;
    });

    public static string AlertText => alertText;

    public Node? DebugInfoPanel;
    public Node? LogPanel;
    public Label? FPSLabel, MEMLabel, TierLabel, TimeLabel, LogText;
    public Node? LogScrollRect;

    /// <summary>The quest level field (a text the panel's digit buttons edit until input fields exist).</summary>
    public InputField? QuestLevelInput;
    public Button? LanguageDebugButton;
    public Label? NextGachaText, RCText, AdText, AlbumSeriesText;
    public Label? LevelInput;

    float totalFPS;
    int frames;
    float timer;
    Routine? adTextReset;

    protected override void OnCreated()
    {
        instance = this;
        DebugInfoPanel = Find("DebugInfoPanel");
        LogPanel = Find("LogPanel");
        FPSLabel = FindLabel("FPSLabel");
        MEMLabel = FindLabel("MEMLabel");
        TierLabel = FindLabel("TierLabel");
        TimeLabel = FindLabel("TimeLabel");
        LogText = FindLabel("LogText");
        LogScrollRect = Find("LogScrollRect");
        QuestLevelInput = Node.FindDescendant("QuestLevelInput")?.GetComponent<InputField>();
        LanguageDebugButton = Find("LanguageDebugButton")?.GetComponent<Button>();
        NextGachaText = FindLabel("NextGachaText");
        RCText = FindLabel("RCText");
        AdText = FindLabel("AdText");
        AlbumSeriesText = FindLabel("AlbumSeriesText");
        LogPanel?.SetActive(false);
        if (LogText != null) LogText.Text = "";
        if (TierLabel != null) TierLabel.Text = "Tier" + SelectQuality.GraphicsTier.ToString(CultureInfo.InvariantCulture);
        Close();
        timer = 0;
    }

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    Node? Find(string name) => GameUtils.FindDeepChild(Node, name);

    Label? FindLabel(string name) => Find(name)?.GetComponent<Label>();

    /// <summary>Shows or hides the panel object "DebugPanel" under the scene object "Canvas".</summary>
    public static void Show(bool show) => FindPanelNode()?.SetActive(show);

    /// <summary>The panel object: under the root "Canvas" when there is one, else under any root.</summary>
    static Node? FindPanelNode()
    {
        var world = World.CurrentOrNull;
        if (world == null) return null;
        Node? fallback = null;
        foreach (var scene in world.Scenes.LoadedScenes.Append(world.PersistentScene))
            foreach (var root in scene.Roots)
            {
                if (root.IsDestroyed) continue;
                var found = GameUtils.FindDeepChild(root, PANEL);
                if (found == null) continue;
                if (root.Name == CANVAS) return found;
                fallback ??= found;
            }
        return fallback;
    }

    /// <summary>Adds a developer alert to this run's alerts and shows them, with the panel, to anybody.</summary>
    public static void ShowDevAlert(string alert = "")
    {
        if (alertText.Length > 0) alertText += ", ";
        alertText += alert;
        var panel = FindPanelNode();
        if (panel == null)
        {
            DevLog.Warning("ALERT: " + alertText);
            return;
        }
        panel.SetActive(true);
        var alertNode = GameUtils.FindDeepChild(panel, DEBUG_ALERT);
        if (alertNode == null) return;
        alertNode.SetActive(true);
        var label = GameUtils.FindDeepChildren<Label>(alertNode).FirstOrDefault();
        if (label != null) label.Text = "ALERT: " + alertText;
    }

    /// <summary>The last ad decision on the panel for 5 s: "AdNotAllowed" with its reason, "AdNotReady".</summary>
    public static void ShowAdText(string name, IDictionary<string, object?>? eventData)
    {
        var panel = instance;
        if (panel == null || panel.AdText == null) return;
        string flow = Text(eventData, "flow");
        string line;
        if (name == "AdNotAllowed") line = flow + " : " + Text(eventData, "reason");
        else if (name == "AdNotReady") line = flow + " : Not Ready";
        else return;
        panel.AdText.Text = line;
        panel.StopRoutine(panel.adTextReset);
        panel.adTextReset = panel.StartRoutine(panel.ResetAdText());
    }

    static string Text(IDictionary<string, object?>? data, string key) =>
        data != null && data.TryGetValue(key, out var v) && v != null ? Convert.ToString(v, CultureInfo.InvariantCulture) ?? "" : "";

    IEnumerator ResetAdText()
    {
        yield return Wait.Seconds(5);
        if (AdText != null) AdText.Text = AD_FLOW_DEBUG;
    }

    protected override void OnUpdate()
    {
        if (DebugInfoPanel == null || !DebugInfoPanel.ActiveInHierarchy) return;
        float dt = Clock.UnscaledDeltaTime;
        timer += dt;
        if (dt > 0) totalFPS += Clock.TimeScale / dt;
        frames++;
        if (timer < INTERVAL) return;
        if (FPSLabel != null) FPSLabel.Text = "FPS: " + (totalFPS / Math.Max(frames, 1)).ToString("F2", CultureInfo.InvariantCulture);
        if (MEMLabel != null) MEMLabel.Text = "MB: " + (GC.GetTotalMemory(false) / Mega).ToString("F2", CultureInfo.InvariantCulture);
        timer = 0;
        totalFPS = 0;
        frames = 0;
        if (TimeLabel != null)
        {
            var t = TimeSpan.FromSeconds(Clock.RealTime);
            TimeLabel.Text = string.Format(CultureInfo.InvariantCulture, "Time: {0}:{1:00}", (int)t.TotalMinutes, t.Seconds);
        }
        if (NextGachaText != null) NextGachaText.Text = NextGachaLine();
        SetAlbumSeries();
    }

    /// <summary>The reward-box line: not set up yet, nothing left to give, the time to the next free box, or a box waiting.</summary>
    internal static string NextGachaLine()
    {
        if (!GachaManager.Ready) return "No gachas yet.";
        if (!GachaManager.CanOpenGacha()) return "No more Gachas.";
        if (GachaManager.gachaCount > 0) return "Gacha Waiting.";
        var left = GachaClock.ToUtc(GachaManager.NextGachaTime) - GachaClock.Now().Utc;
        if (left < TimeSpan.Zero) left = TimeSpan.Zero;
        return string.Format(CultureInfo.InvariantCulture, "Next Gacha: {0:00}:{1:00}:{2:00}", (int)left.TotalHours, left.Minutes, left.Seconds);
    }

    public void Open() => DebugInfoPanel?.SetActive(true);

    /// <summary>Closes the panel, its log page with it.</summary>
    public void Close()
    {
        DebugInfoPanel?.SetActive(false);
        LogPanel?.SetActive(false);
    }

    public void ToggleLog()
    {
        if (LogPanel == null) return;
        LogPanel.SetActive(!LogPanel.ActiveSelf);
        if (!LogPanel.ActiveSelf) return;
        SetAge();
        SetAlbumSeries();
        SetRemoteConfigInfo();
        if (QuestLevelInput != null) QuestLevelInput.Text = (VoruruvQuestData.CurrentLevelIndex + 1).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>One day of the game's clock passes: every schedule moves a day nearer.</summary>
    public void PromoteUser1Day()
    {
        AppManager.PromoteUserTime(24);
        SetAge();
    }

    /// <summary>"Days: " and the whole days from the first run to now, UTC.</summary>
    public void SetAge()
    {
        var label = GameUtils.FindDeepChild(Node, APP_AGE_TEXT)?.GetComponent<Label>();
        if (label == null) return;
        var first = AppManager.Instance?.firstRunTime ?? AppServices.UtcNow;
        int days = (int)Math.Floor((AppServices.UtcNow - first.ToUniversalTime()).TotalDays);
        label.Text = "Days: " + days.ToString(CultureInfo.InvariantCulture);
    }

    public void NextAlbumSeries()
    {
        VoruruvCreateData.Instance?.DebugCompleteSeries();
        SetAlbumSeries();
    }

    public void SetAlbumSeries()
    {
        if (!Node.ActiveInHierarchy || AlbumSeriesText == null) return;
        if (VoruruvManager.AlbumMode)
        {
            int index = VoruruvCreateData.CurrentAlbumLevelIndex;
            bool last = VoruruvCreateData.Instance?.CurrentAlbumLevel?.IsLastLevel ?? false;
            AlbumSeriesText.Text = "Current Series: " + index.ToString(CultureInfo.InvariantCulture) + (last ? " (LAST)" : "");
        }
        else AlbumSeriesText.Text = "Not In Album Mode.";
    }

    public void DebugSkipGacha() => GachaManager.DebugSkipTimer();

    public void UnlockAllCards() => VoruruvCreateData.Instance?.UnlockAll();

    public void ForceNotification()
    {
        NotifHelper.forceNotificationNow = true;
        NotificationPanel.ShowNotification("Leave app in order to get a notification in a few seconds");
    }

    /// <summary>The next language of the list (after the last the first); not stored.</summary>
    public void ChangeLanguage()
    {
        var languages = GameLanguage.Languages;
        int i = languages.ToList().IndexOf(GameLanguage.CurrentLanguage);
        string next = languages[(i + 1) % languages.Count];
        GameLanguage.CurrentLanguage = next;
        var label = LanguageDebugButton == null ? null : GameUtils.FindDeepChildren<Label>(LanguageDebugButton.Node).FirstOrDefault();
        if (label != null) label.Text = next;
    }

    /// <summary>The quest level field as a number (0 when it is none) becomes the level index + 1.</summary>
    public void SetLevel()
    {
        string text = QuestLevelInput?.Text ?? "";
        int level = int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : 0;
        VoruruvQuestData.CurrentLevelIndex = level - 1;
        if (QuestLevelInput != null) QuestLevelInput.Text = (VoruruvQuestData.CurrentLevelIndex + 1).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The last fetch time and the test groups in use.</summary>
    /// <summary>When remote configuration was last fetched, on a 24-hour clock.</summary>
    public static string FetchTimeText(DateTime? fetched) =>
        fetched is DateTime t ? "RC updated: " + t.ToString("dd'/'MM'/'yy HH':'mm':'ss", CultureInfo.InvariantCulture) : "RC NOT updated.";

    public void SetRemoteConfigInfo()
    {
        if (RCText == null) return;
        string text = FetchTimeText(FirebaseHelper.GetFetchTime());
        for (int n = 1; n <= 6; n++)
        {
            string key = "TestGroup" + n.ToString(CultureInfo.InvariantCulture);
            string v = FirebaseHelper.GetString(key, "nothing");
            if (v.Length > 0 && v != "nothing") text += "\n" + key + " = " + v;
        }
        RCText.Text = text;
    }

    /// <summary>1 stores the panel level, 0 none, anything else nothing; the level counts from the next start.</summary>
    public void SetDebugOption(int debugOptionInt)
    {
        if (debugOptionInt == 1) AppManager.SetDebugOption(DebugOption.Panel);
        else if (debugOptionInt == 0) AppManager.SetDebugOption(DebugOption.None);
        NotificationPanel.ShowNotification("Please restart for debug level to take effect.");
    }

    public void OnSkipPointerDown()
    {
        SkipPressed = true;
        DeveloperBuild.SkipPressed = true;
    }

    public void OnSkipPointerUp()
    {
        SkipPressed = false;
        DeveloperBuild.SkipPressed = false;
    }

    /// <summary>Radio behaviour for the toggles under one parent.</summary>
    public void SetToggleInGroup(Toggle toggle)
    {
        var parent = toggle.Node.Parent;
        if (parent == null) return;
        var siblings = parent.Children.Select(c => c.GetComponent<Toggle>()).OfType<Toggle>().ToList();
        if (toggle.IsOn)
        {
            foreach (var t in siblings) t.SetIsOnWithoutNotify(t == toggle);
        }
        else if (!siblings.Any(t => t.IsOn)) toggle.SetIsOnWithoutNotify(true);
    }

    public void OnSetMaterialPath(string path) => DevLog.Info("Setting material path to: '" + path + "'");
}

/// <summary>No file dialog exists in this game: every request answers with no file.</summary>
public static class DebugFileDialog
{
    public enum OpenDialogType
    {
        Image = 0,
        ImageVideo = 1,
        Video = 2,
        Song = 3,
    }

    public static string OpenDialog(OpenDialogType type) => "";
}
