using Mellowfen.Engine.Animation;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Ui;

/// <summary>
/// The quest header while the player paints: the order number, the bar that fills as regions are painted, the
/// praise bubble for a right colour, Next (grey until something is painted) and the close control.
/// </summary>
public class QuestHeaderPanel : Component, IShowable
{
    public const string ORDER_NUM = "OrderNum", SLIDER_FILL = "SliderFill", NEXT_BUTTON = "NextButton",
        NEXT_BUTTON_GRAY = "NextButtonGray", FEEDBACK = "ChatRowTextFeedback", CLOSE_BUTTON = "CloseButton";
    public const float FILL_DELAY = 0.3f;
    public const float FILL_DURATION = 0.5f;

    public Label? OrderNum;
    public Image? SliderFill;
    public Node? NextButton, NextButtonGray;
    public ChatRowText? ChatRowTextFeedback;
    public float fillFrom, fillTo, fillTimer;
    public bool isFilling;
    bool isInit;

    public bool IsActive
    {
        get => Node.ActiveInHierarchy;
        set => Node.SetActive(value);
    }

    /// <summary>The bar's fill as drawn.</summary>
    public float Fill => SliderFill?.FillAmount ?? 0f;

    void Init()
    {
        if (isInit) return;
        isInit = true;
        OrderNum = GameUtils.DeepChild(Node, ORDER_NUM)?.GetComponent<Label>();
        SliderFill = GameUtils.DeepChild(Node, SLIDER_FILL)?.GetComponent<Image>();
        NextButton = GameUtils.DeepChild(Node, NEXT_BUTTON);
        NextButtonGray = GameUtils.DeepChild(Node, NEXT_BUTTON_GRAY);
        ChatRowTextFeedback = GameUtils.DeepChild(Node, FEEDBACK)?.GetComponent<ChatRowText>();
        if (ChatRowTextFeedback != null) ChatRowTextFeedback.inChat = false;
    }

    protected override void OnCreated() => Init();

    /// <summary>The order's text: "Order" translated, " #" and the level number counted from one.</summary>
    public static string OrderText() => GameLanguage.Translate("Order") + " #" + TextForms.Of(VoruruvQuestData.CurrentLevelIndex + 1);

    public void Show()
    {
        Init();
        IsActive = true;
        if (OrderNum != null) OrderNum.Text = OrderText();
        SetProgress(0, true);
        ChatRowTextFeedback?.HideNow();
        NextButtonGray?.SetActive(true);
        NextButton?.SetActive(false);
    }

    /// <summary>Aims the bar at <paramref name="val"/>: at once, or eased from where it is (after a short delay unless a fill already runs).</summary>
    public void SetProgress(float val, bool now)
    {
        Init();
        if (!float.IsFinite(val)) val = 0f;
        fillTo = val;
        if (now)
        {
            isFilling = false;
            SetFill(val);
            return;
        }
        fillFrom = Fill;
        fillTimer = isFilling ? 0f : -FILL_DELAY;
        isFilling = true;
    }

    void SetFill(float v)
    {
        if (SliderFill != null) SliderFill.FillAmount = v;
        if (v > 0) NextButton?.SetActive(true);
        if (v > 0) NextButtonGray?.SetActive(false);
    }

    protected override void OnUpdate()
    {
        if (!isFilling) return;
        fillTimer += Clock.DeltaTime;
        float t = Math.Clamp(fillTimer, 0f, FILL_DURATION) / FILL_DURATION;
        float v = fillFrom + (fillTo - fillFrom) * Easing.Evaluate(Ease.OutSine, t);
        SetFill(v);
        if (fillTimer < FILL_DURATION) return;
        isFilling = false;
        if (v >= 0.999f) VoruruvQuest.Instance?.ProgressFull();
    }

    /// <summary>The praise bubble for a second, with a random praise and its sound.</summary>
    public void ShowFeedback()
    {
        Init();
        if (ChatRowTextFeedback == null) return;
        var options = VoruruvUI.QuestChatPanel?.Feedback_options;
        if (options is { Count: > 0 }) ChatRowTextFeedback.SetText(GameLanguage.Translate(options[SharedRandom.Range(0, options.Count)]));
        ChatRowTextFeedback.Show(1);
        AudioManager.Instance?.Play("QuestFeedback");
    }

    public void PressNext() => VoruruvQuest.Instance?.UserDone();

    public void Close() => VoruruvQuest.Instance?.CancelQuest();
}
