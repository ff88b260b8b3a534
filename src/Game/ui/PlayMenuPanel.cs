/*
 * Drives the side menu of the toy open in play mode. Find looks up the child nodes once and wires
 * the buttons; SetVoruruvData then stores the toy and derives the visible buttons, the name area
 * and the share text from it. The handlers either act on that stored toy or hand the tap to
 * another panel or popup. Renaming is a round trip: OnRename swaps the name area for the input
 * field, and OnRenameDone stores the text and calls SetVoruruvData again to redraw. The sliding
 * panel's own active flag tells whether the menu is minimised, and the tab that restores it
 * follows that flag.
 */
using Kestrune.SDK;
using Mellowfen.Engine.Animation;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Ui;

/// <summary>How a toy may be shared.</summary>
public enum ShareLimits
{
    Allowed = 0,
    NoLabels = 1,
    Blocked = 2,
}

/// <summary>
/// The sliding panel beside a toy in play mode: its name with rename, and buttons to repaint it, change its
/// background, delete it and share or save its picture. Which buttons show depends on the kind of toy: the
/// player's own, a premade one, a received gift or an event toy. It minimises itself while the toy is turned.
/// </summary>
public class PlayMenuPanel : Component
{
    /// <summary>
    /// The whole text, closing line break included, is what goes to GameLanguage.Translate, so an
    /// edit here also changes what is looked up.
    /// </summary>
    public const string EditOnlyOwnText = "You can only edit squishies you've created.\n";
    public const string GiftOnlyOwnText = "You can only gift squishies you've created.\n";

    StateAnimator? slidingPanel;
    Node? slidingPanelNode;
    StateAnimator? renamePanel;
    Node? renamePanelNode;
    Node? renameButton;
    Label? nameLabel;
    Node? nameLabelIfEmpty;
    Node? editButton, editButtonDisabled, deleteButton, deleteButtonDisabled, shareButton, shareButtonDisabled;
    LocalizedText? shareButtonText;
    Node? giftButton, giftButtonDisabled, bgButton, bgButtonDisabled;
    InputField? input;
    Node? maximizeButton;
    VoruruvData? voruruvData;
    bool found;

    public VoruruvData? Toy => voruruvData;

    /// <summary>No toy's label is shared: NoLabels when sharing is enabled, else Blocked.</summary>
    public static ShareLimits ShareLimits => AppManager.IsSharingEnabled() ? ShareLimits.NoLabels : ShareLimits.Blocked;

    /// <summary>
    /// A remote number used as a switch: the default 0 means no, and 1 or more means yes.
    /// </summary>
    public static bool IsGiftForChildrenAllowed => FirebaseHelper.GetInt("GiftForChildren", 0) > 0;

    public bool IsActive
    {
        // Reads the state in the hierarchy while the setter changes only this node's flag, so
        // after setting true it still reads false under an inactive parent.
        get => Node.ActiveInHierarchy;
        set
        {
            Node.SetActive(value);
            // Showing the menu also brings back a minimised panel; hiding the menu leaves the
            // panel's flag as it was.
            if (value) slidingPanelNode?.SetActive(true);
        }
    }

    protected override void OnCreated() => Find();

    /// <summary>
    /// The top edge at full height, NaN until first measured.
    /// </summary>
    float fullTop = float.NaN;

    /// <summary>Without a name area (a premade toy's menu) the panel ends above its buttons, leaving no empty band.</summary>
    void FitToNameArea(bool withName)
    {
        if (Node.GetComponent<RectLayout>() is not { } layout) return;
        // Measured once, before the first shrink. Reading it on each call would take an already
        // lowered edge as the full one, and the panel would shrink further with every unnamed toy.
        if (float.IsNaN(fullTop)) fullTop = layout.OffsetMax.Y;
        // The name area's bottom offset is negated to give a height: with fullTop 0 and
        // OffsetMin.Y -80 the band is 80, and the top moves to -80. Without a name area the band
        // is 0 and the top stays.
        float nameBand = renamePanelNode?.GetComponent<RectLayout>() is { } rename ? -rename.OffsetMin.Y : 0f;
        layout.OffsetMax = layout.OffsetMax with { Y = withName ? fullTop : fullTop - nameBand };
    }

    void Find()
    {
        // OnCreated and SetVoruruvData both call this, and whichever comes first does the work. A
        // second pass would add the handlers again, so one tap would act twice.
        if (found) return;
        found = true;
        slidingPanelNode = GameUtils.DeepChild(this, "SlidingPanel");
        slidingPanel = slidingPanelNode?.GetComponent<StateAnimator>();
        renamePanelNode = GameUtils.DeepChild(this, "RenamePanel");
        renamePanel = renamePanelNode?.GetComponent<StateAnimator>();
        renameButton = GameUtils.DeepChild(this, "RenameButton");
        nameLabel = GameUtils.DeepChild<Label>(this, "NameLabel");
        nameLabelIfEmpty = GameUtils.DeepChild(this, "NameLabelIfEmpty");
        editButton = GameUtils.DeepChild(this, "EditButton");
        editButtonDisabled = GameUtils.DeepChild(this, "EditButtonDisabled");
        deleteButton = GameUtils.DeepChild(this, "DeleteButton");
        deleteButtonDisabled = GameUtils.DeepChild(this, "DeleteButtonDisabled");
        shareButton = GameUtils.DeepChild(this, "ShareButton");
        shareButtonDisabled = GameUtils.DeepChild(this, "ShareButtonDisabled");
        shareButtonText = shareButton?.GetComponentInChildren<LocalizedText>(includeInactive: true);
        giftButton = GameUtils.DeepChild(this, "GiftButton");
        giftButtonDisabled = GameUtils.DeepChild(this, "GiftButtonDisabled");
        bgButton = GameUtils.DeepChild(this, "BGButton");
        bgButtonDisabled = GameUtils.DeepChild(this, "BGButtonDisabled");
        input = GameUtils.DeepChild<InputField>(this, "DummyNameInput");
        if (input != null)
        {
            input.ValueChanged += _ => OnUserType();
            input.EditEnded += _ => OnRenameDone();
        }
        Bind(renameButton, OnRename);
        Bind(editButton, Edit);
        Bind(editButtonDisabled, EditDisabled);
        Bind(bgButton, EditBG);
        // Shares the edit notice, since changing the background follows the same own-toys-only
        // rule.
        Bind(bgButtonDisabled, EditDisabled);
        Bind(deleteButton, Delete);
        Bind(shareButton, ShareImage);
        Bind(giftButton, Gift);
        Bind(giftButtonDisabled, GiftDisabled);
        Bind(GameUtils.DeepChild(this, "MinimizeButton"), MinimizeWithSfx);
        maximizeButton = GameUtils.DeepChild(this, "MaximizeButton");
        Bind(maximizeButton, Maximize);
    }

    // The tab that brings the panel back shows only while the panel is away.
    protected override void OnLateUpdate() => maximizeButton?.SetActive(slidingPanelNode is { ActiveSelf: false });

    static void Bind(Node? node, Action action)
    {
        // A missing node, or one without a Button, is skipped silently.
        if (node?.GetComponent<Button>() is { } b) b.Clicked += action;
    }

    /// <summary>Shows the menu for a toy: which buttons, the name and the share button's text.</summary>
    public void SetVoruruvData(VoruruvData? toy)
    {
        Find();
        IsActive = true;
        voruruvData = toy;
        // With no toy the menu is shown, but its buttons and name keep their last state.
        if (toy == null) return;
        bool editable = toy.CanBeEdited;
        bool named = !string.IsNullOrEmpty(toy.LocalizedLabel);
        if (named)
        {
            if (nameLabel != null) nameLabel.Text = toy.LocalizedLabel;
            nameLabel?.Node.SetActive(true);
            nameLabelIfEmpty?.SetActive(false);
            renameButton?.SetActive(editable);
            renamePanelNode?.SetActive(true);
        }
        else if (editable)
        {
            // An own toy without a name shows the placeholder and can always be renamed; an
            // unnamed toy that can't be edited loses the whole name area.
            nameLabel?.Node.SetActive(false);
            nameLabelIfEmpty?.SetActive(true);
            renameButton?.SetActive(true);
            renamePanelNode?.SetActive(true);
        }
        else renamePanelNode?.SetActive(false);
        // Must follow the branches above, as it reads the flag they have just set.
        FitToNameArea(renamePanelNode?.ActiveSelf == true);

        editButton?.SetActive(editable);
        editButtonDisabled?.SetActive(!editable);
        // An editable event toy gets neither background button: this one is off because of
        // isEvent, the disabled one because the toy is editable.
        bgButton?.SetActive(editable && !toy.isEvent);
        bgButtonDisabled?.SetActive(!editable);
        deleteButton?.SetActive(toy.CanBeDeleted && !toy.isEvent);
        deleteButtonDisabled?.SetActive(!toy.CanBeDeleted);
        shareButton?.SetActive(true);
        shareButtonDisabled?.SetActive(false);
        // "Save" needs both sharing blocked and GiftForChildren at 0 or less; with sharing blocked
        // and GiftForChildren 1 the text is "Share".
        string share = ShareLimits == ShareLimits.Blocked && !IsGiftForChildrenAllowed ? "Save" : "Share";
        if (shareButtonText != null)
        {
            shareButtonText.Term = share;
            shareButtonText.OnLocalize();
        }
        giftButton?.SetActive(false);
        giftButtonDisabled?.SetActive(false);
        VoruruvUI.RandomVoruruvPanel?.GiftButtonGameobject?.SetActive(false);
    }

    /// <summary>The share button's text now.</summary>
    public string ShareText => shareButtonText?.Term ?? "";

    public void OnRename()
    {
        if (input == null || voruruvData == null) return;
        input.Node.SetActive(true);
        // Fills in the stored label, not the localized one, and without notifying, so OnUserType
        // doesn't run for it.
        input.SetTextWithoutNotify(voruruvData.label);
        input.ActivateInput();
        renamePanelNode?.SetActive(false);
    }

    public void OnUserType()
    {
        if (input != null) input.Text = (VoruruvUI.CreateLabelPanel?.ClampLabel(input.Text) ?? input.Text);
    }

    public void OnRenameDone()
    {
        if (input == null || voruruvData == null) return;
        // Clamped once more, so Rename below gets a text within the limit; without a
        // CreateLabelPanel the text passes unchanged.
        input.SetTextWithoutNotify(VoruruvUI.CreateLabelPanel?.ClampLabel(input.Text) ?? input.Text);
        input.Node.SetActive(false);
        bool changed = voruruvData.Rename(input.Text);
        // Play ending during the typing keeps the name but leaves the menu hidden.
        if (!Node.ActiveInHierarchy) return;
        // Runs even when the name is unchanged, because OnRename hid the name area. It also
        // switches the menu on, which is why the check above comes first.
        SetVoruruvData(voruruvData);
        if (!changed) return;
        ShareImagePanel.Clean();
        renamePanel?.SetTrigger("Highlight");
    }

    public void ShareImage() => VoruruvUI.ShareImagePanel?.Show(true);

    public void ShareImageWithoutReward() => VoruruvUI.ShareImagePanel?.Show(false);

    public void Delete()
    {
        if (voruruvData != null) VoruruvUI.DeleteVoruruvPopup?.Show(voruruvData);
    }

    public void Edit() => VoruruvCreate.Instance?.EditVoruruvPainting();

    public void EditBG() => VoruruvCreate.Instance?.EditBG();

    public void Gift()
    {
        if (voruruvData != null) VoruruvUI.GiftCreatePanel?.Show(voruruvData, true);
    }

    public void GiftWithoutReward()
    {
        if (voruruvData != null) VoruruvUI.GiftCreatePanel?.Show(voruruvData, false);
    }

    public void EditDisabled() => NotificationPanel.ShowNotification(GameLanguage.Translate(EditOnlyOwnText), false, null, 1);

    public void GiftDisabled() => NotificationPanel.ShowNotification(GameLanguage.Translate(GiftOnlyOwnText), false, null, 1);

    public void Minimize()
    {
        // Only starts the animation; the panel's active flag isn't touched here.
        if (slidingPanelNode is { ActiveInHierarchy: true }) slidingPanel?.SetTrigger("Minimize");
    }

    public void MinimizeWithSfx()
    {
        Minimize();
        AudioManager.Instance?.Play("Whip");
    }

    public void Maximize()
    {
        if (slidingPanelNode == null || slidingPanelNode.ActiveInHierarchy) return;
        // The animator sits on this node, so the node is switched on before its trigger is set.
        slidingPanelNode.SetActive(true);
        slidingPanel?.SetTrigger("Maximize");
        AudioManager.Instance?.Play("Whip");
    }

    public void SetButtonsState(bool editButtonOn, bool deleteButtonOn, bool bgButtonOn)
    {
        if (ShareLimits == ShareLimits.Blocked && !IsGiftForChildrenAllowed) VoruruvUI.RandomVoruruvPanel?.GiftButtonGameobject?.SetActive(false);
        editButton?.SetActive(editButtonOn);
        editButtonDisabled?.SetActive(editButtonOn);
        deleteButton?.SetActive(deleteButtonOn);
        deleteButtonDisabled?.SetActive(deleteButtonOn);
        bgButton?.SetActive(bgButtonOn);
        bgButtonDisabled?.SetActive(bgButtonOn);
    }
}
