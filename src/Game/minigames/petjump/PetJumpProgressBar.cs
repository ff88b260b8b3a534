using Mellowfen.Engine.Animation;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Ui;

/// <summary>The bar of the heads-up display that fills with the bars climbed, counting up or down smoothly.</summary>
public class PetJumpProgressBar : Component
{
    public const string PROGRESS_FILL = "ProgressFill";
    public const string FILL_MIN = "FillMin";
    public const string FILL_MAX = "FillMax";

    public RectLayout? ProgressFill;
    public float fillMin;
    public float fillMax;
    public int lastPos;
    public int curPos;
    public float posMid;

    StateAnimator? animator;
    bool inited, animating;
    int animMax;
    float animFrom, animTo, animTime, animDuration;

    public bool IsAnimating => animating;

    public void Init()
    {
        if (inited) return;
        inited = true;
        animator = GetComponent<StateAnimator>();
        var fill = Node.FindDescendant(PROGRESS_FILL);
        ProgressFill = fill?.GetComponent<RectLayout>();
        fillMin = fill?.FindDescendant(FILL_MIN)?.GetComponent<RectLayout>()?.AnchoredPosition.X ?? 0;
        fillMax = fill?.FindDescendant(FILL_MAX)?.GetComponent<RectLayout>()?.AnchoredPosition.X ?? 0;
    }

    /// <summary>The fill's width at <paramref name="pos"/> of <paramref name="max"/>; a max of 0 counts as an empty bar.</summary>
    public float WidthAt(float pos, int max) => fillMin + (max == 0 ? 0.0001f : pos / max) * (fillMax - fillMin);

    /// <summary>
    /// Shows <paramref name="pos"/> of <paramref name="max"/>: at once, or animated over 0.2 s a step plus 0.3 s,
    /// at most 1 s; the duration comes back (0 when set at once).
    /// </summary>
    public float Set(int pos, int max, bool anim)
    {
        Init();
        animating = false;
        if (!anim)
        {
            End(pos, max);
            return 0;
        }
        float duration = Math.Min(Math.Abs(pos - lastPos) * 0.2f + 0.3f, 1f);
        if (!Node.ActiveInHierarchy || pos == lastPos)
        {
            End(pos, max);
            return duration;
        }
        animator?.SetTrigger("Change");
        animating = true;
        animMax = max;
        animFrom = posMid;
        animTo = pos;
        animTime = 0;
        animDuration = duration;
        return duration;
    }

    void End(int pos, int max)
    {
        SetWidth(WidthAt(pos, max));
        lastPos = curPos = pos;
        posMid = pos;
    }

    void SetWidth(float width)
    {
        if (ProgressFill != null) ProgressFill.SizeDelta = ProgressFill.SizeDelta with { X = width };
    }

    protected override void OnDisabled()
    {
        // Hidden mid-way, it lands where it was going.
        if (!animating) return;
        animating = false;
        End((int)animTo, animMax);
    }

    protected override void OnUpdate()
    {
        if (!animating) return;
        animTime += Clock.DeltaTime;
        float p = Math.Clamp(animTime / animDuration, 0f, 1f);
        posMid = Easing.Interpolate(Ease.OutSine, animFrom, animTo, p, 1f);
        curPos = (int)Math.Round(posMid, MidpointRounding.ToEven);
        SetWidth(WidthAt(posMid, animMax));
        if (p < 1f) return;
        animating = false;
        animator?.SetTrigger("Idle");
        End((int)animTo, animMax);
    }
}
