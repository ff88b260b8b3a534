using System.Text;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Text;
using Mellowfen.Engine.Ui;

/// <summary>
/// The naming step: a text input whose text is clamped, as it is typed or pasted, to what fits the width of the
/// display text (characters beyond the basic plane, such as emoji, are dropped); OK shows once there is a label,
/// Skip while there is none.
/// </summary>
public partial class CreateLabelPanel : Component, IShowable
{
    public const string OK_BUTTON = "OkButton";
    public const string SKIP_BUTTON = "SkipButton";
    public const string LABEL_INPUT = "LabelInput";
    public const string DISPLAY_TEXT = "DisplayText";
    public const string PANEL_HIDER = "LabelPanelHider";
    public const string FIRST_NAME_KEY = "My First Rizozid";

    public Node? OkButton;
    public Node? SkipButton;
    public InputField? LabelInput;
    public Label? DisplayText;
    public Hider? LabelPanelHider;

    /// <summary>Width of the display text's rectangle in canvas units; taken once, when the panel is first laid out.</summary>
    public float maxWidth;

    string label = "";
    bool ready;

    public string Label => label.Trim();

    void Init()
    {
        if (ready) return;
        ready = true;
        OkButton = Node.FindDescendant(OK_BUTTON);
        SkipButton = Node.FindDescendant(SKIP_BUTTON);
        LabelInput = Node.FindDescendant(LABEL_INPUT)?.GetComponent<InputField>();
        DisplayText = Node.FindDescendant(DISPLAY_TEXT)?.GetComponent<Label>();
        LabelPanelHider = Node.FindDescendant(PANEL_HIDER)?.GetComponent<Hider>();
        if (LabelInput != null)
        {
            LabelInput.ValueChanged += _ => OnValueChanged();
            LabelInput.EditEnded += _ => OnEndEdit();
        }
    }

    protected override void OnCreated() => Init();

    float MaxWidth
    {
        get
        {
            if (maxWidth <= 0 && DisplayText != null) maxWidth = DisplayText.Layout.Rect.Width;
            return maxWidth;
        }
    }

    public bool IsActive
    {
        get => Node.ActiveInHierarchy;
        set
        {
            Init();
            Node.SetActive(value);
            if (!value) return;
            if (VoruruvManager.OnboardingState == VoruruvOnboardingState.Create)
            {
                LabelInput?.SetTextWithoutNotify(GameLanguage.Translate(FIRST_NAME_KEY));
                LabelPanelHider?.Show(0.5f);
                if (OkButton != null) VoruruvUI.FingerPanel?.Point(OkButton, 1f, FingerPanel.PointType.ClickShort);
            }
            else
            {
                LabelPanelHider?.Hide(true);
                LabelInput?.SetTextWithoutNotify("");
            }
            OnValueChanged();
            OnEndEdit();
        }
    }

    /// <summary>After each change of the input: the text is clamped in place, the display text hides while typing, OK or Skip shows.</summary>
    public void OnValueChanged()
    {
        Init();
        label = ClampLabel(LabelInput?.Text ?? "");
        if (LabelInput != null) LabelInput.Text = label;
        if (DisplayText != null)
        {
            DisplayText.Text = Bidi.LogicalToVisual(label);
            DisplayText.Color = DisplayText.Color with { A = 0 };
        }
        OkButton?.SetActive(label.Length > 0);
        SkipButton?.SetActive(label.Length == 0);
    }

    public void OnEndEdit()
    {
        Init();
        if (DisplayText != null) DisplayText.Color = DisplayText.Color with { A = 1 };
        label = ClampLabel(LabelInput?.Text ?? "");
        if (LabelInput != null) LabelInput.SetTextWithoutNotify(label);
        if (DisplayText != null) DisplayText.Text = Bidi.LogicalToVisual(label);
    }

    /// <summary>The longest start of <paramref name="longLabel"/>, surrogate units left out, that fits the display width.</summary>
    public string ClampLabel(string longLabel)
    {
        Init();
        var result = new StringBuilder(longLabel.Length);
        float limit = MaxWidth;
        foreach (char unit in longLabel)
        {
            if (char.IsSurrogate(unit)) continue;
            result.Append(unit);
            if (DisplayText != null && limit > 0 && DisplayText.MeasureWidth(result.ToString()) > limit)
            {
                result.Length--;
                break;
            }
        }
        return result.ToString();
    }
}
