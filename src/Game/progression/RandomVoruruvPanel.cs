using System.Numerics;
using Mellowfen.Engine.Animation;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Ui;

/// <summary>The oven mode's overlay: the baked toy's name and the sliding panel with the re-mix and gift buttons.</summary>
public class RandomVoruruvPanel : Component, IShowable
{
    public const string PANEL = "Panel", REMIX_BUTTON = "ReMixButton", GIFT_BUTTON = "GiftButton", NAME = "VoruruvName";

    public Node? Panel;
    public Button? ReMixButton;
    public StateAnimator? SlidingPanelAnimator;
    public Node? GiftButtonGameobject;
    public Label? VoruruvName;

    public bool IsActive
    {
        get => Node.ActiveInHierarchy;
        set => Node.SetActive(value);
    }

    protected override void OnCreated()
    {
        Panel = GameUtils.DeepChild(this, PANEL);
        SlidingPanelAnimator = Panel?.GetComponent<StateAnimator>();
        ReMixButton = GameUtils.DeepChild<Button>(this, REMIX_BUTTON);
        GiftButtonGameobject = GameUtils.DeepChild(this, GIFT_BUTTON);
        VoruruvName = GameUtils.DeepChild<Label>(this, NAME);
        if (VoruruvName != null)
        {
            VoruruvName.Node.LocalScale = new Vector3(0, 0, 1);
            VoruruvName.Node.SetActive(false);
        }
    }

    /// <summary>The re-mix button's action.</summary>
    public void ReMix() => RandomVoruruvManager.Instance?.ReMixPressed();

    /// <summary>The gift button wraps the baked toy.</summary>
    public void Gift()
    {
        if (VoruruvManager.instance?.VoruruvData is { } toy) VoruruvUI.GiftCreatePanel?.Show(toy, true);
    }
}
