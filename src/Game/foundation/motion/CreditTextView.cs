/*
 * Set stores a start and a target, and OnUpdate moves curVal between them until the two are equal.
 * The curVal setter writes the label, and only when the number changes.
 */
using System.Globalization;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Ui;

/// <summary>A number that counts to its new value over a quarter of a second, with the "Cashier" sound when it goes down.</summary>
public class CreditTextView : Component
{
    public const float DEFAULT_DURATION = 0.25f;
    public const string DOWN_SOUND = "Cashier";

    public bool sfx = true;
    public float duration = DEFAULT_DURATION;

    Label? text;
    int valTo, valFrom;
    /// <summary>
    /// Differs from the 0 assigned in OnCreated, so the setter's equality check lets that first
    /// text through.
    /// </summary>
    int shown = -9999;
    float timer;

    public int curVal
    {
        get => shown;
        set
        {
            if (value == shown) return;
            shown = value;
            if (text != null) text.Text = value.ToString("n0", CultureInfo.CurrentCulture);
        }
    }

    public int Target => valTo;

    protected override void OnCreated()
    {
        text = GetComponent<Label>() ?? Node.GetComponentInChildren<Label>(includeInactive: true);
        curVal = 0;
    }

    public void Set(int val, bool skipAnim)
    {
        if (skipAnim)
        {
            valTo = valFrom = val;
            curVal = val;
            return;
        }
        if (val == valTo) return;
        if (sfx && val < curVal) AudioManager.Instance?.Play(DOWN_SOUND);
        valFrom = curVal;
        valTo = val;
        timer = 0;
    }

    protected override void OnUpdate()
    {
        if (curVal == valTo) return;
        timer += Clock.DeltaTime;
        // The added 0.001 keeps the divisor above zero when duration is 0.
        float p = Math.Clamp(timer / (duration + 0.001f), 0f, 1f);
        // Rounds up: from 0 to 10, p = 0.25 gives 2.5, shown as 3.
        curVal = (int)MathF.Ceiling(valFrom + (valTo - valFrom) * p);
    }
}
