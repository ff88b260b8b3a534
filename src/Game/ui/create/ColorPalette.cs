/*
 * Builds the palette from the catalogue and decides which group and colour it opens on. Refresh
 * finds the scene parts and matches the headers and tabs to the catalogue, so it has to run before
 * IsActive is set to true, which picks the opening group and starts the tutorial step. From then
 * on the header row leads: its SelectionChanged event calls ChangeGroupHeader, which fills
 * ActiveColorGroup, replaces colorButtons and lets the paint colour follow. Color is static and
 * shared with code outside the component, while the remembered colours and the painted flags
 * belong to one opening.
 */
using Kestrune.SDK;
using System.Numerics;
using Mellowfen.Engine;
using Mellowfen.Engine.Animation;
using Mellowfen.Engine.Input;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Ui;

/// <summary>
/// The creation screen's colour palette: a snapping row of colour-group headers, the snapped group's colours in a
/// zig-zag below it, optional category tabs above, and the current paint colour <see cref="Color"/> that the
/// painter reads. A tap on a colour of a group still locked in the album opens the unlock popup instead.
/// </summary>
public partial class ColorPalette : Component, IShowable
{
    public const string FIRST_COLOR = "basic2";
    /// <summary>
    /// The tutorial's CHOOSE_RED step asks for basic2, so the palette opens on a different colour
    /// and the player has something to change.
    /// </summary>
    public const string FIRST_COLOR_ONBOARDING = "basic1";
    public const string CUSTOM_GROUP = "custom";

    public const string HEADERS_SCROLLER = "HeadersScroller";
    public const string ACTIVE_COLOR_GROUP = "ActiveColorGroup";
    public const string NAME_PANEL = "ColorGroupNamePanel";
    public const string PANEL_HIDER = "ColorPanelHider";
    public const string CATEGORIES_ANCHOR = "ColorCategoriesAnchor";

    /// <summary>
    /// A static field outlives the component, so Statics is handed a callback that clears the
    /// colour.
    /// </summary>
    static ColorPalette() => Statics.Register(() => Color = null);

    /// <summary>The current paint colour; none means no colour.</summary>
    public static CreateElementVoruruvColor? Color;

    public static readonly Vector2[] normalColorPositions =
    [
        new(-200, 13), new(-150, 79), new(-100, 13), new(-50, 79), new(0, 13), new(50, 79), new(100, 13), new(150, 79), new(200, 13),
    ];

    /// <summary>
    /// Ordered from the middle outwards, so a short custom list stays centred: three colours take x
    /// -50 and 50 in the upper row and 0 in the lower. Positions go by button index, and buttons
    /// past the ninth stay where they are.
    /// </summary>
    public static readonly Vector2[] customColorPositions =
    [
        new(-50, 79), new(50, 79), new(0, 13), new(-100, 13), new(100, 13), new(-150, 79), new(150, 79), new(-200, 13), new(200, 13),
    ];

    public SnapList? HeadersScroller;
    public CreateElementButton? ActiveColorGroup;
    public ElementNamePanel? NamePanel;
    public Hider? ColorPanelHider;
    public StateAnimator? ColorCategoriesAnchor;

    /// <summary>
    /// Indexes must match those of HeadersScroller, whose selected index is used directly here.
    /// Spare headers are deactivated at the tail and not removed.
    /// </summary>
    public readonly List<CreateElementButton> groupHeaders = new();
    public readonly List<ColorCategoryTab> categoryTabs = new();
    /// <summary>
    /// Replaced as a whole by ChangeGroupHeader with the active group's buttons, so a reference
    /// kept across a group change goes stale.
    /// </summary>
    public List<CreateElementButton> colorButtons = new();
    /// <summary>
    /// The last colour set in each group: SetColor writes it, ChangeColorWithGroup prefers it over
    /// the same place in the new group.
    /// </summary>
    public readonly Dictionary<CreateElementColorGroup, CreateElementVoruruvColor> CachedColors = new();

    /// <summary>
    /// Set whenever the catalogue source holds the custom group, even with CustomPaintsMode off, so
    /// test the mode as well before showing it.
    /// </summary>
    public CreateElementColorGroup? customGroup;
    public CreateElementColorGroup? pendingColorGroup;
    public CreateElementColorCategory? currentCategory;
    public bool useCategories;
    /// <summary>
    /// UserPainted sets the first flag for layer 1 and the second for any other layer. changedColor
    /// is set only by a player's pick, and it also ends the bounce and highlight animations.
    /// </summary>
    public bool paintedLayer1, paintedLayer2, changedColor;
    public bool ready;

    /// <summary>The fingers whose touches outside the interface close the category tabs; none leaves them open.</summary>
    public InputState? Input { get; set; }

    bool foundCategories;
    bool foundChildren;

    static VoruruvCreateData? Catalogue => VoruruvCreateData.Instance;

    public bool IsActive
    {
        get => Node.ActiveInHierarchy;
        set
        {
            // Cleared on showing and on hiding, so remembered colours never carry over from one
            // opening to the next.
            CachedColors.Clear();
            if (!value)
            {
                // Bounces, highlights and delayed scrolls must not go on for a hidden palette.
                StopAllRoutines();
                Node.SetActive(false);
                return;
            }
            Node.SetActive(true);
            ColorCategoriesAnchor?.SetBool("Enabled", useCategories);
            if (CustomPaintsMode && customGroup != null) ScrollToGroup(customGroup, false, false, true);
            else SetFirstColorAndGroup();
            // Reset before NextOnboardingStep, which reads these flags to choose its prompt;
            // leftovers from the last opening would make it skip ahead.
            paintedLayer1 = paintedLayer2 = changedColor = false;
            NextOnboardingStep();
        }
    }

    public static bool CustomPaintsMode => FirebaseHelper.GetInt("CustomPaintsMode", 0) == 1;

    public bool Painted => paintedLayer1 || paintedLayer2;

    public bool IsScrolling => HeadersScroller != null && HeadersScroller.IsMoving;

    public bool IsPendingColor => pendingColorGroup != null;

    public void SetPendingColorGroup(CreateElementColorGroup? group) => pendingColorGroup = group;

    /// <summary>The header snapped in the middle, or none.</summary>
    public CreateElementButton? SnappedHeader =>
        HeadersScroller is { } s && s.SelectedIndex >= 0 && s.SelectedIndex < groupHeaders.Count && groupHeaders[s.SelectedIndex].Node.ActiveSelf
            ? groupHeaders[s.SelectedIndex]
            : null;

    /// <summary>
    /// Null until a group has been put into ActiveColorGroup.
    /// </summary>
    public CreateElementColorGroup? ActiveGroup => ActiveColorGroup?.createElement as CreateElementColorGroup;

    protected override void OnCreated() => FindChildren();

    void FindChildren()
    {
        // Both OnCreated and Refresh come through here, whichever is first; a second pass would
        // subscribe to the scroller again and handle each snap twice.
        if (foundChildren) return;
        foundChildren = true;
        HeadersScroller = Node.FindDescendant(HEADERS_SCROLLER)?.GetComponent<SnapList>();
        if (HeadersScroller != null)
        {
            // An index outside the list becomes null, which deselects the headers and leaves the
            // active group as it is.
            HeadersScroller.SelectionChanged += i => ChangeGroupHeader(i >= 0 && i < groupHeaders.Count ? groupHeaders[i] : null);
            HeadersScroller.Scrolling += _ => OnScroll();
        }
        NamePanel = Node.FindDescendant(NAME_PANEL)?.GetComponent<ElementNamePanel>();
        NamePanel?.Reset();
        ColorPanelHider = Node.FindDescendant(PANEL_HIDER)?.GetComponent<Hider>();
        ColorPanelHider?.Hide(true);
    }

    protected override void OnEnabled()
    {
        // Input has to be set before the palette is enabled, since this is where the subscription
        // is made; OnDisabled takes it back from the same object.
        if (Input != null) Input.FingerDown += OnFingerDown;
    }

    protected override void OnDisabled()
    {
        if (Input != null) Input.FingerDown -= OnFingerDown;
    }

    void OnFingerDown(Finger finger)
    {
        if (!finger.StartedOverUi) HideCategories();
    }

    /// <summary>Rebuilds the headers and the categories; with <paramref name="keepPos"/> the group snapped before is snapped again one frame later.</summary>
    public void Refresh(bool keepPos)
    {
        FindChildren();
        // Read before RefreshHeaders, which gives the headers new elements, so that the same
        // header could then stand for another group.
        var before = SnappedHeader?.createElement as CreateElementColorGroup;
        ActiveColorGroup ??= Node.FindDescendant(ACTIVE_COLOR_GROUP)?.GetComponent<CreateElementButton>();
        RefreshHeaders();
        RefreshCategories();
        if (keepPos && before != null) StartRoutine(ScrollNextFrame(before));
    }

    System.Collections.IEnumerator ScrollNextFrame(CreateElementColorGroup group)
    {
        yield return null;
        // Instant, without a name and not as a player's tap, so no click sounds and no popup
        // opens. It does nothing if the group is already snapped.
        ScrollToGroup(group, false, true, false);
    }

    void RefreshHeaders()
    {
        // The scene supplies one header, possibly inactive, which becomes index 0 and the source
        // of later clones.
        if (groupHeaders.Count == 0)
        {
            var template = HeadersScroller?.Scroll.Content?.Node.GetComponentInChildren<CreateElementButton>(includeInactive: true);
            if (template == null)
            {
                DevLog.Error("Missing header template in " + Node.Name);
                return;
            }
            template.isColorGroupHeader = true;
            groupHeaders.Add(template);
        }
        var catalogue = Catalogue;
        if (catalogue == null) return;
        // Categories stay off until onboarding is done, unless the options onboarding is running.
        useCategories = FirebaseHelper.GetBool("UseColorCategories", true)
            && (VoruruvManager.OnboardingDone || VoruruvCreate.openOptionsOnboarding);
        var source = useCategories ? catalogue.colorGroupsCategorized : catalogue.colorGroups;
        customGroup = null;
        bool albumGate = VoruruvManager.OnboardingState == VoruruvOnboardingState.Create;
        var kept = new List<CreateElementColorGroup>();
        foreach (var group in source)
        {
            if (group.name == CUSTOM_GROUP)
            {
                customGroup = group;
                var toy = VoruruvManager.instance?.VoruruvData;
                if (!CustomPaintsMode || toy == null) continue;
                FillCustomGroup(group, toy);
            }
            if (group.isHidden || group.isGuide) continue;
            // Locked groups are left out only during the first creation; otherwise they stay in
            // the row, where tapping them offers the unlock popup.
            if (albumGate && group.IsLockedInAlbum) continue;
            kept.Add(group);
        }
        // Headers are reused by index. With five headers and three groups, indexes 3 and 4 are
        // switched off; if seven groups come later, all five are filled and the loop below adds
        // two clones.
        for (int i = 0; i < groupHeaders.Count; i++)
        {
            var header = groupHeaders[i];
            if (i >= kept.Count)
            {
                header.Node.SetActive(false);
                continue;
            }
            header.Node.SetActive(true);
            header.SetElementData(kept[i]);
            header.UpdateBadge(false);
        }
        for (int i = groupHeaders.Count; i < kept.Count; i++)
        {
            var clone = groupHeaders[0].Clone();
            clone.isColorGroupHeader = true;
            clone.Node.SetActive(true);
            clone.SetElementData(kept[i]);
            clone.UpdateBadge(false);
            groupHeaders.Add(clone);
        }
    }

    /// <summary>The custom group takes the proto's picture and label and the colours of its sample toy, each once.</summary>
    static void FillCustomGroup(CreateElementColorGroup group, VoruruvData toy)
    {
        var catalogue = Catalogue;
        if (catalogue == null || !catalogue.allVoruruvProtos.TryGetValue(toy.proto, out var proto)) return;
        group.buttonImage = proto.buttonImage;
        group.buttonLabel = proto.buttonLabel;
        group.colors.Clear();
        if (proto.preview == null)
        {
            DevLog.Error("Missing preview for squishy proto " + proto.name);
            return;
        }
        // Unknown colour ids are skipped and first use sets the order: paints a, b, a give a, b.
        // The colours keep their own group, so SetColor looks in this list to exempt them from the
        // lock test.
        foreach (var paint in proto.preview.paints)
            if (catalogue.allVoruruvColors.TryGetValue(paint.colorID, out var colour) && !group.colors.Contains(colour))
                group.colors.Add(colour);
    }

    void RefreshCategories()
    {
        if (!foundCategories)
        {
            foundCategories = true;
            var anchor = Node.FindDescendant(CATEGORIES_ANCHOR);
            ColorCategoriesAnchor = anchor?.GetComponent<StateAnimator>();
            if (anchor != null) categoryTabs.AddRange(anchor.GetComponentsInChildren<ColorCategoryTab>(includeInactive: true));
        }
        var categories = Catalogue?.colorCategories ?? new();
        if (categoryTabs.Count != categories.Count)
            DevLog.Error("ColorCategoryTab objects count in scene doesn't fit categories count in data.");
        // Tabs and categories pair up by position, up to the shorter of the two counts.
        for (int i = 0; i < categoryTabs.Count && i < categories.Count; i++) categoryTabs[i].SetCategory(categories[i]);
        ColorCategoriesAnchor?.SetBool("Enabled", useCategories);
        // Without categories the tabs row has nothing to offer.
        ColorCategoriesAnchor?.Node.SetActive(useCategories);
    }

    /// <summary>The palette's opening group and colour (the tutorial's, the pending group's, or the proto's first colour).</summary>
    public void SetFirstColorAndGroup()
    {
        var catalogue = Catalogue;
        if (catalogue == null) return;
        CreateElementVoruruvColor? colour;
        CreateElementColorGroup? group;
        if (VoruruvManager.OnboardingState == VoruruvOnboardingState.Create)
        {
            colour = catalogue.allVoruruvColors.GetValueOrDefault(VoruruvCreate.openOptionsOnboarding ? FIRST_COLOR : FIRST_COLOR_ONBOARDING);
            group = colour?.group;
        }
        else if (pendingColorGroup != null)
        {
            // Reading the pending group does not clear it, so it decides later openings too until
            // it is set again.
            group = pendingColorGroup;
            // The random index starts at 1, so the group's first colour is used only when it is
            // the only one; an empty group gives no colour.
            colour = group.colors.Count > 1 ? group.colors[SharedRandom.Range(1, group.colors.Count)] : group.colors.FirstOrDefault();
        }
        else
        {
            var toy = VoruruvManager.instance?.VoruruvData;
            string first = toy != null && catalogue.allVoruruvProtos.TryGetValue(toy.proto, out var proto) ? proto.firstColor : FIRST_COLOR;
            colour = catalogue.allVoruruvColors.GetValueOrDefault(first);
            // An unknown first colour, or one without a group, falls back to basic2.
            if (colour?.group == null) colour = catalogue.allVoruruvColors.GetValueOrDefault(FIRST_COLOR);
            group = colour?.group;
            // A hidden or locked group can't supply the opening colour, so the closest basic
            // colour is used. The row moves to that colour's group too, unless
            // ShowLockedFirstPalette keeps the original group in view with the basic colour as
            // paint.
            if (colour != null && group != null && (group.isHidden || group.IsLockedInAlbum))
            {
                var basic = catalogue.allVoruruvColors.GetValueOrDefault(catalogue.ClosestBasicColorName(colour.name));
                if (basic != null)
                {
                    colour = basic;
                    if (!FirebaseHelper.GetBool("ShowLockedFirstPalette", false)) group = basic.group;
                }
            }
        }
        // Scroll first: a snap runs ChangeGroupHeader, which swaps colorButtons and may choose a
        // colour itself. SetColor then has the last word and marks the right button. A null group
        // leaves the row alone, and a null colour clears the paint.
        ScrollToGroup(group, false, true, true);
        SetColor(colour, false);
        NamePanel?.Reset();
    }
}

/// <summary>A panel the main canvas shows and hides.</summary>
public interface IShowable
{
    bool IsActive { get; set; }
}
