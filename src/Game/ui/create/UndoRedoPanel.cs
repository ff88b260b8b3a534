/*
 * Keeps the undo and redo buttons in step with a VoruruvPainter. Showing the panel fetches the
 * painter from VoruruvManager; from then on OnUpdate tints both images from CanUndo and CanRedo,
 * and OnUndo and OnRedo act on that same painter.
 */
using Mellowfen.Engine;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Ui;

/// <summary>The painter's undo and redo buttons, tinted by whether the painter can step back or forward; hidden throughout the first creation.</summary>
public partial class UndoRedoPanel : Component, IShowable
{
    public const string UNDO_IMAGE = "UndoButtonImage";
    public const string REDO_IMAGE = "RedoButtonImage";

    public static readonly Color4 enabledColor = new(1, 1, 1, 1);
    public static readonly Color4 disabledColor = Color4.FromBytes(0x33, 0x33, 0x33, 0x99);

    public Image? UndoButtonImage;
    public Image? RedoButtonImage;
    public VoruruvPainter? painter;

    protected override void OnCreated()
    {
        UndoButtonImage = Node.FindDescendant(UNDO_IMAGE)?.GetComponent<Image>();
        RedoButtonImage = Node.FindDescendant(REDO_IMAGE)?.GetComponent<Image>();
    }

    public bool IsActive
    {
        get => Node.ActiveInHierarchy;
        set
        {
            // In the Create onboarding state even a request to show hides the panel, and the
            // painter is not fetched.
            if (VoruruvManager.OnboardingState == VoruruvOnboardingState.Create)
            {
                Node.SetActive(false);
                return;
            }
            Node.SetActive(value);
            if (!value) return;
            painter = VoruruvManager.instance?.Painter;
            Tint();
        }
    }

    protected override void OnUpdate() => Tint();

    void Tint()
    {
        // Without a live, active painter both images keep their last tint.
        if (painter is not { IsDestroyed: false, IsActive: true } p) return;
        if (UndoButtonImage != null) UndoButtonImage.Color = p.CanUndo ? enabledColor : disabledColor;
        if (RedoButtonImage != null) RedoButtonImage.Color = p.CanRedo ? enabledColor : disabledColor;
    }

    public void OnUndo()
    {
        // Undo runs only once the painter passes the checks; if it returns false, no event is sent
        // and no click plays. OnRedo follows the same order.
        if (painter is not { IsDestroyed: false, IsActive: true } p || !p.Undo()) return;
        AppManager.AnalyticsEvent("UserUndo");
        AudioManager.Instance?.PlayBtnClick();
    }

    public void OnRedo()
    {
        if (painter is not { IsDestroyed: false, IsActive: true } p || !p.Redo()) return;
        AppManager.AnalyticsEvent("UserRedo");
        AudioManager.Instance?.PlayBtnClick();
    }
}
