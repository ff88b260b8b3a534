// interim: replaced by the element button
using System.Numerics;
using Mellowfen.Engine;
using Mellowfen.Engine.Animation;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Ui;

/// <summary>
/// The button that shows one catalogue element: a colour swatch (body, pattern and gloss), a colour-group header
/// chip, a colour group whose sub-buttons show its colours, or a background preview. Its tap goes to the palette
/// that owns its kind. Child names it looks for are the constants below.
/// </summary>
public partial class CreateElementButton : Component
{
    public const string IMAGE = "Image";
    public const string PATTERN = "Pattern";
    public const string GLOSS = "Gloss";
    public const string SELECTED = "Selected";
    public const string BADGE = "Badge";
    public const string NEW_BADGE = "NewBadge";
    public const string SUB_BUTTONS = "SubButtons";
    public const string ICON = "Icon";

    public CreateElement? createElement;

    /// <summary>A colour group shown as a header of the palette's row rather than with its colours.</summary>
    public bool isColorGroupHeader;

    bool isSelected;
    List<CreateElementButton>? subButtons;

    public CreateElementVoruruvColor? VoruruvColor => createElement as CreateElementVoruruvColor;

    /// <summary>The buttons below the child "SubButtons", collected once, in hierarchy order.</summary>
    public List<CreateElementButton> SubButtons
    {
        get
        {
            if (subButtons != null) return subButtons;
            subButtons = new();
            if (Node.FindDescendant(SUB_BUTTONS) is { } holder)
                foreach (var child in holder.Children)
                    if (child.GetComponent<CreateElementButton>() is { } b) subButtons.Add(b);
            return subButtons;
        }
    }

    public bool selected
    {
        get => isSelected;
        set
        {
            isSelected = value;
            Node.FindDescendant(SELECTED)?.SetActive(value);
            GetComponent<StateAnimator>()?.SetBool(SELECTED, value);
        }
    }

    protected override void OnCreated()
    {
        if (GetComponent<Button>() is { } button) button.Clicked += OnClicked;
    }

    protected override void OnDestroyed()
    {
        if (GetComponent<Button>() is { } button) button.Clicked -= OnClicked;
    }

    void OnClicked()
    {
        switch (createElement)
        {
            case CreateElementVoruruvColor: SetColor(); break;
            case CreateElementColorGroup: SetColorGroup(); break;
            case CreateElementBackground: SetBackground(); break;
        }
    }

    /// <summary>Shows <paramref name="element"/>; nothing when it already does (unless it is the custom group, whose colours change).</summary>
    public void SetElementData(CreateElement? element, string namePrefix = "", bool keepName = false)
    {
        if (element == null) return;
        if (element == createElement && element.name != ColorPalette.CUSTOM_GROUP) return;
        createElement = element;
        switch (element)
        {
            case CreateElementVoruruvColor colour:
                DrawColour(colour);
                if (!keepName) Node.Name = namePrefix + "VoruruvColorButton-" + colour.name;
                break;
            case CreateElementColorGroup group when isColorGroupHeader:
                if (Find<Image>(ICON) is { } icon) icon.Sprite = group.buttonImage ?? PaletteArt.GroupChip(group);
                if (!keepName) Node.Name = namePrefix + "VoruruvColorGroupHeader-" + group.name;
                break;
            case CreateElementColorGroup group:
                var buttons = SubButtons;
                for (int i = 0; i < buttons.Count; i++)
                {
                    bool shown = i < group.colors.Count;
                    buttons[i].Node.SetActive(shown);
                    if (shown) buttons[i].SetElementData(group.colors[i]);
                }
                if (!keepName) Node.Name = namePrefix + "VoruruvColorGroup-" + group.name;
                break;
            case CreateElementBackground background:
                GetComponent<BackgroundChanger>()?.SetBackground(background);
                if (!keepName) Node.Name = namePrefix + "VoruruvBackgroundButton-" + background.name;
                break;
        }
    }

    /// <summary>The interim colour binding the magnifier uses.</summary>
    public void SetVoruruvColorData(CreateElementVoruruvColor ce)
    {
        createElement = ce;
        DrawColour(ce);
    }

    void DrawColour(CreateElementVoruruvColor colour)
    {
        if (Find<Image>(IMAGE) is { } body) body.Color = colour.color with { A = 1 };
        if (Find<Image>(PATTERN) is { } pattern)
        {
            var sprite = colour.pattern ?? (colour.patternName.Length > 0 ? PaletteArt.Pattern(colour.patternName) : null);
            pattern.Node.SetActive(sprite != null);
            pattern.Sprite = sprite;
            pattern.Color = colour.color2 with { A = 1 };
        }
        if (Find<Image>(GLOSS) is { } gloss) gloss.Color = Color4.White with { A = 0.35f + 0.65f * Math.Clamp(colour.smoothness, 0f, 1f) };
    }

    /// <summary>The lock badge while the element is locked in the album, else the new badge while it is unused and new.</summary>
    public void UpdateBadge(bool forceHide)
    {
        var badge = Node.FindDescendant(BADGE);
        var fresh = Node.FindDescendant(NEW_BADGE);
        bool locked = !forceHide && createElement is { IsLockedInAlbum: true };
        badge?.SetActive(locked);
        fresh?.SetActive(!forceHide && !locked && createElement is { Used: false, IsNew: true });
    }

    /// <summary>A copy under the same parent.</summary>
    public CreateElementButton Clone()
    {
        var copy = World.Instantiate(Node, Node.Parent);
        return copy.GetComponent<CreateElementButton>()!;
    }

    public void SetAnchoredPosition(Vector2 position) => Node.Layout().AnchoredPosition = position;

    /// <summary>Sets an animator trigger ("Appear", "Bounce", "Highlight") and plays its little scale motion.</summary>
    public void Animate(string trigger)
    {
        GetComponent<StateAnimator>()?.SetTrigger(trigger);
        Tweens.Kill(Node);
        float from = trigger switch { "Appear" => 0.55f, "Bounce" => 1.18f, _ => 1.25f };
        Node.LocalScale = new Vector3(from, from, 1);
        Tweens.Scale(Node, Vector3.One, trigger == "Appear" ? 0.22f : 0.3f).SetEase(trigger == "Appear" ? Ease.OutBack : Ease.OutQuad);
    }

    /// <summary>The colour button's tap: the quest palette while a quest is painted, else the colour palette.</summary>
    public void SetColor()
    {
        if (VoruruvColor is not { } colour) return;
        if (VoruruvUI.QuestColorPalette is { IsActive: true } quest) quest.SetColor(colour, true);
        else VoruruvUI.ColorPalette?.SetColor(colour, true);
    }

    public void SetColorGroup()
    {
        if (createElement is CreateElementColorGroup group) VoruruvUI.ColorPalette?.ScrollToGroup(group, true, false, true);
    }

    public void SetBackground()
    {
        if (createElement is CreateElementBackground background) VoruruvUI.BackgroundPalette?.ScrollToBackground(background, true, false, true);
    }

    T? Find<T>(string name) where T : class => Node.FindDescendant(name)?.GetComponent<T>();
}
