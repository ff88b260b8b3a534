using System.Numerics;
using Mellowfen.Engine.Animation;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Ui;

/// <summary>
/// The popup of a card only a reward box unlocks: how full the star bar is, and in painted-protos mode a pointer to
/// the quest tab (when no proto is left to paint) or, on closing, a scroll to the proto that is.
/// </summary>
public partial class RewardLockPopup : Component, IShowable
{
    public const string PERCENTAGE_TEXT = "PercentageText", SLIDER_FILL = "SliderFill";

    public bool scrollToAvailableVoruruv;
    public Node? toggleClone;

    Label? percentage;
    Image? fill;

    public bool IsActive
    {
        get => Node.ActiveInHierarchy;
        set => Node.SetActive(value);
    }

    protected override void OnCreated()
    {
        percentage = GameUtils.DeepChild(Node, PERCENTAGE_TEXT)?.GetComponent<Label>();
        fill = GameUtils.DeepChild(Node, SLIDER_FILL)?.GetComponent<Image>();
    }

    public void Show()
    {
        IsActive = true;
        float p = VoruruvQuestData.CurrentRewardPos;
        if (fill != null) fill.FillAmount = Math.Max(p, VoruruvQuestData.MIN_POS);
        if (percentage != null) percentage.Text = RewardBoxSlider.PercentText(p);
        scrollToAvailableVoruruv = false;
        if (!VoruruvUI.PaintedProtosMode) return;
        if (VoruruvUI.ProtoSelection is { } selection && selection.AvailableProto.Length == 0) PointAtQuestTab();
        else scrollToAvailableVoruruv = true;
    }

    void PointAtQuestTab()
    {
        if (VoruruvUI.QuestToggle is not { } toggle) return;
        RemoveClone();
        var clone = World.Instantiate(toggle, Node);
        clone.Name = toggle.Name + "-Lock";
        clone.AddComponent<PositionFollow>().SetTarget(toggle);
        clone.GetComponent<StateAnimator>()?.SetBool("Highlight", true);
        // The copy only closes the popup: its toggle (which would turn the real page) goes.
        if (clone.GetComponent<Toggle>() is { } toggleCopy) World.Destroy(toggleCopy);
        var button = clone.GetComponent<Button>() ?? clone.AddComponent<Button>();
        button.Clicked += Close;
        toggleClone = clone;
        GameUtils.DelayedActionInvoke(this, () => FingerPanel.Instance?.Point(clone, 0f, FingerPanel.PointType.PointDown, true), 0.5f);
    }

    void RemoveClone()
    {
        if (toggleClone is { IsDestroyed: false } c) World.Destroy(c);
        toggleClone = null;
    }

    public void Close()
    {
        RemoveClone();
        FingerPanel.Instance?.Hide();
        if (scrollToAvailableVoruruv && VoruruvUI.ProtoSelection is { } selection)
            selection.ScrollToProto(VoruruvCreateData.Instance?.allVoruruvProtos.GetValueOrDefault(selection.AvailableProto), true);
        IsActive = false;
    }
}
