using System.Numerics;
using Kestrune.SDK;
using Mellowfen.Engine;
using Mellowfen.Engine.Animation;
using Mellowfen.Engine.Ui;

/// <summary>
/// The card of one proto: its picture (or, in painted-protos mode, the player's own toy of it on that toy's
/// background), its label and badges, and a look that tells whether the proto lies in a series not reached yet,
/// is locked, is new or is free to paint. A tap decides what follows (<see cref="OnSelect"/>); a proto of a level
/// just reached grows onto the screen with a sound.
/// </summary>
public partial class ProtoCard : ButtonClickScaler
{
    public static readonly Color4 LockedIconColor = UiColors.LockedIcon;
    public static readonly Color4 UnlockedIconColor = UiColors.UnlockedIcon;
    public static readonly Color4 LockedLabelColor = UiColors.LockedLabel;
    public static readonly Color4 UnlockedLabelColor = UiColors.UnlockedLabel;
    public static readonly Color4 LockedLabelEffectColor = UiColors.LockedLabelEffect;
    public static readonly Color4 UnlockedLabelEffectColor = UiColors.UnlockedLabelEffect;
    public static readonly Color4 UnlockedCardBGColor = UiColors.UnlockedCardBG;
    public static readonly Color4 LockedLevelCardBGColor = UiColors.LockedLevelCardBG;
    public static readonly Color4 LockedLevelLabelColor = UiColors.LockedLevelLabel;
    public static readonly Color4 LockedLevelIconColor = UiColors.LockedLevelIcon;
    public const float PixelPerUnitFactor = UiColors.ProtoCardPixelPerUnitFactor;

    /// <summary>"ImageBG"'s first colour outside painted-protos mode: a warm peach.</summary>
    public static readonly Color4 AlbumImageBGColor = new(1, 0.88235295f, 0.77254903f, 1);

    public const string LabelName = "Label";
    public const string IconUnpaintedName = "IconUnpainted";
    public const string IconPaintedName = "IconPainted";
    public const string NewBadgeName = "NewBadge";
    public const string PriceBadgeName = "PriceBadge";
    public const string CardBackgroundName = "CardBackground";
    public const string HighlightTrigger = "Highlight";
    public const string FlashName = "Flash";

    /// <summary>The "Highlight" trigger flashes the picture white once, then the card rests again.</summary>
    static void AddHighlightStates(StateAnimator animator)
    {
        var rest = animator.AddState("Rest");
        animator.BaseLayer.DefaultState = rest;
        var clip = new AnimationClip(HighlightTrigger, 0.7f)
            .Animate("Window/" + FlashName, ClipProperty.GraphicAlpha, Curve.Smooth((0f, 0f), (0.15f, 0.85f), (0.7f, 0f)));
        animator.AddState(HighlightTrigger, clip).To(rest.Name).AtExitTime();
        animator.BaseLayer.FromAny(HighlightTrigger).When(HighlightTrigger);
    }
    public const string GrowSound = "CardGrow";

    // Settings (the card template's).
    public Sprite? LockedIconRV;
    public Sprite? LockedIconOther;
    public Sprite? LockedBG;
    public Sprite? UnlockedBG;
    public float CardGrowDuration = 0.5f;
    public float CardGrowInterval = 0.3f;
    public float CardGrowFirstInterval = 0.4f;

    Label? label;
    Image? iconUnpainted;
    GreyscaleIcon? unpaintedEffect;
    RawImage? iconPainted;
    CanvasGroup? newBadge;
    CanvasGroup? priceBadge;
    Image? cardBackground;
    Image? imageBG, imageOverlay, imageFar, imageNear;
    CanvasGroup? main;
    Button? button;
    StateAnimator? animator;

    CreateElementVoruruvProto? proto;
    VoruruvData? voruruvData;
    CreateElementBackground? defaultBackground;
    bool locked, lockedInLevel, isEvent, ready;
    int forgetLastCreatedInFrames = -1;

    public CreateElementVoruruvProto? Proto
    {
        get => proto;
        set
        {
            if (value == null) return;
            var toy = VoruruvLibrary.Instance?.GetVoruruvByProto(value.name);
            isEvent = false;
            SetProto(value, toy, false);
        }
    }

    public VoruruvData? VoruruvData => voruruvData;
    public bool Locked => locked;
    public bool LockedInLevel => lockedInLevel;
    public bool IsEvent => isEvent;
    public bool Ready => ready;
    public CreateElementBackground? DefaultBackground => defaultBackground;

    /// <summary>The background element the card's scene shows now.</summary>
    public CreateElementBackground? ShownBackground { get; private set; }

    internal Label? LabelText => label;
    internal Image? IconUnpainted => iconUnpainted;
    internal GreyscaleIcon? UnpaintedEffect => unpaintedEffect;
    internal RawImage? IconPainted => iconPainted;
    internal CanvasGroup? NewBadge => newBadge;
    internal CanvasGroup? PriceBadge => priceBadge;
    internal Image? PriceBadgeImage => priceBadge?.GetComponent<Image>();
    internal Image? CardBackground => cardBackground;
    internal Image? ImageBG => imageBG;
    internal CanvasGroup? Main => main;
    internal StateAnimator? Animator => animator;

    static bool PaintedProtosMode => (AppManager.Instance?.PaintedProtosMode ?? 0) != 0;

    protected override void OnCreated()
    {
        Init();
        if (button != null) button.Clicked += OnSelect;
    }

    public void Init()
    {
        if (ready) return;
        label = GameUtils.DeepChild<Label>(this, LabelName);
        iconUnpainted = GameUtils.DeepChild<Image>(this, IconUnpaintedName);
        unpaintedEffect = iconUnpainted?.GetComponent<GreyscaleIcon>() ?? iconUnpainted?.Node.AddComponent<GreyscaleIcon>();
        iconPainted = GameUtils.DeepChild<RawImage>(this, IconPaintedName);
        newBadge = GameUtils.DeepChild<CanvasGroup>(this, NewBadgeName);
        priceBadge = GameUtils.DeepChild<CanvasGroup>(this, PriceBadgeName);
        cardBackground = GameUtils.DeepChild<Image>(this, CardBackgroundName);
        imageBG = GameUtils.DeepChild<Image>(this, "ImageBG");
        imageOverlay = GameUtils.DeepChild<Image>(this, "ImageOverlay");
        imageFar = GameUtils.DeepChild<Image>(this, "ImageFar");
        imageNear = GameUtils.DeepChild<Image>(this, "ImageNear");
        main = GetComponent<CanvasGroup>();
        button = GetComponent<Button>();
        animator = GetComponent<StateAnimator>();
        // A card copied from the template gets no states with it, so each card sets up its own.
        if (animator != null && animator.Layers.Count == 0) AddHighlightStates(animator);

        ready = true;
        ApplyMode();
    }

    /// <summary>
    /// The look the menu's mode gives every card: in painted-protos mode a white picture area and grey protos,
    /// otherwise a peach one and protos in colour. A card made before the mode was known takes it up here.
    /// </summary>
    public void ApplyMode()
    {
        Init();
        bool painted = PaintedProtosMode;
        if (imageBG != null) imageBG.Color = painted ? Color4.White : AlbumImageBGColor;
        if (unpaintedEffect != null) unpaintedEffect.EffectAmount = painted ? 1 : 0;
        defaultBackground = new CreateElementBackground { name = "CardDefault", bgColor = imageBG?.Color ?? Color4.White };
    }

    /// <summary>The event card: a special event's proto, with the toy the player made of it when there is one.</summary>
    public void SetEventData(CreateElementVoruruvProto eventProto, VoruruvData? data)
    {
        if (data != null)
        {
            if (VoruruvCreateData.Instance?.allVoruruvProtos.TryGetValue(data.proto, out var own) == true) Proto = own;
            if (!data.isEvent) throw new ArgumentException("SetEventData called with non-event data", nameof(data));
        }
        isEvent = true;
        SetProto(eventProto, data, true);
    }

    /// <summary>Shows the card for a proto and (when given) the player's toy of it.</summary>
    public void SetProto(CreateElementVoruruvProto p, VoruruvData? data, bool isEventProto)
    {
        Init();
        // A recycled card given another proto stops a grow-in still running for the old one.
        if (!ReferenceEquals(p, proto)) StopGrow();
        proto = p;
        voruruvData = data;
        if (main != null) GameUtils.Enable(main, true);
        bool painted = PaintedProtosMode;

        if (!isEventProto && p.GetObtainLevel() == CreateElement.ObtainLevel.InLockedLevel)
        {
            lockedInLevel = true;
            locked = false;
            if (label != null) label.Color = LockedLevelLabelColor;
            ShowUnpainted(p);
            if (iconUnpainted != null) iconUnpainted.Color = LockedLevelIconColor;
            if (iconPainted != null) iconPainted.Color = iconPainted.Color with { A = 0 };
            if (cardBackground != null)
            {
                cardBackground.Sprite = LockedBG;
                cardBackground.Color = LockedLevelCardBGColor;
            }
            // The label stays invisible; the scene goes back to the card's own, since a recycled card may have
            // shown another player's toy background before.
            if (defaultBackground != null) SetBackground(defaultBackground);
            HideBadges();
            return;
        }

        bool showToy = data != null && painted;
        if (showToy)
        {
            if (iconPainted != null) iconPainted.Texture = data!.Icon;
            if (VoruruvManager.instance is { } manager && manager.LastCreatedVoruruv != null && ReferenceEquals(manager.LastCreatedVoruruv, data))
            {
                animator?.SetTrigger(HighlightTrigger);
                AudioManager.Instance?.Play(GrowSound);
                forgetLastCreatedInFrames = 0;
            }
        }
        ShowUnpainted(p);

        if (label != null)
        {
            if (data != null && !string.IsNullOrWhiteSpace(data.label)) label.Text = data.LocalizedLabel;
            else if (isEventProto) label.Text = "";
            else label.Text = p.buttonLabel;
        }

        lockedInLevel = false;
        if (cardBackground != null) cardBackground.Color = UnlockedCardBGColor;
        var background = showToy ? BackgroundOf(data!) : null;
        var scene = background ?? defaultBackground;
        if (scene != null) SetBackground(scene);

        if (isEventProto) locked = false;
        else if (p.GetObtainLevel() == CreateElement.ObtainLevel.Brisel) locked = false;
        else locked = p.IsLockedInAlbum;

        if (locked)
        {
            SetBadge(newBadge, false);
            SetColors(true);
            if (UseRewardLockPopup) SetBadge(priceBadge, false);
            else
            {
                SetBadge(priceBadge, true);
                if (PriceBadgeImage is { } badge) badge.Sprite = p.GetObtainLevel() == CreateElement.ObtainLevel.BuyAllOrRV ? LockedIconRV : LockedIconOther;
            }
            return;
        }

        if (p.aboutToUnlock && !isEventProto)
        {
            p.aboutToUnlock = false;
            if (VoruruvUI.CurrentTab == VoruruvUI.ProtoSelectionTab && VoruruvCreateData.Instance?.CurrentAlbumLevel is { } level && level.protos.Contains(p.name))
                StartGrow(CardGrowDuration, GrowDelay(p.indexInLevel, VoruruvManager.instance?.IsMenuAfterCreation == true));
        }
        SetBadge(priceBadge, false);
        SetBadge(newBadge, !p.Used && !isEventProto && GachaManager.InLastItems(p) && !painted);
        SetColors(false);
    }

    /// <summary>The wait before the proto at this place of its level grows in (1 s more right after a creation).</summary>
    public float GrowDelay(int indexInLevel, bool afterCreation) => (afterCreation ? 1 : 0) + CardGrowFirstInterval + CardGrowInterval * indexInLevel;

    /// <summary>Remote "UseRewardLockPopup", by default album mode: locked protos lead to the reward-lock popup.</summary>
    public static bool UseRewardLockPopup => FirebaseHelper.GetBool("UseRewardLockPopup", VoruruvManager.AlbumMode);

    static CreateElementBackground? BackgroundOf(VoruruvData toy)
    {
        var catalogue = VoruruvCreateData.Instance;
        if (catalogue == null) return null;
        return catalogue.allBackgrounds.GetValueOrDefault(toy.GetBackground())
            ?? catalogue.allBackgrounds.GetValueOrDefault(CreateElementBackground.DEFAULT_BACKGROUND);
    }

    void ShowUnpainted(CreateElementVoruruvProto p)
    {
        unpaintedEffect?.Show(ProtoCardArt.PictureOf(p));
    }

    /// <summary>Draws a background element on the card's own scene images.</summary>
    public void SetBackground(CreateElementBackground ceb)
    {
        // The layers' pictures are made on first use: after a restart no palette may have asked for them yet.
        BackgroundArt.Resolve(ceb);
        ShownBackground = ceb;
        if (imageBG != null) imageBG.Color = ceb.bgColor;
        Layer(imageFar, ceb.farImage, ceb.farColor, ceb.farFactor * PixelPerUnitFactor);
        Layer(imageNear, ceb.nearImage, ceb.nearColor, ceb.nearFactor * PixelPerUnitFactor);
        Layer(imageOverlay, ceb.overlayImage, ceb.overlayColor, null);
    }

    static void Layer(Image? image, Sprite? sprite, Color4 color, float? pixelsPerUnit)
    {
        if (image == null) return;
        if (sprite == null)
        {
            image.Color = image.Color with { A = 0 };
            return;
        }
        image.Sprite = sprite;
        image.Color = color;
        if (pixelsPerUnit is { } ppu) image.PixelsPerUnitMultiplier = ppu;
    }

    /// <summary>The locked (grey) or the free look of the icon in use, the face and the label.</summary>
    public void SetColors(bool isGrayed)
    {
        bool painted = voruruvData != null && PaintedProtosMode;
        Graphic? inUse = painted ? iconPainted : iconUnpainted;
        Graphic? other = painted ? iconUnpainted : iconPainted;
        if (other != null) other.Color = other.Color with { A = 0 };
        if (cardBackground != null) cardBackground.Sprite = isGrayed ? LockedBG : UnlockedBG;
        if (inUse != null) inUse.Color = isGrayed ? LockedIconColor : UnlockedIconColor;
        if (label != null)
        {
            label.Color = isGrayed ? LockedLabelColor : UnlockedLabelColor;
            label.OutlineColor = isGrayed ? LockedLabelEffectColor : UnlockedLabelEffectColor;
            label.ShadowColor = isGrayed ? LockedLabelEffectColor : UnlockedLabelEffectColor;
        }
    }

    public void Hide()
    {
        if (main != null) GameUtils.Enable(main, false);
    }

    public void HideBadges()
    {
        SetBadge(newBadge, false);
        SetBadge(priceBadge, false);
    }

    static void SetBadge(CanvasGroup? badge, bool on)
    {
        if (badge != null) GameUtils.Enable(badge, on);
    }

    /// <summary>The tap: the first rule that matches decides.</summary>
    public void OnSelect()
    {
        if (proto == null) return;
        if (lockedInLevel)
        {
            VoruruvUI.LockedSeriesPopup?.Show();
            return;
        }
        if (locked)
        {
            if (!UseRewardLockPopup || GameUtils.isEditorLeftShift) VoruruvUI.UnlockElementPopup?.Show(proto, "", null);
            else VoruruvUI.RewardLockPopup?.Show();
            return;
        }
        if (isEvent)
        {
            if (voruruvData != null) VoruruvUI.eventsUI?.OpenVoruruv(voruruvData);
            else VoruruvUI.eventsUI?.StartEvent();
            return;
        }
        if (voruruvData != null && PaintedProtosMode)
        {
            VoruruvManager.instance?.OpenVoruruv(voruruvData, true, false, VoruruvManager.ReanimatePainting);
            AudioManager.Instance?.PlayBtnClick();
            return;
        }
        OpenProto();
    }

    /// <summary>The approval of the proto; skipped by default, straight into the creation.</summary>
    public void OpenProto()
    {
        if (proto == null || VoruruvUI.ApproveProtoPopup is not { } popup) return;
        popup.Show(proto);
        if (FirebaseHelper.GetBool("SkipApproveProto", true) && (AppManager.Instance?.PaintedProtosMode ?? 0) < 2) popup.Approve();
    }

    public override void OnPointerPress(PointerEvent e)
    {
        base.OnPointerPress(e);
        VoruruvUI.ProtoSelection?.StopCardsHighlight();
    }

    protected override void OnUpdate()
    {
        if (forgetLastCreatedInFrames >= 0 && forgetLastCreatedInFrames-- == 0) VoruruvManager.instance?.SetLastCreated(true);
        if (growing) GrowStep(Clock.DeltaTime);
    }

    internal static Vector3 ScaleOf(float s) => new(s, s, 1);
}
