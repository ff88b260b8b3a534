/*
 * Drives one category tab. The palette calls SetCategory to fill in the label and icon, and
 * SetSelected to set the look. A press goes back to ColorPalette.SetCategory, which in turn
 * updates the selected state of its tabs.
 */
using Mellowfen.Engine.Animation;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Ui;

/// <summary>One tab of the colour categories: its label, its icon and a selected look that it keeps while hidden.</summary>
public class ColorCategoryTab : Component
{
    public const string LABEL = "CategoryLabel";
    public const string ICON = "CategoryIcon";

    public CreateElementColorCategory? catergory;
    public bool selected;

    Label? label;
    Image? icon;
    StateAnimator? animator;
    bool ready;

    public CreateElementColorCategory? Category => catergory;

    void Init()
    {
        // SetCategory and SetSelected may run before OnCreated, so each starts with Init; the flag
        // keeps Clicked from being subscribed twice.
        if (ready) return;
        ready = true;
        label = Node.FindDescendant(LABEL)?.GetComponent<Label>();
        icon = Node.FindDescendant(ICON)?.GetComponent<Image>();
        animator = GetComponent<StateAnimator>();
        if (GetComponent<Button>() is { } button) button.Clicked += OnPress;
    }

    protected override void OnCreated() => Init();

    protected override void OnEnabled() => SetSelected(selected);

    public void SetCategory(CreateElementColorCategory category)
    {
        Init();
        catergory = category;
        if (label != null) label.Text = GameLanguage.Translate(category.buttonLabel);
        if (icon == null) return;
        int index = VoruruvCreateData.Instance?.colorCategories.IndexOf(category) ?? 0;
        // Without its own image the category gets palette art by catalogue position; a category
        // that isn't in the list gives -1, which is raised to 0.
        var sprite = category.buttonImage ?? PaletteArt.CategoryIcon(Math.Max(index, 0));
        icon.Node.SetActive(sprite != null);
        icon.Sprite = sprite;
        icon.Kind = category.buttonImage != null ? category.iconType : ImageKind.Simple;
    }

    public void SetSelected(bool value)
    {
        Init();
        selected = value;
        // The animator is only told while active in the hierarchy; OnEnabled replays the stored
        // value for a tab selected while hidden.
        if (animator != null && animator.Node.ActiveInHierarchy) animator.SetBool("Selected", value);
        // The selected tab stands out: a deeper face and a white label.
        if (GetComponent<Image>() is { } face) face.Color = value ? UiArt.Accent : UiBuild.Cream;
        if (label != null) label.Color = value ? Mellowfen.Engine.Color4.White : UiArt.Ink;
    }

    public void OnPress()
    {
        VoruruvUI.ColorPalette?.SetCategory(catergory, true);
        AudioManager.Instance?.PlayBtnClick();
    }
}
