/*
 * Binds one gallery cell to a toy or to an empty state. Setting VoruruvData to a toy fills the
 * icon, label and background and may arm the highlight, while Hide drops the toy and decides
 * whether the plus shows. Both, like xPush, run SetUp first, so a cell can be filled before
 * OnCreated has run. A tap goes to OpenVoruruv, which picks its path from the state the last of
 * those calls left, and OnUpdate ends the highlight's transparent step.
 */
using Kestrune.SDK;
using Mellowfen.Engine;
using Mellowfen.Engine.Animation;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Ui;

/// <summary>
/// One gallery cell: the toy's icon on its background with its label, or an empty cell (which may show the plus
/// that leads to the proto selection). The toy created last plays its highlight once.
/// </summary>
public class SimpleGalleryItem : BackgroundChanger
{
    public const string BackCGName = "BackCG";
    public const string FrontCGName = "FrontCG";
    public const string CreatePlusName = "CreatePlus";
    public const string LabelHolderName = "LabelHolder";

    CanvasGroup? backCG, frontCG, createPlus, labelHolder;
    RawImage? icon;
    Label? labelText;
    Node? shadow;
    Button? button;
    StateAnimator? animator;
    VoruruvData? voruruvData;
    bool hidden;
    bool setUp;
    /// <summary>
    /// Below zero means no highlight is pending; the setter arms it with 0, and the next OnUpdate
    /// consumes it.
    /// </summary>
    int highlightFrames = -1;

    public bool Hidden => hidden;
    internal RawImage? Icon => icon;
    internal CanvasGroup? CreatePlus => createPlus;
    internal CanvasGroup? LabelHolder => labelHolder;
    internal Label? LabelText => labelText;
    internal Button? CellButton => button;
    internal StateAnimator? Animator => animator;

    protected override void OnCreated()
    {
        base.OnCreated();
        SetUp();
    }

    protected override void SetUp()
    {
        // Several entry points call this, so the flag keeps the lookups and the two Clicked
        // subscriptions to a single run; a second subscription would open or delete twice per tap.
        if (setUp) return;
        setUp = true;
        FindImages();
        backCG = GameUtils.DeepChild<CanvasGroup>(this, BackCGName);
        frontCG = GameUtils.DeepChild<CanvasGroup>(this, FrontCGName);
        createPlus = GameUtils.DeepChild<CanvasGroup>(this, CreatePlusName);
        labelHolder = GameUtils.DeepChild<CanvasGroup>(this, LabelHolderName);
        icon = GameUtils.DeepChild<RawImage>(this, "Icon");
        labelText = GameUtils.DeepChild<Label>(this, "LabelText");
        shadow = frontCG == null ? null : GameUtils.DeepChild(frontCG, "Shadow");
        button = GetComponent<Button>();
        animator = GetComponent<StateAnimator>();
        if (GameUtils.DeepChild<Button>(this, "DeleteButton") is { } delete) delete.Clicked += DeleteVoruruv;
        if (button != null) button.Clicked += OpenVoruruv;
    }

    public VoruruvData? VoruruvData
    {
        get => voruruvData;
        set
        {
            SetUp();
            voruruvData = value;
            // Null only forgets the toy: the visuals and the hidden flag stay as they were, so use
            // Hide to empty a cell.
            if (value == null) return;
            if (icon != null)
            {
                icon.Texture = value.Icon;
                icon.Color = Color4.White;
            }
            Node.Name = value.uuid;
            if (button != null) button.Interactable = true;
            Set(backCG, true);
            Set(frontCG, true);
            Set(createPlus, false);
            hidden = false;
            bool named = !string.IsNullOrEmpty(value.label);
            if (named && labelText != null) labelText.Text = value.LocalizedLabel;
            // An unnamed toy switches the holder off, so a label text left by an earlier toy is
            // not seen.
            Set(labelHolder, named);
            // A background missing from the catalogue leaves the cell's present one in place.
            if (VoruruvCreateData.Instance?.allBackgrounds.GetValueOrDefault(value.GetBackground()) is { } bg) SetBackground(bg);
            var manager = VoruruvManager.instance;
            if (manager?.LastCreatedVoruruv != null && ReferenceEquals(manager.LastCreatedVoruruv, value))
            {
                // Two steps: transparent with the highlight now, opaque white one frame later.
                if (icon != null) icon.Color = icon.Color with { A = 0 };
                animator?.SetTrigger("Highlight");
                highlightFrames = 0;
                manager.SetLastCreated(true);
            }
            else animator?.SetTrigger("Idle");
        }
    }

    protected override void OnUpdate()
    {
        ShowWhenMade();
        // The test comes before the decrement: armed at 0, the icon turns white and the counter
        // drops to -1, which fails the first check on later updates.
        if (highlightFrames >= 0 && highlightFrames-- == 0 && icon != null) icon.Color = Color4.White;
    }

    public void Hide(bool showPlus)
    {
        SetUp();
        voruruvData = null;
        // Without the plus the button must be dead, because OpenVoruruv treats a tap on any hidden
        // cell as a tap on the plus.
        if (button != null) button.Interactable = showPlus;
        Set(createPlus, showPlus);
        Set(backCG, false);
        Set(frontCG, false);
        hidden = true;
    }

    /// <summary>Draws the outer cells' contents towards the middle.</summary>
    public float xPush
    {
        // The offset replaces X and keeps Y, so repeated calls do not add up. The label moves half
        // as far: 40 shifts the icon by 40 and the label by 20.
        set
        {
            SetUp();
            if (icon != null) icon.Layout.AnchoredPosition = icon.Layout.AnchoredPosition with { X = value };
            if (shadow?.GetComponent<RectLayout>() is { } s) s.AnchoredPosition = s.AnchoredPosition with { X = value };
            if (createPlus?.GetComponent<RectLayout>() is { } p) p.AnchoredPosition = p.AnchoredPosition with { X = value };
            if (labelHolder?.GetComponent<RectLayout>() is { } l) l.AnchoredPosition = l.AnchoredPosition with { X = value / 2 };
        }
    }

    static void Set(CanvasGroup? group, bool on)
    {
        if (group != null) GameUtils.Enable(group, on);
    }

    /// <summary>The cell's tap: the plus opens the proto selection, a toy opens in play mode.</summary>
    public void OpenVoruruv()
    {
        // Tested before the toy, since Hide also clears voruruvData and the null check would
        // swallow the tap on the plus.
        if (hidden)
        {
            // The plus cell leads to the proto selection: the pager moves there too, or the page would open unseen.
            VoruruvUI.SetTab(VoruruvUI.ProtoSelectionTab, false);
            VoruruvUI.ProtoSelection?.Open();
            AppManager.AnalyticsEvent("PressGalleryPlus");
            return;
        }
        if (voruruvData == null) return;
        var toy = voruruvData;
        VoruruvManager.instance?.OpenVoruruv(toy, true, false, false);
        AudioManager.Instance?.PlayBtnClick();
        AppManager.AnalyticsEvent("OpenFromGallery", new Dictionary<string, object?>
        {
            ["Proto"] = toy.proto ?? "",
            ["isPremade"] = toy.isPremade ? "True" : "False",
            ["isQuest"] = toy.isQuest ? "True" : "False",
            ["isGift"] = toy.isGift ? "True" : "False",
        });
    }

    public void DeleteVoruruv()
    {
        // Only hands the toy to the popup; the cell and its data stay unchanged here.
        if (voruruvData == null) return;
        VoruruvUI.DeleteVoruruvPopup?.Show(voruruvData);
        AudioManager.Instance?.PlayBtnClick();
    }
}
