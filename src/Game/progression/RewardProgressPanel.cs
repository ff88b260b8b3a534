using System.Collections;
using Kestrune.SDK;
using Mellowfen.Engine.Animation;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Time;
using Mellowfen.Engine.Ui;

/// <summary>
/// The stars-earned panel a creation, a share or a mini-game round shows: the stars go into the reward-box bar, the
/// fill plays, and a full bar turns into a reward box; otherwise Continue hands back to whoever paid the stars.
/// Its animator raises, in order, <see cref="PlayBoxPopupAudio"/> and <see cref="ShowProgress"/>, and after
/// "DisappearFull" <see cref="BoxIn"/>, <see cref="BoxOut"/> and <see cref="OnDisappearDone"/>.
/// </summary>
public partial class RewardProgressPanel : Component, IShowable
{
    public const string SLIDER = "RewardBoxSlider", CONTINUE = "ContinueButton", HIGH_BONUS = "HighBonusText";

    public RewardBoxSlider? RewardBoxSlider;

    /// <summary>The three-star row of the quest chat, copied for each showing.</summary>
    public ChatRowStars? StarsRowTemplate;

    public ChatRowStars? StarsRow;
    public ChatStarsHolder? StarsRowCopy;
    public Node? HighBonusText;
    public Node? ContinueButton;
    public int pendingStars;
    public bool isFull;
    public RewardPanel.Source source;
    public bool isStarsRowRelevant;

    Image? background;
    StateAnimator? animator;

    public static RewardProgressPanel? Panel => VoruruvUI.RewardProgressPanel;

    public bool IsActive
    {
        get => Node.ActiveInHierarchy;
        set => Node.SetActive(value);
    }

    protected override void OnCreated()
    {
        RewardBoxSlider = GameUtils.DeepChild(Node, SLIDER)?.GetComponent<RewardBoxSlider>();
        ContinueButton = GameUtils.DeepChild(Node, CONTINUE);
        HighBonusText = GameUtils.DeepChild(Node, HIGH_BONUS);
        background = Node.GetComponent<Image>();
        animator = Node.GetComponent<StateAnimator>();
    }

    protected override void OnDisabled() => RemoveStars();

    void RemoveStars()
    {
        if (StarsRow is { IsDestroyed: false } row && !row.Node.IsDestroyed) World.Destroy(row.Node);
        StarsRow = null;
        if (StarsRowCopy is { IsDestroyed: false } copy) copy.Kill();
        StarsRowCopy = null;
    }

    static bool IsGame(RewardPanel.Source s) => s is RewardPanel.Source.Memory or RewardPanel.Source.PetJump or RewardPanel.Source.TapGame or RewardPanel.Source.TilesGame;

    /// <summary>
    /// Pays stars into the bar. False, with nothing shown and nothing added, for no stars or when no box can open any
    /// more: the caller goes on at once. True when the panel took over.
    /// </summary>
    public static bool ShowIfNeeded(int starsVal, RewardPanel.Source src, float delay, float valFactor)
    {
        if (starsVal <= 0 || !GachaManager.CanOpenGacha()) return false;
        if (Panel is not { } panel) return false;
        panel.Begin(starsVal, src, delay, valFactor);
        return true;
    }

    void Begin(int starsVal, RewardPanel.Source src, float delay, float valFactor)
    {
        source = src;
        IsActive = true;
        ContinueButton?.SetActive(false);
        pendingStars = starsVal;
        isFull = RewardBoxSlider?.InitFill(starsVal, false, valFactor) ?? VoruruvQuestData.AddRewardStars(starsVal, out _, valFactor);
        if (background != null) background.Enabled = !isFull;
        HighBonusText?.SetActive(IsGame(src) && valFactor > 1);
        isStarsRowRelevant = FirebaseHelper.GetInt("VoruruvCreateShowStarsEarned", 0) > 0 && src == RewardPanel.Source.Create;
        StartRoutine(Appear(delay));
    }

    IEnumerator Appear(float delay)
    {
        if (delay > 0) yield return Wait.Seconds(delay);
        animator?.SetTrigger("Appear");
        if (isStarsRowRelevant && StarsRowTemplate != null && RewardBoxSlider != null)
        {
            RemoveStars();
            var row = World.Instantiate(StarsRowTemplate, RewardBoxSlider.Node.Parent);
            row.Node.SetActive(true);
            StarsRow = row;
            yield return row.TurnStarAnim(Math.Clamp(pendingStars, 0, 3));
            if (row.Stars is { } holder)
            {
                var copy = World.Instantiate(holder, row.Node);
                StarsRowCopy = copy;
                copy.Fly(RewardBoxSlider.Node);
            }
        }
        if (!isFull) ContinueButton?.SetActive(true);
    }

    public void PlayBoxPopupAudio()
    {
        if (!isStarsRowRelevant) AudioManager.Instance?.Play("Popup");
    }

    public void ShowProgress()
    {
        RewardBoxSlider?.StartFill();
        StartRoutine(AfterFill());
    }

    IEnumerator AfterFill()
    {
        while ((RewardBoxSlider?.Busy ?? false) || (StarsRowCopy is { IsDestroyed: false } c && c.IsDuringFlightAnim())) yield return null;
        if (isFull)
        {
            animator?.SetTrigger("DisappearFull");
            RemoveStars();
            HighBonusText?.SetActive(false);
            if (VoruruvManager.instance?.rewardBoxComponent is { } box) box.IsActive = true;
            yield break;
        }
        ContinueButton?.SetActive(true);
        if (VoruruvCreate.keepOnboardingForReadyState && ContinueButton != null)
            FingerPanel.Instance?.Point(ContinueButton, 1, FingerPanel.PointType.PointDown, false, null);
    }

    public void BoxIn()
    {
        if (isFull) VoruruvUI.RewardPanel?.GetReady();
    }

    public void BoxOut()
    {
        if (isFull) VoruruvUI.RewardPanel?.Init(false, source);
    }

    public void OnDisappearDone() => IsActive = false;

    /// <summary>Continue: back to whoever paid the stars.</summary>
    public void OnContinue()
    {
        FingerPanel.Instance?.Hide();
        IsActive = false;
        switch (source)
        {
            case RewardPanel.Source.Memory: MemoryGameManager.instance?.SetNextRound(false); break;
            case RewardPanel.Source.PetJump: PetjumpGameManager.instance?.SetNextRound(false); break;
            case RewardPanel.Source.TapGame: VoruruvTapGameManager.instance?.SetNextRound(false); break;
            case RewardPanel.Source.TilesGame: SortingGameManager.Instance?.SetNextRound(false); break;
            case RewardPanel.Source.Create: VoruruvCreate.Instance?.UserDone(false); break;
            case RewardPanel.Source.ShareImage: VoruruvUI.ShareImagePanel?.CloseAfterAd(); break;
            case RewardPanel.Source.ShareGift: VoruruvUI.GiftCreatePanel?.CloseAfterAd(); break;
        }
    }
}
