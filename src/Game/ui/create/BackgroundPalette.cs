using System.Collections;
using Mellowfen.Engine;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Ui;

/// <summary>
/// The background step: a snapping row of background buttons; the snapped one becomes the toy's background. A
/// background still locked in the album can be snapped to and named, but it is never applied; a tap on it opens
/// the unlock popup. It opens over three frames and ignores selection changes until the second.
/// </summary>
public partial class BackgroundPalette : Component, IShowable
{
    public const string SCROLLER = "BackgroundScroller";
    public const string NAME_PANEL = "BackgroundNamePanel";
    public const string PANEL_HIDER = "BackgroundPanelHider";
    public const string FRAME_CORNER = "FrameCorner";
    public const string ONBOARDING_BG = "PatternDreamyClouds";
    public static readonly Color4 OnboardingFrameColor = Color4.FromBytes(0x25, 0x1C, 0x33);

    public SnapList? BackgroundScroller;
    public ElementNamePanel? NamePanel;
    public Hider? BackgroundPanelHider;
    public Node? OnboardingBackgroundClone;
    public readonly List<CreateElementButton> backgrounds = new();
    public CreateElementBackground? startBG;
    public bool ready;

    bool found;

    void Find()
    {
        if (found) return;
        found = true;
        BackgroundScroller = Node.FindDescendant(SCROLLER)?.GetComponent<SnapList>();
        if (BackgroundScroller != null)
        {
            BackgroundScroller.SelectionChanged += i => ChangeBackgroundButton(i >= 0 && i < backgrounds.Count ? backgrounds[i] : null);
            BackgroundScroller.Scrolling += _ => OnScroll();
        }
        NamePanel = Node.FindDescendant(NAME_PANEL)?.GetComponent<ElementNamePanel>();
        BackgroundPanelHider = Node.FindDescendant(PANEL_HIDER)?.GetComponent<Hider>();
    }

    protected override void OnCreated() => Find();

    static CreateElementBackground? OpenToyBackground()
    {
        var toy = VoruruvManager.instance?.VoruruvData;
        if (toy == null) return null;
        var all = VoruruvCreateData.Instance?.allBackgrounds;
        return all != null && all.TryGetValue(toy.GetBackground(), out var bg) ? bg : null;
    }

    public bool IsActive
    {
        get => Node.ActiveInHierarchy;
        set
        {
            Find();
            startBG = OpenToyBackground();
            ready = false;
            Node.SetActive(value);
            if (value)
            {
                Populate();
                StartRoutine(Open());
            }
            else DestroyClone();
        }
    }

    public void Refresh(CreateElementBackground? scrollTo)
    {
        Find();
        Populate();
        if (scrollTo != null) StartRoutine(ScrollNextFrame(scrollTo));
    }

    IEnumerator ScrollNextFrame(CreateElementBackground bg)
    {
        yield return null;
        ScrollToBackground(bg, false, true, false);
    }

    void Populate()
    {
        if (backgrounds.Count == 0)
        {
            var template = BackgroundScroller?.Scroll.Content?.Node.GetComponentInChildren<CreateElementButton>(includeInactive: true);
            if (template == null)
            {
                DevLog.Error("Missing background button template in " + Node.Name);
                return;
            }
            backgrounds.Add(template);
        }
        var catalogue = VoruruvCreateData.Instance;
        if (catalogue == null) return;
        bool albumGate = VoruruvManager.OnboardingState == VoruruvOnboardingState.Create;
        var kept = catalogue.backgrounds.Where(b => !b.isHidden && !(albumGate && b.IsLockedInAlbum)).ToList();
        for (int i = 0; i < backgrounds.Count; i++)
        {
            if (i >= kept.Count)
            {
                backgrounds[i].Node.SetActive(false);
                continue;
            }
            backgrounds[i].Node.SetActive(true);
            backgrounds[i].SetElementData(kept[i]);
            backgrounds[i].UpdateBadge(false);
        }
        for (int i = backgrounds.Count; i < kept.Count; i++)
        {
            var clone = backgrounds[0].Clone();
            clone.Node.SetActive(true);
            clone.SetElementData(kept[i]);
            clone.UpdateBadge(false);
            backgrounds.Add(clone);
        }
    }

    /// <summary>The three-frame opening: dimmer and live background, then the snap to the start background, then the tutorial's pointer.</summary>
    bool openingSnap;

    IEnumerator Open()
    {
        if (VoruruvManager.OnboardingDone || VoruruvCreate.openOptionsOnboarding) BackgroundPanelHider?.Hide(false);
        else
        {
            VoruruvCreate.OnboardingState += 1;
            BackgroundPanelHider?.Show(0.1f);
        }
        BackgroundManager.Instance?.ChangeBackground(startBG, false);
        NamePanel?.Reset();
        yield return null;
        ready = true;
        // The row's own snap to the start background is no pick of the player's: it does not move the tutorial on.
        openingSnap = true;
        ScrollToBackground(startBG, false, true, true);
        openingSnap = false;
        yield return null;
        if (VoruruvManager.OnboardingDone) yield break;
        var target = backgrounds.Find(b => b.Node.ActiveSelf && b.createElement?.name == ONBOARDING_BG);
        if (target == null) yield break;
        if (VoruruvCreate.openOptionsOnboarding)
        {
            VoruruvUI.FingerPanel?.Point(target.Node, 1f, FingerPanel.PointType.PointDown);
            yield break;
        }
        if (BackgroundPanelHider == null) yield break;
        var copy = World.Instantiate(target.Node, BackgroundPanelHider.Node);
        copy.Name = target.Node.Name;
        var layout = copy.Layout();
        layout.AnchorMin = layout.AnchorMax = new System.Numerics.Vector2(0.5f, 0.5f);
        copy.AddComponent<CopyPosition>().source = target.Node;
        if (copy.FindDescendant(FRAME_CORNER)?.GetComponent<Image>() is { } frame) frame.Color = OnboardingFrameColor;
        // The tap hides the hand that points at the copy; the pick it makes may already have sent the hand on to Next.
        if (copy.GetComponent<Button>() is { } button)
            button.Clicked += () => { if (VoruruvUI.FingerPanel is { } hand && hand.PointTo == copy) hand.Hide(); };
        copy.GetComponent<CreateElementButton>()!.createElement = target.createElement;
        OnboardingBackgroundClone = copy;
        VoruruvUI.FingerPanel?.Point(copy, 1f, FingerPanel.PointType.PointDown);
    }

    void DestroyClone()
    {
        if (OnboardingBackgroundClone is { IsDestroyed: false } clone) World.Destroy(clone);
        OnboardingBackgroundClone = null;
    }

    public void ScrollToBackground(CreateElementBackground? background, bool user, bool instantScroll, bool showName)
    {
        if (background == null) return;
        if (showName) NamePanel?.Show(background, user);
        if (user)
        {
            if (background.IsLockedInAlbum)
            {
                VoruruvUI.UnlockElementPopup?.Show(background, "", null);
                return;
            }
            AudioManager.Instance?.PlayBtnClick();
            VoruruvUI.CreateHeaderPanel?.ShowNextButton();
        }
        BackgroundScroller?.MagneticScrollTo(backgrounds.Find(b => b.Node.ActiveSelf && b.createElement == background)?.Node, instantScroll);
    }

    /// <summary>The newly snapped button: named, Next offered, and applied unless it is locked.</summary>
    public void ChangeBackgroundButton(object? button)
    {
        if (!ready) return;
        if (!VoruruvManager.OnboardingDone && !openingSnap)
        {
            DestroyClone();
            // The hand only points at a shown control, so Next shows before it is pointed at.
            VoruruvUI.CreateHeaderPanel?.ShowNextButton();
            if (VoruruvUI.CreateHeaderPanel?.NextButton is { } next) VoruruvUI.FingerPanel?.Point(next, 1f, FingerPanel.PointType.PointUpFromLeft);
            VoruruvCreate.OnboardingState += 1;
        }
        var chosen = button as CreateElementButton;
        var background = chosen?.createElement as CreateElementBackground;
        foreach (var b in backgrounds) b.selected = b == chosen && b.createElement is { IsLockedInAlbum: false };
        var live = BackgroundManager.Instance?.Current?.CreateElement;
        if (background != null && background != live)
        {
            NamePanel?.Show(background, false);
            VoruruvUI.CreateHeaderPanel?.ShowNextButton();
        }
        else if (background == null && live != null) VoruruvUI.CreateHeaderPanel?.ShowNextButton();
        if (background is { IsLockedInAlbum: false }) SetBackground(background);
    }

    /// <summary>While the row glides or is dragged: the name of the background nearest the middle, with a soft tick when it changes. An instant snap names nothing.</summary>
    public void OnScroll()
    {
        if (BackgroundScroller is not { IsMoving: true }) return;
        int index = BackgroundScroller.NearestIndex();
        if (index < 0 || index >= backgrounds.Count || backgrounds[index].createElement is not CreateElementBackground bg) return;
        if (NamePanel != null && NamePanel.Show(bg, false)) AudioManager.Instance?.PlayLimit("PaletteScroll", 2);
    }

    public void SetBackground(CreateElementBackground? background)
    {
        if (background == null) return;
        BackgroundManager.Instance?.ChangeBackground(background, true);
        VoruruvManager.instance?.VoruruvData?.SetBackground(background.name);
        background.Used = true;
    }
}
