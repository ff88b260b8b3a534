using Mellowfen.Engine.Animation;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Ui;

/// <summary>
/// The reward-box bar: a percentage ("PercentTextContent") and a filled image ("BoxFill"). It shows the stored bar
/// when it becomes visible, and adding stars animates the fill from where it was, ticking at each new percent.
/// </summary>
public partial class RewardBoxSlider : Component
{
    public const string PERCENT_TEXT = "PercentTextContent";
    public const string BOX_FILL = "BoxFill";
    public const float REWARD_FILL_DURATION_MIN = 0.3f;
    public const float REWARD_FILL_DURATION_MAX = 1.0f;

    Label? percentText;
    Image? boxFill;
    float pos, posFrom, posTo;
    float duration, timer;
    bool isFilling;
    bool isInit;

    public float Pos => pos;
    public bool Busy => isFilling;

    protected override void OnCreated()
    {
        percentText = GameUtils.DeepChild(Node, PERCENT_TEXT)?.GetComponent<Label>();
        boxFill = GameUtils.DeepChild(Node, BOX_FILL)?.GetComponent<Image>();
    }

    protected override void OnEnabled() => Init();

    protected override void OnDisabled() => isFilling = false;

    protected override void OnFirstFrame()
    {
        if (!isInit) Init();
    }

    /// <summary>Shows the stored bar without a sound.</summary>
    public void Init()
    {
        SetFill(VoruruvQuestData.CurrentRewardPos, false);
        isFilling = false;
        isInit = true;
    }

    /// <summary>The percent text of a fill: the nearest whole percent, halves to the even one.</summary>
    public static string PercentText(float v) => ((int)Math.Round(v * 100f, MidpointRounding.ToEven)).ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";

    void SetFill(float v, bool sound)
    {
        string text = PercentText(v);
        if (percentText != null && percentText.Text != text)
        {
            percentText.Text = text;
            if (sound) AudioManager.Instance?.Play("QuestRewardTick");
        }
        if (boxFill != null) boxFill.FillAmount = v;
        pos = v;
    }

    /// <summary>Adds the stars to the bar (stored at once) and, with <paramref name="start"/>, animates them; true when a box was earned.</summary>
    public bool InitFill(int stars, bool start, float factor)
    {
        posFrom = pos;
        bool earned = VoruruvQuestData.AddRewardStars(stars, out posTo, factor);
        if (start) StartFill();
        return earned;
    }

    public void StartFill()
    {
        timer = 0;
        duration = (posTo - posFrom) * 0.7f + REWARD_FILL_DURATION_MIN;
        isFilling = true;
    }

    protected override void OnUpdate()
    {
        if (!isFilling) return;
        timer += Clock.DeltaTime;
        float t = Math.Min(timer, duration);
        float v = duration > 0 ? Easing.Interpolate(Ease.OutSine, posFrom, posTo, t, duration) : posTo;
        SetFill(v, true);
        if (timer >= duration) isFilling = false;
    }
}
