using System.Collections;
using Kestrune.SDK;
using Kestrune.SDK.Ads.Enums;
using Mellowfen.Engine.Time;
using Mellowfen.Engine;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Ui;

/// <summary>
/// The quest ("order" on screen): a target toy shown in the chat, painted again by the player on the same proto,
/// scored by how closely it matches. It runs the quest's states, builds the quest palette, follows the painting
/// region by region, asks for the ad before a level and closes or cancels the quest.
/// </summary>
public partial class VoruruvQuest : Component
{
    public enum State { OFF = 0, SHOW_CHALLENGE = 10, RESULT_PREVIEW = 20, PAINT = 40, PERFECT = 50, SHOW_RESULT = 60 }

    public const string LAST_PLAYED_KEY = "LAST_PLAYED_KEY";
    public const string QUEST_TEMP_PALETTE = "QuestTempPalette";

    static VoruruvQuest? instance;

    static VoruruvQuest() => Statics.Register(() => instance = null);

    public static VoruruvQuest? Instance => instance;

    public VoruruvQuestLevel? level;

    /// <summary>The customer's avatars; one is chosen per level.</summary>
    public List<Sprite> chatIconOptions = new();

    public int levelAreasTotal;
    public bool fromReward;
    public HashSet<int> l1paints = new();
    public HashSet<int> l2paints = new();
    public float paintTimer;
    public State state = State.OFF;

    public bool IsActive => state != State.OFF;

    public State CurrentState => state;

    protected override void OnCreated() => instance = this;

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    protected override void OnUpdate()
    {
        switch (state)
        {
            case State.RESULT_PREVIEW:
                if (VoruruvUI.QuestResultImage is { IsActive: true } hint && hint.state == QuestResultImage.State.BIG) break;
                VoruruvManager.instance?.PaintMode();
                paintTimer = 0;
                SetState(State.PAINT);
                break;
            case State.PAINT:
                paintTimer += Clock.DeltaTime;
                break;
        }
    }

    /// <summary>Every change of state stops the component's waits.</summary>
    void SetState(State s)
    {
        state = s;
        StopAllRoutines();
    }

    /// <summary>The level index is past "QuestLevelsBeforeAd" (-1): the Quest interstitial may show.</summary>
    public static bool AdAllowedInLevel() => VoruruvQuestData.CurrentLevelIndex > FirebaseHelper.GetInt("QuestLevelsBeforeAd", -1);

    /// <summary>The level index is past "QuestLevelsBeforeBackupAd" (0): the backup interstitial may show.</summary>
    public static bool BackupAdAllowedInLevel() => VoruruvQuestData.CurrentLevelIndex > FirebaseHelper.GetInt("QuestLevelsBeforeBackupAd", 0);

    /// <summary>Starts a level: after the interstitial when asked and allowed, the challenge in the chat.</summary>
    public void ShowChallenge(bool ad, bool fromReward)
    {
        this.fromReward = fromReward;
        VoruruvUI.BusyPanelShow(true);
        if (ad && (AdAllowedInLevel() || BackupAdAllowedInLevel()))
            AdManager.TryShowAd(AdAllowedInLevel() ? AdFlow.Quest : AdFlow.QuestBackup, ShowChallengeHandler, null, null, null, true);
        else ShowChallengeHandler();
    }

    /// <summary>After the optional ad: the target built unseen and the challenge told in the chat.</summary>
    public void ShowChallengeHandler()
    {
        VoruruvUI.BusyPanelHide();
        SetState(State.SHOW_CHALLENGE);
        GameUtils.SetPrefsDate(LAST_PLAYED_KEY, EngineClocks.WallClock.LocalNow);
        level = VoruruvQuestData.CurrentLevelData;
        if (level.voruruv != null) VoruruvManager.instance?.OpenHide(level.voruruv);
        if (VoruruvUI.QuestHeaderPanel != null) VoruruvUI.QuestHeaderPanel.IsActive = false;
        if (VoruruvUI.QuestResultImage != null) VoruruvUI.QuestResultImage.IsActive = false;
        VoruruvUI.QuestChatPanel?.ShowChallenge();
    }

    /// <summary>The chat's Start (a first try) or Redo (another try): the palette, the header and the hint, and a fresh toy of the target's proto.</summary>
    public void StartPainting(bool redo)
    {
        if (level?.voruruv is not { } target) return;
        if (VoruruvUI.QuestChatPanel != null) VoruruvUI.QuestChatPanel.IsActive = false;
        MakePalette();
        VoruruvUI.QuestHeaderPanel?.Show();
        if (VoruruvUI.QuestResultImage != null) VoruruvUI.QuestResultImage.IsActive = true;
        VoruruvUI.FlashPanel?.Show(0.2f);
        if (redo) fromReward = false;
        l1paints.Clear();
        l2paints.Clear();
        if (VoruruvManager.instance is { } manager)
        {
            manager.InitVoruruv(target.proto, false, false);
            if (manager.VoruruvData is { } fresh) fresh.background = target.background;
            manager.Rebuild(false, true, false, false);
            manager.Animator?.ZeroScale();
        }
        AppManager.AnalyticsEvent("QuestLevelStart", new Dictionary<string, object?>
        {
            ["levelIndex"] = TextForms.Of(VoruruvQuestData.CurrentLevelIndex),
            ["isRandom"] = TextForms.Of(level.isRandom),
            ["isReplay"] = TextForms.Of(redo),
        }, true);
        SetState(State.RESULT_PREVIEW);
    }

    /// <summary>Whether a challenge was shown today (local date).</summary>
    public static bool PlayedToday() => GameUtils.GetPrefsDate(LAST_PLAYED_KEY, EngineClocks.WallClock.LocalNow.AddDays(-1)).Date == EngineClocks.WallClock.LocalNow.Date;

    /// <summary>The customer's avatar of the current level: the level index, 0 for a negative one, modulo the avatars.</summary>
    public Sprite? GetChatIcon()
    {
        if (chatIconOptions.Count == 0) return null;
        int index = Math.Max(VoruruvQuestData.CurrentLevelIndex, 0);
        return chatIconOptions[index % chatIconOptions.Count];
    }

    /// <summary>Time spent painting, rounded up to whole seconds.</summary>
    public int PaintTimer => (int)MathF.Ceiling(paintTimer);
}
