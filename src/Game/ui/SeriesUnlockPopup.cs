using System.Collections;
using Kestrune.SDK;
using Kestrune.SDK.Ads.Enums;
using Mellowfen.Engine.Animation;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Ui;

/// <summary>
/// Celebrates a promotion to the next album series: its number, its name and its free protos' pictures. It is
/// active at once but seen only when its animator gets "Appear", after the delay or a touch of its background.
/// Then the player goes to the new series in the proto selection or carries on where they were, by source.
/// </summary>
public partial class SeriesUnlockPopup : Component, IShowable
{
    /// <summary>Where the promotion happened; the names are sent in analytics.</summary>
    public enum Source
    {
        GachaDaily = 0,
        GachaQuest = 1,
        GachaMemory = 2,
        GachaPetJump = 3,
        GachaTapGame = 4,
        GachaTilesGame = 5,
        GachaCreate = 6,
        GachaCreateRV = 7,
        GachaShare = 8,
        GachaStore = 9,
        Play = 10,
        Create = 11,
        UnlockRV = 12,
        BundleOffer = 13,
        Debug = 14,
    }

    public const string TITLE = "SeriesUnlockTitle";
    public const string NAME = "SeriesUnlockName";
    public const string NEW_TITLE = "NewSquishiesTitle";
    public const string BUTTON_TRY = "ButtonTry";
    public const string BUTTON_TO_GAME = "ButtonToGame";
    public const string TRY_AND_LATER = "TryAndLater";
    public const string BUTTON_LATER = "ButtonLater";
    public const string APPEAR = "Appear";

    public const string TitleText = "Series XXX Unlocked";
    public const string NewSquishiesText = "new squishies !";
    public const string NotEnoughIconsText = "Not Enough Rizozid Icons for new squishies in level ";

    StateAnimator? animator;
    Label? title, seriesName, newTitle;
    Node? buttonTry, buttonToGame, tryAndLater, buttonLater;
    readonly List<UnlockedSeriesVoruruv> unlockedVoruruvIcons = new();
    Source source;
    bool touchedBG;

    public Source CurrentSource => source;
    public IReadOnlyList<UnlockedSeriesVoruruv> UnlockedVoruruvIcons => unlockedVoruruvIcons;

    /// <summary>
    /// Where picture slot <paramref name="index"/> stands in the band when <paramref name="shown"/> pictures show:
    /// up to three in one big row across the middle of the band, more in two rows of three (each row centred).
    /// </summary>
    public static (System.Numerics.Vector2 Position, float Scale) SlotPlace(int index, int shown)
    {
        if (shown <= 3)
            return (new System.Numerics.Vector2((index - (Math.Max(shown, 1) - 1) / 2f) * 260, 0), 3f);
        int row = index / 3, column = index % 3;
        int inRow = row == 0 ? 3 : Math.Clamp(shown - 3, 1, 3);
        return (new System.Numerics.Vector2((column - (inRow - 1) / 2f) * 250, row == 0 ? 110 : -120), 2f);
    }

    /// <summary>Shown in the hierarchy; setting it switches the popup and stops its running routines.</summary>
    public bool IsActive
    {
        get => Node.ActiveInHierarchy;
        set
        {
            StopAllRoutines();
            Node.SetActive(value);
        }
    }

    protected override void OnCreated()
    {
        animator = GetComponent<StateAnimator>();
        title = GameUtils.DeepChild<Label>(this, TITLE);
        seriesName = GameUtils.DeepChild<Label>(this, NAME);
        newTitle = GameUtils.DeepChild<Label>(this, NEW_TITLE);
        buttonTry = GameUtils.DeepChild(this, BUTTON_TRY);
        buttonToGame = GameUtils.DeepChild(this, BUTTON_TO_GAME);
        tryAndLater = GameUtils.DeepChild(this, TRY_AND_LATER);
        buttonLater = tryAndLater != null ? GameUtils.DeepChild(tryAndLater, BUTTON_LATER) : null;
        unlockedVoruruvIcons.AddRange(Node.GetComponentsInChildren<UnlockedSeriesVoruruv>(includeInactive: true));
    }

    /// <summary>Opens the popup for the current album level; it appears after <paramref name="delay"/> seconds or at a touch.</summary>
    public void Show(Source source, float delay)
    {
        IsActive = true;
        touchedBG = false;
        this.source = source;
        // A popup shown again waits unseen once more.
        if (animator is { Layers.Count: > 0 } a && a.BaseLayer.DefaultState is { } hidden)
        {
            a.ResetTrigger(APPEAR);
            a.Play(hidden.Name);
        }
        StartRoutine(Appearance(delay));

        var catalogue = VoruruvCreateData.Instance;
        int n = VoruruvCreateData.CurrentAlbumLevelIndex;
        var level = catalogue?.CurrentAlbumLevel;
        var fresh = new List<CreateElementVoruruvProto>();
        if (level != null && catalogue != null)
            foreach (string name in level.protos)
                if (catalogue.allVoruruvProtos.TryGetValue(name, out var proto) && proto.isFreeInLevel) fresh.Add(proto);
        if (fresh.Count > unlockedVoruruvIcons.Count) DevLog.Error(NotEnoughIconsText + n);
        int pictures = Math.Min(fresh.Count, unlockedVoruruvIcons.Count);
        for (int i = 0; i < unlockedVoruruvIcons.Count; i++)
        {
            unlockedVoruruvIcons[i].SetVoruruv(i < fresh.Count ? fresh[i] : null);
            var (position, scale) = SlotPlace(i, pictures);
            unlockedVoruruvIcons[i].Node.Layout().AnchoredPosition = position;
            unlockedVoruruvIcons[i].Node.LocalScale = new System.Numerics.Vector3(scale, scale, 1);
        }

        if (title != null) title.Text = GameLanguage.Translate(TitleText).Replace("XXX", n.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (seriesName != null) seriesName.Text = level?.buttonLabel ?? "";
        if (newTitle != null) newTitle.Text = "+" + fresh.Count + " " + GameLanguage.Translate(NewSquishiesText);

        buttonLater?.SetActive(source != Source.Create);
        var shown = ButtonsFor(source);
        buttonTry?.SetActive(shown == Buttons.Try);
        buttonToGame?.SetActive(shown == Buttons.ToGame);
        tryAndLater?.SetActive(shown == Buttons.Both);
    }

    public enum Buttons { Try, ToGame, Both }

    /// <summary>Which buttons a source offers: the try button, the way back to the game, or both.</summary>
    public static Buttons ButtonsFor(Source source) => source switch
    {
        Source.GachaDaily => Buttons.Try,
        Source.GachaQuest => FirebaseHelper.GetBool("QuestCanShowSeries", false) ? Buttons.Both : Buttons.ToGame,
        Source.GachaMemory => FirebaseHelper.GetBool("MemoryGameCanShowSeries", false) ? Buttons.Both : Buttons.ToGame,
        Source.GachaPetJump or Source.GachaTapGame => Buttons.ToGame,
        Source.GachaStore => Buttons.Both,
        _ => VoruruvCreate.IsDuringEvent ? Buttons.ToGame : Buttons.Both,
    };

    IEnumerator Appearance(float delay)
    {
        float elapsed = 0;
        while (!touchedBG && elapsed < delay)
        {
            yield return null;
            elapsed += Clock.DeltaTime;
        }
        animator?.SetTrigger(APPEAR);
    }

    /// <summary>A touch on the background makes a waiting popup appear at once.</summary>
    public void TouchBG() => touchedBG = true;

    /// <summary>The try buttons: the new series in the proto selection, after the source's interstitial.</summary>
    public void Continue()
    {
        VoruruvUI.BusyPanelShow(true);
        AdFlow? flow = source switch
        {
            Source.GachaCreate => AdFlow.CreateDone,
            Source.GachaQuest when VoruruvQuest.AdAllowedInLevel => AdFlow.Quest,
            Source.GachaDaily => AdFlow.AfterGacha,
            _ => null,
        };
        var src = source;
        if (flow is { } f) AdManager.TryShowAd(f, ContinueToSeries, null, null, null, true);
        else ContinueToSeries();
        AppManager.AnalyticsEvent("SeriesUnlockAction", new Dictionary<string, object?> { ["source"] = src.ToString(), ["action"] = "Show" });
    }

    void ContinueToSeries()
    {
        VoruruvUI.BusyPanelHide();
        if (VoruruvUI.RewardPanel is { IsDestroyed: false } reward) reward.IsActive = false;
        if (VoruruvUI.UnlockElementPopup is { IsDestroyed: false } unlock) unlock.IsActive = false;
        if (VoruruvUI.BundleOfferPopup is { IsDestroyed: false } bundle) bundle.IsActive = false;
        IsActive = false;
        VoruruvUI.SetTab(VoruruvUI.ProtoSelectionTab, true);
        VoruruvManager.instance?.ShowTabMenu(true, true);
        VoruruvUI.ProtoSelection?.SetScrollToLast();
        VoruruvUI.ProtoSelection?.Open();
    }

    /// <summary>"ButtonToGame" and "ButtonLater": back to where the player was, by source.</summary>
    public void Later()
    {
        IsActive = false;
        if (VoruruvUI.RewardPanel is { IsDestroyed: false } reward) reward.IsActive = false;
        VoruruvUI.ProtoSelection?.SetScrollToLast();
        switch (source)
        {
            case Source.GachaQuest: VoruruvManager.instance?.StartQuest(true); break;
            case Source.GachaMemory: MemoryGameManager.instance?.SetNextRound(false); break;
            case Source.GachaPetJump: PetjumpGameManager.instance?.SetNextRound(false); break;
            case Source.GachaTapGame: VoruruvTapGameManager.instance?.SetNextRound(false); break;
            case Source.GachaTilesGame: SortingGameManager.Instance?.SetNextRound(false); break;
            case Source.GachaCreate: VoruruvCreate.Instance?.UserDone(false); break;
            case Source.GachaCreateRV: VoruruvCreate.Instance?.UserDone(true); break;
            case Source.GachaShare: VoruruvUI.RewardPanel?.TryOpenPending(); break;
            case Source.GachaStore: VoruruvManager.instance?.ShowTabsFromStore(); break;
            case Source.Play: VoruruvManager.instance?.BackToPlayMode(); break;
            case Source.BundleOffer: VoruruvUI.BundleOfferPopup?.ShowWinButtons(); break;
        }
        AppManager.AnalyticsEvent("SeriesUnlockAction", new Dictionary<string, object?> { ["source"] = source.ToString(), ["action"] = "Later" });
    }
}
