using System.Numerics;
using Mellowfen.Engine.Animation;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Ui;

/// <summary>
/// The button that shows one catalogue element in the creation screens: a paint colour, a palette with its colour
/// sub-buttons, a palette header, a background or a proto. It finds its parts by the child names below, which are
/// the contract with the button templates; every part is optional. Child references are looked up once and kept
/// (a clone gets them pointed at its own children).
/// </summary>
public partial class CreateElementButton : Component
{
    public const string SELECTED = "Selected";
    public const string BADGE = "Badge";
    public const string NEW_BADGE = "NewBadge";
    public const string OVERLAY = "Overlay";
    public const string IMAGE = "Image";
    public const string IMAGE2 = "Image2";
    public const string LABEL = "Label";
    public const string TEXT = "Text";
    public const string ICON = "Icon";
    public const string SUB_BUTTONS = "SubButtons";
    public const string TUTORIAL_BG = "TutorialBG";

    /// <summary>The animator's bool that mirrors the selection and its trigger for a fresh binding.</summary>
    public const string SELECTED_PARAMETER = "Selected";
    public const string APPEAR_TRIGGER = "Appear";

    /// <summary>The animator state during which a fresh colour binding does not replay "Appear".</summary>
    public static readonly string almostStartedHash = "AlmostStarted";

    public CreateElement? createElement;

    /// <summary>A palette bound to this button shows as a header (its icon) instead of as its colour sub-buttons.</summary>
    public bool isColorGroupHeader;

    /// <summary>The lock badge's picture.</summary>
    public Sprite? LockedIconRV;

    /// <summary>The colour buttons of a palette button, collected the first time a palette is bound.</summary>
    public List<CreateElementButton> SubButtons = new();

    public Node? selectObject;
    public StateAnimator? animator;
    public Image? Badge;
    public Node? NewBadge;
    public Image? overlayImage;
    public Image? image;
    public Image? image2;

    bool lookedUpSelection, lookedUpBadges, lookedUpOverlay, lookedUpImages;

    public CreateElementVoruruvColor? VoruruvColor => createElement as CreateElementVoruruvColor;
    public CreateElementVoruruvProto? VoruruvProto => createElement as CreateElementVoruruvProto;
    public CreateElementColorGroup? ColorGroup => createElement as CreateElementColorGroup;
    public CreateElementBackground? Background => createElement as CreateElementBackground;

    public StateAnimator? Animator => animator ??= GetComponent<StateAnimator>();

    /// <summary>Shows or hides the direct child "TutorialBG"; nothing without one.</summary>
    public bool ShowTutorialBG
    {
        set
        {
            foreach (var child in Node.Children)
                if (child.Name == TUTORIAL_BG)
                {
                    child.SetActive(value);
                    return;
                }
        }
    }

    /// <summary>Whether "Selected" is active itself (false without one); setting it also sets the animator's bool while the button shows.</summary>
    public bool selected
    {
        get
        {
            FindSelection();
            return selectObject is { ActiveSelf: true };
        }
        set
        {
            FindSelection();
            selectObject?.SetActive(value);
            if (animator is { } a && a.Node.ActiveInHierarchy) a.SetBool(SELECTED_PARAMETER, value);
        }
    }

    /// <summary>The picture laid over the button ("Overlay"); none hides it.</summary>
    public Sprite? overlay
    {
        set
        {
            if (!lookedUpOverlay)
            {
                lookedUpOverlay = true;
                overlayImage ??= GameUtils.DeepChild<Image>(this, OVERLAY);
            }
            if (overlayImage == null) return;
            overlayImage.Node.SetActive(value != null);
            if (value != null) overlayImage.Sprite = value;
        }
    }

    /// <summary>
    /// The lock badge while the element is locked in the album (not while an event toy is made, which may use it),
    /// else the "new" mark while the element is unused and among the reward boxes' last items. Needs both badges.
    /// </summary>
    public void UpdateBadge(bool forceHide)
    {
        if (!lookedUpBadges)
        {
            lookedUpBadges = true;
            Badge ??= GameUtils.DeepChild<Image>(this, BADGE);
            NewBadge ??= GameUtils.DeepChild(this, NEW_BADGE);
        }
        if (Badge == null || NewBadge == null) return;
        if (forceHide)
        {
            Badge.Node.SetActive(false);
            NewBadge.SetActive(false);
            return;
        }
        if (createElement is { IsLockedInAlbum: true } && !VoruruvCreate.IsDuringEvent)
        {
            Badge.Node.SetActive(true);
            Badge.Sprite = LockedIconRV;
            NewBadge.SetActive(false);
            return;
        }
        Badge.Node.SetActive(false);
        NewBadge.SetActive(createElement is { Used: false } element && GachaManager.InLastItems(element));
    }

    /// <summary>A copy of the button's object under the same parent.</summary>
    public CreateElementButton Clone() => World.Instantiate(this, Node.Parent);

    public void SetAnchoredPosition(Vector2 newPos) => Node.Layout().AnchoredPosition = newPos;

    void FindSelection()
    {
        if (lookedUpSelection) return;
        lookedUpSelection = true;
        animator ??= GetComponent<StateAnimator>();
        selectObject ??= GameUtils.DeepChild(this, SELECTED);
    }
}
